using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Vehicles;

/// <summary>Collects coloured pieces (boxes, tapered boxes, bars, cylinders, cones) in a body's space and merges them into one mesh.</summary>
internal sealed class PartList
{
    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One, "unit box");
    private readonly List<MeshPart> _parts = new();

    /// <summary>A box of <paramref name="size"/> metres centred at <paramref name="centre"/>, optionally turned.</summary>
    public void Box(Vector3 centre, Vector3 size, Rgba colour, Quaternion? rotation = null) =>
        _parts.Add(new MeshPart(UnitBox,
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), colour));

    /// <summary>The same box on both sides: at <paramref name="centre"/> and mirrored across the car's centre line.</summary>
    public void BoxPair(Vector3 centre, Vector3 size, Rgba colour)
    {
        Box(centre, size, colour);
        Box(centre with { X = -centre.X }, size, colour);
    }

    /// <summary>
    /// A box tapering from a bottom rectangle (width, length) centred at (0, <paramref name="bottomY"/>, <paramref name="bottomZ"/>)
    /// to a top rectangle centred at (0, <paramref name="topY"/>, <paramref name="topZ"/>): bodies, cabins and noses.
    /// </summary>
    public void Taper(float bottomY, Vector2 bottom, float bottomZ, float topY, Vector2 top, float topZ, Rgba colour)
    {
        Vector3 Corner(float y, Vector2 size, float z, int sx, int sz) => new(sx * size.X / 2f, y, z + sz * size.Y / 2f);
        var b = new[] { Corner(bottomY, bottom, bottomZ, -1, -1), Corner(bottomY, bottom, bottomZ, 1, -1), Corner(bottomY, bottom, bottomZ, 1, 1), Corner(bottomY, bottom, bottomZ, -1, 1) };
        var t = new[] { Corner(topY, top, topZ, -1, -1), Corner(topY, top, topZ, 1, -1), Corner(topY, top, topZ, 1, 1), Corner(topY, top, topZ, -1, 1) };
        var faces = new Faces((b[0] + b[2] + t[0] + t[2]) / 4f);
        faces.Quad(b[0], b[1], b[2], b[3]);
        faces.Quad(t[0], t[1], t[2], t[3]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            faces.Quad(b[i], b[j], t[j], t[i]);
        }

        _parts.Add(new MeshPart(faces.Build("taper"), Matrix4x4.Identity, colour));
    }

    /// <summary>A square bar of <paramref name="thickness"/> metres from <paramref name="from"/> to <paramref name="to"/>: cages, frames, struts.</summary>
    public void Bar(Vector3 from, Vector3 to, float thickness, Rgba colour)
    {
        var along = to - from;
        var up = MathF.Abs(Vector3.Normalize(along).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        _parts.Add(new MeshPart(UnitBox,
            Matrix4x4.CreateScale(thickness, thickness, along.Length()) * Matrix4x4.CreateWorld((from + to) / 2f, along, up), colour));
    }

    /// <summary>A cylinder whose axis runs along X (wheels, axles), <paramref name="width"/> metres wide.</summary>
    public void CylinderX(Vector3 centre, float radius, float width, Rgba colour, int segments = 16) =>
        _parts.Add(new MeshPart(MeshFactory.Cylinder(radius, width, segments),
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre), colour));

    /// <summary>A cylinder whose axis runs along Z (exhaust pipes), <paramref name="length"/> metres long.</summary>
    public void CylinderZ(Vector3 centre, float radius, float length, Rgba colour, int segments = 10) =>
        _parts.Add(new MeshPart(MeshFactory.Cylinder(radius, length, segments),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre), colour));

    /// <summary>A cone pointing backward (-Z) from a base circle at <paramref name="baseCentre"/>, shaded from <paramref name="baseColour"/> to <paramref name="tipColour"/>.</summary>
    public void ConeBackward(Vector3 baseCentre, float radius, float length, Rgba baseColour, Rgba tipColour, int segments = 10)
    {
        var tip = baseCentre - Vector3.UnitZ * length;
        var faces = new Faces(baseCentre - Vector3.UnitZ * (length / 3f));
        for (var i = 0; i < segments; i++)
        {
            Vector3 Rim(int k) => baseCentre + new Vector3(MathF.Cos(MathF.Tau * k / segments), MathF.Sin(MathF.Tau * k / segments), 0f) * radius;
            faces.Triangle(Rim(i), Rim(i + 1), tip, baseColour, baseColour, tipColour);
            faces.Triangle(Rim(i), Rim(i + 1), baseCentre, baseColour, baseColour, baseColour);
        }

        _parts.Add(new MeshPart(faces.Build("cone"), Matrix4x4.Identity, Rgba.White));
    }

    /// <summary>All pieces as one mesh.</summary>
    public Mesh Build(string name) => MeshFactory.Merge(_parts, name);

    /// <summary>Flat-shaded faces of a convex piece, each wound so its front faces away from the piece's centre.</summary>
    private sealed class Faces(Vector3 inside)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Rgba> _colours = new();
        private readonly List<int> _indices = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c, Rgba.White, Rgba.White, Rgba.White);
            Triangle(a, c, d, Rgba.White, Rgba.White, Rgba.White);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba ca, Rgba cb, Rgba cc)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                // A face squeezed to nothing (a taper to a point or an edge) draws nothing.
                return;
            }

            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f)
            {
                (b, c, cb, cc) = (c, b, cc, cb);
                normal = -normal;
            }

            var start = _positions.Count;
            _positions.AddRange([a, b, c]);
            _normals.AddRange([normal, normal, normal]);
            _colours.AddRange([ca, cb, cc]);
            _indices.AddRange([start, start + 1, start + 2]);
        }

        public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), default, _colours.ToArray());
    }
}
