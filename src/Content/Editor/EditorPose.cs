using System.Numerics;

namespace Stuntway.Content.Editor;

/// <summary>Where an element stands in the editor: a point on its road surface, the heading and the bank there.</summary>
/// <param name="Position">The point, in metres: for road pieces the middle of the road's top at its start.</param>
/// <param name="Yaw">Heading in degrees about +Y; 0 faces +Z and positive turns toward +X (to a driver's left).</param>
/// <param name="Bank">Roll of the road surface in degrees; positive lifts the +X side (a driver's left).</param>
public readonly record struct EditorPose(Vector3 Position, float Yaw, float Bank = 0f)
{
    /// <summary>The unit vector the heading points along, level.</summary>
    public Vector3 Ahead => new(MathF.Sin(float.DegreesToRadians(Yaw)), 0, MathF.Cos(float.DegreesToRadians(Yaw)));

    /// <summary>The unit vector to a driver's right along the heading, level: -X at yaw 0, since +X is on the left of a driver facing +Z.</summary>
    public Vector3 Right => new(-MathF.Cos(float.DegreesToRadians(Yaw)), 0, MathF.Sin(float.DegreesToRadians(Yaw)));
}
