using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Levels;

/// <summary>Jumps taken as a player at a keyboard takes them: Up held to the kicker and through the flight, wherever across the road the car happens to be.</summary>
public sealed class JumpLandingTests
{
    // A car thrown further onto its side than this at the kicker or on the landing is one the player has lost.
    private const float MostRollDegrees = 30f;

    // Seconds after touching down the car must still be on its wheels, on the landing.
    private const double SettleSeconds = 1.5;

    // Metres between the car's side and the road's edge when it runs along the edge.
    private const float EdgeMargin = 1f;

    // Metres between the car's side and a wall it runs along.
    private const float WallGap = 0.4f;

    /// <summary>
    /// Level 6's jump: from the bend before it over the boost pad with Up held, centred or off to either side, or still turned a few
    /// degrees toward an edge as a bend's last correction leaves the car; or arriving at the kicker at a fixed speed (60 to 110 km/h;
    /// the car tops out near 100), centred or off to either side as far as the road's edge. Never steering.
    /// </summary>
    public static TheoryData<string, float, float, float> Approaches()
    {
        var cases = new TheoryData<string, float, float, float>();
        foreach (var offset in new[] { 0f, 2f, -2f, 4f, -4f })
        {
            cases.Add("bend", 0f, offset, 0f);
        }

        foreach (var yaw in new[] { 2f, -2f, 4f, -4f })
        {
            cases.Add("bend", 0f, 0f, yaw);
        }

        foreach (var kmh in new[] { 60f, 75f, 90f, 100f, 110f })
        {
            foreach (var offset in new[] { 0f, 2.5f, -2.5f, 5f, -5f, 5.5f, -5.5f })
            {
                cases.Add("kicker", kmh, offset, 0f);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Level_6s_jump_taken_with_Up_held_lands_the_car_upright_on_the_road(string from, float kmh, float offset, float yaw)
    {
        var course = Shipped.Level(6);
        var jump = new Kicker(course, course.Pieces.Single(p => p.Kind == PieceKind.Kicker));
        var what = string.Create(CultureInfo.InvariantCulture, $"level 6's jump, {(from == "bend" ? "from the bend" : $"at {kmh} km/h")} {offset} m off the middle, turned {yaw} degrees");
        if (from == "bend")
        {
            // Where the bend before the pad's straight ends, at the line's speed through it.
            var pad = course.Triggers.Single(t => t.Tag == TriggerTags.Boost && Vector3.Dot(jump.Lip - t.Position, jump.Forward) is > 0f and < 150f);
            var start = (pad.Position with { Y = jump.Foot.Y }) - (jump.Forward * 10f);
            var speed = course.Level!.Route.OrderBy(w => Vector3.Distance(w.Position, start)).First().Speed;
            Assert.Null(Take(course, jump, what, start + (jump.Left * offset), yaw, speed, holdToFoot: false));
        }
        else
        {
            Assert.Null(Take(course, jump, what, jump.Foot - (jump.Forward * 14f) + (jump.Left * offset), yaw, kmh / 3.6f, holdToFoot: true));
        }
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void Every_kicker_taken_at_the_lines_speed_along_either_edge_of_the_road_lands_the_car_upright(int level)
    {
        var course = Shipped.Level(level);
        var faults = new List<string>();
        foreach (var piece in course.Pieces.Where(p => p.Kind == PieceKind.Kicker))
        {
            var jump = new Kicker(course, piece);
            var speed = course.Level!.Route.OrderBy(w => Vector3.Distance(w.Position, jump.Lip)).First().Speed;
            foreach (var side in new[] { -1f, 1f })
            {
                var offset = side * ((jump.RoadWidth / 2f) - EdgeMargin);
                var what = string.Create(CultureInfo.InvariantCulture, $"level {level}: the kicker at ({jump.Lip.X:F0}, {jump.Lip.Z:F0}) at the line's {speed} m/s, {offset:F1} m off the middle");
                faults.AddRange(Take(course, jump, what, jump.Foot - (jump.Forward * 14f) + (jump.Left * offset), 0f, speed, holdToFoot: true) is { } fault ? [fault] : []);
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void A_car_running_along_either_wall_of_a_landing_is_led_onto_the_road_after_it(int level)
    {
        var course = Shipped.Level(level);
        var faults = new List<string>();
        var entry = Shipped.Roster[0];
        foreach (var piece in course.Pieces.Where(p => p.Kind == PieceKind.Kicker))
        {
            var jump = new Kicker(course, piece);
            var speed = course.Level!.Route.OrderBy(w => Vector3.Distance(w.Position, jump.Lip)).First().Speed;
            foreach (var side in new[] { -1f, 1f })
            {
                // Beside the landing's wall where the car comes down, as one that came down crooked and was straightened by the wall.
                var offset = side * ((jump.LandingWidth / 2f) - WallGap - (entry.Body.Width / 2f));
                var start = jump.Lip + (jump.Forward * (jump.LandingFrom + 3f)) + (jump.Left * offset);
                using var world = new DrivingWorld();
                CourseBuilder.Build(world.Engine, course);
                var car = world.RosterCar(entry, start with { Y = jump.LandingTop }, jump.Facing);
                world.Run(0.05);
                car.Body.Velocity = car.Forward * speed;
                DrivingWorld.Controls(car).Value = new DriveInput(1f, 0f);
                var what = string.Create(CultureInfo.InvariantCulture, $"level {level}: a car at {speed} m/s along the landing {offset:F1} m off the middle, past the kicker at ({jump.Lip.X:F0}, {jump.Lip.Z:F0})");
                world.Host.RunUntil(() => Vector3.Dot(car.Object.Transform.Position - jump.Lip, jump.Forward) > jump.LandingTo + 8f || car.Object.Transform.Position.Y < jump.LandingTop - 3f, 60 * 5);
                var at = car.Object.Transform.Position;
                var past = Vector3.Dot(at - jump.Lip, jump.Forward) - jump.LandingTo;
                var onRoad = CourseGeometry.SurfaceBelow(course.Pieces, at + Vector3.UnitY) is { } road && at.Y - road < 1.5f;
                if (!onRoad || car.Up.Y < 0.8f || past < 8f)
                {
                    var fate = !onRoad ? "went off the road" : car.Up.Y < 0.8f ? "was thrown over" : "was stopped";
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {fate} {past:F1} m past the landing's end, {Vector3.Dot(at - jump.Lip, jump.Left):F1} m off the middle"));
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Drives the first car from the start with Up held and no steering over the kicker; null when it lands upright on the landing,
    // else what happened. Held at the speed until the kicker's foot when asked, as a driver easing off to it would be.
    private static string? Take(Course course, Kicker jump, string what, Vector3 start, float yaw, float speed, bool holdToFoot)
    {
        using var world = new DrivingWorld();
        var built = CourseBuilder.Build(world.Engine, course);
        var entry = Shipped.Roster[0];
        var car = world.RosterCar(entry, start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(yaw)) * jump.Facing);
        car.Object.Add(new BoostPads(built.Triggers.Zip(course.Triggers).Where(p => p.Second.Tag == TriggerTags.Boost).ToDictionary(p => p.First, p => p.Second.VelocityChange!.Value), car));
        var keys = DrivingWorld.Controls(car);
        world.Run(0.05);
        car.Body.Velocity = car.Forward * speed;
        keys.Value = new DriveInput(1f, 0f);

        var (lipSpeed, mostRoll, touchedAt) = (float.NaN, 0f, double.NaN);
        var touch = "";
        for (var step = 0; step < 60 * 10 && !(world.Engine.Time.Now - touchedAt > SettleSeconds); step++)
        {
            var along = Vector3.Dot(car.Object.Transform.Position - jump.Lip, jump.Forward);
            if (holdToFoot && along < -jump.Length - 1f && car.Body.Velocity.Length() > speed)
            {
                car.Body.Velocity *= speed / car.Body.Velocity.Length();
            }

            world.Run(1.0 / 60.0);
            var at = car.Object.Transform.Position;
            along = Vector3.Dot(at - jump.Lip, jump.Forward);
            if (along < -0.5f)
            {
                continue;
            }

            lipSpeed = float.IsNaN(lipSpeed) ? car.Speed : lipSpeed;
            var roll = float.RadiansToDegrees(MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(car.Forward, car.Up), -Vector3.UnitY), -1f, 1f)));
            mostRoll = MathF.Max(mostRoll, MathF.Abs(roll));
            var across = Vector3.Dot(at - jump.Lip, jump.Left);
            if (double.IsNaN(touchedAt) && car.GroundedWheels > 0 && along > 3f)
            {
                touchedAt = world.Engine.Time.Now;
                touch = string.Create(CultureInfo.InvariantCulture, $"touched down {along:F1} m past the lip, {across:F1} m off the middle");
            }

            if (at.Y < jump.LandingTop - 1f)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{what}: left the kicker at {lipSpeed * 3.6f:F0} km/h and fell off {along:F1} m past the lip, {across:F1} m off the middle{(touch == "" ? "" : $", having {touch}")}");
            }
        }

        var report = string.Create(CultureInfo.InvariantCulture, $"{what}: left the kicker at {lipSpeed * 3.6f:F0} km/h, {(touch == "" ? "never touched down" : touch)}, rolled {mostRoll:F0} degrees at most, up {car.Up.Y:F2} {SettleSeconds} s later with {car.GroundedWheels} wheels down");
        var landed = !double.IsNaN(touchedAt) && Vector3.Dot(car.Object.Transform.Position - jump.Lip, jump.Forward) > jump.LandingFrom;
        return landed && mostRoll <= MostRollDegrees && car.Up.Y > 0.9f && car.GroundedWheels >= 3 ? null : report;
    }

    // A kicker of a level and the road around it, as the course generator lays them: the run-up slab before it, the landing after.
    private sealed class Kicker
    {
        public Kicker(Course course, CoursePiece kicker)
        {
            Facing = kicker.Rotation.ToQuaternion();
            Forward = Vector3.Transform(Vector3.UnitZ, Facing);
            Left = Vector3.Transform(Vector3.UnitX, Facing);
            Length = kicker.Size.Z;
            Lip = kicker.Position + (Forward * (kicker.Size.Z / 2f)) + (Vector3.UnitY * (kicker.Size.Y / 2f));
            Foot = kicker.Position - (Forward * (kicker.Size.Z / 2f)) - (Vector3.UnitY * (kicker.Size.Y / 2f));
            var index = course.Pieces.ToList().IndexOf(kicker);
            RoadWidth = course.Pieces.Take(index).Last(p => p.Kind == PieceKind.Slab).Size.X;
            var landing = course.Pieces.Skip(index + 1).First(p => p.Kind == PieceKind.Slab);
            LandingTop = landing.Position.Y + (landing.Size.Y / 2f);
            LandingFrom = Vector3.Dot(landing.Position - Lip, Forward) - (landing.Size.Z / 2f);
            LandingTo = LandingFrom + landing.Size.Z;
            LandingWidth = landing.Size.X;
        }

        public Quaternion Facing { get; }

        public Vector3 Forward { get; }

        // Toward the kicker's +X: the left of a car driving up it.
        public Vector3 Left { get; }

        public float Length { get; }

        public Vector3 Lip { get; }

        public Vector3 Foot { get; }

        public float RoadWidth { get; }

        public float LandingTop { get; }

        // Distances from the lip to where the landing begins and ends, in metres.
        public float LandingFrom { get; }

        public float LandingTo { get; }

        public float LandingWidth { get; }
    }

    // Gives the car a pad's push along its heading as it enters one, as the game's player actions do.
    private sealed class BoostPads(Dictionary<SceneObject, float> pads, VehicleController car) : Behaviour
    {
        protected override void OnTriggerEnter(SceneObject other)
        {
            if (pads.TryGetValue(other, out var change))
            {
                car.Body.Velocity += car.Forward * change;
            }
        }
    }
}
