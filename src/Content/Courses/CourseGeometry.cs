using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>Box arithmetic shared by the loader, the scene builder and tests.</summary>
public static class CourseGeometry
{
    /// <summary>The eight corners (metres, course space) of a box with the given centre, orientation and full size.</summary>
    public static Vector3[] Corners(Vector3 centre, CourseRotation rotation, Vector3 size) => Corners(centre, rotation.ToQuaternion(), size);

    /// <summary>The eight corners (metres, course space) of a box with the given centre, rotation and full size.</summary>
    public static Vector3[] Corners(Vector3 centre, Quaternion q, Vector3 size)
    {
        var half = size / 2;
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) == 0 ? -half.X : half.X,
                (i & 2) == 0 ? -half.Y : half.Y,
                (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = centre + Vector3.Transform(local, q);
        }

        return corners;
    }

    /// <summary>A point (metres, course space) expressed in the frame of a box centred at <paramref name="centre"/> with <paramref name="rotation"/>.</summary>
    public static Vector3 ToLocal(Vector3 centre, CourseRotation rotation, Vector3 point) =>
        Vector3.Transform(point - centre, Quaternion.Conjugate(rotation.ToQuaternion()));

    /// <summary>Whether a point (metres, course space) lies inside or on the surface of an oriented box.</summary>
    public static bool BoxContains(Vector3 centre, CourseRotation rotation, Vector3 size, Vector3 point)
    {
        var local = Vector3.Abs(ToLocal(centre, rotation, point));
        var half = size / 2;
        // A hair of slack so points on a face computed through a rotation still count as inside.
        const float Slack = 1e-4f;
        return local.X <= half.X + Slack && local.Y <= half.Y + Slack && local.Z <= half.Z + Slack;
    }

    /// <summary>
    /// Height (metres) of the first driving surface a vertical ray meets going down from <paramref name="from"/>:
    /// the top of the solid box of every slab, ramp and kicker (walls are not driven on); null when it meets none.
    /// </summary>
    public static float? SurfaceBelow(IEnumerable<CoursePiece> pieces, Vector3 from)
    {
        float? best = null;
        foreach (var piece in pieces.Where(p => p.Kind != PieceKind.Wall))
        {
            var (centre, rotation, size) = piece.SolidBox();
            if (EntryDistance(centre, rotation, size, from, -Vector3.UnitY) is { } distance && (best is null || from.Y - distance > best))
            {
                best = from.Y - distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Distance (metres) along the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> to where it enters the
    /// box of full <paramref name="size"/> centred at <paramref name="centre"/>; null when it misses or starts inside.
    /// </summary>
    public static float? EntryDistance(Vector3 centre, Quaternion rotation, Vector3 size, Vector3 origin, Vector3 direction)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - centre, inverse);
        var d = Vector3.Transform(direction, inverse);
        var half = size / 2;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da, ha) = (o[axis], d[axis], half[axis]);
            if (MathF.Abs(da) < 1e-7f)
            {
                if (MathF.Abs(oa) > ha)
                {
                    return null;
                }

                continue;
            }

            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        return near <= far && near >= 0 ? near : null;
    }
}
