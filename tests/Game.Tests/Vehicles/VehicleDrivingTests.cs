/*
 * Checks how a `VehicleController` behaves as a whole, from standing still and driving to flight,
 * recovery, engine sound and wheel visuals. Typically a test lays ground, places a car, lets it
 * settle, sets the value behind its controls and runs simulated time before reading the car's
 * state. A control value stays in force until it is replaced, so later runs continue with the last
 * one set. The air-control tests lay no ground, so nothing interrupts the fall. Each case gets a
 * new world from the field, while the static `Run` helper builds its own.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class VehicleDrivingTests : IDisposable
{
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A positive angle turns the car's nose from +Z toward +X, which is why the heading is read
    /// back elsewhere as `Atan2(Forward.X, Forward.Z)`.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private VehicleController CarOnFloor(VehicleStats? stats = null)
    {
        // Wide enough that a car that has turned a circle still drives straight on for a while.
        _world.Floor(-600f, 600f, width: 1200f);
        var car = _world.Car(Vector3.Zero, stats: stats);
        // The car gets a second to settle on its springs, so callers start from rest with the
        // wheels loaded.
        _world.Run(1.0);
        return car;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    public void A_car_at_rest_on_a_ten_degree_slope_stays_put(float yawDegrees)
    {
        // The negative angle about X makes the ground rise toward +Z, so yaws of 0, 180 and 90
        // degrees face uphill, downhill and across.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        _world.Box("Slope", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 60f), slope);
        // The right-hand rotation applies first: the car is turned on the flat and then tilted
        // with the slope. Swapped, the car standing across would lean the wrong way and not sit
        // flush.
        var car = _world.Car(Vector3.Transform(Vector3.Zero, slope), slope * Yaw(yawDegrees));
        _world.Run(1.5);
        var settled = car.Object.Transform.Position;
        _world.Run(5.0);
        var moved = Vector3.Distance(settled, car.Object.Transform.Position);
        // Distance is checked as well as speed because a slow creep could pass a speed limit: 0.03
        // m in 5 s averages just 0.006 m/s.
        Assert.True(moved < 0.03f, $"crept {moved:F3} m in 5 s");
        Assert.True(car.Speed < 0.02f, $"still moving at {car.Speed:F3} m/s");
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void Full_throttle_reaches_a_plausible_speed_and_holds_under_the_top_speed()
    {
        var car = CarOnFloor();
        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        _world.Run(5.0);
        Assert.InRange(car.ForwardSpeed, 18f, car.Tuning.TopSpeed);
        _world.Run(10.0);
        Assert.InRange(car.ForwardSpeed, car.Tuning.TopSpeed * 0.9f, car.Tuning.TopSpeed * 1.02f);
        Assert.True(car.Up.Y > 0.98f, "the car stays flat on a straight");
        Assert.True(MathF.Abs(car.Object.Transform.Position.X) < 0.5f, $"drifted {car.Object.Transform.Position.X:F2} m sideways");
    }

    // Seconds from standstill to 15 m/s, and the speed after 20 s of full throttle.
    private static (double ToFifteen, float Top) Run(VehicleStats stats)
    {
        // A separate world for each call lets one test compare two sets of stats without the cars
        // or their floors meeting.
        using var world = new DrivingWorld();
        world.Floor(-50f, 700f);
        var car = world.Car(Vector3.Zero, stats: stats);
        world.Run(1.0);
        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        var frames = world.Host.RunUntil(() => car.ForwardSpeed >= 15f, 3000);
        Assert.True(frames >= 0, $"{stats} never reached 15 m/s");
        // Runs only what is left of the 20 s, so the top speed is read at the same moment for each
        // car. One that needs 180 frames, or 3 s, runs for another 17 s.
        world.Run(20.0 - frames * world.Host.FrameDelta);
        return (frames * world.Host.FrameDelta, car.ForwardSpeed);
    }

    /// <summary>
    /// The windows rise by about 7.5 m/s for each 50 points. Acceleration is set to 100 so that the
    /// car has time to reach its top speed within the 20 s.
    /// </summary>
    [Theory]
    [InlineData(0, 24f, 25.2f)]
    [InlineData(50, 31.5f, 32.8f)]
    [InlineData(100, 39f, 40.2f)]
    public void The_speed_stat_sets_the_top_speed(int speed, float low, float high) =>
        Assert.InRange(Run(new VehicleStats(speed, 50, 100, 50)).Top, low, high);

    [Fact]
    public void The_acceleration_stat_sets_the_pull()
    {
        var weak = Run(new VehicleStats(50, 50, 0, 50)).ToFifteen;
        var strong = Run(new VehicleStats(50, 50, 100, 50)).ToFifteen;
        Assert.True(strong < weak * 0.7, $"to 15 m/s: {strong:F2} s with full acceleration, {weak:F2} s with none");
    }

    [Fact]
    public void Brakes_stop_the_car_then_it_reverses()
    {
        var car = CarOnFloor();
        var controls = DrivingWorld.Controls(car);
        controls.Value = new DriveInput(1f, 0f);
        _world.Host.RunUntil(() => car.ForwardSpeed >= 20f);
        var start = car.Object.Transform.Position.Z;
        // The same input does two jobs: it brakes while the car rolls forward and then, still
        // held, drives it backward. The controls are therefore not touched again before the
        // reverse checks.
        controls.Value = new DriveInput(-1f, 0f);
        _world.Host.RunUntil(() => car.ForwardSpeed < 0.5f, 600);
        var stoppingDistance = car.Object.Transform.Position.Z - start;
        Assert.InRange(stoppingDistance, 8f, 30f);
        _world.Run(2.0);
        Assert.True(car.ForwardSpeed < -3f, $"reversing at {car.ForwardSpeed:F1} m/s");
        Assert.True(car.ForwardSpeed >= -car.Tuning.ReverseTopSpeed - 0.2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_car_the_way_it_is_steered_and_less_sharply_at_speed(float steer)
    {
        var car = CarOnFloor();
        var controls = DrivingWorld.Controls(car);
        controls.Value = new DriveInput(0.5f, steer);
        _world.Run(2.0);

        // The car's right is world -X while it faces +Z.
        var right = Vector3.Cross(Vector3.UnitZ, Vector3.UnitY);
        // Multiplying by `steer` lets one check serve both directions: a left turn gives a
        // negative distance to the right, and times -1 it is positive again.
        Assert.True(Vector3.Dot(car.Object.Transform.Position, right) * steer > 1f, $"ended at {car.Object.Transform.Position}");
        var slowLock = car.SteerAngleDegrees;

        // The wheel is straightened for six seconds to gain speed, since a car held in a turn
        // would not get as fast. The second lock is then read after only 0.4 s, before the turn
        // has slowed the car much.
        controls.Value = new DriveInput(1f, 0f);
        _world.Run(6.0);
        controls.Value = new DriveInput(1f, steer);
        _world.Run(0.4);
        Assert.True(MathF.Abs(car.SteerAngleDegrees) < MathF.Abs(slowLock) * 0.7f, $"lock {car.SteerAngleDegrees:F1} at speed vs {slowLock:F1} slow");
        Assert.True(car.Up.Y > 0.9f, "a hard turn at speed keeps the car on its wheels");
    }

    [Fact]
    public void With_the_engine_off_the_car_ignores_throttle_and_coasts()
    {
        var car = CarOnFloor();
        var controls = DrivingWorld.Controls(car);
        car.EngineRunning = false;
        controls.Value = new DriveInput(1f, 0f, Boost: true);
        _world.Run(2.0);
        Assert.True(car.Speed < 0.05f, $"moved at {car.Speed:F2} m/s with the engine off");
        // An exact 1 shows that holding boost with the engine off spends nothing from the reserve.
        Assert.Equal(1f, car.BoostReserve);

        car.EngineRunning = true;
        controls.Value = new DriveInput(1f, 0f);
        _world.Host.RunUntil(() => car.ForwardSpeed >= 15f);
        car.EngineRunning = false;
        var before = car.ForwardSpeed;
        _world.Run(1.0);
        // The speed has to drop, which rules out throttle, but by no more than 3 m/s, which rules
        // out braking. From 15 m/s, that allows 12 to 14.95.
        Assert.InRange(car.ForwardSpeed, before - 3f, before - 0.05f);
    }

    [Fact]
    public void Boost_pushes_past_the_top_speed_while_the_reserve_lasts_and_the_reserve_refills()
    {
        var car = CarOnFloor();
        var controls = DrivingWorld.Controls(car);
        controls.Value = new DriveInput(1f, 0f);
        // Twelve seconds bring the car near its top speed first, so that the extra speed
        // afterwards can be put down to the boost and not to ordinary acceleration.
        _world.Run(12.0);
        var cruising = car.ForwardSpeed;
        controls.Value = new DriveInput(1f, 0f, Boost: true);
        _world.Run(1.0);
        Assert.True(car.IsBoosting);
        Assert.True(car.ForwardSpeed > cruising + 1.5f, $"boosted {car.ForwardSpeed:F1} vs {cruising:F1} m/s");
        Assert.True(_world.Host.RunUntil(() => !car.IsBoosting, 60 * 3) >= 0, $"the reserve never ran out: {car.BoostReserve}, boosting {car.IsBoosting}");
        Assert.True(car.BoostReserve < 0.01f, $"stopped boosting with {car.BoostReserve:F2} left");
        var peak = car.ForwardSpeed;
        // Boost is still held during this half second, so a reserve that has just run out must not
        // switch it on again.
        _world.Run(0.5);
        Assert.False(car.IsBoosting, "an empty reserve does not boost, even held");
        Assert.True(car.ForwardSpeed < peak, "back down toward the top speed");

        controls.Value = new DriveInput(1f, 0f);
        // Letting go of boost and waiting half the refill time should bring an empty reserve to
        // about 0.5, hence the window around it.
        _world.Run(car.Tuning.BoostRefillSeconds / 2);
        Assert.InRange(car.BoostReserve, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void In_the_air_throttle_pitches_and_steering_rolls(float throttle, float steer)
    {
        var car = _world.Car(new Vector3(0f, 40f, 0f));
        DrivingWorld.Controls(car).Value = new DriveInput(throttle, steer);
        // The controls have no effect on the attitude until the delay has passed, so this leaves
        // about 0.6 s of actual pitching or rolling.
        _world.Run(car.AirControlDelay + 0.6);
        var forward = car.Forward;
        var right = Vector3.Cross(forward, car.Up);
        if (throttle != 0f)
        {
            // Throttle dips the nose, braking lifts it.
            Assert.True(-forward.Y * throttle > 0.2f, $"nose at {forward.Y:F2}");
        }
        else
        {
            // Steering right rolls the car onto its right side.
            Assert.True(-right.Y * steer > 0.2f, $"right side at {right.Y:F2}");
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, -1f)]
    public void Controls_held_through_a_long_flight_lean_the_car_but_never_turn_it_over(float throttle, float steer)
    {
        var car = _world.Car(new Vector3(0f, 80f, 0f));
        DrivingWorld.Controls(car).Value = new DriveInput(throttle, steer);
        var lowestUp = 1f;
        for (var i = 0; i < 180; i++)
        {
            _world.Host.RunFrames(1);
            // The lowest value over all 180 frames is kept, since a car that turned right over
            // could be upright again at the end. A limit of 0.6 allows a lean of about 53 degrees.
            lowestUp = MathF.Min(lowestUp, car.Up.Y);
        }

        Assert.True(lowestUp > 0.6f, $"the car tipped to an up axis of {lowestUp:F2} in three seconds of flight");
    }

    [Fact]
    public void A_moment_off_the_ground_is_not_a_jump_so_held_throttle_does_not_dive_the_nose()
    {
        var car = _world.Car(new Vector3(0f, 40f, 0f));
        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        // Stopping at 80% of the delay keeps the whole run inside the time in which air control
        // must stay off.
        _world.Run(car.AirControlDelay * 0.8);

        Assert.True(MathF.Abs(car.Forward.Y) < 0.01f, $"nose at {car.Forward.Y:F3} after {car.AirControlDelay * 0.8:F2} s in the air");
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 45f)]
    public void A_car_left_on_its_roof_or_side_is_put_back_on_its_wheels_after_two_seconds(float rollDegrees, float yawDegrees)
    {
        _world.Floor();
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);
        // Roll applies first and yaw second, so the car is tipped about its own length and its
        // heading stays `yawDegrees`, the value it must still have once righted.
        var car = _world.Car(new Vector3(3f, 1f, 2f), Yaw(yawDegrees) * roll);
        _world.Run(1.5);
        Assert.True(car.Up.Y < 0.5f, "still upset before two seconds have passed");
        // Together with the first 1.5 s this makes 4 s, enough for the two-second wait, the
        // righting and the settling afterwards.
        _world.Run(2.5);
        Assert.True(car.Up.Y > 0.95f, $"up axis {car.Up}");
        Assert.Equal(4, car.GroundedWheels);
        var heading = MathF.Atan2(car.Forward.X, car.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(yawDegrees, heading, 0);
        Assert.True(Vector2.Distance(new Vector2(3f, 2f), new Vector2(car.Object.Transform.Position.X, car.Object.Transform.Position.Z)) < 1.5f);
    }

    [Fact]
    public void A_car_landing_at_top_speed_on_thin_ground_stays_on_top_of_it()
    {
        _world.Floor(-50f, 400f, thickness: 0.1f);
        var car = _world.Car(new Vector3(0f, 12f, 0f));
        // At 25 m/s the car drops 0.42 m in a sixtieth of a second, over four times the slab's
        // thickness, so a check of end positions alone could miss the ground.
        car.Body.Velocity = new Vector3(0f, -25f, car.Tuning.TopSpeed * car.Tuning.BoostTopSpeedFactor);
        _world.Run(2.0);
        Assert.True(car.Object.Transform.Position.Y > 0.2f, $"sank to {car.Object.Transform.Position.Y:F2} m");
        Assert.True(car.Up.Y > 0.9f, "landed on its wheels");
        Assert.True(car.Body.Velocity.Y < 1f, "did not bounce away");
    }

    [Fact]
    public void The_keyboard_drives_the_player_car()
    {
        _world.Floor();
        var o = _world.Engine.CreateObject("PlayerCar");
        o.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        // No `Input` is assigned, so the key presses below have to reach the car through the
        // controller's own default.
        var car = o.Add(new VehicleController());
        _world.Run(1.0);
        _world.Engine.Input.SetKey(Engine.Input.Key.W, true);
        _world.Run(2.0);
        Assert.True(car.ForwardSpeed > 8f, $"speed {car.ForwardSpeed:F1}");
        _world.Engine.Input.SetKey(Engine.Input.Key.W, false);
        _world.Engine.Input.SetKey(Engine.Input.Key.D, true);
        _world.Run(0.5);
        Assert.True(car.SteerAngleDegrees > 5f, $"steer {car.SteerAngleDegrees:F1}");
    }

    [Fact]
    public void The_engine_sound_loops_while_the_car_is_in_play_and_its_pitch_rises_from_the_minimum_with_speed()
    {
        _world.Floor(-50f, 400f);
        // The clip is 441 zero samples; the test looks only at the source's state and pitch, so
        // silence will do.
        var car = _world.Car(Vector3.Zero, engineClip: AudioClip.FromSamples("EngineLoop", new float[441]));
        car.MinEnginePitch = 0.7f;
        _world.Run(0.5);
        var sound = car.Object.Get<AudioSource>()!;
        Assert.True(sound.IsPlaying && sound.Loop, "the engine loop plays");
        Assert.Equal(0.7f, sound.Pitch, 2);

        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        _world.Run(3.0);
        Assert.Equal(car.EnginePitch, sound.Pitch, 3);
        // The pitch has to be more than halfway from the minimum to the maximum, so a slight rise
        // is not enough.
        Assert.True(sound.Pitch > 0.7f + 0.5f * (car.MaxEnginePitch - 0.7f), $"pitch {sound.Pitch:F2} at {car.Speed:F1} m/s");

        car.Object.SetActive(false);
        // No frame runs after the car is deactivated, so the sound has to stop within that call.
        Assert.False(sound.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, _world.Host.Audio.Events[^1].Kind);
    }

    [Fact]
    public void Wheel_visuals_spin_with_speed_turn_with_the_steering_and_follow_the_suspension()
    {
        _world.Floor(-50f, 400f);
        var car = _world.Car(Vector3.Zero, wheels: true);
        _world.Run(1.0);
        var rest = car.WheelVisuals[0]!.Transform.LocalPosition;
        Assert.Equal(-0.4f, rest.Y, 1);

        // Light throttle with full steering rolls the wheels while the car stays slow enough for a
        // large lock.
        DrivingWorld.Controls(car).Value = new DriveInput(0.3f, 1f);
        _world.Run(0.5);
        var front = car.WheelVisuals[0]!.Transform.LocalRotation;
        var rear = car.WheelVisuals[2]!.Transform.LocalRotation;
        // Spinning turns a wheel about its axle, so the axle shows only the steering.
        var frontAxle = Vector3.Transform(Vector3.UnitX, front);
        // A right lock swings the axle's +X end toward +Z, so this angle comes out positive, like
        // `SteerAngleDegrees`; both are compared in whole degrees.
        Assert.Equal(car.SteerAngleDegrees, MathF.Atan2(frontAxle.Z, frontAxle.X) * 180f / MathF.PI, 0);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rear).Z, 2);
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitZ, rear).Y) > 0.05f, "the rear wheel has rolled");

        // Lifting the car takes the load off its springs, and the short run lets the wheels drop
        // without the car reaching the ground.
        car.Object.Transform.SetPose(new Vector3(0f, 30f, 0f), Quaternion.Identity);
        _world.Run(0.1);
        Assert.True(car.WheelVisuals[1]!.Transform.LocalPosition.Y < rest.Y - 0.03f, "a wheel in the air hangs at full travel");
    }
}
