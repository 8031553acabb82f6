using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Particles;

/// <summary>Flat shapes for particles, one metre across in the XY plane facing +Z, opaque at the centre and clear at the rim, so they read soft without a texture.</summary>
public static class ParticleShapes
{
    /// <summary>A round, soft-edged disc: smoke, dust, spray.</summary>
    public static Mesh Puff { get; } = Fan("particle puff", 10, _ => 0.5f);

    /// <summary>A four-pointed star with short points between: a glint.</summary>
    public static Mesh Star { get; } = Fan("particle star", 8, i => i % 2 == 0 ? 0.5f : 0.14f);

    /// <summary>A teardrop longer along +Y than it is wide: a tongue of flame.</summary>
    public static Mesh Tongue { get; } = Fan("particle tongue", 10, i => 0.28f + 0.22f * MathF.Max(0f, MathF.Cos(i * MathF.Tau / 10f)));

    // A fan of triangles round a centre vertex; each rim vertex lies at the radius given for it.
    private static Mesh Fan(string name, int rim, Func<int, float> radius)
    {
        var positions = new Vector3[rim + 1];
        var normals = new Vector3[rim + 1];
        var colors = new Rgba[rim + 1];
        var uvs = new Vector2[rim + 1];
        var indices = new int[rim * 3];
        positions[0] = Vector3.Zero;
        colors[0] = Rgba.White;
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < rim; i++)
        {
            var a = i * MathF.Tau / rim;
            var r = radius(i);
            positions[i + 1] = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
            colors[i + 1] = Rgba.White.WithAlpha(0f);
            uvs[i + 1] = new Vector2(0.5f + MathF.Sin(a) * r, 0.5f + MathF.Cos(a) * r);
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + ((i + 1) % rim);
            indices[i * 3 + 2] = 1 + i;
        }

        Array.Fill(normals, Vector3.UnitZ);
        return new Mesh(name, positions, normals, indices, uvs, colors);
    }
}
