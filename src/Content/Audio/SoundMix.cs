namespace Stuntway.Content.Audio;

/// <summary>
/// The loudest each of the driving scene's voices is played, balanced against each other in one place. The rare moment when
/// they all peak together (a whoosh over a whoosh on two pads in a row, say) is held under full scale by the sound device's
/// limiter rather than by making every voice quiet.
/// </summary>
public static class SoundMix
{
    /// <summary>The background music loop.</summary>
    public const float Music = 0.4f;

    /// <summary>The countdown's beep in a timed level's last seconds.</summary>
    public const float CountdownBeep = 0.5f;

    /// <summary>The car's engine at full revs and full throttle.</summary>
    public const float Engine = 0.55f;

    /// <summary>Tyres sliding as hard as they can.</summary>
    public const float TyreSqueal = 0.3f;

    /// <summary>Air rushing past the car at top speed.</summary>
    public const float Wind = 0.3f;

    /// <summary>The hardest landing.</summary>
    public const float LandingThud = 0.7f;

    /// <summary>The boost whoosh.</summary>
    public const float Boost = 0.55f;

    /// <summary>A coin's chime.</summary>
    public const float Coin = 0.6f;

    /// <summary>A checkpoint's arpeggio.</summary>
    public const float CheckPoint = 0.6f;
}
