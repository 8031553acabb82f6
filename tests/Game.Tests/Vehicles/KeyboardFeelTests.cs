/*
 * Measures how a car responds to keys that are either fully on or off: steering that eases in and
 * out, speed kept while weaving, lean in flight, coasting, handbrake turns and getting away from a
 * wall. Most tests set the body's velocity directly to skip the run-up, script the input, run for
 * a fixed time and check a range. The limits are tuning bounds, so a change to the car's handling
 * can move a result across them.
 */
using System.Numerics;
using Stuntway.Content.Vehicles;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Vehicles;

/// <summary>How the car answers a player's keys: every key is fully on or off, so the car must make taps gentle and held keys fair.</summary>
public sealed class KeyboardFeelTests(ITestOutputHelper output) : IDisposable
{
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (VehicleController Car, ScriptedDriveInput Keys) CarOnFloor()
    {
        _world.Floor(-100f, 3000f, width: 3000f);
        // The first car, the one every player starts with.
        var car = _world.RosterCar(Shipped.Roster[0], Vector3.Zero);
        // A second to settle on the suspension, so that a velocity set afterwards starts from rest
        // on the wheels.
        _world.Run(1.0);
        return (car, DrivingWorld.Controls(car));
    }

    [Theory]
    [InlineData(0.0, 4.0)]
    [InlineData(0.4, 2.2)]
    [InlineData(0.2, 2.6)]
    [InlineData(0.1, 3.05)]
    public void Throttle_held_while_swapping_steering_keys_still_gains_speed(double swapSeconds, float leastGain)
    {
        var (car, keys) = CarOnFloor();
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        var steps = 0;
        // Decide counts its own calls, taken as 120 a second: a swap time of 0.4 s gives 48 calls,
        // so calls 0 to 47 steer one way and 48 to 95 the other.
        var swapSteps = (int)Math.Round(swapSeconds * 120);
        keys.Decide = () =>
        {
            // Zero means no steering at all, the baseline case, and is tested first because it
            // would otherwise divide by zero.
            var side = swapSteps == 0 ? 0f : (steps++ / swapSteps) % 2 == 0 ? 1f : -1f;
            return new DriveInput(1f, side);
        };
        _world.Run(1.0);
        var gain = car.Speed - 10f;
        output.WriteLine($"swap every {swapSeconds} s: {gain:F2} m/s gained in 1 s");
        Assert.True(gain >= leastGain, $"swapping every {swapSeconds} s gained {gain:F2} m/s in a second of full throttle");
    }

