using System.Numerics;

using Stuntway.Content.Courses;

namespace Stuntway.Game.Tests.Support;

/// <summary>Where a point lies along a level's driving line, seen from above: which leg it is nearest and which way that leg runs.</summary>
internal static class DrivingLine
{
    /// <summary>
    /// The leg of <paramref name="route"/> (from <paramref name="start"/>, then through every waypoint) nearest to <paramref name="point"/>
    /// on the ground plane: the index of the waypoint the leg runs to, and the leg's heading in radians (0 faces +Z, positive turns toward +X).
    /// </summary>
    public static (int Next, float Heading) Nearest(Vector3 start, IReadOnlyList<CourseWaypoint> route, Vector3 point)
    {
        var best = (Next: 0, Heading: 0f);
        var bestDistance = float.PositiveInfinity;
        var from = Flat(start);
        var at = Flat(point);
        for (var i = 0; i < route.Count; i++)
        {
            var to = Flat(route[i].Position);
            var leg = to - from;
            var length = leg.LengthSquared();
            if (length > 1e-6f)
            {
                var share = Math.Clamp(Vector2.Dot(at - from, leg) / length, 0f, 1f);
                var distance = Vector2.Distance(at, from + (leg * share));

                // At a corner the leg leaving it is the one a car put there should follow.
                if (distance <= bestDistance + 1e-3f)
                {
                    bestDistance = distance;
                    best = (i, MathF.Atan2(leg.X, leg.Y));
                }
            }

            from = to;
        }

        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
