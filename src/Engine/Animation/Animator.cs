namespace Stuntway.Engine.Animation;

/// <summary>
/// Named triggers and boolean flags driving a small state table: a state plays its clip when its
/// flag takes the configured value or its trigger is fired. States come from scene data.
/// </summary>
public sealed class Animator : Core.Behaviour
{
    // A clip that ends within this much of its duration counts as ended, so 60 frames of 1/60 s play one second.
    private const double Epsilon = 1e-6;
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<State> _states = new();
    private AnimationClip? _playing;
    private double _elapsed;

    private sealed record State(string? Flag, bool FlagValue, string? Trigger, AnimationClip Clip);

    /// <summary>Run clips in unscaled time, so they play while the game is paused.</summary>
    public bool Unscaled { get; set; }

    /// <summary>A clip played when the object first becomes live (for example a logo that pops in when shown), or null.</summary>
    public AnimationClip? WakeClip { get; set; }

    /// <summary>Name of the clip playing or last played, or null.</summary>
    public string? CurrentState => _playing?.Name;

    /// <summary>Whether a clip is still running.</summary>
    public bool IsPlaying => _playing is not null && _elapsed < _playing.Duration;

    /// <summary>Adds a state that plays <paramref name="clip"/> whenever flag <paramref name="flag"/> is set to <paramref name="value"/>.</summary>
    public Animator OnFlag(string flag, bool value, AnimationClip clip)
    {
        _states.Add(new State(flag, value, null, clip));
        return this;
    }

    /// <summary>Adds a state that plays <paramref name="clip"/> whenever trigger <paramref name="trigger"/> is fired.</summary>
    public Animator OnTrigger(string trigger, AnimationClip clip)
    {
        _states.Add(new State(null, false, trigger, clip));
        return this;
    }

    /// <summary>Sets a flag; a state waiting for this value starts playing.</summary>
    public void SetFlag(string name, bool value)
    {
        var changed = !_flags.TryGetValue(name, out var old) || old != value;
        _flags[name] = value;
        if (!changed)
        {
            return;
        }

        foreach (var s in _states)
        {
            if (s.Flag == name && s.FlagValue == value)
            {
                Play(s.Clip);
            }
        }
    }

    /// <summary>The flag's value (false when never set).</summary>
    public bool GetFlag(string name) => _flags.TryGetValue(name, out var v) && v;

    /// <summary>Fires a trigger; the first state bound to it starts playing, otherwise the trigger stays set until one is added or it is reset.</summary>
    public void SetTrigger(string name)
    {
        foreach (var s in _states)
        {
            if (s.Trigger == name)
            {
                _triggers.Remove(name);
                Play(s.Clip);
                return;
            }
        }

        _triggers.Add(name);
    }

    /// <summary>Whether a trigger has been fired and not consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Clears a fired trigger that no state consumed.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    private void Play(AnimationClip clip)
    {
        _playing = clip;
        _elapsed = 0f;
        clip.Apply(clip.Duration <= 0f ? 1f : 0f);
    }

    /// <inheritdoc />
    protected internal override void OnWake()
    {
        if (WakeClip is { } clip)
        {
            Play(clip);
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (_playing is null || _elapsed >= _playing.Duration)
        {
            return;
        }

        _elapsed += Unscaled ? Time.UnscaledDelta : Time.Delta;
        if (_elapsed + Epsilon >= _playing.Duration)
        {
            _elapsed = _playing.Duration;
        }

        _playing.Apply(Math.Clamp((float)(_elapsed / _playing.Duration), 0f, 1f));
    }
}
