using Raylib_cs;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Plays the game's sounds on the machine's audio device through Raylib. Each clip is loaded once, the first time
/// it plays; every source and one-shot plays its own alias of it so volume and pitch stay per source.
/// Without an audio device the backend runs silent: it keeps track of what would be playing, and for how long,
/// so the game behaves the same.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, LoadedClip> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Voice> _oneShots = new();
    private readonly bool _deviceOpened;

    // The device's mix passes through here on the audio thread; one device, so one limiter for the whole process.
    private static readonly PeakLimiter Limiter = new(48000);
    private static readonly AudioCallback<float> LimitMix = OnMix;
    private ResourceStore? _resources;
    private Log? _log;
    private bool _paused;
    private bool _disposed;
    private AudioMix _mix = AudioMix.Full;

    /// <summary>Opens the default audio device; when there is none the backend runs silent.</summary>
    public RaylibAudioBackend()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitAudioDevice();
        _deviceOpened = true;
        IsSilent = !RL.IsAudioDeviceReady();
        if (!IsSilent)
        {
            RL.AttachAudioMixedProcessor(LimitMix);
        }
    }

    /// <summary>Whether no audio device could be opened, so nothing is heard.</summary>
    public bool IsSilent { get; }

    /// <summary>Where file clips are read from and where loading problems are reported; set once the engine exists.</summary>
    public void Connect(ResourceStore resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <inheritdoc />
    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        var voice = Start(clip, volume * _mix.Gain(source.Channel), source.Pitch);
        voice.Channel = source.Channel;
        voice.OwnVolume = volume;
        if (oneShot)
        {
            _oneShots.Add(voice);
            return;
        }

        if (_voices.Remove(source, out var previous))
        {
            previous.Release();
        }

        _voices[source] = voice;
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            voice.Release();
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) && (source.Loop || voice.IsPlaying);

    /// <inheritdoc />
    public void Update(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.OwnVolume = source.Volume;
            voice.SetVolumeAndPitch(source.Volume * _mix.Gain(source.Channel), source.Pitch);
        }
    }

    /// <inheritdoc />
    public void SetMix(AudioMix mix)
    {
        _mix = mix;
        foreach (var voice in _voices.Values.Concat(_oneShots))
        {
            voice.SetVolumeAndPitch(voice.OwnVolume * mix.Gain(voice.Channel), voice.Pitch);
        }
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }

        _paused = paused;
        foreach (var voice in _voices.Values.Concat(_oneShots))
        {
            voice.SetPaused(paused);
        }
    }

    /// <inheritdoc />
    public void Tick(float seconds)
    {
        // Removing the entry being visited is allowed while enumerating a dictionary, and copying it would allocate every frame.
        foreach (var (source, voice) in _voices)
        {
            voice.Advance(seconds);
            if (voice.IsPlaying)
            {
                continue;
            }

            if (source.Loop && !source.IsDestroyed)
            {
                voice.Restart();
            }
            else
            {
                _voices.Remove(source);
                voice.Release();
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            voice.Advance(seconds);
            if (!voice.IsPlaying)
            {
                voice.Release();
                _oneShots.RemoveAt(i);
            }
        }
    }

    private Voice Start(AudioClip clip, float volume, float pitch)
    {
        var loaded = Load(clip);
        Sound? alias = loaded.Sound is { } sound ? RL.LoadSoundAlias(sound) : null;
        var voice = new Voice(alias, loaded.Length);
        voice.SetVolumeAndPitch(volume, pitch);
        voice.Restart();
        if (_paused)
        {
            voice.SetPaused(true);
        }

        return voice;
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }

        loaded = clip.Samples is { } samples ? FromSamples(samples, clip.SampleRate) : FromFile(clip);
        _clips[clip] = loaded;
        return loaded;
    }

    private LoadedClip FromSamples(float[] samples, int sampleRate)
    {
        var length = sampleRate > 0 ? samples.Length / (float)sampleRate : 0f;
        if (IsSilent || samples.Length == 0 || sampleRate <= 0)
        {
            return new LoadedClip(null, length);
        }

        var wave = RL.LoadWaveFromMemory(".wav", WaveFile.Pcm16(samples, sampleRate));
        return new LoadedClip(SoundFromWave(wave), length);
    }

    private LoadedClip FromFile(AudioClip clip)
    {
        var path = clip.ResourcePath is { } p ? _resources?.Resolve(p) : null;
        if (path is null || !File.Exists(path))
        {
            _log?.Warning($"Sound '{clip.ResourcePath}' of clip '{clip.Name}' was not found in the resources.");
            return new LoadedClip(null, 0f);
        }

        var wave = RL.LoadWave(path);
        if (!RL.IsWaveValid(wave))
        {
            _log?.Warning($"Sound '{clip.ResourcePath}' of clip '{clip.Name}' could not be read.");
            return new LoadedClip(null, 0f);
        }

        // Raylib-cs names the first field of the wave SampleCount; Raylib fills it with the frame count.
        var length = wave.SampleRate > 0 ? wave.SampleCount / (float)wave.SampleRate : 0f;
        if (IsSilent)
        {
            RL.UnloadWave(wave);
            return new LoadedClip(null, length);
        }

        return new LoadedClip(SoundFromWave(wave), length);
    }

    private static Sound? SoundFromWave(Wave wave)
    {
        if (!RL.IsWaveValid(wave))
        {
            return null;
        }

        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? sound : null;
    }

    /// <summary>Stops everything, unloads every sound and closes the audio device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices.Values.Concat(_oneShots))
        {
            voice.Release();
        }

        _voices.Clear();
        _oneShots.Clear();
        foreach (var loaded in _clips.Values)
        {
            if (loaded.Sound is { } sound)
            {
                RL.UnloadSound(sound);
            }
        }

        _clips.Clear();
        if (_deviceOpened && RL.IsAudioDeviceReady())
        {
            RL.DetachAudioMixedProcessor(LimitMix);
            RL.CloseAudioDevice();
        }
    }

    // The device mixes in stereo floats: many loud voices at once sum past full scale, which the device would clip.
    private static void OnMix(Span<float> buffer) => Limiter.Process(buffer, 2);

    private readonly record struct LoadedClip(Sound? Sound, float Length);

    /// <summary>One playing sound: a Raylib alias, or with no device just its play position in seconds.</summary>
    private sealed class Voice
    {
        private readonly Sound? _alias;
        private readonly float _length;
        private float _position;
        private float _pitch = 1f;
        private bool _paused;
        private bool _released;

        public Voice(Sound? alias, float length)
        {
            _alias = alias;
            _length = length;
        }

        /// <summary>Whether the sound has not reached its end (a paused sound is still playing).</summary>
        public bool IsPlaying
        {
            get
            {
                if (_released)
                {
                    return false;
                }

                if (_paused)
                {
                    return true;
                }

                return _alias is { } a ? RL.IsSoundPlaying(a) : _position < _length;
            }
        }

        public void Restart()
        {
            _position = 0f;
            if (_alias is { } a)
            {
                RL.PlaySound(a);
                if (_paused)
                {
                    RL.PauseSound(a);
                }
            }
        }

        // The channel and the volume before the mix, so a change of mix can be applied to a sound already playing.
        public AudioChannel Channel { get; set; }

        public float OwnVolume { get; set; } = 1f;

        public float Pitch => _pitch;

        public void SetVolumeAndPitch(float volume, float pitch)
        {
            _pitch = pitch;
            if (_alias is { } a)
            {
                RL.SetSoundVolume(a, volume);
                RL.SetSoundPitch(a, pitch);
            }
        }

        public void SetPaused(bool paused)
        {
            if (_paused == paused || _released)
            {
                return;
            }

            if (_alias is { } a)
            {
                if (paused)
                {
                    if (!RL.IsSoundPlaying(a))
                    {
                        return;
                    }

                    RL.PauseSound(a);
                }
                else
                {
                    RL.ResumeSound(a);
                }
            }
            else if (paused && _position >= _length)
            {
                return;
            }

            _paused = paused;
        }

        /// <summary>Moves a silent voice on by <paramref name="seconds"/> of real time, faster or slower with its pitch.</summary>
        public void Advance(float seconds)
        {
            if (!_paused && _alias is null)
            {
                _position += seconds * _pitch;
            }
        }

        public void Release()
        {
            if (_released)
            {
                return;
            }

            _released = true;
            if (_alias is { } a)
            {
                RL.StopSound(a);
                RL.UnloadSoundAlias(a);
            }
        }
    }
}
