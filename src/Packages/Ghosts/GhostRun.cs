namespace Stuntway.Packages.Ghosts;

/// <summary>A finished run kept as a ghost: which course it was driven on, by which vehicle, how long it took, and its poses.</summary>
/// <param name="CourseHash">SHA-256 of the course file the run was driven on; a ghost of another version of the course is not played.</param>
/// <param name="Vehicle">The vehicle the run was driven with (the game's own number).</param>
/// <param name="StepSeconds">Seconds of game time between two samples (the physics step).</param>
/// <param name="Seconds">The run's time, in seconds of game time.</param>
/// <param name="Track">The poses, one per physics step.</param>
public sealed record GhostRun(byte[] CourseHash, int Vehicle, float StepSeconds, double Seconds, GhostTrack Track);
