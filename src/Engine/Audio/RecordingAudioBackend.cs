namespace Stuntway.Engine.Audio;

/// <summary>What happened to a sound, as recorded by <see cref="RecordingAudioBackend"/>.</summary>
public enum AudioEventKind
{
    /// <summary>A source started its clip.</summary>
    Play,
    /// <summary>A one-shot clip was played.</summary>
    OneShot,
    /// <summary>A source was stopped.</summary>
    Stop,
    /// <summary>A source's clip reached its end without looping.</summary>
    End,
}

/// <summary>One recorded audio event.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Source">Name of the source's object.</param>
/// <param name="Clip">Name of the clip, or empty for a stop.</param>
/// <param name="Heard">False when the listener was paused at the time.</param>
/// <param name="Volume">For a play or one-shot, the volume it started at after the listener's mix (0 to 1).</param>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, bool Heard, float Volume = 0f);

/// <summary>
/// A silent backend that records every play and stop, for tests and machines without sound. Like a real device it
/// plays each clip for its length in real time, faster or slower with the source's pitch, held while the listener is
/// paused; a clip of unknown length (a file clip) plays until it is stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // Room for a long run's events from the start: the list doubling on some frame would read as the game allocating there.
    private readonly List<AudioEvent> _events = new(1024);
    private readonly Dictionary<AudioSource, Playing> _playing = new();

    /// <summary>Events in the order they happened.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Whether the listener is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>The listener's master and channel volumes last set.</summary>
    public AudioMix Mix { get; private set; } = AudioMix.Full;

    /// <summary>The volume the source's own clip is heard at now, after the mix; 0 when it plays nothing.</summary>
    public float HeardVolume(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return _playing.ContainsKey(source) ? source.Volume * Mix.Gain(source.Channel) : 0f;
    }

    /// <inheritdoc />
    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        _events.Add(new AudioEvent(oneShot ? AudioEventKind.OneShot : AudioEventKind.Play, source.Object.Name, clip.Name, !Paused,
            volume * Mix.Gain(source.Channel)));
        if (!oneShot)
        {
            _playing[source] = new Playing(clip);
        }
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_playing.Remove(source))
        {
            _events.Add(new AudioEvent(AudioEventKind.Stop, source.Object.Name, "", !Paused));
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(AudioSource source) => _playing.ContainsKey(source);

    /// <inheritdoc />
    public void Update(AudioSource source)
    {
    }

    /// <inheritdoc />
    public void SetMix(AudioMix mix) => Mix = mix;

    /// <inheritdoc />
    public void SetPaused(bool paused) => Paused = paused;

    /// <inheritdoc />
    public void Tick(float seconds)
    {
        if (Paused)
        {
            return;
        }

        foreach (var (source, playing) in _playing)
        {
            var length = playing.Clip.Length;
            if (length <= 0f)
            {
                continue;
            }

            playing.Position += seconds * source.Pitch;
            if (playing.Position < length)
            {
                continue;
            }

            if (source.Loop && !source.IsDestroyed)
            {
                playing.Position %= length;
            }
            else
            {
                _playing.Remove(source);
                _events.Add(new AudioEvent(AudioEventKind.End, source.Object.Name, playing.Clip.Name, true));
            }
        }
    }

    /// <summary>Forgets the recorded events.</summary>
    public void Clear() => _events.Clear();

    // Seconds of the clip played so far.
    private sealed class Playing(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public float Position { get; set; }
    }
}
