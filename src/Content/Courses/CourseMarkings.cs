using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Courses;

/// <summary>
/// Paint on the driving surfaces, worked out from the pieces and volumes: kerbs along the road's edges and a dashed centre line,
/// chequered start and finish lines, warning stripes on ramps and kickers, rumble bars and arrows across the time zones, and
/// arrows painted before the bends of a level's driving line. All of it is flat quads a hair above the surface, merged with the
/// other markers into one mesh, so paint costs no draw call of its own.
/// </summary>
public static class CourseMarkings
{
    /// <summary>Height of paint above the surface it lies on, in metres: enough for a 24-bit depth buffer 250 m away.</summary>
    public const float Lift = 0.04f;

    /// <summary>Roads narrower than this (metres) get no centre line.</summary>
    public const float CentreLineWidth = 6f;

    /// <summary>How far ahead of a bend (metres along the driving line) its arrows are painted.</summary>
    public const float BendWarning = 28f;

    /// <summary>Turn (degrees) over the 30 m after a point of the driving line that counts as a bend worth signalling.</summary>
    public const float BendAngle = 28f;

    private static readonly Mesh UnitPlane = MeshFactory.Plane(1f, 1f, "unit-plane");

    private static readonly Rgba KerbRed = new(200, 40, 36);
    private static readonly Rgba KerbWhite = new(236, 236, 236);
    private static readonly Rgba LinePaint = new(240, 232, 200);
    private static readonly Rgba Warning = new(255, 196, 0);
    private static readonly Rgba WarningDark = new(28, 28, 28);
    private static readonly Rgba ArrowPaint = new(255, 255, 255);

    /// <summary>Tone of everything that marks a slow-motion zone.</summary>
    public static readonly Rgba SlowTone = new(150, 100, 255);

    /// <summary>Tone of everything that marks a back-to-normal zone.</summary>
    public static readonly Rgba NormalTone = new(255, 150, 40);

    /// <summary>Adds the paint of <paramref name="course"/> to <paramref name="parts"/>.</summary>
    public static void Add(Course course, List<MeshPart> parts)
    {
        foreach (var piece in course.Pieces)
        {
            if (piece.Kind == PieceKind.Wall)
            {
                continue;
            }

            var surface = Surface.Of(piece);
            if (piece.IsWedge)
            {
                WarningStripes(surface, parts);
            }
            else
            {
                Road(surface, parts);
            }
        }

        if (course.Spawns.Count > 0)
        {
            var spawn = course.Spawns[0];
            // The line a car's length ahead of where it waits.
            Chequer(course, spawn.Position + Vector3.Transform(new Vector3(0, 0, 3f), spawn.Orientation), parts);
        }

        foreach (var trigger in course.Triggers)
        {
            switch (trigger.Tag)
            {
                case TriggerTags.Finish:
                    Chequer(course, trigger.Position, parts);
                    break;
                case TriggerTags.SlowMotion or TriggerTags.BackToNormal:
                    ZoneFloor(course, trigger, parts);
                    break;
            }
        }

        if (course.Level is { } level)
        {
            BendArrows(course, level.Route, parts);
        }
    }

    /// <summary>The places along <paramref name="route"/> where a bend's arrows go: the point and +1 for a bend to the right, -1 to the left.</summary>
    public static IEnumerable<(Vector3 Position, Vector3 Heading, int Side)> BendSigns(IReadOnlyList<CourseWaypoint> route)
    {
        var line = Resample(route, 5f);
        var lastSign = float.NegativeInfinity;
        for (var i = 0; i + 8 < line.Count; i++)
        {
            var s = i * 5f;
            var here = Heading(line, i);
            var ahead = Heading(line, i + 6);
            if (here == Vector3.Zero || ahead == Vector3.Zero)
            {
                continue;
            }

            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(here, ahead), -1f, 1f)) * 180f / MathF.PI;
            if (turn < BendAngle || s - lastSign < 60f)
            {
                continue;
            }

