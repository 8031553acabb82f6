namespace Stuntway.Engine.Animation;

/// <summary>A timed animation: over <see cref="Duration"/> seconds it calls <see cref="Apply"/> with progress from 0 to 1.</summary>
/// <param name="Name">State name, for diagnostics.</param>
/// <param name="Duration">Length in seconds (0 applies the end state at once).</param>
/// <param name="Apply">Applies the state at a progress from 0 to 1.</param>
public sealed record AnimationClip(string Name, float Duration, Action<float> Apply);
