/*
 * Builds cars from the shipped roster and tests them as scene objects and as driven vehicles. Some
 * tests only inspect what the builder put together: parts, child order, shared meshes and draw
 * batches. Others lay a floor, hand the car a scripted input, run the simulated world for some
 * seconds and read position, speed, flame or sound afterwards. The order inside those runs
 * matters: the car first gets time to settle, then the input changes, then the result is read.
 */
using System.Numerics;
using Stuntway.Content.Audio;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Looks;

public sealed class VehicleBodyTests : IDisposable
{
    private static readonly VehicleRoster Roster = Shipped.Roster;
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each row, so a test starts with
    /// an empty world and never meets cars from another.
    /// </summary>
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows are indices into the shipped roster, so a vehicle added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Vehicles() => new(Enumerable.Range(0, Roster.Count));

    /// <summary>
    /// Places a car just above floor height with its input at rest. It does not lay the floor: the
    /// caller must do so before running the world, or the car falls. Setting Value on the returned
    /// controls steers the car during later runs.
    /// </summary>
    private (SceneObject Body, VehicleController Car, ScriptedDriveInput Controls) OnFloor(int index, float z = 0f)
    {
        var entry = Roster[index];
        // The extra 0.02 m lets the car drop onto its wheels instead of starting pressed into the
        // floor.
        var body = VehicleBodyBuilder.Build(_world.Engine, entry, position: new Vector3(0f, entry.Body.RestHeight + 0.02f, z));
        var controls = new ScriptedDriveInput();
        var car = body.Get<VehicleController>()!;
        car.Input = controls;
        return (body, car, controls);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_body_carries_the_vehicle_package_parts_with_its_stats_and_wheels_and_the_flame_fifth_and_hidden(int index)
    {
        var entry = Roster[index];
        var body = VehicleBodyBuilder.Build(_world.Engine, entry);
        Assert.Equal(entry.Name, body.Name);
        Assert.Equal(entry.Body.Mass, body.Get<PhysicsBody>()!.Mass);
        // Width, height and length map to X, Y and Z, so the car's nose lies along Z. The cabin
        // height is not part of the box.
        Assert.Equal(new Vector3(entry.Body.Width, entry.Body.Height, entry.Body.Length), body.Get<CollisionBox>()!.Size);
        var car = body.Get<VehicleController>()!;
        Assert.Equal(entry.Stats, car.Stats);
        Assert.Equal(VehicleTuning.FromStats(entry.Stats).TopSpeed, car.Tuning.TopSpeed);
        // The tuning draws on two places: top speed follows from the stats, while mass comes from
        // the body's own data and must match the physics body.
        Assert.Equal(entry.Body.Mass, car.Tuning.Mass);
        Assert.Same(GameSounds.Engine(entry.EngineHz), car.EngineClip);

        Assert.True(body.Children.Count >= 5, $"{body.Children.Count} children");
        // The order of the children is a contract: 0 to 3 are the wheels, in the same order as the
        // controller's visuals, and 4 is the flame. Other parts may only come after these.
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(body.GetChild(i), car.WheelVisuals[i]);
        }

        var flame = body.GetChild(4);
        Assert.Equal(VehicleBodyBuilder.BoostFlameName, flame.Name);
        Assert.False(flame.IsLive, "the flame is hidden until the car boosts");
        var glow = flame.Get<MeshRenderer>()!.Material;
        Assert.True(glow.Unlit && glow.Emissive != Engine.Ui.Rgba.Black, "the flame glows by itself");
    }

    [Fact]
    public void A_body_draws_in_three_batches_and_bodies_of_one_vehicle_share_their_meshes()
    {
        var first = VehicleBodyBuilder.Build(_world.Engine, Roster[0]);
        var second = VehicleBodyBuilder.Build(_world.Engine, Roster[0], position: new Vector3(5f, 0f, 0f));
        var frame = _world.Host.Frame;

        // Body, the four wheels as one instanced batch, lamps; the hidden flame draws nothing.
        Assert.Equal(3, frame.Batches.Count);
        // Two cars give 2 bodies, 2 sets of lamps and 4 x 2 = 8 wheels. Sorting the counts keeps
        // the test independent of the order in which batches are drawn.
        Assert.Equal([2, 2, 8], frame.Batches.Select(b => b.Count).Order().ToArray());
        Assert.Same(first.Get<MeshRenderer>()!.Mesh, second.Get<MeshRenderer>()!.Mesh);
        // Four wheels must share one mesh, or they could not be drawn as a single instanced batch.
        Assert.Single(first.Children.Take(4).Select(w => w.Get<MeshRenderer>()!.Mesh).Distinct());
    }

