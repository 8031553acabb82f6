using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>A marker where the game places one of its items when the course starts.</summary>
/// <param name="Kind">Which item goes here; an open name the game interprets, never empty.</param>
/// <param name="Position">Where the item goes, in metres.</param>
public sealed record CourseItem(string Kind, Vector3 Position);