    [Fact]
    public void A_steering_key_eases_the_wheels_in_and_out_and_its_lock_falls_with_speed()
    {
        var (car, keys) = CarOnFloor();
        car.Body.Velocity = new Vector3(0f, 0f, 5f);
        keys.Value = new DriveInput(0f, 1f);
        _world.Run(0.05);
        var tap = car.SteerAngleDegrees;
        // Long enough to reach the full lock for this speed; that angle is the yardstick for both
        // the tap and the high-speed check below.
        _world.Run(0.6);
        var held = car.SteerAngleDegrees;
        Assert.True(tap > 0f && tap < held * 0.4f, $"a 0.05 s tap turned the wheels {tap:F1} of {held:F1} degrees");
        keys.Value = new DriveInput(0f, 0f);
        _world.Run(0.05);
        Assert.True(car.SteerAngleDegrees > 0f, "released, the wheels come back, not snap back");
        _world.Run(0.5);
        Assert.True(MathF.Abs(car.SteerAngleDegrees) < 0.5f, $"released, the wheels straighten: {car.SteerAngleDegrees:F1}");

        car.Body.Velocity = new Vector3(0f, 0f, 28f);
        // The same full key at 28 m/s instead of 5 must give less than 45 percent of the earlier
        // angle; the light throttle helps hold the speed up meanwhile.
        keys.Value = new DriveInput(0.3f, 1f);
        _world.Run(0.8);
        Assert.True(car.SteerAngleDegrees < held * 0.45f, $"at 28 m/s the lock is {car.SteerAngleDegrees:F1} of {held:F1} degrees");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_steering_key_held_through_a_flight_leans_the_car_but_keeps_its_heading_on_the_flight(float steer)
    {
        var car = _world.Car(new Vector3(0f, 60f, 0f));
        _world.Run(0.2);
        car.Body.Velocity = new Vector3(0f, 4f, 25f);
        DrivingWorld.Controls(car).Value = new DriveInput(1f, steer);
        _world.Run(1.5);
        var heading = MathF.Atan2(car.Forward.X, car.Forward.Z) * 180f / MathF.PI;
        var flight = MathF.Atan2(car.Body.Velocity.X, car.Body.Velocity.Z) * 180f / MathF.PI;
        var right = Vector3.Cross(car.Forward, car.Up);
        // The Y of this sideways unit vector is the sine of the bank, so 0.15 is about 8.6
        // degrees. Multiplying by steer lets one check serve both directions.
        Assert.True(-right.Y * steer > 0.15f, $"the car leans the way it is steered: right side at {right.Y:F2}");
        Assert.True(MathF.Abs(heading - flight) < 5f, $"heading {heading:F1} degrees against a flight of {flight:F1}");
    }

    [Fact]
    public void A_coasting_car_slows_by_engine_braking_and_rolling_resistance()
    {
        var (car, keys) = CarOnFloor();
        car.Body.Velocity = new Vector3(0f, 0f, 16f);
        keys.Value = DriveInput.None;
        _world.Run(3.0);
        // Over three seconds the car must lose between 2.5 and 6 m/s, ending at 10 to 13.5: it
        // neither rolls on freely nor brakes hard.
        Assert.InRange(car.ForwardSpeed, 16f - 6f, 16f - 2.5f);
    }

    [Fact]
    public void The_handbrake_swings_the_tail_round_into_a_tighter_turn()
    {
        // Each run gets its own world, so both start from the same state and differ only in the
        // handbrake. The result is the size of the heading change from +Z, which reads at most 180
        // degrees.
        double Turned(bool handbrake)
        {
            using var world = new DrivingWorld();
            world.Floor(-100f, 400f, width: 400f);
            var car = world.Car(Vector3.Zero);
            world.Run(0.5);
            car.Body.Velocity = new Vector3(0f, 0f, 18f);
            DrivingWorld.Controls(car).Value = new DriveInput(0f, 1f, Handbrake: handbrake);
            world.Run(1.0);
            return Math.Abs(Math.Atan2(car.Forward.X, car.Forward.Z)) * 180 / Math.PI;
        }

        var plain = Turned(false);
        var pulled = Turned(true);
        output.WriteLine($"turned {plain:F0} degrees steering, {pulled:F0} with the handbrake");
        Assert.True(pulled > plain + 25, $"turned {plain:F0} degrees steering, {pulled:F0} with the handbrake");
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 1f)]
    public void A_car_driven_into_a_wall_at_20_kmh_leaves_it_within_a_second_of_throttle(float angleDegrees, float steer)
    {
        _world.Floor(-100f, 300f, width: 300f);
        // The angle is the one between the car's path and the wall: 90 leaves the wall square
        // across +Z for a head-on hit, while 30 turns it by 60 degrees for a glancing one.
        _world.Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(300f, 2f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f - angleDegrees) * MathF.PI / 180f));
        var car = _world.RosterCar(Shipped.Roster[0], Vector3.Zero);
        _world.Run(0.5);
        var keys = DrivingWorld.Controls(car);
        car.Body.Velocity = new Vector3(0f, 0f, 20f / 3.6f);
        // The car rolls with no throttle until it is nearly stopped, for at most 480 frames. The
        // position is taken only after that, so the distance measured comes from the throttle
        // alone.
        _world.Host.RunUntil(() => car.Speed < 0.8f, 60 * 8);
        keys.Value = new DriveInput(1f, steer);
        var touching = car.Object.Transform.Position;
        _world.Run(1.0);
        var moved = Vector3.Distance(touching, car.Object.Transform.Position);
        Assert.True(moved > 2f && car.Speed > 2f, $"pinned at {angleDegrees} degrees: moved {moved:F2} m, at {car.Speed:F2} m/s");
    }
}
