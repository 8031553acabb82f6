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

    /// <summary>Slip angle at which a front tyre pulls sideways hardest, in degrees: below it the pull builds with the slip.</summary>
    public float PeakSlipDegrees { get; init; } = 3.5f;

    /// <summary>Slip angle at which a rear tyre pulls sideways hardest, in degrees.</summary>
    /// <remarks>Stiffer than the front, so the tail follows the nose and a car pushed too hard runs wide rather than spins.</remarks>
    public float RearPeakSlipDegrees { get; init; } = 2f;

    /// <summary>Share of the peak sideways pull a tyre keeps once it slides well past <see cref="PeakSlipDegrees"/>, 0 to 1.</summary>
    public float SlideGrip { get; init; } = 0.9f;

    /// <summary>Contact speed below which a tyre grips fully whatever its slip angle, in metres per second.</summary>
    public float CreepSpeed { get; init; } = 3f;

    /// <summary>
    /// Share of the full sideways grip a tyre (a rear one when <paramref name="rear"/>) can give when its contact patch moves at
    /// <paramref name="sideSpeed"/> across and <paramref name="rollingSpeed"/> along its rolling direction (metres per second), 0 to 1.
    /// </summary>
    /// <remarks>
    /// The pull rises with the slip angle to its peak and eases off past it toward <see cref="SlideGrip"/>, smoothly on both
    /// sides, so a car pushed through a bend drifts wider a little at a time rather than letting go at once. Near standstill
    /// the slip angle means nothing and the tyre simply holds, so a parked car does not creep down a side slope.
    /// </remarks>
    public float SlipGrip(float sideSpeed, float rollingSpeed, bool rear)
    {
        var slip = MathF.Atan2(MathF.Abs(sideSpeed), MathF.Abs(rollingSpeed)) * (180f / MathF.PI) / (rear ? RearPeakSlipDegrees : PeakSlipDegrees);
        float curve;
        if (slip <= 1f)
        {
            curve = slip * (2f - slip);
        }
        else
        {
            // Past the peak the pull falls over two more peak angles, its slope easing in and out.
            var t = Math.Min((slip - 1f) / 2f, 1f);
            curve = 1f - ((1f - SlideGrip) * t * t * (3f - (2f * t)));
        }

        var creep = 1f - (MathF.Sqrt((sideSpeed * sideSpeed) + (rollingSpeed * rollingSpeed)) / CreepSpeed);
        return Math.Max(curve, creep);
    }

    /// <summary>The tuning of a car with these stats: top speed 25 to 40 m/s, pull 4.5 to 9 m/s², lock 26 to 40 degrees, grip 0.92 to 1.44.</summary>
    public static VehicleTuning FromStats(VehicleStats stats)
    {
        static float Share(int stat) => Math.Clamp(stat, 0, 100) / 100f;
        return new VehicleTuning(
            TopSpeed: 25f + 15f * Share(stats.Speed),
            Acceleration: 4.5f + 4.5f * Share(stats.Acceleration),
            MaxSteerDegrees: 26f + 14f * Share(stats.Handling),
            SteerRate: 2.5f + 2f * Share(stats.Handling),
            Grip: 0.92f + 0.52f * Share(stats.Grip));
    }
}
