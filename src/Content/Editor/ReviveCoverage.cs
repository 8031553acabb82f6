using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>
/// Proves a car that leaves the road anywhere is caught: from points all along every edge of every driving surface it throws a car
/// outward at the speeds the loader's void is sized for (<see cref="CourseVoid.CatchSpeed"/> across, up to
/// <see cref="CourseVoid.CatchLift"/> up) and follows each fall until it meets a revive volume or comes down on the course.
/// </summary>
internal static class ReviveCoverage
{
    // Metres between two drop points along an edge.
    private const float Spacing = 2f;

    // A fall starts a hair out from the edge, on the level of the road: where the void's own reckoning starts it.
    private const float Outward = 0.05f;

    // Seconds of one straight stretch of a fall; a parabola strays from its chords by g dt^2 / 8, about a centimetre.
    private const float StepSeconds = 0.1f;

    private static readonly float[] AcrossSpeeds = [0f, 10f, 20f, 30f, CourseVoid.CatchSpeed];
    private static readonly float[] UpSpeeds = [0f, CourseVoid.CatchLift];

    /// <summary>A fault for each driving surface with an edge a car can fall from into nothing, at its first such point.</summary>
    public static List<CourseFault> Check(CourseSurfaces surfaces, CancellationToken token)
    {
        var course = surfaces.Course;
        var revives = course.Triggers.Where(t => t.Tag == TriggerTags.Revive).ToList();
        if (revives.Count == 0)
        {
            // The loader gives such a file its void; the check holds the course to what it will be played as.
            revives.Add(CourseVoid.ReviveBeneath(course.Pieces));
        }

        var floor = revives.SelectMany(r => r.Corners()).Concat(course.Pieces.SelectMany(p => p.Corners())).Min(c => c.Y) - 1f;
        var found = new CourseFault?[surfaces.Drivable.Count];
        Parallel.For(0, surfaces.Drivable.Count, new ParallelOptions { CancellationToken = token }, k =>
        {
            var piece = surfaces.Drivable[k];
            if (FirstUncaught(surfaces, piece, revives, floor) is { } spot)
            {
                found[k] = new CourseFault($"a car falling off the edge of {surfaces.PieceName(piece)} meets no revive volume", surfaces.PieceId(piece), spot);
            }
        });

        return [.. found.OfType<CourseFault>()];
    }

    // The first point on the piece's edges a fall from which is caught by nothing, or null.
    private static Vector3? FirstUncaught(CourseSurfaces surfaces, int piece, List<CourseTrigger> revives, float floor)
    {
        var (_, rotation, size) = surfaces.Boxes[piece];
        var half = size / 2;
        var across = Flat(Vector3.Transform(Vector3.UnitX, rotation));
        var along = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        // Each edge: its middle's offset on the top face, the way it runs, its length, and the way out of it.
        (Vector2 Middle, Vector2 Runs, float Length, Vector3 Out)[] edges =
        [
            (new(half.X, 0), Vector2.UnitY, size.Z, across),
            (new(-half.X, 0), Vector2.UnitY, size.Z, -across),
            (new(0, half.Z), Vector2.UnitX, size.X, along),
            (new(0, -half.Z), Vector2.UnitX, size.X, -along),
        ];
        foreach (var (middle, runs, length, outward) in edges)
        {
            if (outward == Vector3.Zero)
            {
                continue;
            }

            var count = Math.Max(1, (int)MathF.Ceiling(length / Spacing));
            for (var i = 0; i <= count; i++)
            {
                var at = middle + (runs * (length * ((i / (float)count) - 0.5f)));
                var edge = surfaces.Top(piece, at.X, at.Y);
                var start = edge + (outward * Outward);
                var near = Fan(surfaces, start, outward, floor);
                foreach (var speed in AcrossSpeeds)
                {
                    foreach (var up in UpSpeeds)
                    {
                        if (!Caught(surfaces, piece, near, revives, floor, start, (outward * speed) + (Vector3.UnitY * up)))
                        {
                            return edge;
                        }
                    }
                }
            }
        }

        return null;
    }

    // Follows the fall until it meets a revive volume or a driving surface (whose own edges are checked in turn), or sinks below all.
    private static bool Caught(CourseSurfaces surfaces, int piece, List<int> near, List<CourseTrigger> revives, float floor, Vector3 start, Vector3 velocity)
    {
        if (revives.Any(r => r.Contains(start)) || surfaces.Inside(start, piece))
        {
            return true;
        }

        var gravity = new Vector3(0, -CourseVoid.Gravity, 0);
        var a = start;
        for (var t = StepSeconds; a.Y >= floor; t += StepSeconds)
        {
            var b = start + (velocity * t) + (gravity * (t * t / 2));
            var length = Vector3.Distance(a, b);
            var direction = (b - a) / length;
            foreach (var r in revives)
            {
                if (CourseGeometry.EntryDistance(r.Position, r.Rotation.ToQuaternion(), r.Size, a, direction) <= length)
                {
                    return true;
                }
            }

            if (surfaces.Hit(a, b, piece, among: near) is not null)
            {
                return true;
            }

            a = b;
        }

        return false;
    }

    // The pieces a car thrown out over an edge can meet on its way down: those near the sheet its falls sweep.
    private static List<int> Fan(CourseSurfaces surfaces, Vector3 start, Vector3 outward, float floor)
    {
        var top = start.Y + (CourseVoid.CatchLift * CourseVoid.CatchLift / (2 * CourseVoid.Gravity)) + 1f;
        var fall = top - floor;
        var airTime = (CourseVoid.CatchLift + MathF.Sqrt((CourseVoid.CatchLift * CourseVoid.CatchLift) + (2 * CourseVoid.Gravity * fall))) / CourseVoid.Gravity;
        var reach = outward * ((CourseVoid.CatchSpeed * airTime) + 1f);
        var (min, max) = CourseSurfaces.Bound([start, start + reach]);
        return surfaces.Within(new Vector3(min.X - 1f, floor, min.Z - 1f), new Vector3(max.X + 1f, top, max.Z + 1f));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = v with { Y = 0 };
        return flat.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(flat);
    }
}
