using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>Scenery that is drawn but takes no part in physics.</summary>
/// <param name="Kind">The decoration's shape.</param>
/// <param name="Position">Centre of the shape, in metres.</param>
/// <param name="Rotation">Orientation of the shape about its centre.</param>
/// <param name="Scale">Scale of the 1 m shape along its own axes, so also its size in metres; every axis positive.</param>
/// <param name="Colour">Optional tint as red, green and blue from 0 to 1; null leaves the default colour.</param>
public sealed record CourseDecoration(DecorationKind Kind, Vector3 Position, CourseRotation Rotation, Vector3 Scale, Vector3? Colour);
