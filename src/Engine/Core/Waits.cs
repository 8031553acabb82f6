namespace Stuntway.Engine.Core;

/// <summary>Yielded from a routine: resume after this many seconds of scaled time (0 or less: go on at once).</summary>
/// <param name="Seconds">Seconds of scaled time.</param>
public sealed record WaitSeconds(double Seconds);

/// <summary>Yielded from a routine: resume after this many seconds of unscaled time.</summary>
/// <param name="Seconds">Seconds of unscaled time.</param>
public sealed record WaitUnscaledSeconds(double Seconds);

/// <summary>Yielded from a routine: resume at the first frame in which the condition holds.</summary>
/// <param name="Condition">Checked once per frame.</param>
public sealed record WaitUntil(Func<bool> Condition);
