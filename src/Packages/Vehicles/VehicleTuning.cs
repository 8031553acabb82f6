namespace Stuntway.Packages.Vehicles;

/// <summary>The numbers a car drives by, derived from its <see cref="VehicleStats"/>.</summary>
/// <param name="TopSpeed">Speed at which the engine stops pulling, in metres per second.</param>
/// <param name="Acceleration">Engine pull at standstill divided by the car's mass, in metres per second squared.</param>
/// <param name="MaxSteerDegrees">Front wheel angle at full lock when slow, in degrees.</param>
/// <param name="SteerRate">How quickly the front wheels follow the steering input, in full locks per second.</param>
/// <param name="Grip">Tyre friction coefficient (ratio of the largest sideways or driving force to the wheel's load).</param>
public sealed record VehicleTuning(float TopSpeed, float Acceleration, float MaxSteerDegrees, float SteerRate, float Grip)
{
    /// <summary>Mass of the car, in kilograms.</summary>
    public float Mass { get; init; } = 1200f;

    /// <summary>Braking deceleration, in metres per second squared.</summary>
    public float BrakeDeceleration { get; init; } = 9.5f;

    /// <summary>How hard the engine holds a coasting car back at top speed, in metres per second squared (less when slower).</summary>
    public float EngineBraking { get; init; } = 1.2f;

    /// <summary>Speed at which the steering lock has fallen to half its slow-speed angle, in metres per second.</summary>
    public float SteerFalloffSpeed { get; init; } = 12f;

    /// <summary>Fastest reverse, in metres per second.</summary>
    public float ReverseTopSpeed { get; init; } = 8f;

    /// <summary>Share of the slow-speed lock still available at top speed, 0 to 1.</summary>
    public float SteerAtTopSpeed { get; init; } = 0.22f;

    /// <summary>Extra pull while boosting, as a share of the engine's pull.</summary>
    public float BoostPull { get; init; } = 0.9f;

    /// <summary>How much the boost raises the top speed, as a factor.</summary>
    public float BoostTopSpeedFactor { get; init; } = 1.3f;

    /// <summary>Seconds of boost a full reserve holds.</summary>
    public float BoostSeconds { get; init; } = 3f;

    /// <summary>Seconds an empty reserve takes to fill again while the boost is not held.</summary>
    public float BoostRefillSeconds { get; init; } = 8f;

    /// <summary>Angular acceleration the player has in the air (pitch and roll), in radians per second squared.</summary>
    public float AirControl { get; init; } = 5f;

    /// <summary>The tuning of a car with these stats: top speed 25 to 40 m/s, pull 4.5 to 9 m/s², lock 26 to 40 degrees, grip 0.9 to 1.4.</summary>
    public static VehicleTuning FromStats(VehicleStats stats)
    {
        static float Share(int stat) => Math.Clamp(stat, 0, 100) / 100f;
        return new VehicleTuning(
            TopSpeed: 25f + 15f * Share(stats.Speed),
            Acceleration: 4.5f + 4.5f * Share(stats.Acceleration),
            MaxSteerDegrees: 26f + 14f * Share(stats.Handling),
            SteerRate: 2.5f + 2f * Share(stats.Handling),
            Grip: 0.9f + 0.5f * Share(stats.Grip));
    }
}
