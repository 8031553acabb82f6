using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>
/// An orientation as yaw, pitch and roll in degrees, meant exactly as
/// <see cref="Quaternion.CreateFromYawPitchRoll"/> means them (+Y up, +Z forward, right-handed):
/// yaw about +Y (positive turns +Z toward +X), pitch about +X (positive tips +Z down toward -Y),
/// roll about +Z (positive lifts +X toward +Y); applied roll first, then pitch, then yaw.
/// </summary>
/// <param name="Yaw">Degrees about the vertical +Y axis.</param>
/// <param name="Pitch">Degrees about the piece's +X axis after the yaw.</param>
/// <param name="Roll">Degrees about the piece's +Z axis after the yaw and pitch.</param>
public readonly record struct CourseRotation(float Yaw, float Pitch, float Roll)
{
    /// <summary>No rotation.</summary>
    public static CourseRotation None => default;

    /// <summary>The same orientation as a unit quaternion.</summary>
    public Quaternion ToQuaternion() =>
        Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(Yaw), float.DegreesToRadians(Pitch), float.DegreesToRadians(Roll));
}
