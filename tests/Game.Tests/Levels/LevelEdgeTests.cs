using Stuntway.Packages.Vehicles;
using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Tools.CourseGen;

namespace Stuntway.Game.Tests.Levels;

/// <summary>What a driver meets at the road's edges, over its crests and across its jumps, read from the level files along the driving line.</summary>
public sealed class LevelEdgeTests
{
    private const float Gravity = 9.81f;

    // Height of a car's origin over the road it stands on, and how far its body and wheels reach around it, in metres.
    private const float RideHeight = 0.75f;
    private static readonly Vector3 CarReach = new(1.1f, 1f, 2.2f);

    private static Course Level(int n) => Shipped.Level(n);

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void A_bend_the_line_slows_for_and_every_bend_of_the_first_levels_has_a_wall_on_its_outside(int n)
    {
        var course = Level(n);
        var points = Line(course);
        for (var i = 1; i < points.Count - 1; i++)
        {
            var (a, b, c) = (Flat(points[i - 1].Position), Flat(points[i].Position), Flat(points[i + 1].Position));
            if (Vector2.Distance(a, b) < 3f || Vector2.Distance(b, c) < 3f)
            {
                continue;
            }

            var (inHeading, outHeading) = (Heading(b - a), Heading(c - b));
            var turn = MathF.IEEERemainder(outHeading - inHeading, 2f * MathF.PI);
            var slowed = points[i].Speed < points.Take(i).Where(p => Vector2.Distance(Flat(p.Position), b) < 100f).Select(p => p.Speed).DefaultIfEmpty(0f).Max();
            if (MathF.Abs(turn) < float.DegreesToRadians(3f) || !(n <= CourseGenerator.HandMade || slowed))
            {
                continue;
            }

            // A positive turn bends toward +X; its outside lies the other way.
            var heading = inHeading + (turn / 2f);
            var outside = -MathF.Sign(turn) * new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading));
            var (edge, _) = EdgeFrom(course, points[i].Position, outside);
            Assert.True(edge == PieceKind.Wall, string.Create(CultureInfo.InvariantCulture, $"level {n}: the bend at line point {i} ({b.X:F0}, {b.Y:F0}), driven at {points[i].Speed} m/s, has no wall on its outside"));
        }
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void Over_every_crest_but_a_kicker_the_car_keeps_its_wheels_on_the_road_at_the_lines_speed(int n)
    {
        const int Window = 6;
        var course = Level(n);
        var kickers = course.Pieces.Where(p => p.Kind == PieceKind.Kicker).ToArray();
        var samples = Samples(course).ToArray();
        for (var i = Window; i < samples.Length - Window; i++)
        {
            var span = samples[(i - Window)..(i + Window + 1)];
            if (span.Any(s => s.Road is null || (CourseGeometry.SurfaceBelow(kickers, s.Point + (Vector3.UnitY * 6f)) is { } k && MathF.Abs(k - s.Road.Value) < 0.05f)))
            {
                continue;
            }

            // Change of grade per metre over the window: a crest bends the road down, and the speed squared times that bend is
            // the downward pull the car needs to follow it.
            var bend = (span[^1].Road!.Value - (2f * span[Window].Road!.Value) + span[0].Road!.Value) / (Window * Window);
            var pull = samples[i].Speed * samples[i].Speed * -bend;
            Assert.True(pull <= 0.8f * Gravity, string.Create(CultureInfo.InvariantCulture, $"level {n}: the crest at ({samples[i].Point.X:F0}, {samples[i].Road:F1}, {samples[i].Point.Z:F0}) throws a car at the line's {samples[i].Speed} m/s (it needs {pull:F1} m/s² of pull)"));
        }
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void A_car_anywhere_on_the_road_never_reaches_a_revive_or_water_volume(int n)
    {
        var course = Level(n);
        foreach (var sample in Samples(course).Where(s => s.Road is not null))
        {
            var heading = Heading(sample.Direction);
            var side = new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading));
            for (var offset = -12f; offset <= 12f; offset += 1f)
            {
                var at = sample.Point + (side * offset);
                if (CourseGeometry.SurfaceBelow(course.Pieces, at + (Vector3.UnitY * 6f)) is not { } road || MathF.Abs(road - sample.Road!.Value) > 2f)
                {
                    continue;
                }

                var car = at with { Y = road + RideHeight };
                Assert.True(Touched(course, car, heading) is null, string.Create(CultureInfo.InvariantCulture, $"level {n}: a car on the road at ({car.X:F1}, {car.Y:F1}, {car.Z:F1}) is inside the {Touched(course, car, heading)} volume"));
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void Every_jump_taken_between_a_careful_and_the_lines_speed_lands_on_the_road_clear_of_revive_and_water(int n)
    {
        var course = Level(n);
        var points = Line(course);
        foreach (var kicker in course.Pieces.Where(p => p.Kind == PieceKind.Kicker))
        {
            var q = kicker.Rotation.ToQuaternion();
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var lip = kicker.Position + (forward * (kicker.Size.Z / 2f)) + (Vector3.UnitY * (kicker.Size.Y / 2f));
            var angle = MathF.Atan2(kicker.Size.Y, kicker.Size.Z);
            var line = points.OrderBy(p => Vector3.Distance(p.Position with { Y = lip.Y }, lip)).First().Speed;
            foreach (var share in new[] { HumanHabits.Careful.SpeedShare, 1f })
            {
                var speed = line * share;
                var velocity = (forward * (speed * MathF.Cos(angle))) + (Vector3.UnitY * (speed * MathF.Sin(angle)));
                var car = lip + (Vector3.UnitY * RideHeight);
                var heading = Heading(Flat(forward));
                var landed = false;
                for (var t = 0f; t < 6f && !landed; t += 0.02f)
                {
                    Assert.True(Touched(course, car, heading) is null, string.Create(CultureInfo.InvariantCulture, $"level {n}: a car jumping at {speed:F1} m/s from the kicker at ({lip.X:F0}, {lip.Z:F0}) meets the {Touched(course, car, heading)} volume at ({car.X:F1}, {car.Y:F1}, {car.Z:F1})"));
                    velocity.Y -= Gravity * 0.02f;
                    car += velocity * 0.02f;
                    var road = CourseGeometry.SurfaceBelow(course.Pieces, car);
                    landed = velocity.Y < 0f && road is { } r && car.Y - r <= RideHeight && r < lip.Y - 0.05f;
                }

                Assert.True(landed, string.Create(CultureInfo.InvariantCulture, $"level {n}: a car jumping at {speed:F1} m/s ({share:P0} of the line) from the kicker at ({lip.X:F0}, {lip.Z:F0}) does not come down on the road"));
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void Every_gate_post_stands_off_the_road(int n)
    {
        var course = Level(n);
        foreach (var gate in course.Triggers.Where(t => t.Tag is TriggerTags.CheckPoint or TriggerTags.Finish))
        {
            var road = CourseGeometry.SurfaceBelow(course.Pieces, gate.Position)!.Value;
            foreach (var side in new[] { -1f, 1f })
            {
                // Where the course builder stands the gate's posts, a quarter of a metre outside the volume's sides.
                var post = gate.Position + Vector3.Transform(new Vector3(side * ((gate.Size.X / 2f) + 0.25f), 0f, 0f), gate.Rotation.ToQuaternion());
                var under = CourseGeometry.SurfaceBelow(course.Pieces, post with { Y = road + 6f });
                Assert.True(under is null || under < road - 2f, string.Create(CultureInfo.InvariantCulture, $"level {n}: a post of gate '{gate.Id}' stands on the road at ({post.X:F1}, {post.Z:F1})"));
            }
        }
    }

    // The tag of the first revive or water volume that a car with its origin at the point, facing the heading, reaches into.
    private static string? Touched(Course course, Vector3 car, float heading)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        foreach (var volume in course.Triggers.Where(t => t.Tag is TriggerTags.Revive or TriggerTags.Water))
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -CarReach.X : CarReach.X, (corner & 2) == 0 ? -CarReach.Y : 0.6f, (corner & 4) == 0 ? -CarReach.Z : CarReach.Z);
                if (CourseGeometry.BoxContains(volume.Position, volume.Rotation, volume.Size, car + Vector3.Transform(local, q)))
                {
                    return volume.Tag;
                }
            }
        }

        return null;
    }

    // Walking out from the line at road height: the first thing met, a wall or the road's end (null), and how far out it is.
    internal static (PieceKind? Edge, float Distance) EdgeFrom(Course course, Vector3 point, Vector3 outside)
    {
        var walls = course.Pieces.Where(p => p.Kind == PieceKind.Wall).ToArray();
        var last = point.Y;
        var offRoad = 0f;
        for (var d = 0f; d < 20f; d += 0.25f)
        {
            // A wall stands on the road's edge, just past where the road ends (on a banked road, a little higher).
            var at = point + (outside * d);
            var road = CourseGeometry.SurfaceBelow(course.Pieces, at + (Vector3.UnitY * 6f));
            var foot = road ?? last;
            if (walls.Any(w => new[] { 0.3f, 0.8f, 1.3f }.Any(up => CourseGeometry.BoxContains(w.Position, w.Rotation, w.Size, at with { Y = foot + up }))))
            {
                return (PieceKind.Wall, d);
            }

            // A sliver between the road's end and the wall is no gap a car falls through.
            offRoad = road is null || road < point.Y - 2f ? offRoad + 0.25f : 0f;
            if (offRoad > 1f)
            {
                return (null, d);
            }

            last = foot;
        }

        return (null, 20f);
    }

    // The spawn point, then the line's points, each with the speed of the leg that ends there.
    private static List<CourseWaypoint> Line(Course course) =>
        [new CourseWaypoint(course.Spawns[0].Position - (Vector3.UnitY * 1f), course.Level!.Route[0].Speed, false), .. course.Level!.Route];

    // Every metre along the line: the point, the road's height there (null over a gap), the leg's speed and direction.
    private static IEnumerable<(Vector3 Point, float? Road, float Speed, Vector2 Direction)> Samples(Course course)
    {
        var points = Line(course);
        for (var i = 1; i < points.Count; i++)
        {
            var (from, to) = (points[i - 1].Position, points[i].Position);
            var length = Vector2.Distance(Flat(from), Flat(to));
            for (var d = 0f; d < length; d += 1f)
            {
                var at = Vector3.Lerp(from, to, d / length);
                var road = CourseGeometry.SurfaceBelow(course.Pieces, at + (Vector3.UnitY * 6f));
                yield return (at, road is { } r && r > at.Y - 3f ? r : null, points[i].Speed, Flat(to - from));
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Heading(Vector2 v) => MathF.Atan2(v.X, v.Y);
}
