using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>Box arithmetic shared by the loader, the scene builder and tests.</summary>
public static class CourseGeometry
{
    /// <summary>The eight corners (metres, course space) of a box with the given centre, orientation and full size.</summary>
    public static Vector3[] Corners(Vector3 centre, CourseRotation rotation, Vector3 size)
    {
        var q = rotation.ToQuaternion();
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
}
