namespace Stuntway.Engine.Audio;

/// <summary>A sound emitter on a scene object.</summary>
public sealed class AudioSource : Core.Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Sync();
        }
    }

    /// <summary>Playback speed and pitch factor (1 = normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 4f);
            Sync();
        }
    }

    /// <summary>The volume control the source answers to besides the master.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Priority from 0 (most important) to 256; kept for the backend's choice when voices run out.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Start playing <see cref="Clip"/> when the object wakes.</summary>
    public bool PlayOnWake { get; set; }

    /// <summary>Whether the source's clip is playing.</summary>
    public bool IsPlaying => Owner is not null && Engine.Audio.Backend.IsPlaying(this);

    /// <summary>Starts <see cref="Clip"/> from the beginning.</summary>
    public void Play()
    {
        if (Clip is { } clip)
        {
            Engine.Audio.Backend.Play(this, clip, false, _volume);
        }
    }

    /// <summary>Plays a clip once over whatever the source is playing, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Engine.Audio.Backend.Play(this, clip, true, Math.Clamp(_volume * volumeScale, 0f, 1f));

    /// <summary>Stops the source's clip.</summary>
    public void Stop() => Engine.Audio.Backend.Stop(this);

    /// <inheritdoc />
    protected internal override void OnWake()
    {
        if (PlayOnWake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Engine.Audio.Backend.Stop(this);

    private void Sync()
    {
        if (Owner is not null)
        {
            Engine.Audio.Backend.Update(this);
        }
    }
}
