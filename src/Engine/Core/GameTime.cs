namespace Stuntway.Engine.Core;

/// <summary>The engine's clocks: scaled game time, unscaled time and the frame counter.</summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>Multiplier applied to the frame delta; 0 pauses game time, values below 1 slow it.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of scaled time the current frame advanced; never more than the physics steps of one frame cover, so game time and physics time advance together.</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds of real time the current frame advanced (after the host's clamp).</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Seconds of scaled time since the engine started.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds of unscaled time since the engine started.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Number of frames run so far; the current frame's number while a frame runs.</summary>
    public long Frame { get; private set; }

    /// <summary>Advances the clocks by one frame of the given real duration, in seconds.</summary>
    /// <param name="realDelta">Real seconds since the previous frame.</param>
    /// <param name="gameRuns">False while the game is suspended: scaled time then stands still.</param>
    /// <param name="maxScaledDelta">Most seconds of scaled time one frame may advance.</param>
    internal void Advance(float realDelta, bool gameRuns, float maxScaledDelta)
    {
        Frame++;
        UnscaledDelta = realDelta;
        UnscaledNow += realDelta;
        Delta = gameRuns ? Math.Min(realDelta * _scale, maxScaledDelta) : 0f;
        Now += Delta;
    }
}
