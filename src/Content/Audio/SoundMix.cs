namespace Stuntway.Content.Audio;

/// <summary>
/// The loudest each of the driving scene's voices is played, in one place so their sum stays under full scale: at most one of
/// each sounds at a time (every one has a source of its own, and a source restarts rather than stacks), so the music, the car
/// and the course's chimes at their loudest together still do not clip.
/// </summary>
public static class SoundMix
{
    /// <summary>The background music loop.</summary>
    public const float Music = 0.3f;

    /// <summary>The countdown's beep in a timed level's last seconds.</summary>
    public const float CountdownBeep = 0.3f;

    /// <summary>The car's engine at full revs and full throttle.</summary>
    public const float Engine = 0.4f;

    /// <summary>Tyres sliding as hard as they can.</summary>
    public const float TyreSqueal = 0.22f;

    /// <summary>Air rushing past the car at top speed.</summary>
    public const float Wind = 0.2f;

    /// <summary>The hardest landing.</summary>
    public const float LandingThud = 0.5f;

    /// <summary>The boost whoosh.</summary>
    public const float Boost = 0.35f;

    /// <summary>A coin's chime.</summary>
    public const float Coin = 0.35f;

    /// <summary>A checkpoint's arpeggio.</summary>
    public const float CheckPoint = 0.35f;
}
