namespace Stuntway.Engine.Audio;

/// <summary>Plays sounds for the audio system: a real device in the window host, a recorder in tests.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip (or a one-shot clip over whatever the source plays) at the source's own volume, before the mix.</summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot, float volume);

    /// <summary>Stops what the source plays (not its one-shots).</summary>
    void Stop(AudioSource source);

    /// <summary>Whether the source's own clip is still playing.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Applies the source's current volume and pitch to a playing sound.</summary>
    void Update(AudioSource source);

    /// <summary>Sets the listener's volumes; sounds already playing follow at once.</summary>
    void SetMix(AudioMix mix);

    /// <summary>Pauses or resumes everything (the listener).</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame with the real seconds the frame took (after the host's clamp): ends clips that reached their length, restarts looping ones.</summary>
    void Tick(float seconds);
}
