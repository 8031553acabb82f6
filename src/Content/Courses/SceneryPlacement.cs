using System.Numerics;
using Stuntway.Engine.Platform;

namespace Stuntway.Content.Courses;

/// <summary>
/// Where the world around a course goes, worked out from its pieces, volumes and driving line, the same every time for a course:
/// props on small ledges beside the road, floating islands and clouds below it, clouds above it.
/// </summary>
/// <remarks>
/// A prop is kept only where it is clear of everything a car meets: its ledge and its height, widened by a margin, touch no piece
/// and no volume, and it stands well to the side of the driving line and of the way every ramp and kicker launches, so no jump's
/// arc can reach it whatever the speed (a car flies where it points). Islands hang below the volume that catches a falling car,
/// so a fall never lands on one.
/// </remarks>
public static class SceneryPlacement
{
    /// <summary>Radius of the ledge a prop stands on, which is also how far the prop may reach, in metres.</summary>
    public const float LedgeRadius = 2.4f;

    /// <summary>Depth of a ledge's rock under its top, in metres.</summary>
    public const float LedgeDepth = 4f;

    /// <summary>Space kept between a prop (ledge and height) and any piece or volume, in metres.</summary>
    public const float Margin = 0.6f;

    /// <summary>Sideways space kept between a prop's ledge and the driving line, in metres: half a car and a lane.</summary>
    public const float LineClearance = 5f;

    /// <summary>How far along a ramp's or kicker's heading its launch is kept clear, in metres: a flight at top speed.</summary>
    public const float LaunchReach = 260f;

    /// <summary>Props per course at most.</summary>
    public const int MaxProps = 240;

    /// <summary>A prop's place: the centre of its ledge's top, how far it may reach sideways, how tall it stands and which way it faces.</summary>
    public readonly record struct PropSpot(Vector3 Base, float Radius, float Height, float Yaw);

    /// <summary>A floating island or cloud: the centre of its top, its radius, and its depth.</summary>
    public readonly record struct Mass(Vector3 Top, float Radius, float Depth);

    /// <summary>The axis-aligned bounds of every piece, in metres.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(Course course)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var piece in course.Pieces)
        {
            foreach (var c in piece.Corners())
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
        }

