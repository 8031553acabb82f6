using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>The file entries one palette template makes at a pose, and where the road goes on after it.</summary>
/// <param name="Pieces">Solid pieces, with ids "element/n".</param>
/// <param name="Triggers">Trigger volumes, with ids "element/n" numbered on after the pieces.</param>
/// <param name="Decorations">Scenery (the format gives decorations no ids, so a template makes at most one).</param>
/// <param name="Spawn">The start place, for the spawn template; null for the rest.</param>
/// <param name="End">For road pieces, where the next piece joins without a seam; null for the rest.</param>
public sealed record ElementParts(
    IReadOnlyList<CoursePiece> Pieces,
    IReadOnlyList<CourseTrigger> Triggers,
    IReadOnlyList<CourseDecoration> Decorations,
    CourseSpawn? Spawn,
    EditorPose? End)
{
    /// <summary>Width of the road the templates lay, in metres.</summary>
    public const float RoadWidth = 12f;

    /// <summary>Length of a straight road slab, in metres.</summary>
    public const float RoadLength = 20f;

    /// <summary>Metres each road slab reaches back under the piece before it, so no crack opens at the joint.</summary>
    public const float Overlap = 0.3f;

    /// <summary>Degrees a curved segment turns.</summary>
    public const float CurveDegrees = 45f;

    /// <summary>Centre-line radius of a curved segment, in metres.</summary>
    public const float CurveRadius = 30f;

    /// <summary>Degrees a banked turn turns.</summary>
    public const float BankDegrees = 90f;

    /// <summary>Centre-line radius of a banked turn, in metres.</summary>
    public const float BankRadius = 40f;

    /// <summary>Most roll of a banked turn, at its middle, in degrees.</summary>
    public const float BankRoll = 12f;

    /// <summary>Height a ramp climbs, in metres.</summary>
    public const float RampRise = 3f;

    /// <summary>Length of a ramp, in metres.</summary>
    public const float RampLength = 12f;

    /// <summary>Height of a kicker's lip, in metres.</summary>
    public const float KickerRise = 1.5f;

    /// <summary>Steepness of a kicker, in degrees.</summary>
    public const float KickerDegrees = 15f;

    /// <summary>Metres from a kicker's lip to where the road after it is laid: the gap a car jumps.</summary>
    public const float KickerGap = 14f;

    /// <summary>Coins in a line, and metres between them.</summary>
    public const int CoinCount = 5;

    /// <summary>Metres between the coins of a line.</summary>
    public const float CoinSpacing = 6f;

    // The roll of a section changes by at most this many degrees from one to the next, so the step across each joint stays
    // small enough not to catch a car's nose.
    private const float RollStep = 3f;

    private static readonly Vector3 RoadColour = Hex(0x96A0AA);
    private static readonly Vector3 RampColour = Hex(0xC9A227);
    private static readonly Vector3 KickerColour = Hex(0xE05A2B);
    private static readonly Vector3 WallColour = Hex(0xD8D8D8);
    private static readonly Vector3 RockColour = Hex(0x8C7A64);
    private static readonly Vector3 BlockColour = Hex(0x4E8A3C);
    private static readonly Vector3 PillarColour = Hex(0x6B6B6B);

    /// <summary>Whether <paramref name="kind"/> is a road piece, which snapped placement continues from.</summary>
    public static bool IsRoad(ElementKind kind) => kind is ElementKind.Road or ElementKind.CurveLeft or ElementKind.CurveRight or ElementKind.Ramp
        or ElementKind.Kicker or ElementKind.BankLeft or ElementKind.BankRight;

    /// <summary>The entries of the <paramref name="kind"/> template placed at <paramref name="at"/>, its entries named "<paramref name="element"/>/n".</summary>
    public static ElementParts Make(ElementKind kind, EditorPose at, string element)
    {
        var frame = new Frame(at);
        var parts = kind switch
        {
            ElementKind.Road => Road(frame),
            // A positive yaw turns +Z toward +X, which is to the left of a driver facing +Z.
            ElementKind.CurveLeft => Bend(frame, CurveDegrees, CurveRadius, 0),
            ElementKind.CurveRight => Bend(frame, -CurveDegrees, CurveRadius, 0),
            ElementKind.BankLeft => Bend(frame, BankDegrees, BankRadius, BankRoll),
            ElementKind.BankRight => Bend(frame, -BankDegrees, BankRadius, BankRoll),
            ElementKind.Ramp => Wedge(frame, PieceKind.Ramp, RoadWidth, RampRise, RampLength, RampColour, 0),
            ElementKind.Kicker => Wedge(frame, PieceKind.Kicker, RoadWidth - 2, KickerRise, KickerRise / MathF.Tan(float.DegreesToRadians(KickerDegrees)), KickerColour, KickerGap),
            ElementKind.Wall => Solo(piece: frame.Piece(PieceKind.Wall, new(0, 1, 0), 0, 0, new(0.5f, 2, RoadLength), WallColour)),
            ElementKind.BoostPad => Solo(trigger: frame.Trigger(TriggerTags.Boost, new(0, 1, 0), new(6, 2, 4))),
            ElementKind.SlowMotion => Solo(trigger: frame.Trigger(TriggerTags.SlowMotion, new(0, 2, 0), new(RoadWidth, 4, 2))),
            ElementKind.BackToNormal => Solo(trigger: frame.Trigger(TriggerTags.BackToNormal, new(0, 2, 0), new(RoadWidth, 4, 2))),
            ElementKind.Water => Solo(trigger: frame.Trigger(TriggerTags.Water, new(0, -1, 0), new(RoadWidth * 3, 2, RoadLength))),
            ElementKind.Coins => new ElementParts([], [.. Enumerable.Range(0, CoinCount).Select(i => frame.Trigger(TriggerTags.Coins, new(0, 1, i * CoinSpacing), new(1.5f, 1.5f, 1.5f)))], [], null, null),
            ElementKind.CheckPoint => Solo(trigger: frame.Trigger(TriggerTags.CheckPoint, new(0, 2.5f, 0), new(RoadWidth + 2, 6, 2))),
            ElementKind.Finish => Solo(trigger: frame.Trigger(TriggerTags.Finish, new(0, 2.5f, 0), new(RoadWidth + 2, 6, 2))),
            ElementKind.Spawn => new ElementParts([], [], [], new CourseSpawn(frame.Point(new(0, 1, 0)), at.Yaw), null),
            ElementKind.PropBlock => Solo(decoration: frame.Decoration(DecorationKind.Box, new(0, 1.5f, 0), new(3, 3, 3), BlockColour)),
            ElementKind.PropPillar => Solo(decoration: frame.Decoration(DecorationKind.Cylinder, new(0, 4, 0), new(2.2f, 8, 2.2f), PillarColour)),
            ElementKind.PropRock => Solo(decoration: frame.Decoration(DecorationKind.Wedge, new(0, 1.25f, 0), new(4, 2.5f, 3), RockColour)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a palette template"),
        };

        // Pieces first, then volumes, numbered in one run so each id names its element and its place in it.
        var n = 0;
        return parts with
        {
            Pieces = [.. parts.Pieces.Select(p => p with { Id = $"{element}/{n++}" })],
            Triggers = [.. parts.Triggers.Select(t => t with { Id = $"{element}/{n++}" })],
        };
    }

    private static ElementParts Solo(CoursePiece? piece = null, CourseTrigger? trigger = null, CourseDecoration? decoration = null) =>
        new(piece is null ? [] : [piece], trigger is null ? [] : [trigger], decoration is null ? [] : [decoration], null, null);

    private static ElementParts Road(Frame frame) =>
        new(
            [frame.Piece(PieceKind.Slab, new(0, -0.5f, (RoadLength - Overlap) / 2), 0, 0, new(RoadWidth, 1, RoadLength + Overlap), RoadColour)],
            [],
            [],
            null,
            frame.Pose(new(0, 0, RoadLength), 0, 0));

    // A wedge rising from the pose to its lip; the road after it starts at the lip's height, or, after a kicker, beyond a gap
    // at the height it was launched from.
    private static ElementParts Wedge(Frame frame, PieceKind kind, float width, float rise, float length, Vector3 colour, float gap) =>
        new(
            [frame.Piece(kind, new(0, rise / 2, length / 2), 0, 0, new(width, rise, length), colour)],
            [],
            [],
            null,
            frame.Pose(new(0, gap > 0 ? 0 : rise, length + gap), 0, 0));

    // Sections of at most 15 degrees along an arc (positive degrees turn toward +X, to the driver's left), each a slab centred on the arc at its
    // middle and long enough that neighbours overlap at the outer edge; a banked bend rolls them toward the inside, easing the
    // roll in and out by RollStep a section so it ends level with the road it joins.
    private static ElementParts Bend(Frame frame, float degrees, float radius, float bank)
    {
        var easing = Math.Max(1, (int)MathF.Ceiling(bank / RollStep));
        var sections = Math.Max((int)MathF.Ceiling(MathF.Abs(degrees) / 15f), bank > 0 ? (2 * easing) + 1 : 1);
        var step = degrees / sections;
        var sign = MathF.Sign(degrees);
        var half = float.DegreesToRadians(MathF.Abs(step) / 2);
        var length = EditorMath.Thousandths((2 * radius * MathF.Tan(half)) + (RoadWidth * MathF.Tan(half)) + 1f);
        var pieces = new List<CoursePiece>(sections);
        for (var i = 0; i < sections; i++)
        {
            var heading = step * (i + 0.5f);
            var ease = MathF.Min(1f, MathF.Min(i + 1, sections - i) / (float)(easing + 1));
            var roll = -sign * bank * ease;
            var rolled = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(heading), 0, float.DegreesToRadians(roll));
            pieces.Add(frame.Piece(PieceKind.Slab, Arc(radius, sign, heading) + Vector3.Transform(new Vector3(0, -0.5f, 0), rolled), heading, roll, new(RoadWidth, 1, length), RoadColour));
        }

        return new ElementParts(pieces, [], [], null, frame.Pose(Arc(radius, sign, degrees), degrees, 0));
    }

    // The point of an arc of the radius that starts at the origin heading +Z, where its heading has turned to the given degrees.
    private static Vector3 Arc(float radius, float sign, float degrees)
    {
        var h = float.DegreesToRadians(degrees);
        return new Vector3(sign * radius * (1 - MathF.Cos(h)), 0, sign * radius * MathF.Sin(h));
    }

    private static Vector3 Hex(int rgb) => new Vector3((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF) / 255f;

    // The pose's frame: local X right, Y up (tilted by the bank), Z ahead; local yaw and roll add to the pose's own.
    private readonly struct Frame(EditorPose at)
    {
        private readonly Quaternion _turn = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(at.Yaw), 0, float.DegreesToRadians(at.Bank));

        public Vector3 Point(Vector3 local) => EditorMath.Millimetres(at.Position + Vector3.Transform(local, _turn));

        public CourseRotation Rotation(float yaw, float roll) =>
            new(EditorMath.Thousandths(EditorMath.Normalise(at.Yaw + yaw)), 0, EditorMath.Thousandths(at.Bank + roll));

        public EditorPose Pose(Vector3 local, float yaw, float bank) => new(Point(local), EditorMath.Normalise(at.Yaw + yaw), at.Bank + bank);

        public CoursePiece Piece(PieceKind kind, Vector3 local, float yaw, float roll, Vector3 size, Vector3 colour) =>
            new(null, kind, Point(local), Rotation(yaw, roll), size, colour);

        public CourseTrigger Trigger(string tag, Vector3 local, Vector3 size) => new(null, tag, Point(local), Rotation(0, 0), size);

        public CourseDecoration Decoration(DecorationKind kind, Vector3 local, Vector3 scale, Vector3 colour) =>
            new(kind, Point(local), Rotation(0, 0), scale, colour);
    }
}

/// <summary>Angle and length arithmetic of the editor.</summary>
internal static class EditorMath
{
    /// <summary><paramref name="degrees"/> brought into (-180, 180], so turning round and round keeps the file's angles small.</summary>
    public static float Normalise(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }

    /// <summary><paramref name="value"/> to the nearest thousandth (a millimetre, a thousandth of a degree): far finer than a car feels, and the file reads "0.257", not "0.25700003".</summary>
    public static float Thousandths(float value) => MathF.Round(value * 1000f) / 1000f;

    /// <summary>Each axis of <paramref name="point"/> to the nearest millimetre.</summary>
    public static Vector3 Millimetres(Vector3 point) => new(Thousandths(point.X), Thousandths(point.Y), Thousandths(point.Z));
}
