/*
 * Checks that a car thrown into the air with spin still ends up pointing along its flight path,
 * with and without throttle. The car is released high up with a set velocity and spin, and its
 * heading is compared with its direction of travel.
 */
using System.Numerics;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class FlightHeadingTests : IDisposable
{
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(-0.6f, 0f)]
    [InlineData(0.6f, 1f)]
    public void A_car_that_leaves_the_ground_turning_lands_facing_the_way_it_flies(float yawSpin, float throttle)
    {
        // A kicker taken while steering throws the car off it with the turn still in it.
        var car = _world.Car(new Vector3(0f, 60f, 0f));
        _world.Run(0.2);
        car.Body.Velocity = new Vector3(0f, 5f, 22f);
        car.Body.AngularVelocity = new Vector3(0f, yawSpin, 0f);
        DrivingWorld.Controls(car).Value = new DriveInput(throttle, 0f);
        // Left alone, a spin of 0.6 rad/s would turn the car about 52 degrees in 1.5 s, far beyond
        // the 8 allowed, so the car itself has to take the turn out.
        _world.Run(1.5);

        var heading = MathF.Atan2(car.Forward.X, car.Forward.Z) * 180f / MathF.PI;
        var flight = MathF.Atan2(car.Body.Velocity.X, car.Body.Velocity.Z) * 180f / MathF.PI;
        Assert.True(MathF.Abs(heading - flight) < 8f, $"heading {heading:F1} degrees against a flight of {flight:F1} after 1.5 s in the air");
    }
}
