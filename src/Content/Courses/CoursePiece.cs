using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>One solid, static piece of a course.</summary>
/// <param name="Id">Optional name, unique among the course's pieces and triggers; null when the file gives none.</param>
/// <param name="Kind">What the piece is and so which shape it has.</param>
/// <param name="Position">Centre of the piece's box, in metres.</param>
/// <param name="Rotation">Orientation of the piece about its centre.</param>
/// <param name="Size">Full extent along the piece's own X (width), Y (height) and Z (length) axes, in metres; every axis positive.</param>
/// <param name="Colour">Optional tint as red, green and blue from 0 to 1; null leaves the kind's own colour.</param>
public sealed record CoursePiece(string? Id, PieceKind Kind, Vector3 Position, CourseRotation Rotation, Vector3 Size, Vector3? Colour)
{
    /// <summary>Whether the piece is a wedge (ramp or kicker) rather than a full box.</summary>
    public bool IsWedge => Kind is PieceKind.Ramp or PieceKind.Kicker;

    /// <summary>Thickness of the collision slab laid under a wedge's slope, in metres.</summary>
    public const float SlopeThickness = 0.6f;

    /// <summary>The box the physics holds for this piece, in course space: a wedge drives as a thin slab whose top face is its slope.</summary>
    public (Vector3 Centre, Quaternion Rotation, Vector3 Size) SolidBox()
    {
        var rotation = Rotation.ToQuaternion();
        if (!IsWedge)
        {
            return (Position, rotation, Size);
        }

        var (centre, tilt, size) = SlopeBox(Size);
        return (Position + Vector3.Transform(centre, rotation), rotation * tilt, size);
    }

    /// <summary>The collision slab of a wedge of <paramref name="size"/> in the wedge's own space: its centre, its tilt and its size.</summary>
    /// <remarks>The slope climbs from the bottom edge at -Z to the top edge at +Z; the slab's top face lies on it.</remarks>
    public static (Vector3 Centre, Quaternion Tilt, Vector3 Size) SlopeBox(Vector3 size)
    {
        var angle = MathF.Atan2(size.Y, size.Z);
        var length = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        // A negative turn about +X tips +Z upward.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        return (-slopeNormal * (SlopeThickness / 2f), tilt, new Vector3(size.X, SlopeThickness, length));
    }

    /// <summary>The eight corners of the piece's box in course space, in metres.</summary>
    public Vector3[] Corners() => CourseGeometry.Corners(Position, Rotation, Size);
}
