using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Environments;

/// <summary>
/// How the world around a course looks in one environment: what stands by the road, the colour of the floating islands' tops
/// and rock, the distant mountains (with or without snow), the clouds and the sun's (or moon's) disc.
/// </summary>
/// <param name="Prop">What stands by the road.</param>
/// <param name="Ground">Top of the islands and ledges: grass, sand or snow.</param>
/// <param name="Rock">The islands' rock underneath.</param>
/// <param name="Mountain">The distant mountains.</param>
/// <param name="Cap">Snow on the mountains' peaks, or null for bare ones (mesas in the desert).</param>
/// <param name="Cloud">The clouds, drawn unlit.</param>
/// <param name="Sun">The sun's or moon's disc.</param>
/// <param name="SunSize">The disc's radius as a fraction of its distance.</param>
public sealed record SceneryStyle(PropKind Prop, Rgba Ground, Rgba Rock, Rgba Mountain, Rgba? Cap, Rgba Cloud, Rgba Sun, float SunSize)
{
    /// <summary>How tall each kind of prop stands above the ledge it is on, in metres.</summary>
    public static float HeightOf(PropKind kind) => kind switch
    {
        PropKind.Tree => 6.2f,
        PropKind.Pine => 7.5f,
        PropKind.Cactus => 4f,
        PropKind.LampPost => 5.6f,
        _ => 2.4f,
    };

    /// <summary>The prop's lit parts and its glowing parts (empty but for the lamp), standing on the origin; made once per run.</summary>
    public static (Mesh Lit, Mesh? Glow) MeshesOf(PropKind kind) => Props[(int)kind];

    private static readonly Mesh Box = MeshFactory.Box(Vector3.One, "prop-box");
    private static readonly Mesh Cone = MeshFactory.Frustum(1f, 0f, 1f, 7, "prop-cone");
    private static readonly Mesh Post = MeshFactory.Cylinder(1f, 1f, 8, "prop-post");
    private static readonly Mesh Boulder = MeshFactory.Frustum(1f, 0.55f, 1f, 5, "prop-boulder");

    private static readonly (Mesh Lit, Mesh? Glow)[] Props =
    [
        (Make("tree", Part(Post, 0.25f, 2f, 0f, Bark), Part(Cone, 2f, 3.2f, 1.6f, Leaf), Part(Cone, 1.5f, 2.4f, 3.8f, Leaf)), null),
        (Make("pine", Part(Post, 0.22f, 1.6f, 0f, Bark), Part(Cone, 1.7f, 2.8f, 1.2f, Needle), Part(Cone, 1.3f, 2.4f, 3f, Needle),
            Part(Cone, 0.9f, 2.2f, 5.3f, Needle)), null),
        (Make("cactus", Part(Post, 0.35f, 4f, 0f, CactusGreen), Bar(new Vector3(1.4f, 0.4f, 0.4f), new Vector3(0, 1.9f, 0), CactusGreen),
            Part(Post, 0.25f, 1.3f, 1.7f, CactusGreen, -0.7f), Part(Post, 0.25f, 1f, 2.1f, CactusGreen, 0.7f)), null),
        (Make("snow-rock", Part(Boulder, 1.6f, 1.8f, 0f, Stone), Part(Boulder, 0.95f, 0.6f, 1.75f, Snow), Part(Boulder, 0.9f, 1.2f, 0f, Stone, 1.5f)), null),
        (Make("lamp-post", Part(Post, 0.12f, 5.4f, 0f, Iron), Bar(new Vector3(0.15f, 0.15f, 1.5f), new Vector3(0, 5.3f, 0.7f), Iron),
            Part(Box, 0.25f, 0.5f, 0f, Iron)),
            Make("lamp-glow", Part(Box, 0.3f, 0.25f, 5.05f, LampLight, 0f, 1.35f))),
        (Make("rock", Part(Boulder, 1.7f, 1.6f, 0f, Stone), Part(Boulder, 1f, 1.1f, 0f, Stone, 1.6f)), null),
    ];

    private static Rgba Bark => new(110, 78, 50);

    private static Rgba Leaf => new(70, 150, 60);

    private static Rgba Needle => new(36, 92, 56);

    private static Rgba CactusGreen => new(72, 140, 70);

    private static Rgba Stone => new(128, 124, 120);

    private static Rgba Snow => new(245, 248, 255);

    private static Rgba Iron => new(48, 50, 58);

    private static Rgba LampLight => new(255, 224, 140);

    // A mesh of radius (or half width) r and height h whose bottom sits at y, optionally off to one side along x (and z, for the lamp's arm).
    private static MeshPart Part(Mesh mesh, float r, float h, float y, Rgba colour, float x = 0f, float z = 0f) =>
        new(mesh, Matrix4x4.CreateScale(mesh == Box ? new Vector3(r * 2f, h, r * 2f) : new Vector3(r, h, r)) * Matrix4x4.CreateTranslation(x, y + h / 2f, z), colour);

    private static MeshPart Bar(Vector3 size, Vector3 centre, Rgba colour) =>
        new(Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour);

    private static Mesh Make(string name, params MeshPart[] parts) => MeshFactory.Merge(parts, name);
}
