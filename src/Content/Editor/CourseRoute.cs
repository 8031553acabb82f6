using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Editor;

/// <summary>
/// The driving line of a course that has none of its own: the shortest way over the road map from the spawn point through every
/// volume of the chain in order, then speeds for it (a cruise on straights, slower in bends, enough at the lips of the jumps).
/// </summary>
internal sealed class CourseRoute
{
    // Braking the line plans with, in metres per second squared: well under what the car can do.
    private const float PlannedBraking = 5f;

    // The line holds a jump's take-off speed over at least this many metres before the lip.
    private const float RunUp = 55f;

    // Metres of chord either side of a bend point that count toward its radius: a corner between long straights is still a corner.
    private const float LongestChord = 15f;

    private const float SlowestSpeed = 6f;

    // Margin on the slowest take-off that comes down on the landing: the car leaves a lip a little slower than it drove at it.
    private const float JumpMargin = 1.15f;

    private readonly List<(Vector3 Point, float? Jump, float Bank)> _points;
    private readonly float _fastest;

    private CourseRoute(List<(Vector3, float?, float)> points, float fastest)
    {
        _points = points;
        _fastest = fastest;
    }

    /// <summary>
    /// The line from the spawn point through <paramref name="chain"/>, or the fault that no way leads to one of its volumes (naming
    /// the jump that cannot be cleared when that is why).
    /// </summary>
    /// <param name="surfaces">The course's driving surfaces.</param>
    /// <param name="chain">The volumes to go through in order, with their names.</param>
    /// <param name="fastest">Fastest take-off the car makes, in metres per second.</param>
    public static (CourseRoute? Route, CourseFault? Fault) Derive(CourseSurfaces surfaces, IReadOnlyList<CourseDrive.Chained> chain, float fastest)
    {
        var map = new RoadMap(surfaces, fastest);
        var spawn = surfaces.Course.Spawns[0].Position;
        if (map.PlaceOn(spawn + (Vector3.UnitY * 0.5f)) is not { } at)
        {
            return (null, new CourseFault("the spawn point is in the air: the car must start on the road", null, spawn));
        }

        var from = "the spawn point";
        var points = new List<(Vector3, float?, float)> { (map.Point(at), null, 0f) };
        foreach (var (volume, name, _) in chain)
        {
            if (map.PlaceOn(volume.Position) is not { } goal)
            {
                return (null, new CourseFault($"{name} stands over no road, so no car can reach it", volume.Id, volume.Position));
            }

            if (map.Way(at, goal, out var reached) is not { } way)
            {
                return (null, Unreachable(surfaces, map, reached, volume, name, from));
            }

            foreach (var (node, jump) in way.Skip(1))
            {
                var roll = surfaces.Course.Pieces[map.PieceOf(node)].Rotation.Roll;
                points.Add((map.Point(node), jump, MathF.Abs(roll)));
            }

            at = goal;
            from = name;
        }

        return (new CourseRoute(points, fastest), null);
    }

    /// <summary>The line's waypoints at the speeds of <paramref name="style"/>, ending a little past the last volume.</summary>
    public List<Waypoint> Drive(RouteStyle style)
    {
        var points = new List<(Vector3 Point, float? Jump, float Bank)>();
        foreach (var p in _points)
        {
            // Points closer than this are one point to the driver, which counts a waypoint reached within metres.
            if (points.Count == 0 || Flat(p.Point - points[^1].Point) > 0.5f || p.Jump is not null)
            {
                points.Add(p);
            }
        }

        var n = points.Count;
        var speed = Enumerable.Repeat(style.Cruise, n).ToArray();
        for (var i = 1; i < n - 1; i++)
        {
            var (d1, d2) = (Flat2(points[i].Point - points[i - 1].Point), Flat2(points[i + 1].Point - points[i].Point));
            if (d1.LengthSquared() < 1e-4f || d2.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(d1), Vector2.Normalize(d2)), -1f, 1f));
            if (turn < 0.05f)
            {
                continue;
            }

            var chords = MathF.Min(d1.Length(), LongestChord) + MathF.Min(d2.Length(), LongestChord);
            var radius = chords / 2 / (2 * MathF.Sin(turn / 2));
            var bend = MathF.Sqrt(style.TurnGrip * (1 + (points[i].Bank / 30f)) * radius);
            speed[i] = MathF.Min(speed[i], bend);
            speed[i + 1] = MathF.Min(speed[i + 1], bend);
        }

        // A jump is taken at its own speed, held from well before the lip to the landing.
        var held = new bool[n];
        var boost = new bool[n];
        for (var k = 1; k < n; k++)
        {
            if (points[k].Jump is not { } slowest)
            {
                continue;
            }

            var take = MathF.Min(_fastest, slowest * JumpMargin * style.JumpShare);
            var runUp = MathF.Max(RunUp, take * take / 10f);
            var covered = 0f;
            for (var m = k; m >= 0 && covered <= runUp; m--)
            {
                speed[m] = take;
                held[m] = true;
                boost[m] = style.JumpBoost && m < k;
                covered += m > 0 ? Flat(points[m].Point - points[m - 1].Point) : 0f;
            }
        }

        for (var i = n - 2; i >= 0; i--)
        {
            var reachable = MathF.Sqrt((speed[i + 1] * speed[i + 1]) + (2 * PlannedBraking * Flat(points[i + 1].Point - points[i].Point)));
            if (!held[i] && speed[i] > reachable)
            {
                speed[i] = reachable;
            }
        }

        var route = points.Select((p, i) => new Waypoint(p.Point, MathF.Max(SlowestSpeed, speed[i]), boost[i])).ToList();
        if (n >= 2)
        {
            // On past the last volume, so the car drives through it rather than braking at its waypoint.
            var last = Flat2(points[^1].Point - points[^2].Point);
            if (last.LengthSquared() > 1e-4f)
            {
                var ahead = Vector2.Normalize(last) * 15f;
                route.Add(new Waypoint(points[^1].Point + new Vector3(ahead.X, 0, ahead.Y), MathF.Max(SlowestSpeed, speed[^1])));
            }
        }

        return route;
    }

    // Why no way leads to a volume: a jump on the way that nothing the car can do clears, or no road at all.
    private static CourseFault Unreachable(CourseSurfaces surfaces, RoadMap map, HashSet<int> reached, CourseTrigger volume, string name, string from)
    {
        var pieces = reached.Select(map.PieceOf).ToHashSet();
        var lips = map.Uncleared.Where(pieces.Contains).ToList();
        if (lips.Count > 0)
        {
            var kicker = lips.MinBy(k => Vector3.Distance(map.Lip(k), volume.Position));
            return new CourseFault($"the car could not clear the gap after {surfaces.PieceName(kicker)}, so it cannot reach {name}", surfaces.PieceId(kicker), map.Lip(kicker));
        }

        return new CourseFault($"no road leads from {from} to {name}", volume.Id, volume.Position);
    }

    private static float Flat(Vector3 v) => Flat2(v).Length();

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);
}