    [Fact]
    public void Every_vehicle_has_its_own_body_mesh()
    {
        var meshes = Roster.Entries.Select(VehicleMeshes.For).ToArray();
        Assert.Equal(Roster.Count, meshes.Select(m => m.Body).Distinct().Count());
        // Distinct mesh objects could still hold the same shape, so their bounds must differ as
        // well.
        var sizes = meshes.Select(m => m.Body.Bounds.Size).ToArray();
        Assert.Equal(Roster.Count, sizes.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_built_car_rests_on_its_four_wheels_and_drives_forward_under_throttle(int index)
    {
        _world.Floor(-300f, 300f, width: 600f);
        var (body, car, controls) = OnFloor(index);
        // Gives the suspension time to settle before the wheels and the resting height are read.
        _world.Run(1.5);
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(body.Transform.Position.Y, Roster[index].Body.RestHeight - 0.05f, Roster[index].Body.RestHeight + 0.05f);

        controls.Value = new DriveInput(1f, 0f);
        _world.Run(4.0);
        // 25 m in 4 s is an average of 6.25 m/s from a standing start, a low bar that the slowest
        // vehicle must clear too.
        Assert.True(body.Transform.Position.Z > 25f, $"{Roster[index].Name} covered {body.Transform.Position.Z:F1} m in 4 s");
        Assert.True(car.Up.Y > 0.95f && MathF.Abs(body.Transform.Position.X) < 1f, $"{Roster[index].Name} ran straight and flat: up {car.Up.Y:F2}, x {body.Transform.Position.X:F2}");

        // A full-lock turn at speed keeps it on its wheels.
        controls.Value = new DriveInput(1f, 1f);
        _world.Run(3.0);
        // The car enters the turn with the speed it gained above. An up axis of 0.8 allows a lean
        // of about 37 degrees; in the straight run 0.95 allowed about 18.
        Assert.True(car.Up.Y > 0.8f, $"{Roster[index].Name} rolled over in a turn: up {car.Up.Y:F2}");
    }

    [Fact]
    public void Vehicles_reach_top_speeds_in_the_order_of_their_speed_stats()
    {
        // Twenty seconds at full throttle need a long floor: from z = 0, 1000 m is enough for an
        // average of 50 m/s.
        _world.Floor(-50f, 1000f, width: 200f);
        var runs = Roster.Entries.Select((entry, i) =>
        {
            // Cars start side by side in lanes 5 m apart, centred near x = 0, so they can all run
            // in one world; six cars would stand from x = -15 to x = 10.
            var body = VehicleBodyBuilder.Build(_world.Engine, entry, position: new Vector3((i - Roster.Count / 2f) * 5f, entry.Body.RestHeight + 0.02f, 0f));
            var controls = new ScriptedDriveInput { Value = new DriveInput(1f, 0f) };
            var car = body.Get<VehicleController>()!;
            car.Input = controls;
            return (entry, car);
        }).ToArray();
        _world.Run(20.0);
        var bySpeed = runs.OrderBy(r => r.car.ForwardSpeed).Select(r => r.entry.Name).ToArray();
        var byStat = runs.OrderBy(r => r.entry.Stats.Speed).Select(r => r.entry.Name).ToArray();
        // Comparing the names in both orders shows which vehicle is out of place. It relies on no
        // two sharing a speed stat, since a tie would leave their expected order to the roster.
        Assert.Equal(byStat, bySpeed);
        var speeds = runs.Select(r => r.car.ForwardSpeed).Order().ToArray();
        // The right order alone could come from tiny differences, so the fastest must also lead
        // the slowest by more than 8 m/s.
        Assert.True(speeds[^1] - speeds[0] > 8f, $"top speeds span only {speeds[0]:F1} to {speeds[^1]:F1} m/s");
    }

    [Fact]
    public void The_flame_shows_while_the_car_boosts_from_the_keyboard_and_hides_when_the_boost_ends()
    {
        _world.Floor(-50f, 400f);
        var (body, car, controls) = OnFloor(0);
        var flame = body.GetChild(VehicleBodyBuilder.BoostFlameIndex);
        _world.Run(1.0);
        controls.Value = new DriveInput(1f, 0f, Boost: true);
        _world.Run(0.5);
        Assert.True(car.IsBoosting);
        Assert.True(flame.IsLive, "boosting shows the flame");
        var scale = flame.Transform.LocalScale;
        // The scale is read twice, 0.1 s apart, because the flame must keep moving while it burns,
        // not just be visible.
        _world.Run(0.1);
        Assert.NotEqual(scale, flame.Transform.LocalScale);

        // The throttle stays down and only the boost is released, so the flame must follow the
        // boost and not the throttle.
        controls.Value = new DriveInput(1f, 0f);
        _world.Run(0.2);
        Assert.False(flame.IsLive, "the flame goes out with the boost");
    }

    [Fact]
    public void A_live_body_runs_its_engine_loop_and_the_pitch_rises_with_speed()
    {
        _world.Floor(-50f, 400f);
        var (body, car, controls) = OnFloor(0);
        _world.Run(0.5);
        var clip = GameSounds.Engine(Roster[0].EngineHz).Name;
        // The recorded event names its source after the scene object, which has the vehicle's
        // name.
        Assert.Contains(_world.Host.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Source == body.Name && e.Clip == clip);
        var source = body.Get<AudioSource>()!;
        Assert.True(source.Loop && source.IsPlaying);
        // Read before the throttle opens; the later pitch is judged against this car's own idle,
        // not a fixed figure.
        var idle = source.Pitch;
        controls.Value = new DriveInput(1f, 0f);
        _world.Run(4.0);
        Assert.True(source.Pitch > idle + 0.3f, $"pitch {source.Pitch:F2} at {car.Speed:F1} m/s against {idle:F2} at rest");
    }

    [Fact]
    public void Building_every_body_hidden_keeps_them_out_of_the_world_until_one_is_shown()
    {
        var parent = _world.Engine.CreateObject("Vehicles");
        var bodies = VehicleBodyBuilder.BuildAll(_world.Engine, Roster, parent);
        Assert.Equal(Roster.Entries.Select(e => e.Name), bodies.Select(b => b.Name));
        // Hidden bodies must have no effect at all: nothing drawn and no engine loop started, as
        // the next two checks confirm.
        Assert.All(bodies, b => Assert.False(b.IsLive));
        Assert.Empty(_world.Host.Frame.Batches);
        Assert.Empty(_world.Host.Audio.Events);

        bodies[2].SetActive(true);
        Assert.True(bodies[2].Get<PhysicsBody>()!.IsInWorld);
        // Showing one body must bring only that one into the physics world; its neighbour under
        // the same parent stays out.
        Assert.False(bodies[1].Get<PhysicsBody>()!.IsInWorld);
    }
}
