namespace Stuntway.Engine.Audio;

/// <summary>Which volume control a source answers to besides the master.</summary>
public enum AudioChannel
{
    /// <summary>Engine noise, chimes, clicks: everything that is not music.</summary>
    Effects,
    /// <summary>The background music.</summary>
    Music,
}

/// <summary>The listener's volumes, each from 0 to 1: what a source is heard at is its own volume times its channel's times the master.</summary>
/// <param name="Master">Scales everything.</param>
/// <param name="Music">Scales the music channel.</param>
/// <param name="Effects">Scales the effects channel.</param>
public readonly record struct AudioMix(float Master, float Music, float Effects)
{
    /// <summary>Everything at full volume.</summary>
    public static readonly AudioMix Full = new(1f, 1f, 1f);

    /// <summary>The factor a source on <paramref name="channel"/> is scaled by.</summary>
    public float Gain(AudioChannel channel) =>
        Math.Clamp(Master, 0f, 1f) * Math.Clamp(channel == AudioChannel.Music ? Music : Effects, 0f, 1f);
}
