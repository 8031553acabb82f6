namespace Stuntway.Content.Audio;

/// <summary>Makes the car's own noises besides its engine: the wind past it, its tyres screeching and the thump of a landing.</summary>
internal static class CarNoises
{
    /// <summary>Three seconds of rushing air that loop without a seam: low, gusting noise with a brighter hiss over it.</summary>
    public static float[] Wind()
    {
        const double seconds = 3.0;
        const double overlap = 0.4;
        var s = new Synth(seconds, loop: true);

        // Each layer runs past the end by the overlap and wraps onto its own fading-in start: a crossfade, so the loop has no seam.
        s.Noise(0, seconds + overlap, 0.9f, brightness: 0.02, endBrightness: 0.06, fade: overlap);
        s.Noise(0, seconds + overlap, 0.25f, brightness: 0.25, endBrightness: 0.12, fade: overlap);
        return s.Finish(0.7f);
    }

    /// <summary>
    /// One second of tyre screech that loops without a seam: a high tone wavering quickly, with its octave and a rasp of noise.
    /// Every frequency is a whole number of cycles a second, so the wave closes its cycle at the end.
    /// </summary>
    public static float[] Squeal()
    {
        var count = Synth.Rate;
        var samples = new float[count];
        var rasp = new Synth(1.0, loop: true);
        rasp.Noise(0, 1.25, 0.5f, brightness: 0.6, fade: 0.25);
        var noise = rasp.Finish(1f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.Rate;
            var phase = Math.Tau * 1150 * t + 2.2 * Math.Sin(Math.Tau * 9 * t) + 1.1 * Math.Sin(Math.Tau * 23 * t + 0.7);
            var wobble = 0.75 + 0.25 * Math.Sin(Math.Tau * 5 * t);
            var v = (Math.Sin(phase) + 0.35 * Math.Sin(2 * phase + 0.4)) * wobble + 0.35 * noise[i];
            samples[i] = (float)Math.Tanh(v * 0.9);
        }

        var peak = samples.Max(MathF.Abs);
        for (var i = 0; i < count; i++)
        {
            samples[i] = samples[i] / peak * 0.7f;
        }

        return samples;
    }

    /// <summary>The thump of a car meeting the ground (0.4 s): a low drop of pitch under a dull crunch.</summary>
    public static float[] Thud()
    {
        var s = new Synth(0.4);
        s.Tone(0, 0.35, 95, 0.9f, Wave.Sine, decay: 11, endHz: 38);
        s.Tone(0, 0.12, 180, 0.3f, Wave.Triangle, decay: 30, endHz: 90);
        s.Noise(0, 0.25, 0.5f, decay: 18, brightness: 0.12);
        return s.Finish(0.8f);
    }
}
