using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>A place a car starts from.</summary>
/// <param name="Position">Where the car's origin is put, in metres.</param>
/// <param name="Yaw">Heading in degrees about +Y; 0 faces +Z and positive turns toward +X.</param>
public sealed record CourseSpawn(Vector3 Position, float Yaw)
{
    /// <summary>The heading as a unit quaternion.</summary>
    public Quaternion Orientation => new CourseRotation(Yaw, 0, 0).ToQuaternion();
}
