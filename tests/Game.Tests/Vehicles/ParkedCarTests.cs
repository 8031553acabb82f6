using System.Numerics;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class ParkedCarTests
{
    /// <summary>
    /// A car left standing with nobody at the controls parks: its body sleeps and its pose stops changing at all, so a window that
    /// redraws only what changed has nothing to draw behind a result panel. Before, it settled by a hair every step for good.
    /// </summary>
    [Fact]
    public void A_car_left_standing_goes_to_sleep_and_keeps_its_pose_exactly()
    {
        using var world = new DrivingWorld();
        world.Floor();
        var car = world.RosterCar(Shipped.Roster[0], Vector3.Zero);
        world.Run(3.0);

        Assert.False(car.Body.IsAwake, $"still awake after 3 s standing ({car.Speed:F4} m/s)");
        var pose = (car.Object.Transform.Position, car.Object.Transform.Rotation);
        world.Run(5.0);
        Assert.Equal(pose, (car.Object.Transform.Position, car.Object.Transform.Rotation));
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(pose.Position.Y, 0.2f, 1.2f);
    }

    public static TheoryData<string> Disturbances => ["throttle", "reverse", "steering", "floor taken away", "hit by a crate"];

    /// <summary>A parked car wakes and moves as it should the moment anything asks it to: the controls, its ground going, a hit.</summary>
    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_parked_car_wakes_when_driven_or_disturbed(string disturbance)
    {
        using var world = new DrivingWorld();
        var floor = world.Floor();
        var car = world.RosterCar(Shipped.Roster[0], Vector3.Zero);
        world.Run(3.0);
        Assert.False(car.Body.IsAwake, "the fixture parks the car");
        var parked = car.Object.Transform.Position;
        var heading = car.Forward;

        var controls = DrivingWorld.Controls(car);
        switch (disturbance)
        {
            case "throttle":
                controls.Value = new DriveInput(1f, 0f);
                break;
            case "reverse":
                controls.Value = new DriveInput(-1f, 0f);
                break;
            case "steering":
                // Steering on the spot turns the front wheels; with the throttle a moment later the car must turn off its heading.
                controls.Value = new DriveInput(0f, 1f);
                world.Run(0.5);
                controls.Value = new DriveInput(1f, 1f);
                break;
            case "floor taken away":
                floor.Destroy();
                break;
            case "hit by a crate":
                var crate = world.Box("Crate", parked + new Vector3(-6f, 0.2f, 0f), new Vector3(1f, 1f, 1f));
                var body = crate.Add(new Stuntway.Engine.Physics.PhysicsBody { Mass = 800f });
                world.Run(0.02);
                body.Velocity = new Vector3(12f, 0f, 0f);
                break;
        }

        world.Run(1.5);
        var moved = car.Object.Transform.Position - parked;
        Assert.True(car.Body.IsAwake || moved.Length() > 1f, $"{disturbance}: the car slept on");
        switch (disturbance)
        {
            case "throttle":
                Assert.True(car.ForwardSpeed > 3f, $"{car.ForwardSpeed:F2} m/s forward");
                break;
            case "reverse":
                Assert.True(car.ForwardSpeed < -1f, $"{car.ForwardSpeed:F2} m/s forward");
                break;
            case "steering":
                Assert.True(Vector3.Dot(car.Forward, heading) < MathF.Cos(float.DegreesToRadians(5f)), "the car kept its heading");
                break;
            case "floor taken away":
                Assert.True(moved.Y < -2f, $"the car fell {-moved.Y:F2} m");
                break;
            case "hit by a crate":
                Assert.True(MathF.Abs(moved.X) > 0.3f, $"the car moved {moved.X:F2} m along the hit");
                break;
        }
    }
}
