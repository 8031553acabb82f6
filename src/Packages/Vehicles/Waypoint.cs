using System.Numerics;

namespace Stuntway.Packages.Vehicles;

/// <summary>One place the scripted driver aims for, with the speed to hold on the way there.</summary>
/// <param name="Position">World position to reach, in metres (height is ignored).</param>
/// <param name="Speed">Speed to hold while heading there, in metres per second.</param>
/// <param name="Boost">Whether to hold the boost on the way.</param>
/// <param name="Radius">How close counts as reached, in metres.</param>
public readonly record struct Waypoint(Vector3 Position, float Speed, bool Boost = false, float Radius = 4f);
