using System.Numerics;

namespace Stuntway.Engine.Core;

/// <summary>A component whose object moves in fixed steps (a physics body) and can say where to draw it between two steps.</summary>
/// <remarks>The object's transform holds the latest step's pose; drawing asks for the pose part of the way there so motion looks smooth at any frame rate.</remarks>
public interface IInterpolatedPose
{
    /// <summary>The world pose <paramref name="alpha"/> of the way (0 to 1) from the previous step's pose to the latest one.</summary>
    (Vector3 Position, Quaternion Rotation) PoseAt(float alpha);
}
