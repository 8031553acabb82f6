namespace Stuntway.Packages.Vehicles;

/// <summary>
/// How the chase camera tells speed: a field of view that widens a little as the car goes faster, a short shake on a hard
/// landing, streaks along the picture's edges while boosting. Each is kept subtle and can be switched off on its own.
/// </summary>
public sealed record SpeedEffects
{
    /// <summary>Whether the field of view widens with speed.</summary>
    public bool WidenView { get; init; } = true;

    /// <summary>Degrees the field of view gains at <see cref="FullWidenSpeed"/> and above.</summary>
    public float WidenDegrees { get; init; } = 9f;

    /// <summary>Speed, in metres per second, below which the view keeps its own width.</summary>
    public float WidenFromSpeed { get; init; } = 8f;

    /// <summary>Speed, in metres per second, at which the view is widest.</summary>
    public float FullWidenSpeed { get; init; } = 40f;

    /// <summary>Whether a hard landing shakes the camera.</summary>
    public bool LandingShake { get; init; } = true;

    /// <summary>Speed toward the ground, in metres per second, a landing must reach to shake the camera.</summary>
    public float HardLandingSpeed { get; init; } = 6f;

    /// <summary>Furthest the camera is thrown by the hardest landing, in metres.</summary>
    public float ShakeMetres { get; init; } = 0.18f;

    /// <summary>How long a shake lasts, in seconds.</summary>
    public float ShakeSeconds { get; init; } = 0.35f;

    /// <summary>Whether boosting streaks the edges of the picture.</summary>
    public bool BoostStreaks { get; init; } = true;

    /// <summary>How strong the streaks are at full boost, 0 to 1.</summary>
    public float StreakStrength { get; init; } = 0.6f;

    /// <summary>Speed, in metres per second, from which a boost streaks the edges at full strength (weaker below it).</summary>
    public float FullStreakSpeed { get; init; } = 25f;

    /// <summary>The game's choice: all on, each subtle.</summary>
    public static SpeedEffects Default { get; } = new();

    /// <summary>All off: the camera as it was before any of them.</summary>
    public static SpeedEffects Off { get; } = new() { WidenView = false, LandingShake = false, BoostStreaks = false };

    /// <summary>Degrees added to the field of view at <paramref name="speed"/> metres per second.</summary>
    public float WideningAt(float speed) =>
        WidenView ? WidenDegrees * Smooth((speed - WidenFromSpeed) / Math.Max(FullWidenSpeed - WidenFromSpeed, 1e-3f)) : 0f;

    /// <summary>How hard a landing at <paramref name="fallSpeed"/> metres per second shakes the camera, 0 (not at all) to 1.</summary>
    public float ShakeFor(float fallSpeed) =>
        LandingShake && fallSpeed >= HardLandingSpeed ? Math.Clamp(0.35f + ((fallSpeed - HardLandingSpeed) / (2f * HardLandingSpeed)), 0f, 1f) : 0f;

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
