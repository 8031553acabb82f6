using System.Numerics;

namespace Stuntway.Engine.Physics;

/// <summary>Where inside the latest step a body reached a trigger volume, for timings finer than a step.</summary>
public static class StepEntry
{
    // Halvings of the step: 2^-12 of a 1/120 s step is about 2 microseconds, far below a millisecond.
    private const int Halvings = 12;

    /// <summary>
    /// The fraction of the latest step, 0 to 1, at which <paramref name="body"/>'s solid boxes first touched <paramref name="volume"/>,
    /// moving from the pose before the step to the pose after it (position along a straight line, rotation turned evenly).
    /// 0 when it already touched before the step, 1 when it touches only at the end or not at all, or either side is out of the world.
    /// </summary>
    public static float Fraction(PhysicsBody body, CollisionBox volume)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(volume);
        if (!body.IsInWorld || !volume.IsInWorld || body.PartList.Count == 0)
        {
            return 1f;
        }

        var target = volume.WorldBox;
        if (Touches(body, target, 0f))
        {
            return 0f;
        }

        // The first touch lies between a pose that does not touch (lo) and one that does (hi); the step is short enough that
        // the path crosses the volume's surface once.
        float lo = 0f, hi = 1f;
        for (var i = 0; i < Halvings; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Touches(body, target, mid))
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return hi;
    }

    private static bool Touches(PhysicsBody body, in OrientedBox target, float alpha)
    {
        var (position, rotation) = body.PoseAt(alpha);
        var centre = position + Vector3.Transform(body.CenterOfMass, rotation);
        var parts = body.PartList;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var box = new OrientedBox(centre + Vector3.Transform(part.LocalOffset, rotation), rotation * part.LocalRotation, part.HalfExtents);
            if (OrientedBox.Overlap(box, target))
            {
                return true;
            }
        }

        return false;
    }
}
