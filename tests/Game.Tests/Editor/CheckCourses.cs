using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Small courses for the course check, laid out in code: a good one to break a piece at a time.</summary>
internal static class CheckCourses
{
    /// <summary>Width of the road, in metres.</summary>
    public const float Width = 10f;

    /// <summary>
    /// A start straight with a kicker at its end, a jump of <paramref name="gap"/> metres onto a wide landing with a checkpoint, a
    /// bend of 90 degrees to the right in six yawed slabs, and a finish straight; every road top at height 0, no revive volume of its own.
    /// </summary>
    public static Course Good(float gap = 8f)
    {
        const float KickerRise = 1.2f;
        var kickerLength = KickerRise / MathF.Tan(float.DegreesToRadians(15f));
        var pieces = new List<CoursePiece>
        {
            Slab("start", new Vector3(0, 0, 30), 80f),
            new("k1", PieceKind.Kicker, new Vector3(0, KickerRise / 2, 70 - (kickerLength / 2)), CourseRotation.None, new Vector3(Width - 2, KickerRise, kickerLength), null),
        };
        var landing = 70 + gap;
        pieces.Add(Slab("land", new Vector3(0, 0, landing + 40), 80f, width: Width + 6));
        var triggers = new List<CourseTrigger> { Gate("cp1", TriggerTags.CheckPoint, new Vector3(0, 2.5f, landing + 32), 0) };

        // A right turn: its centre lies toward +X of the road's end.
        const float Radius = 25f;
        var turnStart = new Vector3(0, 0, landing + 80);
        var centre = turnStart + new Vector3(Radius, 0, 0);
        var half = float.DegreesToRadians(7.5f);
        var section = (2 * Radius * MathF.Tan(half)) + (Width * MathF.Tan(half)) + 1f;
        for (var i = 0; i < 6; i++)
        {
            var heading = 15f * (i + 0.5f);
            var h = float.DegreesToRadians(heading);
            var point = centre + new Vector3(-Radius * MathF.Cos(h), 0, Radius * MathF.Sin(h));
            pieces.Add(new CoursePiece($"bend/{i + 1}", PieceKind.Slab, point - new Vector3(0, 0.5f, 0), new CourseRotation(heading, 0, 0), new Vector3(Width, 1, section), null));
        }

        var turnEnd = centre + new Vector3(0, 0, Radius);
        pieces.Add(Slab("home", turnEnd + new Vector3(35, 0, 0), 70f, yaw: 90));
        triggers.Add(Gate("end", TriggerTags.Finish, turnEnd + new Vector3(38, 2.5f, 0), 90));
        return new Course("Check Course", "Day", pieces, triggers, [new CourseSpawn(new Vector3(0, 1, 0), 0)], [], []);
    }

    /// <summary>A road slab of <paramref name="length"/> metres with its top at height <paramref name="middle"/>.Y, centred there.</summary>
    public static CoursePiece Slab(string id, Vector3 middle, float length, float yaw = 0, float width = Width) =>
        new(id, PieceKind.Slab, middle - new Vector3(0, 0.5f, 0), new CourseRotation(yaw, 0, 0), new Vector3(width, 1, length), null);

    /// <summary>A gate volume across the road, 2 m deep along it.</summary>
    public static CourseTrigger Gate(string id, string tag, Vector3 centre, float yaw) =>
        new(id, tag, centre, new CourseRotation(yaw, 0, 0), new Vector3(Width + 2, 6, 2));

    /// <summary><paramref name="course"/> with the trigger <paramref name="id"/> replaced by <paramref name="change"/>'s result.</summary>
    public static Course WithTrigger(this Course course, string id, Func<CourseTrigger, CourseTrigger> change) =>
        course with { Triggers = [.. course.Triggers.Select(t => t.Id == id ? change(t) : t)] };
}
