using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>One point of a level's driving line: where to aim and how fast to go on the way there.</summary>
/// <param name="Position">The point on the road, in metres.</param>
/// <param name="Speed">Speed to hold while heading there, in metres per second; above 0.</param>
/// <param name="Boost">Whether the line holds the boost on the way there.</param>
public sealed record CourseWaypoint(Vector3 Position, float Speed, bool Boost);
