namespace Stuntway.Content.Audio;

/// <summary>Makes an engine's running sound: a firing pulse rich in harmonics with a lumpy half-order beat and a little exhaust noise.</summary>
internal static class EngineLoop
{
    /// <summary>About a second of engine firing at <paramref name="hz"/> hertz, a whole number of even cycles long so it loops without a click.</summary>
    public static float[] Make(int hz)
    {
        // An even number of cycles lets the half-order component (hz / 2) close its own cycles too.
        var cycles = Math.Max(2, hz / 2 * 2);
        var count = (int)Math.Round(Synth.Rate * (double)cycles / hz);
        var f = Synth.Rate * (double)cycles / count;
        var samples = new float[count];
        uint noise = 0x2545F491u;
        var low = 0.0;
        var peak = 0.0;
        var buffer = new double[count];
        for (var i = 0; i < count; i++)
        {
            var phase = Math.Tau * f * i / Synth.Rate;
            var v = 0.0;
            for (var h = 1; h <= 10; h++)
            {
                // Fixed, uneven phases per harmonic: a buzzy pulse rather than a clean saw.
                v += Math.Sin(h * phase + h * h * 0.7) / Math.Pow(h, 0.85);
            }

            v += 0.45 * Math.Sin(phase / 2 + 0.3);
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            low += (noise / (double)uint.MaxValue * 2 - 1 - low) * 0.2;
            var firing = Math.Pow(0.5 + 0.5 * Math.Sin(phase), 4);
            v += low * firing * 1.2;
            buffer[i] = Math.Tanh(v * 0.6);
            peak = Math.Max(peak, Math.Abs(buffer[i]));
        }

        for (var i = 0; i < count; i++)
        {
            samples[i] = (float)(buffer[i] / peak * 0.7);
        }

        return samples;
    }
}
