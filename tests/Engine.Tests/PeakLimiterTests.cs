/*
 * Feeds generated stereo sines through the peak limiter and checks the samples, which Process
 * changes in place. Quiet sound must stay bit for bit the same, and loud sound must stay under the
 * ceiling without being crushed.
 */
using Stuntway.Engine.Audio;

namespace Stuntway.Engine.Tests;

public class PeakLimiterTests
{
    private const int Rate = 48000;

    // Stereo frames of a sine at a level, for a number of seconds.
    private static float[] Sine(float level, double seconds, double hz = 220)
    {
        // Half a second gives 24000 frames, or 48000 interleaved samples with left and right
        // equal.
        var frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            s[i * 2] = s[i * 2 + 1] = (float)(level * Math.Sin(Math.Tau * hz * i / Rate));
        }

        return s;
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        var limiter = new PeakLimiter(Rate);
        var quiet = Sine(0.6f, 0.5);
        var copy = (float[])quiet.Clone();
        limiter.Process(quiet, 2);
        Assert.Equal(copy, quiet);
    }

    [Fact]
    public void Voices_summing_past_full_scale_are_held_under_the_ceiling_and_the_mix_comes_back_up_after()
    {
        var limiter = new PeakLimiter(Rate);
        var loud = Sine(0.7f, 0.5);
        var second = Sine(0.7f, 0.5, 331);
        var third = Sine(0.5f, 0.5, 97);
        // The levels add up to 1.9, and the unrelated frequencies bring the peaks close enough
        // together to pass 1.5.
        for (var i = 0; i < loud.Length; i++)
        {
            loud[i] += second[i] + third[i];
        }

        Assert.True(loud.Max(MathF.Abs) > 1.5f, "the test mix would clip");
        limiter.Process(loud, 2);
        Assert.True(loud.Max(MathF.Abs) <= limiter.Ceiling + 1e-6f, $"peak {loud.Max(MathF.Abs):F3}");
        Assert.True(loud.Skip(loud.Length / 2).Max(MathF.Abs) > 0.8f, "the loud part is still loud");

        // The same limiter goes on with its gain still lowered, so this block measures the
        // recovery. The final check reads the last 9600 samples, 0.1 s of stereo.
        var after = Sine(0.5f, 1.5);
        limiter.Process(after, 2);
        Assert.True(limiter.Gain > 0.98f, $"gain {limiter.Gain:F3} a second and a half later");
        Assert.True(after.Skip(after.Length - Rate / 5).Max(MathF.Abs) > 0.49f, "quiet sound after a loud moment is heard at its own level again");
    }
}
