namespace Stuntway.Content.Audio;

/// <summary>The shape of an oscillator's wave.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A mono sample buffer that notes, noise and drums are mixed into (22,050 samples a second): the game's sounds are
/// made with it once, at first use. Optionally looping, so sound that runs past the end wraps to the start.
/// </summary>
internal sealed class Synth
{
    /// <summary>Samples per second of every sound the game makes.</summary>
    public const int Rate = 22050;

    private readonly float[] _samples;
    private readonly bool _loop;
    private uint _noise = 0x9E3779B9u;

    /// <summary>A silent buffer <paramref name="seconds"/> long; a looping one wraps sound that runs past its end.</summary>
    public Synth(double seconds, bool loop = false)
    {
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        _loop = loop;
    }

    /// <summary>Length of the buffer in seconds.</summary>
    public double Seconds => _samples.Length / (double)Rate;

    /// <summary>The frequency of a note in hertz, counted in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2.0, semitonesFromA4 / 12.0);

    /// <summary>Adds a tone: a wave gliding from <paramref name="hz"/> to <paramref name="endHz"/>, with a short attack and an exponential decay.</summary>
    /// <param name="start">Start in seconds.</param>
    /// <param name="length">Length in seconds, the release included.</param>
    /// <param name="hz">Frequency at the start, in hertz.</param>
    /// <param name="volume">Peak amplitude, 0 to 1.</param>
    /// <param name="wave">Wave shape.</param>
    /// <param name="decay">Decay rate per second (0 holds the level until the release).</param>
    /// <param name="endHz">Frequency at the end, in hertz; the start frequency when null.</param>
    /// <param name="vibrato">Depth of a 6 Hz vibrato as a share of the frequency.</param>
    public void Tone(double start, double length, double hz, float volume, Wave wave = Wave.Sine, double decay = 0, double? endHz = null, double vibrato = 0)
    {
        const double attack = 0.005;
        var release = Math.Min(0.04, length / 3);
        var count = (int)(length * Rate);
        var first = (int)(start * Rate);
        var phase = 0.0;
        var toHz = endHz ?? hz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var f = hz + (toHz - hz) * (t / length);
            f *= 1 + vibrato * Math.Sin(Math.Tau * 6 * t);
            phase += f / Rate;
            var envelope = Math.Min(1, t / attack) * Math.Exp(-decay * t) * Math.Min(1, (length - t) / release);
            Add(first + i, (float)(Oscillator(wave, phase, f) * envelope * volume));
        }
    }

    /// <summary>
    /// Adds noise, lowpassed to about <paramref name="brightness"/> (0 dull to 1 hiss), decaying at <paramref name="decay"/> per second,
    /// rising and falling over <paramref name="fade"/> seconds at its ends (a few milliseconds when 0).
    /// </summary>
    public void Noise(double start, double length, float volume, double decay = 0, double brightness = 1, double? endBrightness = null, double fade = 0)
    {
        var count = (int)(length * Rate);
        var first = (int)(start * Rate);
        var toBrightness = endBrightness ?? brightness;
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var k = Math.Clamp(brightness + (toBrightness - brightness) * (t / length), 0.001, 1);
            low += (NextNoise() - low) * k;
            var envelope = Math.Exp(-decay * t) * Math.Min(1, (length - t) / Math.Max(fade, 0.01)) * Math.Min(1, t / Math.Max(fade, 0.002));
            Add(first + i, (float)(low * envelope * volume));
        }
    }

    /// <summary>Adds a kick drum at <paramref name="start"/> seconds: a sine dropping from 150 to 45 Hz.</summary>
    public void Kick(double start, float volume) => Tone(start, 0.22, 150, volume, Wave.Sine, decay: 14, endHz: 45);

    /// <summary>Adds a snare at <paramref name="start"/> seconds: a short tone under bright noise.</summary>
    public void Snare(double start, float volume)
    {
        Tone(start, 0.1, 190, volume * 0.5f, Wave.Triangle, decay: 30);
        Noise(start, 0.18, volume, decay: 22, brightness: 0.7);
    }

    /// <summary>Adds a closed hi-hat at <paramref name="start"/> seconds: a tick of the brightest noise.</summary>
    public void HiHat(double start, float volume)
    {
        // Differences of white noise keep only its top end.
        var first = (int)(start * Rate);
        var previous = 0.0;
        for (var i = 0; i < (int)(0.05 * Rate); i++)
        {
            var n = NextNoise();
            Add(first + i, (float)((n - previous) * 0.5 * Math.Exp(-70.0 * i / Rate) * volume));
            previous = n;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/> and returns the samples.</summary>
    public float[] Finish(float peak = 0.85f)
    {
        var loudest = 0f;
        foreach (var s in _samples)
        {
            loudest = Math.Max(loudest, MathF.Abs(s));
        }

        if (loudest > 0f)
        {
            var scale = peak / loudest;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= scale;
            }
        }

        return _samples;
    }

    private static double Oscillator(Wave wave, double phase, double hz)
    {
        var x = phase - Math.Floor(phase);
        switch (wave)
        {
            case Wave.Triangle:
                return 4 * Math.Abs(x - 0.5) - 1;
            case Wave.Sine:
                return Math.Sin(Math.Tau * x);
            default:
                // Summed harmonics below about 7 kHz: bright without the fizz of aliasing at this sample rate.
                var sum = 0.0;
                var step = wave == Wave.Square ? 2 : 1;
                for (var k = 1; k * hz < 7000 && k <= 15; k += step)
                {
                    sum += Math.Sin(Math.Tau * k * x) / k;
                }

                return sum * (wave == Wave.Square ? 1.1 : 0.6);
        }
    }

    private void Add(int index, float value)
    {
        if (index >= _samples.Length)
        {
            if (!_loop)
            {
                return;
            }

            index %= _samples.Length;
        }

        _samples[index] += value;
    }

    // Xorshift: the same noise in every run, without the engine's random numbers (those belong to the game's draws).
    private double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (double)uint.MaxValue * 2 - 1;
    }
}
