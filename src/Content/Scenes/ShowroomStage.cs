using System.Numerics;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>
/// The vehicle selection's 3D showroom: a studio floor with a lit backdrop, a turntable whose top carries one model per
/// roster vehicle (built from the same meshes it drives with), and the showroom camera on the stand.
/// </summary>
internal static class ShowroomStage
{
    /// <summary>Height of the turntable's top above the floor, in metres.</summary>
    public const float TableTop = 0.32f;

    /// <summary>Turn rate of the turntable, in degrees per second.</summary>
    public const float TurnDegreesPerSecond = 22f;

    private const float TableRadius = 3.4f;

    /// <summary>
    /// Farthest a model may reach from the stand's axis, in metres: the showroom camera then sees it whole, at every angle of the
    /// turn, between the garage's two side panels. Longer vehicles are shown scaled down to it.
    /// </summary>
    public const float ModelReach = 2.3f;

    private static readonly Material Lit = new();
    private static readonly Material Glow = new() { Unlit = true };

    private static readonly Mesh Studio = MeshFactory.Merge(StudioParts(), "showroom-studio");
    private static readonly Mesh StudioLights = MeshFactory.Merge(LightParts(), "showroom-lights");
    private static readonly Mesh TableTopMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Cylinder(TableRadius - 0.15f, 0.08f, 48), Matrix4x4.CreateTranslation(0, TableTop - 0.04f, 0), new Rgba(62, 66, 78)),
        // Grooves across the top show it turning.
        new MeshPart(MeshFactory.Box(new Vector3(0.06f, 0.012f, 2 * TableRadius - 0.5f)), Matrix4x4.CreateTranslation(0, TableTop + 0.006f, 0), new Rgba(38, 40, 48)),
        new MeshPart(MeshFactory.Box(new Vector3(2 * TableRadius - 0.5f, 0.012f, 0.06f)), Matrix4x4.CreateTranslation(0, TableTop + 0.006f, 0), new Rgba(38, 40, 48)),
    ], "showroom-table-top");

    /// <summary>The studio's light: a soft key light from the front left and a cool ambient, a dark sky fading into fog.</summary>
    public static RenderEnvironment Environment { get; } = new()
    {
        Light = new DirectionalLight(Vector3.Normalize(new Vector3(-0.5f, -1f, -0.6f)), new Rgba(255, 246, 230)),
        Ambient = new Rgba(92, 98, 118),
        Sky = Sky.Gradient(new Rgba(8, 12, 24), new Rgba(28, 38, 62), new Rgba(14, 16, 24)),
        Fog = new Fog(new Rgba(20, 26, 42), 22f, 60f),
    };

    /// <summary>Builds the studio and the turntable with one hidden model per roster entry; returns the turntable's top and the models in roster order.</summary>
    public static (SceneObject Stand, IReadOnlyList<SceneObject> Models) Build(GameEngine engine, VehicleRoster roster)
    {
        engine.Render.Environment = Environment;
        var studio = engine.CreateObject("Showroom");
        studio.Add(new MeshRenderer { Mesh = Studio, Material = Lit, IsStatic = true });
        engine.CreateObject("ShowroomLights", studio).Add(new MeshRenderer { Mesh = StudioLights, Material = Glow, IsStatic = true });

        var stand = engine.CreateObject("Turntable", studio);
        stand.Add(new MeshRenderer { Mesh = TableTopMesh, Material = Lit });
        // Starting at a three-quarter view, front toward the camera.
        stand.Add(new ObjectRotator { RotateAxis = RotateAxis.Y, RotarSpeed = TurnDegreesPerSecond, rotateDegree = 36f });

        var models = new SceneObject[roster.Count];
        for (var i = 0; i < roster.Count; i++)
        {
            models[i] = Model(engine, roster[i], stand);
            models[i].SetActive(false);
        }

        var rig = engine.CreateObject("ShowroomCamera");
        rig.Add(new PlayerCamera());
        rig.Add(new FollowCamera { Enabled = false });
        // Still, so the studio stays put behind the menus while the stand does the turning.
        rig.Add(new ShowroomCamera { Target = stand, Distance = 9.6f, Height = 2.6f, LookHeight = 0.55f, DegreesPerSecond = 0f, AngleDegrees = 0f, AvoidWalls = false });
        rig.Get<PlayerCamera>()!.View.FieldOfView = 42f;
        return (stand, models);
    }

    /// <summary>A model of <paramref name="entry"/> as it drives, resting on the stand: body, four wheels and lamps, no physics.</summary>
    private static SceneObject Model(GameEngine engine, VehicleEntry entry, SceneObject stand)
    {
        var body = entry.Body;
        var meshes = VehicleMeshes.For(entry);
        var model = engine.CreateObject(entry.Name, stand);
        var scale = Math.Min(1f, ModelReach / Reach(meshes.Body.Bounds, body));
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = new Vector3(0, TableTop + body.RestHeight * scale, 0);
        model.Add(new MeshRenderer { Mesh = meshes.Body, Material = Lit });
        for (var w = 0; w < 4; w++)
        {
            var wheel = engine.CreateObject(VehicleBodyBuilder.WheelNames[w], model);
            wheel.Transform.LocalPosition = body.WheelPosition(w);
            wheel.Add(new MeshRenderer { Mesh = meshes.Wheel, Material = Lit });
        }

        engine.CreateObject(VehicleBodyBuilder.LampsName, model).Add(new MeshRenderer { Mesh = meshes.Lamps, Material = Glow });
        return model;
    }

    /// <summary>How far a vehicle reaches from its vertical axis, body or tyres, in metres.</summary>
    public static float Reach(Bounds body, VehicleBodySpec wheels)
    {
        var x = Math.Max(Math.Max(-body.Min.X, body.Max.X), wheels.Track / 2f + wheels.WheelWidth / 2f);
        var z = Math.Max(Math.Max(-body.Min.Z, body.Max.Z), wheels.WheelBase / 2f + wheels.WheelRadius);
        return MathF.Sqrt(x * x + z * z);
    }

    private static IEnumerable<MeshPart> StudioParts()
    {
        var floor = new Rgba(34, 38, 50);
        yield return new MeshPart(MeshFactory.Plane(80f, 80f), Matrix4x4.Identity, floor);
        // The stand: a plinth with a lighter rim under the turning top.
        yield return new MeshPart(MeshFactory.Cylinder(TableRadius + 0.25f, TableTop - 0.08f, 48), Matrix4x4.CreateTranslation(0, (TableTop - 0.08f) / 2f, 0), new Rgba(24, 26, 34));
        yield return new MeshPart(MeshFactory.Cylinder(TableRadius + 0.05f, 0.05f, 48), Matrix4x4.CreateTranslation(0, TableTop - 0.06f, 0), new Rgba(150, 156, 170));
        // A curved backdrop of tall panels behind the stand.
        for (var i = -6; i <= 6; i++)
        {
            var angle = i * 0.16f;
            var at = new Vector3(MathF.Sin(angle) * 16f, 4f, -MathF.Cos(angle) * 16f);
            yield return new MeshPart(MeshFactory.Box(new Vector3(2.5f, 8f, 0.3f)), Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(at), new Rgba(44, 50, 68));
        }
    }

    private static IEnumerable<MeshPart> LightParts()
    {
        var strip = new Rgba(255, 170, 60);
        var cool = new Rgba(120, 200, 255);
        // A glowing ring on the floor round the stand, and light strips between the backdrop panels.
        yield return new MeshPart(MeshFactory.Cylinder(TableRadius + 0.9f, 0.02f, 48), Matrix4x4.CreateTranslation(0, 0.01f, 0), strip.Scaled(0.55f));
        yield return new MeshPart(MeshFactory.Cylinder(TableRadius + 0.75f, 0.03f, 48), Matrix4x4.CreateTranslation(0, 0.012f, 0), new Rgba(34, 38, 50));
        for (var i = -5; i <= 5; i += 2)
        {
            var angle = (i + 0.5f) * 0.16f;
            var at = new Vector3(MathF.Sin(angle) * 15.8f, 4f, -MathF.Cos(angle) * 15.8f);
            yield return new MeshPart(MeshFactory.Box(new Vector3(0.14f, 7.4f, 0.1f)), Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(at), i % 4 == 1 ? strip : cool);
        }
    }
}
