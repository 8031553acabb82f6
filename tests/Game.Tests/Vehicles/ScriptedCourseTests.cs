/*
 * Drives a car through a complete jump in the simulated world and judges the flight and the
 * landing. The track is laid along Z, with the platform and kicker placed from the height the
 * first ramp returns. A `ScriptedDriver` then follows the waypoints while the world runs, and its
 * highest point and airborne steps are checked once it has finished.
 */
using System.Numerics;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class ScriptedCourseTests : IDisposable
{
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_scripted_driver_takes_the_car_up_a_ramp_over_a_jump_and_lands_upright()
    {
        // Run-up, a ramp onto a platform, a kicker at the platform's end, a gap over nothing, a thin landing slab.
        _world.Floor(-20f, 40f);
        var platform = _world.Ramp(30f, 8f, 12f);
        var rampEnd = 30f + 8f * MathF.Cos(12f * MathF.PI / 180f);
        // The box is 1 m thick and centred 0.5 m below the ramp's top, so its surface meets the
        // ramp flush. It spans z = 37.8 to 70.
        _world.Box("Platform", new Vector3(0f, platform - 0.5f, (rampEnd + 70f) / 2f), new Vector3(8f, 1f, 70f - rampEnd));
        var lip = _world.Ramp(64f, 6f, 18f, baseHeight: platform);
        _world.Floor(90f, 260f, thickness: 0.2f);
        var car = _world.Car(Vector3.Zero);
        _world.Run(1.0);

        var route = new[]
        {
            new Waypoint(new Vector3(0f, 0f, 30f), 16f),
            new Waypoint(new Vector3(0f, 0f, 60f), 24f, Boost: true),
            new Waypoint(new Vector3(0f, 0f, 120f), 24f),
            new Waypoint(new Vector3(0f, 0f, 160f), 10f),
        };
        var driver = new ScriptedDriver(car, route);
        // A negative result means the driver did not finish within 1800 frames.
        var frames = _world.Host.RunUntil(() => driver.Finished, 60 * 30);
        Assert.True(frames >= 0, $"stuck before waypoint {driver.Next} at {car.Object.Transform.Position}");

        Assert.True(driver.HighestPoint > lip + 0.5f, $"highest {driver.HighestPoint:F2} m, lip at {lip:F2} m");
        Assert.True(driver.AirborneSteps > 120 / 2, $"airborne for only {driver.AirborneSteps} steps");
        _world.Run(2.0);
        Assert.True(car.Up.Y > 0.95f, $"up axis {car.Up}");
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(car.Object.Transform.Position.Y, 0.3f, 1.5f);
        Assert.True(MathF.Abs(car.Object.Transform.Position.X) < 3f, $"left the line: {car.Object.Transform.Position}");
    }
}
