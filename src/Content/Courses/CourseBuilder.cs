using System.Collections.Concurrent;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content.Courses;

/// <summary>
/// Turns a loaded course into scene objects: solid pieces as static collision boxes drawn as one merged mesh,
/// scenery as a second merged mesh, and the trigger volumes as tagged objects with their markers.
/// </summary>
/// <remarks>
/// A course can be built hidden, as the gameplay scene builds every level's: then only what the level set-up needs at once is
/// made, and the rest when the course is first shown, so the courses of the levels not played cost little.
/// Draw calls are what a software renderer pays for, so everything that never moves is merged by material:
/// a course draws in a handful of batches however many pieces it has. Coins move (they turn and vanish when
/// taken), so they share one mesh and material and are drawn as one instanced batch.
/// </remarks>
public static class CourseBuilder
{
    // Barely more grip than ice, so a car pressed against a wall slides along it rather than sticking.
    private const float WallFriction = 0.05f;

    private static readonly Rgba DefaultPieceColour = new(150, 156, 166);
    private static readonly Rgba DefaultDecorationColour = new(120, 150, 110);

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One, "unit-box");
    private static readonly Mesh UnitWedge = MeshFactory.Ramp(Vector3.One, "unit-wedge");
    private static readonly Mesh UnitCylinder = MeshFactory.Cylinder(0.5f, 1f, 16, "unit-cylinder");

    /// <summary>The shared coin mesh: an upright disc facing +Z.</summary>
    private static readonly Mesh CoinMesh = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Cylinder(0.55f, 0.14f, 20, "coin-disc"), Matrix4x4.CreateRotationX(MathF.PI / 2))],
        "coin");

    private static readonly Material CoinMaterial = new() { BaseColor = new Rgba(255, 200, 40), Emissive = new Rgba(70, 50, 0) };

    private static readonly Material FinishBurstMaterial = new() { Unlit = true };

    // Every gameplay scene builds every level's finish gates, hidden; meshes are immutable, so one merge per gate size serves the run.
    private static readonly ConcurrentDictionary<Vector3, Mesh> FinishBursts = new();

    private static readonly Material ItemMaterial = Material.Colored(Rgba.White);
    private static readonly Mesh BarrelMesh = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Cylinder(0.4f, 1.1f, 14, "barrel-body"), Matrix4x4.CreateTranslation(0, 0.55f, 0), new Rgba(200, 60, 40))], "barrel");
    private static readonly Mesh ConeMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(0.7f, 0.08f, 0.7f)), Matrix4x4.CreateTranslation(0, 0.04f, 0), new Rgba(40, 40, 40)),
        new MeshPart(MeshFactory.Cylinder(0.22f, 0.8f, 12, "cone-body"), Matrix4x4.CreateTranslation(0, 0.45f, 0), new Rgba(255, 120, 20)),
        new MeshPart(MeshFactory.Cylinder(0.225f, 0.14f, 12, "cone-band"), Matrix4x4.CreateTranslation(0, 0.55f, 0), new Rgba(245, 245, 245)),
    ], "cone");
    private static readonly Mesh CrateMesh = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Box(new Vector3(1f, 1f, 1f)), Matrix4x4.CreateTranslation(0, 0.5f, 0), new Rgba(170, 120, 60))], "crate");
    private static readonly Mesh TyreMesh = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Cylinder(0.45f, 0.3f, 16, "tyre-body"), Matrix4x4.CreateTranslation(0, 0.15f, 0), new Rgba(30, 30, 32))], "tyre");

    /// <summary>Builds <paramref name="course"/> under a new root object named after it and returns what the scene needs to play it.</summary>
    public static BuiltCourse Build(GameEngine engine, Course course) => Build(engine, course, hidden: false);

    /// <summary>
    /// Builds <paramref name="course"/> under a new root object named after it. A hidden course gets its root hidden and only its
    /// objective volumes and item markers made at once; its pieces, scenery and other volumes are made the first time the root is
    /// shown, so a course that is destroyed unseen costs a few objects. <paramref name="onTrigger"/> sees every trigger volume
    /// object as it is made, with the file's record, so a scene can attach what the volume does.
    /// </summary>
    public static BuiltCourse Build(GameEngine engine, Course course, bool hidden, Action<SceneObject, CourseTrigger>? onTrigger = null)
    {
        var root = engine.CreateObject($"Course {course.Name}");
        if (hidden)
        {
            root.SetActive(false);
        }

        // Objectives are made at once in either case: the level set-up switches their volumes before the course is shown.
        var made = new SceneObject?[course.Triggers.Count];
        var objectives = new List<SceneObject>();
        for (var i = 0; i < course.Triggers.Count; i++)
        {
            if (TriggerTags.IsObjective(course.Triggers[i].Tag))
            {
                made[i] = BuildTrigger(engine, root, course.Triggers[i], onTrigger);
                objectives.Add(made[i]!);
            }
        }

        var (items, spots) = BuildItems(engine, root, course);
        var triggers = new List<SceneObject>(course.Triggers.Count);
        var content = root.Add(new CourseContent(() => BuildContent(engine, root, course, made, triggers, onTrigger)));
        if (!hidden)
        {
            content.BuildNow();
        }

        var spawn = course.Spawns[0];
        return new BuiltCourse(root, spawn.Position, spawn.Orientation, triggers) { Objectives = objectives, Items = items, ItemSpots = spots };
    }

    // Everything a course needs only once it is seen: the solids, the scenery, the volumes that are not objectives, the markers.
    private static void BuildContent(GameEngine engine, SceneObject root, Course course, SceneObject?[] made, List<SceneObject> triggers,
        Action<SceneObject, CourseTrigger>? onTrigger)
    {
        BuildSolids(engine, root, course);
        BuildScenery(engine, root, course);
        var markers = new List<MeshPart>();
        CourseMarkings.Add(course, markers);
        var objectives = new List<(SceneObject, CourseTrigger)>();
        for (var i = 0; i < course.Triggers.Count; i++)
        {
            var trigger = course.Triggers[i];
            var o = made[i] ?? BuildTrigger(engine, root, trigger, onTrigger);
            Mark(engine, root, o, trigger, markers);
            triggers.Add(o);
            if (TriggerTags.IsObjective(trigger.Tag))
            {
                objectives.Add((o, trigger));
            }
        }

        GateLamps.Build(engine, root, objectives);
        CourseWorld.AddTo(engine, root, course);

        if (markers.Count > 0)
        {
            Draw(engine.CreateObject("Markers", root), MeshFactory.Merge(markers, "markers"), Material.Colored(Rgba.White), isStatic: true);
        }
    }

    // Each item is made at its marker; the marker itself stays behind as the place the level set-up puts the item.
    private static (List<SceneObject> Items, List<SceneObject> Spots) BuildItems(GameEngine engine, SceneObject root, Course course)
    {
        var items = new List<SceneObject>(course.Items.Count);
        var spots = new List<SceneObject>(course.Items.Count);
        if (course.Items.Count == 0)
        {
            return (items, spots);
        }

        var group = engine.CreateObject("Items", root);
        foreach (var item in course.Items)
        {
            var spot = engine.CreateObject(item.Kind + "Spot", group);
            spot.Transform.LocalPosition = item.Position;
            var o = engine.CreateObject(item.Kind, group);
            o.Transform.LocalPosition = item.Position;
            var (mesh, material) = ItemLook(item.Kind);
            Draw(o, mesh, material, isStatic: true);
            items.Add(o);
            spots.Add(spot);
        }

        return (items, spots);
    }

    private static void BuildSolids(GameEngine engine, SceneObject root, Course course)
    {
        var solids = engine.CreateObject("Solids", root);
        var parts = new List<MeshPart>(course.Pieces.Count);
        var shade = PieceShade.Of(course.Pieces);
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            var piece = course.Pieces[i];
            var rotation = piece.Rotation.ToQuaternion();
            var placed = Matrix4x4.CreateScale(piece.Size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(piece.Position);
            parts.Add(new MeshPart(piece.IsWedge ? UnitWedge : UnitBox, placed, Colour(piece.Colour, DefaultPieceColour).Scaled(shade[i])));

            // Boxes are all the physics has: a wedge drives as a thin slab whose top face is the slope.
            var body = engine.CreateObject(piece.Id ?? $"{piece.Kind} {i}", solids);
            var (centre, solidRotation, size) = piece.SolidBox();
            body.Transform.SetPose(centre, solidRotation);
            // A contact takes the higher friction of its two sides, so a wall must be as slippery as the car's chassis for a car
            // pressed against it to slide along it.
            var solid = body.Add(new CollisionBox { Size = size });
            if (piece.Kind == PieceKind.Wall)
            {
                solid.Friction = WallFriction;
            }
        }

        Draw(solids, MeshFactory.Merge(parts, "course"), Material.Colored(Rgba.White), isStatic: true);
    }

    private static void BuildScenery(GameEngine engine, SceneObject root, Course course)
    {
        if (course.Decorations.Count == 0)
        {
            return;
        }

        var parts = new List<MeshPart>(course.Decorations.Count);
        foreach (var d in course.Decorations)
        {
            var mesh = d.Kind switch
            {
                DecorationKind.Cylinder => UnitCylinder,
                DecorationKind.Wedge => UnitWedge,
                _ => UnitBox,
            };
            var placed = Matrix4x4.CreateScale(d.Scale) * Matrix4x4.CreateFromQuaternion(d.Rotation.ToQuaternion()) * Matrix4x4.CreateTranslation(d.Position);
            parts.Add(new MeshPart(mesh, placed, Colour(d.Colour, DefaultDecorationColour)));
        }

        Draw(engine.CreateObject("Scenery", root), MeshFactory.Merge(parts, "scenery"), Material.Colored(Rgba.White), isStatic: true);
    }

    private static SceneObject BuildTrigger(GameEngine engine, SceneObject root, CourseTrigger trigger, Action<SceneObject, CourseTrigger>? onTrigger)
    {
        var o = engine.CreateObject(trigger.Id ?? trigger.Tag, root);
        o.Tag = trigger.Tag;
        o.Transform.SetPose(trigger.Position, trigger.Rotation.ToQuaternion());
        o.Add(new CollisionBox { Size = trigger.Size, IsTrigger = true });
        switch (trigger.Tag)
        {
            case TriggerTags.CheckPoint when trigger.Respawn is { } respawn:
                // The first child: where the game puts a revived car back once this checkpoint is passed.
                engine.CreateObject("Respawn", o).Transform.SetPose(respawn.Position, respawn.Orientation);
                break;
            case TriggerTags.Finish:
                // The first child is what a reached finish point shows: a burst of light across the gate.
                var reached = engine.CreateObject("Reached", o);
                reached.SetActive(false);
                reached.Add(new FinishBurst { Mesh = BurstMesh(trigger.Size), Material = FinishBurstMaterial });
                break;
            case TriggerTags.Boost:
                o.Add(new BoostPad { VelocityChange = trigger.VelocityChange ?? BoostPad.DefaultVelocityChange });
                break;
        }

        onTrigger?.Invoke(o, trigger);
        return o;
    }

    private static void Mark(GameEngine engine, SceneObject root, SceneObject o, CourseTrigger trigger, List<MeshPart> markers)
    {
        var frame = Matrix4x4.CreateFromQuaternion(trigger.Rotation.ToQuaternion()) * Matrix4x4.CreateTranslation(trigger.Position);
        var half = trigger.Size / 2f;
        switch (trigger.Tag)
        {
            case TriggerTags.Coins:
                var coin = engine.CreateObject("Coin", o);
                Draw(coin, CoinMesh, CoinMaterial, isStatic: false);
                coin.Add(new Spin());
                break;
            case TriggerTags.Boost:
                // A dark strip on the road under the volume, for the chevrons to glow on.
                markers.Add(Part(new Vector3(half.X * 1.6f, 0.06f, half.Z * 1.6f), new Vector3(0, -half.Y + 0.03f, 0), frame, new Rgba(20, 70, 90)));
                PadArrows.AddTo(engine, root, trigger);
                break;
            case TriggerTags.Water:
                WaterMotion.AddTo(engine, root, trigger);
                break;
            case TriggerTags.SlowMotion or TriggerTags.BackToNormal:
                var tone = trigger.Tag == TriggerTags.SlowMotion ? CourseMarkings.SlowTone : CourseMarkings.NormalTone;
                Gate(markers, frame, half, tone, tone);
                break;
        }
    }

    // Two posts at the volume's sides and a banner across the top.
    private static void Gate(List<MeshPart> markers, Matrix4x4 frame, Vector3 half, Rgba posts, Rgba banner)
    {
        var postSize = new Vector3(0.5f, half.Y * 2f, 0.5f);
        markers.Add(Part(postSize, new Vector3(-half.X - 0.25f, 0, 0), frame, posts));
        markers.Add(Part(postSize, new Vector3(half.X + 0.25f, 0, 0), frame, posts));
        markers.Add(Part(new Vector3(half.X * 2f + 1f, 0.8f, 0.3f), new Vector3(0, half.Y, 0), frame, banner));
    }

    // A burst of light across the whole gate, thin along the driving direction.
    private static Mesh BurstMesh(Vector3 gate) => FinishBursts.GetOrAdd(gate, static size =>
        MeshFactory.Merge([Part(new Vector3(size.X, size.Y, 0.2f), Vector3.Zero, Matrix4x4.Identity, new Rgba(255, 230, 120))], "finish-burst"));

    private static MeshPart Part(Vector3 size, Vector3 offset, Matrix4x4 frame, Rgba colour) =>
        new(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * frame, colour);

    private static void Draw(SceneObject o, Mesh mesh, Material material, bool isStatic) =>
        o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = isStatic });

    private static Rgba Colour(Vector3? colour, Rgba fallback) => colour is { } c
        ? new Rgba((byte)MathF.Round(c.X * 255f), (byte)MathF.Round(c.Y * 255f), (byte)MathF.Round(c.Z * 255f))
        : fallback;

    private static (Mesh Mesh, Material Material) ItemLook(string kind) => kind switch
    {
        "Barrel" => (BarrelMesh, ItemMaterial),
        "Cone" => (ConeMesh, ItemMaterial),
        "Tyre" => (TyreMesh, ItemMaterial),
        _ => (CrateMesh, ItemMaterial),
    };

    /// <summary>Makes a hidden course's contents the first time its root comes into play, or at once when asked.</summary>
    private sealed class CourseContent(Action build) : Behaviour
    {
        private bool _built;

        public void BuildNow()
        {
            if (!_built)
            {
                _built = true;
                build();
            }
        }

        protected override void OnWake() => BuildNow();
    }

    /// <summary>Turns a coin about the vertical axis.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void OnFrame()
        {
            if (!CourseMotion.Still)
            {
                Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(Time.Now * 3.0 % (2 * Math.PI)));
            }
        }
    }
}
