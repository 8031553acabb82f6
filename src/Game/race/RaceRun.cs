namespace Stuntway.Game;

/// <summary>How a finished run compares: its time, the level's best before it, the medal, whether it is a new record, the next target.</summary>
/// <param name="Milliseconds">The run's time.</param>
/// <param name="Best">The level's fastest time before this run, or null when this is its first finish.</param>
/// <param name="Medal">The medal earned (none for a revived run).</param>
/// <param name="NewRecord">Whether the run is the level's new fastest.</param>
/// <param name="Revived">Whether the run was revived, which sets no record.</param>
/// <param name="Next">The next medal above the level's best and its target time, or null once gold is held or the level has no targets.</param>
public sealed record RaceResult(int Milliseconds, int? Best, Medal Medal, bool NewRecord, bool Revived, (Medal Medal, int Milliseconds)? Next)
{
    /// <summary>The gap to the best before this run, in milliseconds (negative ahead), or null on a first finish.</summary>
    public int? Gap => Best is { } best ? Milliseconds - best : null;
}

/// <summary>
/// Everything of one run against the clock, in one place: its clock, the best run it is measured against, and its result once
/// finished. A restart replaces it whole.
/// </summary>
/// <param name="Clock">The run's clock.</param>
/// <param name="BestBefore">The level's fastest run when this one began (for the split gaps), or null.</param>
public sealed class RaceRun(RunClock Clock, RunEntry? BestBefore)
{
    /// <summary>The run's clock.</summary>
    public RunClock Clock { get; } = Clock;

    /// <summary>The level's fastest run when this one began, or null.</summary>
    public RunEntry? BestBefore { get; } = BestBefore;

    /// <summary>The result, once the finish is reached.</summary>
    public RaceResult? Result { get; set; }

    /// <summary>
    /// The gap at objective <paramref name="index"/> (from 0) to the best run's time there, in milliseconds (negative ahead), or null
    /// when there is no best run or it has no time there.
    /// </summary>
    public int? SplitGap(int index) =>
        index < Clock.Splits.Count && BestBefore is { } best && index < best.Splits.Count
            ? RunClock.Milliseconds(Clock.Splits[index]) - best.Splits[index]
            : null;
}
