namespace Stuntway.Engine.Audio;

/// <summary>The engine's audio: the backend and the one global listener, which can be paused.</summary>
public sealed class AudioSystem
{
    private bool _paused;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend that plays the sounds.</summary>
    public IAudioBackend Backend { get; }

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