            lastSign = s;
            // Heading +Z turning toward +X is a turn to the right, as seen by the driver.
            var side = Vector3.Cross(here, ahead).Y > 0 ? 1 : -1;
            var back = Math.Max(0, i - (int)(BendWarning / 5f));
            yield return (line[back], Heading(line, back), side);
        }
    }

    // Kerbs in alternating 2 m blocks at both edges, and a dashed centre line on roads wide enough for two lanes.
    private static void Road(Surface s, List<MeshPart> parts)
    {
        if (s.Half.X < 1.5f || s.Half.Y < 0.5f)
        {
            return;
        }

        EdgeBlocks(s, 0.6f, 2f, KerbRed, KerbWhite, parts);

        if (s.Half.X * 2f < CentreLineWidth)
        {
            return;
        }

        const float Period = 6f;
        var dashes = Math.Max(1, (int)MathF.Round(s.Half.Y * 2f / Period));
        var step = s.Half.Y * 2f / dashes;
        for (var i = 0; i < dashes; i++)
        {
            parts.Add(s.Paint(new Vector2(0, -s.Half.Y + step * (i + 0.5f)), new Vector2(0.22f, step / 2f), LinePaint));
        }
    }

    // Yellow and black blocks down both sides of the slope and a band of them across its lip, where the car leaves it.
    private static void WarningStripes(Surface s, List<MeshPart> parts)
    {
        EdgeBlocks(s, 0.8f, 1f, Warning, WarningDark, parts);

        var across = Math.Max(2, (int)MathF.Round(s.Half.X * 2f / 1f));
        var width = s.Half.X * 2f / across;
        var band = MathF.Min(1f, s.Half.Y);
        for (var i = 0; i < across; i++)
        {
            var colour = i % 2 == 0 ? Warning : WarningDark;
            parts.Add(s.Paint(new Vector2(-s.Half.X + width * (i + 0.5f), s.Half.Y - band / 2f), new Vector2(width, band), colour));
        }
    }

    // Blocks of two alternating colours down both edges of a surface, about <paramref name="length"/> metres each, fitted to its length.
    private static void EdgeBlocks(Surface s, float width, float length, Rgba first, Rgba second, List<MeshPart> parts)
    {
        var blocks = Math.Max(1, (int)MathF.Round(s.Half.Y * 2f / length));
        var block = s.Half.Y * 2f / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var z = -s.Half.Y + block * (i + 0.5f);
            var colour = i % 2 == 0 ? first : second;
            parts.Add(s.Paint(new Vector2(-s.Half.X + width / 2f, z), new Vector2(width, block), colour));
            parts.Add(s.Paint(new Vector2(s.Half.X - width / 2f, z), new Vector2(width, block), colour));
        }
    }

    // Two rows of black and white squares across the whole road at the point's place along it.
    private static void Chequer(Course course, Vector3 at, List<MeshPart> parts)
    {
        if (Surface.Under(course, at) is not { } s)
        {
            return;
        }

        var z = Math.Clamp(s.Local(at).Y, -s.Half.Y + 1f, s.Half.Y - 1f);
        var columns = Math.Max(4, (int)MathF.Round(s.Half.X * 2f / 1f));
        var square = s.Half.X * 2f / columns;
        for (var row = 0; row < 2; row++)
        {
            for (var c = 0; c < columns; c++)
            {
                var colour = (row + c) % 2 == 0 ? new Rgba(245, 245, 245) : new Rgba(20, 20, 20);
                parts.Add(s.Paint(new Vector2(-s.Half.X + square * (c + 0.5f), z + (row - 0.5f) * square), new Vector2(square, square), colour, 2f));
            }
        }
    }

    // Slow motion: close rumble bars across the road, read as "brake"; back to normal: chevrons pointing on, read as "go".
    private static void ZoneFloor(Course course, CourseTrigger zone, List<MeshPart> parts)
    {
        if (Surface.Under(course, zone.Position) is not { } s)
        {
            return;
        }

        var centre = s.Local(zone.Position);
        var width = MathF.Min(s.Half.X * 2f - 1.6f, zone.Size.X);
        if (zone.Tag == TriggerTags.SlowMotion)
        {
            for (var i = -3; i <= 3; i++)
            {
                parts.Add(s.Paint(new Vector2(centre.X, centre.Y + i * 1.4f), new Vector2(width, 0.5f), SlowTone, 2f));
            }

            return;
        }

        var forward = s.LocalDirection(Vector3.Transform(Vector3.UnitZ, zone.Rotation.ToQuaternion()));
        for (var i = -1; i <= 1; i++)
        {
            Chevron(s, centre + forward * (i * 3f), forward, width * 0.4f, NormalTone, parts);
        }
    }

    private static void BendArrows(Course course, IReadOnlyList<CourseWaypoint> route, List<MeshPart> parts)
    {
        foreach (var (position, heading, side) in BendSigns(route))
        {
            if (Surface.Under(course, position + Vector3.UnitY) is not { } s)
            {
                continue;
            }

            var forward = s.LocalDirection(heading);
            var right = new Vector2(forward.Y, -forward.X) * side;
            var centre = s.Local(position);
            // Three chevrons in a row across the lane, each pointing the way the road goes.
            for (var i = 0; i < 3; i++)
            {
                Chevron(s, centre + forward * (i * 4f), right, 1.6f, ArrowPaint, parts);
            }
        }
    }

    // A ">" of two painted bars, its point toward <paramref name="toward"/> (surface space), <paramref name="size"/> metres across.
    private static void Chevron(Surface s, Vector2 centre, Vector2 toward, float size, Rgba colour, List<MeshPart> parts)
    {
        if (toward == Vector2.Zero)
        {
            return;
        }

        toward = Vector2.Normalize(toward);
        var across = new Vector2(-toward.Y, toward.X);
        foreach (var arm in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var direction = Vector2.Normalize(toward + across * arm);
            var middle = centre - direction * (size * 0.35f);
            var angle = MathF.Atan2(direction.X, direction.Y);
            parts.Add(s.Paint(middle, new Vector2(0.5f, size * 0.75f), colour, 3f, angle));
        }
    }

    // Points of the driving line every <paramref name="spacing"/> metres along it.
    private static List<Vector3> Resample(IReadOnlyList<CourseWaypoint> route, float spacing)
    {
        var points = new List<Vector3>();
        if (route.Count == 0)
        {
            return points;
        }

        points.Add(route[0].Position);
        var carried = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            var a = route[i - 1].Position;
            var b = route[i].Position;
            var length = Vector3.Distance(a, b);
            var d = spacing - carried;
            while (d <= length)
            {
                points.Add(Vector3.Lerp(a, b, d / length));
                d += spacing;
            }

            carried = length - (d - spacing);
        }

        return points;
    }

    private static Vector3 Heading(List<Vector3> line, int i)
    {
        if (i + 1 >= line.Count)
        {
            return Vector3.Zero;
        }

        var d = line[i + 1] - line[i];
        d.Y = 0;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The top face of a driving piece as a flat frame: X across it, Y along it (its own Z), paint placed by those.</summary>
    private readonly record struct Surface(Matrix4x4 Frame, Vector2 Half)
    {
        public static Surface Of(CoursePiece piece)
        {
            var place = Matrix4x4.CreateFromQuaternion(piece.Rotation.ToQuaternion()) * Matrix4x4.CreateTranslation(piece.Position);
            if (!piece.IsWedge)
            {
                return new Surface(Matrix4x4.CreateTranslation(0, piece.Size.Y / 2f, 0) * place, new Vector2(piece.Size.X, piece.Size.Z) / 2f);
            }

            // The slope box's top-face centre is the wedge's centre; its tilt lays +Z along the slope.
            var (_, tilt, size) = CoursePiece.SlopeBox(piece.Size);
            return new Surface(Matrix4x4.CreateFromQuaternion(tilt) * place, new Vector2(size.X, size.Z) / 2f);
        }

        /// <summary>The highest driving surface right under <paramref name="point"/>, or null over the void.</summary>
        public static Surface? Under(Course course, Vector3 point)
        {
            Surface? best = null;
            var bestHeight = float.NegativeInfinity;
            foreach (var piece in course.Pieces)
            {
                if (piece.Kind == PieceKind.Wall)
                {
                    continue;
                }

                var s = Of(piece);
                var local = s.Local(point);
                if (MathF.Abs(local.X) > s.Half.X || MathF.Abs(local.Y) > s.Half.Y)
                {
                    continue;
                }

                var height = s.Frame.Translation.Y;
                if (height <= point.Y + 0.5f && height > bestHeight)
                {
                    bestHeight = height;
                    best = s;
                }
            }

            return best;
        }

        public Vector2 Local(Vector3 point)
        {
            Matrix4x4.Invert(Frame, out var inverse);
            var p = Vector3.Transform(point, inverse);
            return new Vector2(p.X, p.Z);
        }

        public Vector2 LocalDirection(Vector3 direction)
        {
            Matrix4x4.Invert(Frame, out var inverse);
            var d = Vector3.TransformNormal(direction, inverse);
            var flat = new Vector2(d.X, d.Z);
            return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY;
        }

        /// <summary>A painted rectangle centred at <paramref name="at"/>, <paramref name="size"/> across and along, turned by <paramref name="angle"/> (radians, +Y toward +X).</summary>
        /// <param name="layer">Paint laid over other paint sits this many lifts up.</param>
        public MeshPart Paint(Vector2 at, Vector2 size, Rgba colour, float layer = 1f, float angle = 0f) =>
            new(UnitPlane, Matrix4x4.CreateScale(size.X, 1f, size.Y) * Matrix4x4.CreateRotationY(angle)
                * Matrix4x4.CreateTranslation(at.X, Lift * layer, at.Y) * Frame, colour);
    }
}
