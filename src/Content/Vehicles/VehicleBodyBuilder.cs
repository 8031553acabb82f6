using System.Numerics;
using Stuntway.Content.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Vehicles;

/// <summary>
/// Builds the drivable body of a roster vehicle: a root with a rigid body, the chassis collider, the vehicle controller
/// (tuned by the entry's stats, wheels wired) and the body mesh, and under it the children in a fixed order:
/// the four wheels (0 front left, 1 front right, 2 rear left, 3 rear right), the boost flame (4, hidden) and the lamps (5).
/// </summary>
public static class VehicleBodyBuilder
{
    /// <summary>Child index of the boost flame, which the on-screen boost button shows while it is held.</summary>
    public const int BoostFlameIndex = OnScreenButton.BoostEffectChildIndex;

    /// <summary>Names of the wheel children, front left, front right, rear left, rear right.</summary>
    public static IReadOnlyList<string> WheelNames { get; } = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>Name of the boost flame child.</summary>
    public const string BoostFlameName = "BoostFlame";

    /// <summary>Name of the lamps child.</summary>
    public const string LampsName = "Lamps";

    private static readonly Material Paintwork = new();
    private static readonly Material LampGlow = new() { Unlit = true };
    private static readonly Material FlameGlow = new() { Unlit = true, Emissive = new Rgba(60, 18, 0) };
    private static readonly Material GhostGlass = new() { Translucent = true, BaseColor = new Rgba(170, 220, 255, 110), Emissive = new Rgba(20, 40, 70) };

    /// <summary>
    /// A see-through copy of <paramref name="entry"/>'s body, wheels and lamps, hidden, with no body, collider, controller or sound: it
    /// is seen and touches nothing.
    /// </summary>
    public static SceneObject BuildGhost(GameEngine engine, VehicleEntry entry, SceneObject? parent = null)
    {
        var body = entry.Body;
        var meshes = VehicleMeshes.For(entry);
        var root = engine.CreateObject(entry.Name + " Ghost", parent);
        root.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            var wheel = engine.CreateObject(WheelNames[i], root);
            wheel.Transform.LocalPosition = body.WheelPosition(i);
            wheel.Add(new MeshRenderer { Mesh = meshes.Wheel, Material = GhostGlass });
        }

        engine.CreateObject(LampsName, root).Add(new MeshRenderer { Mesh = meshes.Lamps, Material = GhostGlass });
        root.Add(new MeshRenderer { Mesh = meshes.Body, Material = GhostGlass });
        return root;
    }

    /// <summary>Builds one body of <paramref name="entry"/> named after it, with its origin at a world pose.</summary>
    /// <param name="engine">The engine the body lives in.</param>
    /// <param name="entry">The roster vehicle.</param>
    /// <param name="parent">Object to build the body under, or null for the scene's top level.</param>
    /// <param name="position">World position of the body's origin, in metres; <see cref="VehicleBodySpec.RestHeight"/> above the ground puts it on its wheels.</param>
    /// <param name="rotation">World rotation; identity faces +Z.</param>
    /// <param name="active">Whether the body is shown at once; a hidden body joins the physics world and starts its engine sound only when shown.</param>
    /// <remarks>
    /// The controller reads the player's controls unless its <see cref="VehicleController.Input"/> is set before the body first goes live.
    /// Move a live body with <see cref="VehicleController.PlaceAt"/> rather than through its transform.
    /// </remarks>
    public static SceneObject Build(GameEngine engine, VehicleEntry entry, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null, bool active = true)
    {
        var body = entry.Body;
        var meshes = VehicleMeshes.For(entry);
        var root = engine.CreateObject(entry.Name, parent);
        root.Transform.SetPose(position ?? parent?.Transform.Position ?? Vector3.Zero, rotation ?? parent?.Transform.Rotation ?? Quaternion.Identity);

        // Assembled hidden, so nothing joins the world or starts sounding before the body is complete (or at all, if it stays hidden).
        root.SetActive(false);
        root.Add(new PhysicsBody { Mass = body.Mass });
        root.Add(new CollisionBox { Size = new Vector3(body.Width, body.Height, body.Length) });
        var car = new VehicleController
        {
            Stats = entry.Stats,
            ChassisSize = new Vector3(body.Width, body.Height, body.Length),
            HalfTrack = body.Track / 2f,
            HalfWheelBase = body.WheelBase / 2f,
            MountDrop = body.MountDrop,
            WheelRadius = body.WheelRadius,
            SuspensionTravel = body.SuspensionTravel,
            SuspensionFrequency = VehicleBodySpec.SuspensionFrequency,
            EngineClip = GameSounds.Engine(entry.EngineHz),
            MaxEngineVolume = SoundMix.Engine,
        };
        car.Tuning = car.Tuning with { Mass = body.Mass };

        for (var i = 0; i < 4; i++)
        {
            var wheel = engine.CreateObject(WheelNames[i], root);
            wheel.Transform.LocalPosition = body.WheelPosition(i);
            wheel.Add(new MeshRenderer { Mesh = meshes.Wheel, Material = Paintwork });
            car.WheelVisuals[i] = wheel;
        }

        var flame = engine.CreateObject(BoostFlameName, root);
        flame.Add(new MeshRenderer { Mesh = meshes.Flame, Material = FlameGlow });
        flame.Add(new BoostFlameFlicker());
        flame.SetActive(false);

        var lamps = engine.CreateObject(LampsName, root);
        lamps.Add(new MeshRenderer { Mesh = meshes.Lamps, Material = LampGlow });

        root.Add(car);
        root.Add(new BoostFlameSwitch { Car = car, Flame = flame });
        root.Add(new MeshRenderer { Mesh = meshes.Body, Material = Paintwork });

        // Wide and long enough to take in the wheels, reaching down to the tyres, so the shadow under a car at rest meets its wheels.
        root.Add(new ShadowCaster
        {
            Size = new Vector3(body.Width * 1.1f, body.Height + (2f * body.WheelRadius), body.Length * 1.05f),
            Offset = new Vector3(0f, -body.WheelRadius * 0.5f, 0f),
        });
        root.SetActive(active);
        return root;
    }

    /// <summary>One body per roster entry, in roster order, under <paramref name="parent"/>, all hidden: the gameplay scene shows the chosen one.</summary>
    public static IReadOnlyList<SceneObject> BuildAll(GameEngine engine, VehicleRoster roster, SceneObject? parent = null)
    {
        var bodies = new SceneObject[roster.Count];
        for (var i = 0; i < roster.Count; i++)
        {
            bodies[i] = Build(engine, roster[i], parent, active: false);
        }

        return bodies;
    }
}
