namespace Stuntway.Packages.Vehicles;

/// <summary>What a driver asks of the car for one physics step.</summary>
/// <param name="Throttle">-1 (brake, then reverse once stopped) to 1 (full throttle).</param>
/// <param name="Steer">-1 (full left) to 1 (full right).</param>
/// <param name="Boost">Whether the boost is held.</param>
/// <param name="Handbrake">Whether the handbrake is held.</param>
public readonly record struct DriveInput(float Throttle, float Steer, bool Boost = false, bool Handbrake = false)
{
    /// <summary>No controls touched.</summary>
    public static DriveInput None => default;

    /// <summary>This input with throttle and steer clamped to -1..1.</summary>
    public DriveInput Clamped() => this with { Throttle = Math.Clamp(Throttle, -1f, 1f), Steer = Math.Clamp(Steer, -1f, 1f) };

    /// <summary>Both inputs at once, as when keyboard and on-screen controls are used together: axes add (clamped), buttons combine.</summary>
    public DriveInput CombinedWith(DriveInput other) =>
        new DriveInput(Throttle + other.Throttle, Steer + other.Steer, Boost || other.Boost, Handbrake || other.Handbrake).Clamped();
}
