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

    /// <summary>The eight corners of the piece's box in course space, in metres.</summary>
    public Vector3[] Corners() => CourseGeometry.Corners(Position, Rotation, Size);
}
