using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>
/// Makes meshes in code: boxes, ramp wedges, cylinders and planes centred on their bounding box
/// (+Y up, +Z forward, sizes in metres), and one merged mesh out of many placed pieces.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given size (metres), centred on the origin; each face has its own vertices so edges stay sharp.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size / 2f;
        var b = new Builder();
        // Each face: four corners counter-clockwise seen from outside, then its normal.
        b.Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        b.Quad(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ);
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX);
        b.Quad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>
    /// A wedge filling the box of the given size (metres), centred on the origin: its slope climbs toward +Z from the
    /// bottom edge at -Z to the top edge at +Z, over a flat bottom, with a vertical back at +Z.
    /// </summary>
    public static Mesh Ramp(Vector3 size, string name = "ramp")
    {
        var h = size / 2f;
        var b = new Builder();
        var lowLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var lowRight = new Vector3(h.X, -h.Y, -h.Z);
        var backLeft = new Vector3(-h.X, -h.Y, h.Z);
        var backRight = new Vector3(h.X, -h.Y, h.Z);
        var topLeft = new Vector3(-h.X, h.Y, h.Z);
        var topRight = new Vector3(h.X, h.Y, h.Z);
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        b.Quad(lowRight, lowLeft, topLeft, topRight, slopeNormal);
        b.Quad(backLeft, backRight, topRight, topLeft, Vector3.UnitZ);
        b.Quad(lowLeft, lowRight, backRight, backLeft, -Vector3.UnitY);
        b.Triangle(backRight, lowRight, topRight, Vector3.UnitX);
        b.Triangle(lowLeft, backLeft, topLeft, -Vector3.UnitX);
        return b.Build(name);
    }

    /// <summary>An upright cylinder (axis +Y) of the given radius and height (metres), centred on the origin, with smooth sides and flat caps.</summary>
    /// <param name="radius">Radius in metres.</param>
    /// <param name="height">Height in metres.</param>
    /// <param name="segments">Sides around the axis, at least 3.</param>
    /// <param name="name">A name for logs and debugging.</param>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>
    /// An upright cone cut flat at the top (axis +Y), centred on the origin: <paramref name="bottomRadius"/> at the bottom, <paramref name="topRadius"/>
    /// at the top (0 for a pointed cone), smooth sides and flat caps. Few segments give the faceted look of rock.
    /// </summary>
    /// <param name="bottomRadius">Radius of the bottom, in metres, 0 or more.</param>
    /// <param name="topRadius">Radius of the top, in metres, 0 or more.</param>
    /// <param name="height">Height in metres.</param>
    /// <param name="segments">Sides around the axis, at least 3.</param>
    /// <param name="name">A name for logs and debugging.</param>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, string name = "frustum")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(bottomRadius);
        ArgumentOutOfRangeException.ThrowIfNegative(topRadius);
        var half = height / 2f;
        var b = new Builder();
        var sideStart = b.VertexCount;
        // The side leans in by the difference of the radii over the height, and its normal leans up by as much.
        var rise = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            // Counter-clockwise seen from above (+Y) runs from +X toward -Z.
            var dir = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
            var normal = Vector3.Normalize(dir + new Vector3(0f, rise, 0f));
            var u = (float)i / segments;
            b.Vertex(dir * bottomRadius + new Vector3(0f, -half, 0f), normal, new Vector2(u, 1f));
            b.Vertex(dir * topRadius + new Vector3(0f, half, 0f), normal, new Vector2(u, 0f));
        }

        for (var i = 0; i < segments; i++)
        {
            // A pointed end folds one triangle of each side quad to nothing: leave it out.
            var v = sideStart + i * 2;
            if (bottomRadius > 0f)
            {
                b.Indices(v, v + 2, v + 3);
            }

            if (topRadius > 0f)
            {
                b.Indices(v, v + 3, v + 1);
            }
        }

        if (topRadius > 0f)
        {
            Cap(b, topRadius, half, segments, Vector3.UnitY);
        }

        if (bottomRadius > 0f)
        {
            Cap(b, bottomRadius, -half, segments, -Vector3.UnitY);
        }

        return b.Build(name);
    }

    /// <summary>A flat rectangle facing +Y at height 0, <paramref name="width"/> along X and <paramref name="depth"/> along Z (metres), centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        var w = width / 2f;
        var d = depth / 2f;
        var b = new Builder();
        b.Quad(new(-w, 0f, d), new(w, 0f, d), new(w, 0f, -d), new(-w, 0f, -d), Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>
    /// One mesh holding every piece placed by its transform and painted by its colour, so a whole course of static
    /// pieces draws as one batch. Normals follow each transform (mirroring transforms keep faces facing out).
    /// </summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "merged")
    {
        var list = parts as IReadOnlyList<MeshPart> ?? parts.ToArray();
        var vertices = 0;
        var indices = 0;
        var colored = false;
        var textured = false;
        foreach (var p in list)
        {
            vertices += p.Mesh.VertexCount;
            indices += p.Mesh.Indices.Length;
            colored |= p.Mesh.HasColors || p.Color != Rgba.White;
            textured |= !p.Mesh.TexCoords.IsEmpty;
        }

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = textured ? new Vector2[vertices] : [];
        var colors = colored ? new Rgba[vertices] : [];
        var tris = new int[indices];
        var v = 0;
        var t = 0;
        foreach (var p in list)
        {
            var mesh = p.Mesh;
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : p.Transform;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], p.Transform);
                normals[v + i] = SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                if (textured && !mesh.TexCoords.IsEmpty)
                {
                    uvs[v + i] = mesh.TexCoords[i];
                }

                if (colored)
                {
                    colors[v + i] = Multiply(mesh.HasColors ? mesh.Colors[i] : Rgba.White, p.Color);
                }
            }

            // A mirroring transform turns counter-clockwise into clockwise: swap two corners to keep the front outside.
            var mirrored = p.Transform.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (var i = 0; i < src.Length; i += 3)
            {
                tris[t + i] = v + src[i];
                tris[t + i + 1] = v + (mirrored ? src[i + 2] : src[i + 1]);
                tris[t + i + 2] = v + (mirrored ? src[i + 1] : src[i + 2]);
            }

            v += mesh.VertexCount;
            t += src.Length;
        }

        return new Mesh(name, positions, normals, tris, uvs, colors);
    }

    /// <summary>Channel-by-channel product of two colours (white leaves a colour unchanged).</summary>
    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    private static void Cap(Builder b, float radius, float y, int segments, Vector3 normal)
    {
        var center = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var c = MathF.Cos(angle);
            var s = -MathF.Sin(angle);
            b.Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = first + i;
            var next = first + (i + 1) % segments;
            // The ring runs counter-clockwise seen from above: the top cap takes it as it is, the bottom one reversed.
            if (normal.Y > 0f)
            {
                b.Indices(center, a, next);
            }
            else
            {
                b.Indices(center, next, a);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        public int VertexCount => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public void Indices(params ReadOnlySpan<int> indices)
        {
            foreach (var i in indices)
            {
                _indices.Add(i);
            }
        }

        /// <summary>Adds a flat quad; corners counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var i = Vertex(a, normal, new Vector2(0f, 1f));
            Vertex(b, normal, new Vector2(1f, 1f));
            Vertex(c, normal, new Vector2(1f, 0f));
            Vertex(d, normal, new Vector2(0f, 0f));
            Indices(i, i + 1, i + 2, i, i + 2, i + 3);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            var i = Vertex(a, normal, new Vector2(0f, 1f));
            Vertex(b, normal, new Vector2(1f, 1f));
            Vertex(c, normal, new Vector2(0.5f, 0f));
            Indices(i, i + 1, i + 2);
        }

        public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _uvs.ToArray(), Array.Empty<Rgba>());
    }
}
