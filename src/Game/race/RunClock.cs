namespace Stuntway.Game;

/// <summary>
/// A run's time, counted in physics steps of scaled game time while the player drives: steps under the pause, an ad, the revive
/// offer or its video are not counted. An objective is timed inside the step that reached it, so the same drive gives the same
/// time whatever the frame rate.
/// </summary>
public sealed class RunClock
{
    private readonly List<double> _splits = new();

    /// <summary>Makes a clock for steps of <paramref name="stepSeconds"/> seconds.</summary>
    public RunClock(float stepSeconds) => StepSeconds = stepSeconds;

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float StepSeconds { get; }

    /// <summary>Steps counted so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Whether steps are being counted: from the moment the player gets control to the finish.</summary>
    public bool Running { get; private set; }

    /// <summary>Seconds from the start to the finish, once reached.</summary>
    public double? FinishSeconds { get; private set; }

    /// <summary>Whether the run was put back on the course by a revive; such a run sets no record.</summary>
    public bool Revived { get; private set; }

    /// <summary>Seconds from the start at which each objective was reached, in order.</summary>
    public IReadOnlyList<double> Splits => _splits;

    /// <summary>The time to show: the finish time once reached, else the steps counted so far.</summary>
    public double Seconds => FinishSeconds ?? Steps * (double)StepSeconds;

    /// <summary>Starts counting (the player has control).</summary>
    public void Start()
    {
        if (FinishSeconds is null)
        {
            Running = true;
        }
    }

    /// <summary>Counts the coming physics step, while running.</summary>
    public void Step()
    {
        if (Running)
        {
            Steps++;
        }
    }

    /// <summary>Records an objective reached at <paramref name="fraction"/> (0 to 1) of the latest counted step; returns its time.</summary>
    public double Reach(float fraction)
    {
        var at = Math.Max(0, (Steps - 1 + (double)Math.Clamp(fraction, 0f, 1f)) * StepSeconds);
        _splits.Add(at);
        return at;
    }

    /// <summary>Records the finish, reached at <paramref name="fraction"/> of the latest counted step, and stops counting.</summary>
    public double Finish(float fraction)
    {
        var at = Reach(fraction);
        FinishSeconds = at;
        Running = false;
        return at;
    }

    /// <summary>Stops counting without a finish (the run was lost).</summary>
    public void Stop() => Running = false;

    /// <summary>Marks the run as revived.</summary>
    public void MarkRevived() => Revived = true;

    /// <summary>Whole milliseconds of <paramref name="seconds"/>, rounded to the nearest.</summary>
    public static int Milliseconds(double seconds) => (int)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
}
