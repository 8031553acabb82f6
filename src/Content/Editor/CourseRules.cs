using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Physics;

namespace Stuntway.Content.Editor;

/// <summary>What the check proves without driving: the editor's size limits, a spawn point standing on road, objectives apart.</summary>
internal static class CourseRules
{
    /// <summary>Highest above the road a spawn point may be and still put the car down on it, in metres (a car's origin rests about 0.75 m up).</summary>
    public const float SpawnReach = 2.5f;

    /// <summary>Faults of size: too many entries, or pieces spread too wide or too high; empty when the course fits.</summary>
    public static List<CourseFault> Size(Course course)
    {
        var faults = new List<CourseFault>();
        var spot = course.Spawns[0].Position;
        Count(faults, "pieces", course.Pieces.Count, EditorCourseLimits.MaxPieces, spot);
        Count(faults, "trigger volumes", course.Triggers.Count, EditorCourseLimits.MaxTriggers, spot);
        Count(faults, "decorations", course.Decorations.Count, EditorCourseLimits.MaxDecorations, spot);
        Count(faults, "items", course.Items.Count, EditorCourseLimits.MaxItems, spot);

        var corners = course.Pieces.Select((p, i) => (Piece: i, Corners: p.Corners())).ToList();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var corner in corners.SelectMany(c => c.Corners))
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        var span = MathF.Max(max.X - min.X, max.Z - min.Z);
        if (span > EditorCourseLimits.MaxSpan || max.Y - min.Y > EditorCourseLimits.MaxRise)
        {
            // The piece farthest from the spawn point is the one to look at.
            var far = corners.MaxBy(c => c.Corners.Max(p => Vector3.Distance(p, spot))).Piece;
            var surfaces = new CourseSurfaces(course);
            var what = span > EditorCourseLimits.MaxSpan
                ? string.Create(CultureInfo.InvariantCulture, $"spread over {span:0} m, more than the {EditorCourseLimits.MaxSpan:0} m a course may span")
                : string.Create(CultureInfo.InvariantCulture, $"{max.Y - min.Y:0} m from bottom to top, more than the {EditorCourseLimits.MaxRise:0} m a course may rise");
            faults.Add(new CourseFault($"the pieces are {what}; {surfaces.PieceName(far)} is the farthest out", surfaces.PieceId(far), course.Pieces[far].Position));
        }

        return faults;
    }

    /// <summary>A fault when the first spawn point has no road under it within <see cref="SpawnReach"/>; null when it stands on road.</summary>
    public static CourseFault? Spawn(CourseSurfaces surfaces)
    {
        var spawn = surfaces.Course.Spawns[0].Position;
        // From a little above, so a spawn point sunk into the road still finds the road it is in.
        if (surfaces.Below(spawn + (Vector3.UnitY * 0.5f)) is { } ground && spawn.Y - ground.Height <= SpawnReach)
        {
            return null;
        }

        var why = surfaces.Below(spawn + (Vector3.UnitY * 0.5f)) is { } far
            ? string.Create(CultureInfo.InvariantCulture, $"{spawn.Y - far.Height:0.#} m above {surfaces.PieceName(far.Piece)}")
            : "over no road";
        return new CourseFault($"the spawn point is in the air, {why}: the car must start on the road", null, spawn);
    }

    /// <summary>A fault for every pair of objective volumes (checkpoints, the finish) that overlap.</summary>
    public static List<CourseFault> Overlaps(Course course)
    {
        var faults = new List<CourseFault>();
        var objectives = course.Objectives.ToList();
        var boxes = objectives.Select(o => new OrientedBox(o.Position, o.Rotation.ToQuaternion(), o.Size / 2)).ToList();
        for (var i = 0; i < objectives.Count; i++)
        {
            for (var j = i + 1; j < objectives.Count; j++)
            {
                if (OrientedBox.Overlap(boxes[i], boxes[j]))
                {
                    var (a, b) = (objectives[i], objectives[j]);
                    faults.Add(new CourseFault(
                        $"{CourseSurfaces.VolumeName(a, i + 1)} overlaps {CourseSurfaces.VolumeName(b, j + 1)}: a car would reach both at once",
                        a.Id,
                        (a.Position + b.Position) / 2));
                }
            }
        }

        return faults;
    }

    private static void Count(List<CourseFault> faults, string what, int count, int limit, Vector3 spot)
    {
        if (count > limit)
        {
            faults.Add(new CourseFault(string.Create(CultureInfo.InvariantCulture, $"the course has {count} {what}, more than the {limit} a course may have"), null, spot));
        }
    }
}
