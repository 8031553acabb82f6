using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public class PlacementTests
{
    // The car's wheels sample its body in the step calls; they used to see the pose from before the move and blew the simulation up.
    [Fact]
    public void A_car_added_to_a_live_object_and_moved_before_its_first_step_lands_where_it_was_put()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var ground = e.CreateObject("ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add(new CollisionBox { Size = new Vector3(40, 1, 40) });
        var o = e.CreateObject("car");
        var car = o.Add(new VehicleController { Input = new ScriptedDriveInput() });

        o.Transform.SetPose(new Vector3(5, 1.5f, -3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        host.RunSeconds(2);

        var p = o.Transform.Position;
        Assert.True(MathF.Abs(p.X - 5) < 0.2f && MathF.Abs(p.Z + 3) < 0.2f, $"came to rest at {p}");
        Assert.Equal(4, car.GroundedWheels);
    }
}
