namespace Stuntway.Engine.Physics;

/// <summary>Turns each frame's scaled delta into whole fixed steps (accumulator with a per-frame cap).</summary>
public sealed class FixedStepper
{
    private readonly List<IFixedStepSystem> _systems = new();
    private double _accumulator;

    /// <summary>Seconds of scaled time per step (1/120 s by default).</summary>
    public float StepSeconds { get; set; } = 1f / 120f;

    /// <summary>Most steps taken in one frame; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Fraction of a step left over after the last frame, 0 to 1, for interpolated drawing.</summary>
    public float Alpha => (float)(_accumulator / StepSeconds);

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Adds a system stepped every fixed step, after those added before.</summary>
    public void Add(IFixedStepSystem system) => _systems.Add(system);

    /// <summary>Removes a system.</summary>
    public void Remove(IFixedStepSystem system) => _systems.Remove(system);

    /// <summary>Runs the steps this frame's scaled delta owes; returns how many ran.</summary>
    internal int Advance(float scaledDelta)
    {
        _accumulator += scaledDelta;
        var steps = 0;
        while (_accumulator + 1e-9 >= StepSeconds && steps < MaxStepsPerFrame)
        {
            _accumulator -= StepSeconds;
            steps++;
            StepCount++;
            foreach (var s in _systems)
            {
                s.Step(StepSeconds);
            }
        }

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
