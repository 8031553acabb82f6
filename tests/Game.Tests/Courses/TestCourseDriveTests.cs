/*
 * Drives a simulated car through the proving ground to show that its course can be completed and
 * that leaving it leads back to the start. The constructor registers and loads the scene and runs
 * two frames before a test looks for the car. Each test then gives a ScriptedDriver its waypoints
 * and runs the host until a condition holds or a frame limit is reached.
 */
using System.Numerics;
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Courses;

/// <summary>The proving ground scene, driven by the scripted driver with a player's controls only.</summary>
public sealed class TestCourseDriveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own game, which
    /// Dispose ends afterwards.
    /// </summary>
    private readonly GameHost _game = new();

    public TestCourseDriveTests()
    {
        _game.Engine.Scenes.Register(ProvingGround.SceneName, 99, ProvingGround.Build);
        _game.Engine.LoadSceneNow(ProvingGround.SceneName);
        _game.Host.RunFrames(2);
    }

    /// <summary>
    /// Searches the scene again at each use. It must find a car, which holds only after the
    /// constructor has loaded the scene.
    /// </summary>
    private VehicleController Car => _game.Engine.FindFirst<VehicleController>()!;

    public void Dispose() => _game.Dispose();

    /// <summary>Notes each trigger volume the car enters, by tag.</summary>
    private sealed class Entries : Behaviour
    {
        public List<string> Tags { get; } = [];

        /// <summary>
        /// Repeated entries are kept, so the tests can count how often a tag was met.
        /// </summary>
        protected override void OnTriggerEnter(SceneObject other) => Tags.Add(other.Tag);
    }

    [Fact]
    public void The_car_climbs_the_ramp_jumps_the_gap_takes_the_banked_turn_and_reaches_the_finish_upright()
    {
        var entries = Car.Object.Add(new Entries());
        var lap = new List<Waypoint>
        {
            new(new Vector3(0, 0, 40), 18f),
            new(new Vector3(0, 0, 60), 22f),
            new(new Vector3(0, 4, 110), 24f),
            new(new Vector3(0, 5, 128), 25f),
            new(new Vector3(0, 3, 175), 18f, Radius: 8f),
            new(new Vector3(0, 3, 205), 14f),
        };
        // Around the banked turn's centre line.
        for (var a = 20; a <= 160; a += 20)
        {
            // A half circle of 30 m radius around X = 30, Z = 210: 20 degrees gives about (1.8,
            // 220.3), 90 degrees (30, 240) and 160 degrees about (58.2, 220.3), leading from the
            // outward lane to the return lane at X = 60.
            var angle = a * MathF.PI / 180f;
            lap.Add(new Waypoint(new Vector3(30f - 30f * MathF.Cos(angle), 3f, 210f + 30f * MathF.Sin(angle)), 14f));
        }

        lap.Add(new Waypoint(new Vector3(60, 3, 180), 18f));
        lap.Add(new Waypoint(new Vector3(60, 0, 100), 16f));
        lap.Add(new Waypoint(new Vector3(60, 0, 78), 6f));
        var driver = new ScriptedDriver(Car, lap);
        var highest = 0f;

        var frames = _game.Host.RunUntil(() =>
        {
            highest = Math.Max(highest, Car.Object.Transform.Position.Y);
            return driver.Finished;
        }, 60 * 60);

        // A negative result means the frame limit ran out before the driver finished.
        Assert.True(frames >= 0, $"stuck before waypoint {driver.Next} at {Car.Object.Transform.Position}; entered {string.Join(", ", entries.Tags)}");
        Assert.True(driver.AirborneSteps > 60, $"airborne for only {driver.AirborneSteps} steps over the jump");
        _game.Host.RunSeconds(2);
        // Checked after two more seconds so the car can settle. An up axis with Y above 0.9 allows
        // a lean of about 25 degrees.
        Assert.True(Car.Up.Y > 0.9f, $"up axis {Car.Up}");
        Assert.Contains(TriggerTags.Finish, entries.Tags);
        Assert.Equal(2, entries.Tags.Count(t => t == TriggerTags.CheckPoint));
        Assert.DoesNotContain(TriggerTags.Revive, entries.Tags);
    }

    [Fact]
    public void A_car_that_drives_off_the_edge_falls_into_the_revive_volume_and_is_put_back_at_the_start()
    {
        // Read before the car is moved, since it is the place the car must come back to.
        var start = Car.Object.Transform.Position;
        var back = Car.Object.Get<ReturnToStart>()!;
        // From the finish, on past the open edge into the void.
        Car.PlaceAt(new Vector3(60, 0.8f, 75), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // Creating the driver is enough to set the car going, so the object is not kept. Its only
        // waypoint lies beyond the edge, and the run ends on the return, not on reaching it.
        _ = new ScriptedDriver(Car, [new Waypoint(new Vector3(60, 0, 40), 15f)]);

        var frames = _game.Host.RunUntil(() => back.Returns > 0, 60 * 20);

        Assert.True(frames >= 0, $"never caught; the car is at {Car.Object.Transform.Position}");
        Assert.True(Vector3.Distance(start, Car.Object.Transform.Position) < 1.5f, $"put back at {Car.Object.Transform.Position}, start {start}");
    }
}
