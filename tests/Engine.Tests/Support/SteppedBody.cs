using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Support;

/// <summary>Stands in for a physics body: holds the previous and latest step's pose and blends them when asked, keeping its object at the latest.</summary>
internal sealed class SteppedBody : Behaviour, IInterpolatedPose
{
    public (Vector3 Position, Quaternion Rotation) Previous { get; private set; } = (Vector3.Zero, Quaternion.Identity);

    public (Vector3 Position, Quaternion Rotation) Latest { get; private set; } = (Vector3.Zero, Quaternion.Identity);

    /// <summary>The alpha of the last pose asked for.</summary>
    public float? AskedAlpha { get; private set; }

    /// <summary>Moves from the latest pose to a new one, as a step would.</summary>
    public void StepTo(Vector3 position, Quaternion rotation)
    {
        Previous = Latest;
        Latest = (position, rotation);
        Object.Transform.SetPose(position, rotation);
    }

    public (Vector3 Position, Quaternion Rotation) PoseAt(float alpha)
    {
        AskedAlpha = alpha;
        return (Vector3.Lerp(Previous.Position, Latest.Position, alpha), Quaternion.Slerp(Previous.Rotation, Latest.Rotation, alpha));
    }
}
