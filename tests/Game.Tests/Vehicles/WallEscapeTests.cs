using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class WallEscapeTests
{
    /// <summary>
    /// A car driven nose first into a plain wall until it stops, then given full throttle (steering away from the wall, or not at
    /// all): no tyre can roll it forward through the wall, yet within a second it must be driving off along it, square to it.
    /// </summary>
    [Theory]
    [InlineData(45f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(60f, 0f)]
    public void A_car_stopped_nose_first_on_a_wall_drives_off_along_it_with_the_throttle(float degrees, float steerAway)
    {
        using var world = new DrivingWorld();
        world.Floor();
        // The wall runs along +Z with its face at x = -6.
        world.Box("Wall", new Vector3(-6.25f, 0.75f, 0f), new Vector3(0.5f, 1.5f, 200f));
        var entry = Shipped.Roster[0];
        var angle = float.DegreesToRadians(degrees);
        var forward = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        var car = world.RosterCar(entry, new Vector3(-2f, 0f, -20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z)));
        world.SendUntilStopped(car, forward * (20f / 3.6f));

        // Steering away from the wall turns toward +Z: with the nose toward -X that is to the car's right.
        var right = Vector3.Cross(car.Forward, car.Up);
        DrivingWorld.Controls(car).Value = new DriveInput(1f, steerAway * (right.Z >= 0f ? 1f : -1f));
        var stopped = car.Object.Transform.Position;
        world.Run(1.0);

        Assert.True(car.ForwardSpeed > 2f, $"{car.ForwardSpeed:F2} m/s forward a second after the throttle went down");
        Assert.True(Vector3.Distance(stopped, car.Object.Transform.Position) > 2f, "the car stayed where the wall stopped it");
        Assert.True(-car.Forward.X < MathF.Sin(float.DegreesToRadians(40f)), $"the car still points {float.RadiansToDegrees(MathF.Asin(-car.Forward.X)):F0} degrees into the wall");
        Assert.True(car.GroundedWheels >= 3, $"{car.GroundedWheels} wheels down");
    }

    /// <summary>
    /// A car that slid half off a road and hangs on its edge by the chassis, two wheels on the road and two in the air: the tyres
    /// carry too little load to move it, so with the throttle held (either way) it must be back on its four wheels on the road,
    /// able to drive on, a little after the righting delay.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_car_hung_on_a_road_edge_is_put_back_on_the_road_when_driven(float throttle)
    {
        using var world = new DrivingWorld();
        // The road's +X edge is at x = 4; the car's centre stands right over it, tilted toward the drop.
        world.Floor(width: 8f);
        var car = world.Car(new Vector3(4f, 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
        world.Run(2.0);
        Assert.True(car.GroundedWheels <= 2 && car.Speed < 0.1f && car.Object.Transform.Position.Y > 0f, "the fixture hangs on the edge");

        DrivingWorld.Controls(car).Value = new DriveInput(throttle, 0f);
        world.Run(VehicleController.RightingDelay + 0.5);
        DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
        world.Run(1.0);

        var at = car.Object.Transform.Position;
        Assert.True(car.GroundedWheels == 4 && car.Up.Y > 0.95f && at.X < 3f && at.Y > 0f && car.Speed > 2f,
            $"the car is at {at}, {car.GroundedWheels} wheels down, up {car.Up.Y:F2}, {car.Speed:F1} m/s");
    }
}
