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
    /// <summary>Metres past a checkpoint's centre, along the way the course runs through it, that a derived respawn point lies.</summary>
    public const float RespawnPast = 6f;

    /// <summary>Metres above the road a derived respawn point lies.</summary>
    public const float RespawnHeight = 1f;

    /// <summary>For a boost pad, the velocity change along the car's forward axis on each entry, in metres per second; null for other tags.</summary>
    public float? VelocityChange { get; init; }

    /// <summary>For a checkpoint, where a revived car is put back (from the file, or derived just past the volume); null for other tags.</summary>
    public CourseSpawn? Respawn { get; init; }

    /// <summary>The eight corners of the volume in course space, in metres.</summary>
    public Vector3[] Corners() => CourseGeometry.Corners(Position, Rotation, Size);

    /// <summary>Whether a point (metres, course space) lies inside the volume.</summary>
    public bool Contains(Vector3 point) => CourseGeometry.BoxContains(Position, Rotation, Size, point);
}
