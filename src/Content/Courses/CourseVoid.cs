using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>
/// The revive volume a course gets when its file names none: one level box under the whole course,
/// wide enough that a car leaving any piece at speed still falls into it.
/// </summary>
public static class CourseVoid
{
    /// <summary>The tag of a revive volume.</summary>
    public const string ReviveTag = TriggerTags.Revive;

    /// <summary>Metres between the lowest point of any piece and the top of the volume.</summary>
    public const float Drop = 5f;

    /// <summary>Metres from the top of the volume to its bottom; deep enough that no falling car steps past it.</summary>
    public const float Depth = 20f;

    /// <summary>Horizontal speed in metres per second the volume is wide enough to catch, beyond a top-speed car.</summary>
    public const float CatchSpeed = 40f;

    /// <summary>Upward speed in metres per second at the moment of leaving the course, as a steep kicker gives.</summary>
    public const float CatchLift = 15f;

    /// <summary>Gravity the fall is reckoned with, in metres per second squared.</summary>
    public const float Gravity = 9.81f;

    /// <summary>A revive volume under every piece of <paramref name="pieces"/>, reaching past them by the distance a car covers while falling to it.</summary>
    public static CourseTrigger ReviveBeneath(IReadOnlyList<CoursePiece> pieces)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var corner in pieces.SelectMany(p => p.Corners()))
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        var top = min.Y - Drop;
        // Time for a car thrown up at CatchLift from the highest point to come down to the top of the volume.
        var fall = max.Y - top;
        var airTime = (CatchLift + MathF.Sqrt((CatchLift * CatchLift) + (2 * Gravity * fall))) / Gravity;
        // A metre to spare: a car thrown from the very corner that is both the highest and the outermost would otherwise come down
        // on the volume's edge itself.
        var reach = (CatchSpeed * airTime) + 1f;

        var size = new Vector3(max.X - min.X + (2 * reach), Depth, max.Z - min.Z + (2 * reach));
        var centre = new Vector3((min.X + max.X) / 2, top - (Depth / 2), (min.Z + max.Z) / 2);
        return new CourseTrigger(null, ReviveTag, centre, CourseRotation.None, size);
    }
}