        return (min, max);
    }

    /// <summary>
    /// The props of <paramref name="course"/> standing <paramref name="height"/> metres tall: along both sides of every flat, wide
    /// enough slab, about every 16 m, each kept only where it is clear (see the remarks on the class).
    /// </summary>
    public static IReadOnlyList<PropSpot> Props(Course course, float height)
    {
        var random = new GameRandom(Seed(course, 1));
        var spots = new List<PropSpot>();
        var launches = Launches(course);
        foreach (var piece in course.Pieces)
        {
            if (piece.Kind != PieceKind.Slab || piece.Size.X < 4f || piece.Size.Z < 6f
                || MathF.Abs(piece.Rotation.Pitch) > 6f || MathF.Abs(piece.Rotation.Roll) > 6f)
            {
                continue;
            }

            var rotation = piece.Rotation.ToQuaternion();
            var half = piece.Size / 2f;
            var count = Math.Max(1, (int)(piece.Size.Z / 16f));
            for (var i = 0; i < count; i++)
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var along = -half.Z + piece.Size.Z * (i + random.NextFloat(0.2f, 0.8f)) / count;
                    var across = side * (half.X + LedgeRadius + 1.2f + random.NextFloat(0f, 3f));
                    var top = half.Y - 0.35f - random.NextFloat(0f, 0.6f);
                    var at = piece.Position + Vector3.Transform(new Vector3(across, top, along), rotation);
                    // Facing the road, so a lamp's arm reaches over it.
                    var yaw = piece.Rotation.Yaw * MathF.PI / 180f + (side < 0 ? MathF.PI / 2f : -MathF.PI / 2f);
                    var spot = new PropSpot(at, LedgeRadius, height, yaw);
                    if (IsClear(course, launches, spot) && spots.TrueForAll(s => Flat(s.Base - at).Length() > LedgeRadius * 3f))
                    {
                        spots.Add(spot);
                        if (spots.Count == MaxProps)
                        {
                            return spots;
                        }
                    }
                }
            }
        }

        return spots;
    }

    /// <summary>Floating islands and rock pillars under the course, all below the volume that catches a falling car.</summary>
    public static IReadOnlyList<Mass> Islands(Course course)
    {
        var random = new GameRandom(Seed(course, 2));
        var (min, max) = Bounds(course);
        var count = Math.Clamp((int)(Flat(max - min).Length() / 25f), 8, 36);
        var islands = new List<Mass>(count);
        for (var i = 0; i < count; i++)
        {
            var radius = random.NextFloat(5f, 16f);
            var x = random.NextFloat(min.X - 60f, max.X + 60f);
            var z = random.NextFloat(min.Z - 60f, max.Z + 60f);
            var depth = radius * random.NextFloat(1.2f, i % 4 == 0 ? 5f : 2f);
            // Below the catch volume (5 m to 25 m under the lowest piece) with room to spare.
            islands.Add(new Mass(new Vector3(x, min.Y - 40f - random.NextFloat(0f, 60f), z), radius, depth));
        }

        return islands;
    }

    /// <summary>Clouds in a layer above the course and one below it, spread past its sides.</summary>
    public static IReadOnlyList<Mass> Clouds(Course course)
    {
        var random = new GameRandom(Seed(course, 3));
        var (min, max) = Bounds(course);
        var count = Math.Clamp((int)(Flat(max - min).Length() / 20f), 10, 40);
        var clouds = new List<Mass>(count * 2);
        for (var i = 0; i < count * 2; i++)
        {
            var above = i % 2 == 0;
            var x = random.NextFloat(min.X - 150f, max.X + 150f);
            var z = random.NextFloat(min.Z - 150f, max.Z + 150f);
            var y = above ? max.Y + random.NextFloat(45f, 85f) : min.Y - random.NextFloat(28f, 70f);
            clouds.Add(new Mass(new Vector3(x, y, z), random.NextFloat(8f, 22f), random.NextFloat(2f, 5f)));
        }

        return clouds;
    }

    // Where every ramp and kicker launches from and which way, flat.
    private static List<(Vector2 From, Vector2 Heading, float HalfWidth)> Launches(Course course)
    {
        var launches = new List<(Vector2, Vector2, float)>();
        foreach (var piece in course.Pieces.Where(p => p.IsWedge))
        {
            var rotation = piece.Rotation.ToQuaternion();
            var heading = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
            if (heading.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var from = Flat(piece.Position - Vector3.Transform(new Vector3(0, 0, piece.Size.Z / 2f), rotation));
            launches.Add((from, Vector2.Normalize(heading), piece.Size.X / 2f));
        }

        return launches;
    }

    private static bool IsClear(Course course, List<(Vector2 From, Vector2 Heading, float HalfWidth)> launches, PropSpot spot)
    {
        var bottom = spot.Base - new Vector3(0, LedgeDepth + Margin, 0);
        var top = spot.Base + new Vector3(0, spot.Height + Margin, 0);
        var reach = spot.Radius + Margin;
        foreach (var piece in course.Pieces)
        {
            var (centre, rotation, size) = piece.SolidBox();
            if (SegmentMeetsBox(centre, rotation, size / 2f + new Vector3(reach, Margin, reach), bottom, top))
            {
                return false;
            }
        }

        foreach (var trigger in course.Triggers)
        {
            if (trigger.Tag != TriggerTags.Revive
                && SegmentMeetsBox(trigger.Position, trigger.Rotation.ToQuaternion(), trigger.Size / 2f + new Vector3(reach + 1f, Margin, reach + 1f), bottom, top))
            {
                return false;
            }
        }

        var at = Flat(spot.Base);
        if (course.Level is { Route: var route })
        {
            for (var i = 1; i < route.Count; i++)
            {
                if (DistanceToSegment(at, Flat(route[i - 1].Position), Flat(route[i].Position)) < spot.Radius + LineClearance)
                {
                    return false;
                }
            }
        }

        foreach (var (from, heading, halfWidth) in launches)
        {
            if (DistanceToSegment(at, from, from + heading * LaunchReach) < spot.Radius + halfWidth + 2f)
            {
                return false;
            }
        }

        return true;
    }

    // Whether the segment from a to b passes through the box of the given half size, centre and rotation.
    private static bool SegmentMeetsBox(Vector3 centre, Quaternion rotation, Vector3 half, Vector3 a, Vector3 b)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(a - centre, inverse);
        var d = Vector3.Transform(b - a, inverse);
        var near = 0f;
        var far = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-7f)
            {
                if (MathF.Abs(o[axis]) > half[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (-half[axis] - o[axis]) / d[axis];
            var t2 = (half[axis] - o[axis]) / d[axis];
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The same scenery for the same course every run: a stable hash of its name, not the runtime's randomised one.
    private static int Seed(Course course, int salt)
    {
        var hash = 2166136261u ^ (uint)salt;
        foreach (var c in course.Name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }
}
