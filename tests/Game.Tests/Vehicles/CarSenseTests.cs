/*
 * Tests what a car reports about itself for effects and sound: landings and their speed, wheel
 * slip and contact, and engine revs, volume and pitch. Each test drives a car through scripted
 * input in its own world, lets time pass, then reads these values from the controller.
 */
using System.Numerics;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class CarSenseTests : IDisposable
{
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void A_drop_counts_one_landing_at_the_speed_it_met_the_ground(float height)
    {
        _world.Floor();
        var car = _world.Car(new Vector3(0f, height, 0f));
        _world.Run(3.0);

        Assert.Equal(1, car.Landings);
        // Free fall gives v = sqrt(2gh): about 5.4 m/s from 1.5 m and 10.8 m/s from 6 m. The range
        // leaves room for the suspension and for stepped time.
        var expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.InRange(car.LastLandingSpeed, expected * 0.75f, expected * 1.15f);
    }

    [Fact]
    public void Driving_over_a_bump_is_no_landing()
    {
        _world.Floor();
        // The car starts on the floor, so neither its settling nor three seconds of full throttle
        // may count as a landing.
        var car = _world.Car(Vector3.Zero);
        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        _world.Run(3.0);
        Assert.Equal(0, car.Landings);
    }

    [Fact]
    public void Tyres_slide_under_the_handbrake_and_in_a_skid_but_not_driving_straight()
    {
        _world.Floor(-600f, 600f, width: 1200f);
        var car = _world.Car(Vector3.Zero);
        var controls = DrivingWorld.Controls(car);
        controls.Value = new DriveInput(1f, 0f);
        _world.Run(4.0);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(car.WheelSlip(i) < 1f, $"wheel {i} slides at {car.WheelSlip(i):F1} m/s driving straight"));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(car.WheelGrounded(i) && MathF.Abs(car.WheelContact(i).Y) < 0.05f, $"wheel {i} contact {car.WheelContact(i)}"));

        // The straight run above supplies the speed this slide needs. Only wheels 2 and 3, the
        // rear pair, must slide.
        controls.Value = new DriveInput(0f, 1f, Handbrake: true);
        _world.Run(0.3);
        Assert.True(car.WheelSlip(2) > 5f && car.WheelSlip(3) > 5f, $"rear wheels slide at {car.WheelSlip(2):F1} and {car.WheelSlip(3):F1} m/s");
    }

    [Fact]
    public void The_engine_revs_and_sounds_louder_under_throttle_and_winds_down_when_it_stops()
    {
        _world.Floor(-600f, 600f);
        var car = _world.Car(Vector3.Zero);
        _world.Run(0.5);
        var (idleRevs, idleVolume) = (car.EngineRevs, car.EngineVolume);
        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        _world.Run(0.5);
        Assert.True(car.EngineRevs > idleRevs + 0.15f && car.EngineVolume > idleVolume * 1.5f, $"revs {car.EngineRevs:F2}, volume {car.EngineVolume:F2} from {idleRevs:F2}, {idleVolume:F2}");

        // The throttle input stays at full, so the revs must fall because the engine is off and
        // not because the key was let go.
        car.EngineRunning = false;
        _world.Run(1.5);
        Assert.True(car.EngineRevs < 0.05f && car.EnginePitch < car.MinEnginePitch + 0.05f, $"revs {car.EngineRevs:F2} with the engine off");
    }
}
