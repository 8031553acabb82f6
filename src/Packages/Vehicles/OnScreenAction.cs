namespace Stuntway.Packages.Vehicles;

/// <summary>What holding an on-screen button does to the car, besides boosting when the button is flagged for it.</summary>
public enum OnScreenAction
{
    /// <summary>Nothing beyond its boost flag.</summary>
    None,

    /// <summary>Steers fully left.</summary>
    SteerLeft,

    /// <summary>Steers fully right.</summary>
    SteerRight,

    /// <summary>Full throttle.</summary>
    Accelerate,

    /// <summary>Brakes, then reverses once stopped.</summary>
    Brake,

    /// <summary>Holds the handbrake.</summary>
    Handbrake,
}
