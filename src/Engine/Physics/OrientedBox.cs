using System.Numerics;

namespace Stuntway.Engine.Physics;

/// <summary>A box in world space (centre, axes, half extents in metres) for the exact trigger overlap test.</summary>
public readonly struct OrientedBox
{
    /// <summary>Centre, in metres.</summary>
    public readonly Vector3 Center;

    /// <summary>The box's own +X axis, a unit vector.</summary>
    public readonly Vector3 X;

    /// <summary>The box's own +Y axis, a unit vector.</summary>
    public readonly Vector3 Y;

    /// <summary>The box's own +Z axis, a unit vector.</summary>
    public readonly Vector3 Z;

    /// <summary>Half extents along the box's own axes, in metres.</summary>
    public readonly Vector3 Half;

    /// <summary>A box centred at <paramref name="center"/>, turned by <paramref name="rotation"/>, reaching <paramref name="half"/> metres along each of its own axes.</summary>
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        X = Vector3.Transform(Vector3.UnitX, rotation);
        Y = Vector3.Transform(Vector3.UnitY, rotation);
        Z = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = half;
    }

    private Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

    /// <summary>Whether two boxes overlap or touch: no separating axis among the 15 candidates (6 face normals, 9 edge crosses).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        // Slightly widened so nearly parallel edges, whose cross product is almost zero, cannot fake a separation.
        const float Epsilon = 1e-5f;
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Span<float> ha = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> hb = [b.Half.X, b.Half.Y, b.Half.Z];
        var offset = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(offset, a.X), Vector3.Dot(offset, a.Y), Vector3.Dot(offset, a.Z)];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                abs[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + Epsilon;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var rb = (hb[0] * abs[i * 3]) + (hb[1] * abs[(i * 3) + 1]) + (hb[2] * abs[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ha[0] * abs[j]) + (ha[1] * abs[3 + j]) + (ha[2] * abs[6 + j]);
            var distance = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(distance) > ra + hb[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = (ha[i1] * abs[(i2 * 3) + j]) + (ha[i2] * abs[(i1 * 3) + j]);
                var rb = (hb[j1] * abs[(i * 3) + j2]) + (hb[j2] * abs[(i * 3) + j1]);
                var distance = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(distance) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
