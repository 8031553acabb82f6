namespace Stuntway.Engine.Audio;

/// <summary>The engine's audio: the backend and the one global listener, which can be paused.</summary>
public sealed class AudioSystem
{
    private bool _paused;
    private AudioMix _mix = AudioMix.Full;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend that plays the sounds.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>The listener's master and channel volumes.</summary>
    public AudioMix Mix
    {
        get => _mix;
        set
        {
            _mix = value;
            Backend.SetMix(value);
        }
    }

    /// <summary>Whether the listener is paused: nothing is heard and playing sounds hold their place.</summary>
    public bool ListenerPaused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend.SetPaused(value);
        }
    }
}
