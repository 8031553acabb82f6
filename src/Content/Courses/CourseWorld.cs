using System.Collections.Concurrent;
using System.Numerics;
using Stuntway.Content.Environments;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Courses;

/// <summary>
/// The world around a course in whichever environment is shown: props by the road on their ledges, floating islands and
/// clouds below, clouds above, and a backdrop of distant mountains and the sun's disc that keeps its distance from the camera.
/// </summary>
/// <remarks>
/// The environment can change while the course is up (the player's sky choice is applied as the level starts), so each frame
/// the shown environment is compared with the one the world was made for, and the world of another environment is made the
/// first time it is needed and kept. Each world draws in four batches: lit scenery, unlit clouds and lamp glow, mountains, sun.
/// </remarks>
public sealed class CourseWorld : Behaviour
{
    // A ledge or island is a grassy (sandy, snowy) top over a cone of rock, both one metre deep and wide, scaled to each.
    private static readonly Mesh LedgeTop = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Frustum(1f, 0.94f, 1f, 9, "ledge-top"), Matrix4x4.CreateTranslation(0, -0.5f, 0))], "ledge-top");

    private static readonly Mesh LedgeRock = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Frustum(0f, 0.94f, 1f, 7, "ledge-rock"), Matrix4x4.CreateTranslation(0, -0.5f, 0))], "ledge-rock");

    private static readonly Mesh CloudPuff = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(1f, 1f, 9, "cloud-lump"), Matrix4x4.CreateScale(1f, 0.5f, 0.8f)),
        new MeshPart(MeshFactory.Cylinder(1f, 1f, 9, "cloud-lump"), Matrix4x4.CreateScale(0.6f, 0.55f, 0.55f) * Matrix4x4.CreateTranslation(0.7f, 0.15f, 0.2f)),
        new MeshPart(MeshFactory.Cylinder(1f, 1f, 9, "cloud-lump"), Matrix4x4.CreateScale(0.55f, 0.45f, 0.5f) * Matrix4x4.CreateTranslation(-0.75f, 0.1f, -0.15f)),
    ], "cloud");

    private static readonly Mesh Peak = MeshFactory.Frustum(1f, 0f, 1f, 6, "mountain");
    private static readonly Mesh Mesa = MeshFactory.Frustum(1f, 0.7f, 1f, 7, "mesa");
    private static readonly Mesh Disc = MeshFactory.Cylinder(1f, 0.01f, 24, "sun-disc");

    private static readonly Material Lit = Material.Colored(Rgba.White);
    private static readonly Material Glow = new() { Unlit = true };

    // A backdrop depends only on its environment: one per environment serves every course of the run.
    private static readonly ConcurrentDictionary<EnvironmentPreset, (Mesh Mountains, Mesh Sun)> Backdrops = new();

    private readonly Dictionary<EnvironmentPreset, SceneObject> _worlds = new();
    private Course? _course;
    private RenderEnvironment? _seen;
    private SceneObject? _shown;

    /// <summary>Name of the object that draws the clouds (and the props' glow) of a shown world.</summary>
    public const string CloudsName = "Clouds";

    /// <summary>The environment whose world is shown, or null before the first frame.</summary>
    public EnvironmentPreset? Shown { get; private set; }

    /// <summary>Adds the world of <paramref name="course"/> under <paramref name="root"/>, made for the environment shown now.</summary>
    public static CourseWorld AddTo(GameEngine engine, SceneObject root, Course course)
    {
        var world = engine.CreateObject("World", root).Add(new CourseWorld { _course = course });
        world.Follow();
        return world;
    }

    /// <summary>The distance (metres) of the mountains in <paramref name="environment"/>: deep in its fog, so they show as hazy outlines.</summary>
    public static float MountainDistance(RenderEnvironment environment) => environment.Fog.Enabled
        ? Math.Clamp(environment.Fog.Start + 0.8f * (environment.Fog.End - environment.Fog.Start), 150f, 500f)
        : 500f;

    /// <inheritdoc />
    protected override void OnFrame() => Follow();

    private void Follow()
    {
        var environment = Engine.Render.Environment;
        if (ReferenceEquals(environment, _seen))
        {
            return;
        }

        _seen = environment;
        var preset = EnvironmentCatalog.Matching(environment);
        if (preset == Shown)
        {
            return;
        }

        _shown?.SetActive(false);
        if (!_worlds.TryGetValue(preset, out var world))
        {
            world = Build(preset);
            _worlds.Add(preset, world);
        }

        world.SetActive(true);
        _shown = world;
        Shown = preset;
    }

    private SceneObject Build(EnvironmentPreset preset)
    {
        var course = _course!;
        var style = preset.Scenery;
        var world = Engine.CreateObject("World_" + preset.Name, Object);
        var lit = new List<MeshPart>();
        var glow = new List<MeshPart>();

        var (propMesh, glowMesh) = SceneryStyle.MeshesOf(style.Prop);
        foreach (var spot in SceneryPlacement.Props(course, SceneryStyle.HeightOf(style.Prop)))
        {
            var place = Matrix4x4.CreateRotationY(spot.Yaw) * Matrix4x4.CreateTranslation(spot.Base);
            AddLedge(lit, spot.Base, spot.Radius, 0.5f, SceneryPlacement.LedgeDepth, style);
            lit.Add(new MeshPart(propMesh, place));
            if (glowMesh is not null)
            {
                glow.Add(new MeshPart(glowMesh, place));
            }
        }

        foreach (var island in SceneryPlacement.Islands(course))
        {
            AddLedge(lit, island.Top, island.Radius, 1.5f, island.Depth, style);
        }

        foreach (var cloud in SceneryPlacement.Clouds(course))
        {
            glow.Add(new MeshPart(CloudPuff, Matrix4x4.CreateScale(cloud.Radius, cloud.Depth, cloud.Radius) * Matrix4x4.CreateTranslation(cloud.Top), style.Cloud));
        }

        Draw(Engine.CreateObject("Scenery", world), MeshFactory.Merge(lit, "world-" + course.Name), Lit, isStatic: true);
        Draw(Engine.CreateObject(CloudsName, world), MeshFactory.Merge(glow, "clouds-" + course.Name), Glow, isStatic: true);

        var (mountains, sun) = Backdrops.GetOrAdd(preset, static p => MakeBackdrop(p));
        var backdrop = Engine.CreateObject("Backdrop", world);
        backdrop.Add(new Backdrop());
        Draw(backdrop, mountains, Lit, isStatic: false);
        Draw(Engine.CreateObject("Sun", backdrop), sun, Glow, isStatic: false);
        return world;
    }

    private static void AddLedge(List<MeshPart> parts, Vector3 top, float radius, float thickness, float depth, SceneryStyle style)
    {
        parts.Add(new MeshPart(LedgeTop, Matrix4x4.CreateScale(radius, thickness, radius) * Matrix4x4.CreateTranslation(top), style.Ground));
        parts.Add(new MeshPart(LedgeRock, Matrix4x4.CreateScale(radius, depth - thickness, radius) * Matrix4x4.CreateTranslation(top - new Vector3(0, thickness, 0)),
            style.Rock));
    }

    // A ring of mountains (or mesas) round the camera deep in the fog, and the sun's disc with a soft halo where the light comes from.
    private static (Mesh Mountains, Mesh Sun) MakeBackdrop(EnvironmentPreset preset)
    {
        var style = preset.Scenery;
        var environment = preset.Environment;
        var distance = MountainDistance(environment);
        var parts = new List<MeshPart>();
        const int Count = 28;
        for (var i = 0; i < Count; i++)
        {
            // A fixed scatter of sizes, the same for every run: the ring is part of the environment, not of chance.
            var wobble = MathF.Sin(i * 12.9898f) * 0.5f + 0.5f;
            var angle = MathF.Tau * (i + wobble * 0.6f) / Count;
            var far = distance * (0.92f + 0.16f * wobble);
            var height = far * (0.2f + 0.14f * (MathF.Sin(i * 78.233f) * 0.5f + 0.5f));
            var radius = far * (0.2f + 0.1f * wobble);
            var at = new Vector3(MathF.Sin(angle) * far, -far * 0.2f, MathF.Cos(angle) * far);
            var mesh = style.Cap is null ? Mesa : Peak;
            var size = style.Cap is null ? new Vector3(radius, height * 0.7f, radius) : new Vector3(radius, height, radius);
            var body = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at + new Vector3(0, size.Y / 2f, 0));
            parts.Add(new MeshPart(mesh, body, style.Mountain));
            if (style.Cap is { } cap)
            {
                // The top fifth of the peak in snow, a hair wider so it covers the rock.
                var capHeight = size.Y * 0.2f;
                parts.Add(new MeshPart(Peak, Matrix4x4.CreateScale(radius * 0.21f, capHeight * 1.01f, radius * 0.21f)
                    * Matrix4x4.CreateTranslation(at + new Vector3(0, size.Y - capHeight / 2f + 0.05f, 0)), cap));
            }
        }

        var towardSun = -Vector3.Normalize(environment.Light.Direction);
        towardSun = Vector3.Normalize(towardSun with { Y = MathF.Max(towardSun.Y, 0.12f) });
        // Nearer than the fog starts, so the disc keeps its colour.
        var sunDistance = environment.Fog.Enabled ? MathF.Min(environment.Fog.Start * 0.8f, 150f) : 150f;
        var facing = Facing(towardSun);
        var halo = Rgba.Lerp(style.Sun, environment.Sky.Horizon, 0.55f);
        var sun = MeshFactory.Merge(
        [
            new MeshPart(Disc, Matrix4x4.CreateScale(sunDistance * style.SunSize, 1f, sunDistance * style.SunSize) * facing
                * Matrix4x4.CreateTranslation(towardSun * sunDistance), style.Sun),
            new MeshPart(Disc, Matrix4x4.CreateScale(sunDistance * style.SunSize * 1.8f, 1f, sunDistance * style.SunSize * 1.8f) * facing
                * Matrix4x4.CreateTranslation(towardSun * (sunDistance + 0.5f)), halo),
        ], "sun-" + preset.Name);
        return (MeshFactory.Merge(parts, "mountains-" + preset.Name), sun);
    }

    // Turns the disc's axis (+Y) to point along <paramref name="direction"/>.
    private static Matrix4x4 Facing(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Matrix4x4.Identity : Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }


    private static void Draw(SceneObject o, Mesh mesh, Material material, bool isStatic) =>
        o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = isStatic });

    /// <summary>Keeps the backdrop centred on the camera, so the mountains stay on the horizon however far the car goes.</summary>
    private sealed class Backdrop : Behaviour
    {
        protected override void OnLateFrame()
        {
            if (Engine.Render.ActiveCamera is { } camera)
            {
                Object.Transform.Position = camera.Object.Transform.Position;
            }
        }
    }
}
