namespace Stuntway.Engine.Audio;

/// <summary>
/// Holds a mix of many voices under a ceiling: when the mix would pass it the whole mix is turned down at once, and turned back up
/// smoothly once the loud moment has passed, so sounds piling up are heard a little quieter instead of cracking.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float _recovery;
    private float _gain = 1f;

    /// <summary>A limiter for <paramref name="sampleRate"/> frames a second that comes back to full volume over about <paramref name="releaseSeconds"/>.</summary>
    public PeakLimiter(int sampleRate, float ceiling = 0.89f, float releaseSeconds = 0.25f)
    {
        Ceiling = ceiling;
        _recovery = 1f - MathF.Exp(-1f / MathF.Max(1f, sampleRate * releaseSeconds));
    }

    /// <summary>The loudest a sample leaves the limiter, 0 to 1.</summary>
    public float Ceiling { get; }

    /// <summary>How far the mix is turned down now, 1 for not at all.</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            }

            _gain += (1f - _gain) * _recovery;
            if (peak * _gain > Ceiling)
            {
                _gain = Ceiling / peak;
            }

            for (var c = 0; c < channels; c++)
            {
                samples[i + c] *= _gain;
            }
        }
    }
}
