namespace Stuntway.Engine.Physics;

/// <summary>Turns each frame's scaled delta into whole fixed steps (accumulator with a per-frame cap).</summary>
/// <remarks>
/// The engine caps a frame's scaled delta at <see cref="MaxFrameSeconds"/>, so every second of game time is also a
/// second of physics: a countdown and a moving car never drift apart, however slow the frames are.
/// </remarks>
public sealed class FixedStepper
{
    // A step is taken when the accumulator is within this fraction of a step of a whole one, so float deltas that
    // add up to exactly N steps (12 steps of 1/120 s in a 0.1 s frame) are not one short.
    private const double Slack = 1e-4;

    private readonly List<IFixedStepSystem> _systems = new();
    private readonly Action<IFixedStepSystem, float> _run;
    private double _accumulator;

    internal FixedStepper(Action<IFixedStepSystem, float> run) => _run = run;

    /// <summary>Seconds of scaled time per step (1/120 s by default).</summary>
    public float StepSeconds { get; set; } = 1f / 120f;

    /// <summary>Most steps taken in one frame (12 by default: 0.1 s, the window host's longest frame).</summary>
    public int MaxStepsPerFrame { get; set; } = 12;

    /// <summary>Longest stretch of scaled time one frame may advance, in seconds: what <see cref="MaxStepsPerFrame"/> steps cover.</summary>
    public float MaxFrameSeconds => MaxStepsPerFrame * StepSeconds;

    /// <summary>Fraction of a step left over after the last frame, 0 to 1, for interpolated drawing.</summary>
    public float Alpha => (float)Math.Clamp(_accumulator / StepSeconds, 0, 1);

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Adds a system stepped every fixed step, after those added before.</summary>
    public void Add(IFixedStepSystem system) => _systems.Add(system);

    /// <summary>Removes a system.</summary>
    public void Remove(IFixedStepSystem system) => _systems.Remove(system);

    /// <summary>Drops the time left over from the previous scene, so a new scene starts on a whole step.</summary>
    internal void ResetAccumulator() => _accumulator = 0;

    /// <summary>Runs the steps this frame's scaled delta owes; returns how many ran.</summary>
    internal int Advance(float scaledDelta)
    {
        _accumulator += scaledDelta;
        var steps = 0;
        while (_accumulator + (StepSeconds * Slack) >= StepSeconds && steps < MaxStepsPerFrame)
        {
            _accumulator -= StepSeconds;
            steps++;
            StepCount++;
            for (var i = 0; i < _systems.Count; i++)
            {
                _run(_systems[i], StepSeconds);
            }
        }

        // Only reachable when the step length or cap changed mid-frame: a backlog would otherwise snowball.
        if (steps == MaxStepsPerFrame && _accumulator > StepSeconds)
        {
            _accumulator = 0;
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return steps;
    }
}
