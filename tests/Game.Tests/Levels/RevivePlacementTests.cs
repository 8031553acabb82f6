using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Levels;

public sealed class RevivePlacementTests
{
    // The fall a revive follows: the car on its side, spinning and sliding, as it enters the volume under the course.
    private static readonly Quaternion Fallen = Quaternion.CreateFromYawPitchRoll(2.1f, 0.4f, 1.9f);

    /// <summary>
    /// Every place a level puts a revived car back (its spawn point and each checkpoint's marker), reached the way the game does it,
    /// then driven on along the driving line for 3 s: it must start facing along the line, settle on its wheels without being shoved
    /// by a solid, and drive on without falling off or into water.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void A_revived_car_stands_on_the_road_facing_along_the_driving_line_and_drives_on(int level)
    {
        var course = Shipped.Level(level);
        var route = course.Level!.Route;
        using var world = new DrivingWorld();
        var built = CourseBuilder.Build(world.Engine, course);
        var car = world.Car(built.SpawnPosition - new Vector3(0f, 0.75f, 0f), built.SpawnRotation, LevelDrive.Car);
        var watcher = car.Object.Add(new HazardWatcher());
        world.Host.RunFrames(2);

        var points = new List<(string Name, Transform Point)> { ("spawn", SpawnMarker(world.Engine, built)) };
        points.AddRange(built.Objectives.Where(o => o.Tag == TriggerTags.CheckPoint).Select(o => ($"checkpoint '{o.Name}'", o.GetChild(0).Transform)));
        var faults = new List<string>();
        foreach (var (name, point) in points)
        {
            if (Revive(world, car, watcher, course.Spawns[0].Position, route, point) is { } fault)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} {name} at ({point.Position.X:F1}, {point.Position.Y:F1}, {point.Position.Z:F1}): {fault}"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Transform SpawnMarker(GameEngine engine, BuiltCourse built)
    {
        var spawn = engine.CreateObject("SpawnPoint", built.Root);
        spawn.Transform.SetPose(built.SpawnPosition, built.SpawnRotation);
        return spawn.Transform;
    }

    private static string? Revive(DrivingWorld world, VehicleController car, HazardWatcher watcher, Vector3 start, IReadOnlyList<CourseWaypoint> route, Transform point)
    {
        car.Body.MoveTo(point.Position + new Vector3(3f, -12f, 0f), Fallen);
        car.Body.Velocity = new Vector3(2f, -15f, 6f);
        car.Body.AngularVelocity = new Vector3(3f, -2f, 4f);
        world.Host.RunFrames(1);

        KV_GameController.ReturnVehicle(car.Object, point.Position, point.Rotation);
        watcher.Hazard = null;
        if (car.Body.AngularVelocity != Vector3.Zero || car.Body.Velocity != Vector3.Zero)
        {
            return $"not at rest: velocity {car.Body.Velocity}, spin {car.Body.AngularVelocity}";
        }

        var (next, lineHeading) = DrivingLine.Nearest(start, route, point.Position);
        var heading = MathF.Atan2(car.Forward.X, car.Forward.Z);
        var off = MathF.Abs(MathF.IEEERemainder(heading - lineHeading, 2f * MathF.PI)) * 180f / MathF.PI;
        if (car.Up.Y < 0.999f || off > 10f)
        {
            return $"put down with up {car.Up.Y:F3} and heading {off:F0} degrees off the driving line";
        }

        // Settling: a car put down clear of every solid drops onto its wheels and stays where it was put.
        car.Input = new ScriptedDriveInput();
        world.Run(0.75);
        var shoved = Vector2.Distance(new Vector2(point.Position.X, point.Position.Z), new Vector2(car.Object.Transform.Position.X, car.Object.Transform.Position.Z));
        if (car.GroundedWheels < 4 || shoved > 0.3f || watcher.Hazard is not null)
        {
            return $"settled with {car.GroundedWheels} wheels down, {shoved:F2} m from where it was put{(watcher.Hazard is { } h ? ", in " + h : "")}";
        }

        var from = car.Object.Transform.Position;
        _ = new ScriptedDriver(car, [.. route.Skip(next).Select(w => new Waypoint(w.Position, w.Speed, w.Boost))]);
        var lowestUp = 1f;
        for (var frame = 0; frame < 180 && watcher.Hazard is null; frame++)
        {
            world.Host.RunFrames(1);
            lowestUp = MathF.Min(lowestUp, car.Up.Y);
        }

        var gone = Vector3.Distance(from, car.Object.Transform.Position);
        return watcher.Hazard is { } hazard ? $"drove into {hazard} after the revive"
            : lowestUp < 0.7f ? $"tipped to an up axis of {lowestUp:F2} driving on"
            : gone < 15f ? $"covered only {gone:F1} m in 3 s"
            : null;
    }

    private sealed class HazardWatcher : Behaviour
    {
        public string? Hazard { get; set; }

        protected override void OnTriggerEnter(SceneObject other)
        {
            if (other.Tag is TriggerTags.Water or TriggerTags.Revive)
            {
                Hazard ??= $"the {other.Tag} volume '{other.Name}'";
            }
        }
    }
}
