using System.Numerics;

namespace Stuntway.Engine.Render;

/// <summary>An axis-aligned box in a mesh's own space, in metres.</summary>
/// <param name="Min">The corner with the smallest coordinates.</param>
/// <param name="Max">The corner with the largest coordinates.</param>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The middle of the box, in metres.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The extent along each axis, in metres.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>The smallest box holding every point (a box at the origin when there are none).</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return new Bounds(min, max);
    }
}
