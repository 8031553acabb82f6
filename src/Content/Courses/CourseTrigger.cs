using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>A box-shaped trigger volume whose tag tells the game what crossing it does.</summary>
/// <param name="Id">Optional name, unique among the course's pieces and triggers; null when the file gives none.</param>
/// <param name="Tag">The volume's tag, compared exactly by the game (for example "Revive"); never empty.</param>
/// <param name="Position">Centre of the volume, in metres.</param>
/// <param name="Rotation">Orientation of the volume about its centre.</param>
/// <param name="Size">Full extent along the volume's own axes, in metres; every axis positive.</param>
public sealed record CourseTrigger(string? Id, string Tag, Vector3 Position, CourseRotation Rotation, Vector3 Size)
{
    /// <summary>The eight corners of the volume in course space, in metres.</summary>
    public Vector3[] Corners() => CourseGeometry.Corners(Position, Rotation, Size);

    /// <summary>Whether a point (metres, course space) lies inside the volume.</summary>
    public bool Contains(Vector3 point) => CourseGeometry.BoxContains(Position, Rotation, Size, point);
}
