using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>The driving surfaces of a course (the top faces of its slabs, ramps and kickers) and how the check names its entries.</summary>
internal sealed class CourseSurfaces
{
    /// <summary>Reads the pieces of <paramref name="course"/>.</summary>
    public CourseSurfaces(Course course)
    {
        Course = course;
        Boxes = [.. course.Pieces.Select(p => p.SolidBox())];
        Drivable = [.. Enumerable.Range(0, course.Pieces.Count).Where(i => course.Pieces[i].Kind != PieceKind.Wall)];
        Bounds = [.. Boxes.Select(b => Bound(CourseGeometry.Corners(b.Centre, b.Rotation, b.Size)))];
    }

    /// <summary>Each piece's solid box's bounds along the world axes, in piece order.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Bounds { get; }

    /// <summary>The course.</summary>
    public Course Course { get; }

    /// <summary>Each piece's solid box, in piece order.</summary>
    public IReadOnlyList<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> Boxes { get; }

    /// <summary>Indexes of the pieces a car drives on: every one but the walls.</summary>
    public IReadOnlyList<int> Drivable { get; }

    /// <summary>The point of piece <paramref name="index"/>'s top face at <paramref name="x"/> across and <paramref name="z"/> along it, in metres from its middle.</summary>
    public Vector3 Top(int index, float x, float z)
    {
        var (centre, rotation, size) = Boxes[index];
        return centre + Vector3.Transform(new Vector3(x, size.Y / 2, z), rotation);
    }

    /// <summary>The first driving surface straight below <paramref name="from"/>: the piece and the height of its top there; null when there is none.</summary>
    public (int Piece, float Height)? Below(Vector3 from)
    {
        (int, float)? best = null;
        foreach (var i in Drivable)
        {
            var (centre, rotation, size) = Boxes[i];
            if (CourseGeometry.EntryDistance(centre, rotation, size, from, -Vector3.UnitY) is { } d && (best is null || from.Y - d > best.Value.Item2))
            {
                best = (i, from.Y - d);
            }
        }

        return best;
    }

    /// <summary>
    /// The first piece the segment from <paramref name="a"/> to <paramref name="b"/> enters, other than <paramref name="except"/>, and
    /// where: a driving surface, or with <paramref name="walls"/> a wall; null when none.
    /// </summary>
    /// <remarks>Only the pieces of <paramref name="among"/> are tried, when given.</remarks>
    public (int Piece, Vector3 At)? Hit(Vector3 a, Vector3 b, int except, bool walls = false, IReadOnlyList<int>? among = null)
    {
        var length = Vector3.Distance(a, b);
        if (length < 1e-5f)
        {
            return null;
        }

        var direction = (b - a) / length;
        (int, Vector3)? best = null;
        var nearest = length;
        var count = among?.Count ?? Boxes.Count;
        for (var k = 0; k < count; k++)
        {
            var i = among?[k] ?? k;
            if (i == except || (Course.Pieces[i].Kind == PieceKind.Wall) != walls)
            {
                continue;
            }

            var (centre, rotation, size) = Boxes[i];
            if (CourseGeometry.EntryDistance(centre, rotation, size, a, direction) is { } d && d <= nearest)
            {
                nearest = d;
                best = (i, a + (direction * d));
            }
        }

        return best;
    }

    /// <summary>Whether <paramref name="point"/> lies inside the solid box of a driving surface other than <paramref name="except"/>.</summary>
    public bool Inside(Vector3 point, int except)
    {
        foreach (var i in Drivable)
        {
            var (centre, rotation, size) = Boxes[i];
            var local = Vector3.Abs(Vector3.Transform(point - centre, Quaternion.Conjugate(rotation)));
            if (i != except && local.X <= size.X / 2 && local.Y <= size.Y / 2 && local.Z <= size.Z / 2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pieces whose bounds meet the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public List<int> Within(Vector3 min, Vector3 max) =>
        [.. Enumerable.Range(0, Bounds.Count).Where(i => Bounds[i].Min.X <= max.X && Bounds[i].Max.X >= min.X && Bounds[i].Min.Y <= max.Y
            && Bounds[i].Max.Y >= min.Y && Bounds[i].Min.Z <= max.Z && Bounds[i].Max.Z >= min.Z)];

    /// <summary>The bounds along the world axes of <paramref name="points"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Bound(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>How the check names piece <paramref name="index"/>: its kind and its id, or its place in the file when it has none.</summary>
    public string PieceName(int index) => Name(Course.Pieces[index].Kind.ToString().ToLowerInvariant(), Course.Pieces[index].Id, index + 1);

    /// <summary>The id of piece <paramref name="index"/>, or null.</summary>
    public string? PieceId(int index) => Course.Pieces[index].Id;

    /// <summary>How the check names a trigger volume: "checkpoint 'cp2'", "the finish 'end'", or its tag and id.</summary>
    public static string VolumeName(CourseTrigger trigger, int number)
    {
        var what = trigger.Tag switch
        {
            TriggerTags.CheckPoint => "checkpoint",
            TriggerTags.Finish => "the finish",
            TriggerTags.Tutorial => "tutorial volume",
            _ => trigger.Tag,
        };
        return trigger.Tag == TriggerTags.Finish && trigger.Id is null ? what : Name(what, trigger.Id, number);
    }

    private static string Name(string what, string? id, int number) => id is null ? $"{what} #{number}" : $"{what} '{id}'";
}
