using System.Numerics;

namespace Stuntway.Content.Editor;

/// <summary>One reason a course cannot be played: what is wrong, which entry it is about and where to look.</summary>
/// <param name="Message">What is wrong, naming the piece or volume by its id, for example "checkpoint 'cp2' overlaps the finish 'end'".</param>
/// <param name="PieceId">Id of the piece or volume the fault is about (pieces and volumes share one set of ids), or null when it has none.</param>
/// <param name="Spot">A point in course space, in metres, to show the player.</param>
public sealed record CourseFault(string Message, string? PieceId, Vector3 Spot);
