/*
 * Defines one fixed scene for two renderers: Build creates it as engine objects, while the bare
 * Raylib run reads StaticPieces, CarPose, CarTint and CameraPose directly. Layout fills
 * StaticPieces once, when the class is initialised. Car positions depend only on index and time,
 * so both sides follow the same path. A change to the layout or the poses therefore reaches both,
 * but the fog and lens values in Build are repeated in BareRaylib.Run and must be changed
 * together.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.WindowBench;

/// <summary>A course-like scene: about 300 static pieces in a few meshes and materials, a ground plane and a few moving cars, seen from above and behind.</summary>
internal static class BenchCourse
{
    /// <summary>
    /// Also sets the spacing in CarPose. Indexes 0 to 4 keep the CarTint sums within a byte: the
    /// last car gets 220 and 135.
    /// </summary>
    public const int MovingCount = 5;

    /// <summary>
    /// Static initialisers run in textual order and Layout reads these meshes and materials, so
    /// they must stay above StaticPieces or it would store nulls. The 4 by 4 footprint equals the
    /// grid step, so neighbouring slabs meet.
    /// </summary>
    public static readonly Mesh Slab = MeshFactory.Box(new Vector3(4f, 0.3f, 4f), "slab");
    public static readonly Mesh RampMesh = MeshFactory.Ramp(new Vector3(4f, 1.2f, 4f), "ramp");
    public static readonly Mesh Wall = MeshFactory.Box(new Vector3(0.4f, 1.5f, 4f), "wall");
    public static readonly Mesh Ground = MeshFactory.Plane(400f, 400f, "ground");
    /// <summary>
    /// Merging the parts lets a car be drawn as one mesh. In each product the left matrix applies
    /// first, so a cylinder is turned about its own origin and then moved into place.
    /// </summary>
    public static readonly Mesh Car = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(1.8f, 0.6f, 4f)), Matrix4x4.CreateTranslation(0f, 0.6f, 0f), new Rgba(220, 60, 40)),
        new MeshPart(MeshFactory.Box(new Vector3(1.5f, 0.5f, 2f)), Matrix4x4.CreateTranslation(0f, 1.15f, -0.3f), new Rgba(40, 40, 50)),
        new MeshPart(MeshFactory.Cylinder(0.4f, 0.3f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.95f, 0.4f, 1.3f), new Rgba(20, 20, 20)),
        new MeshPart(MeshFactory.Cylinder(0.4f, 0.3f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.95f, 0.4f, 1.3f), new Rgba(20, 20, 20)),
        new MeshPart(MeshFactory.Cylinder(0.4f, 0.3f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.95f, 0.4f, -1.3f), new Rgba(20, 20, 20)),
        new MeshPart(MeshFactory.Cylinder(0.4f, 0.3f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.95f, 0.4f, -1.3f), new Rgba(20, 20, 20)),
    ], "car");

    /// <summary>
    /// Pieces share these instances, so grouping by mesh and material leaves five groups for the
    /// whole layout.
    /// </summary>
    public static readonly Material Asphalt = Material.Colored(new Rgba(90, 95, 105));
    public static readonly Material Stripe = Material.Colored(new Rgba(200, 200, 190));
    public static readonly Material Orange = Material.Colored(new Rgba(240, 150, 40));
    public static readonly Material Barrier = Material.Colored(new Rgba(200, 50, 50));
    public static readonly Material Grass = Material.Colored(new Rgba(70, 130, 60));
    /// <summary>
    /// Keeps the default material values; cars differ by the tint given to each instance.
    /// </summary>
    public static readonly Material Paint = new();

    /// <summary>Every static piece: mesh, material and world matrix, in a fixed order.</summary>
    public static IReadOnlyList<(Mesh Mesh, Material Material, Matrix4x4 World)> StaticPieces { get; } = Layout();

    /// <summary>Where moving car <paramref name="i"/> is at <paramref name="t"/> seconds.</summary>
    public static Matrix4x4 CarPose(int i, float t)
    {
        // Half a radian a second makes a lap about 12.6 seconds, and five cars sit 72 degrees
        // apart.
        var angle = t * 0.5f + i * MathF.Tau / MovingCount;
        var position = new Vector3(MathF.Cos(angle) * 30f, 0.3f, 60f + MathF.Sin(angle) * 30f);
        // The negative angle keeps +Z along the direction of travel: at angle 0 the car is at x =
        // 30, moving and facing toward +Z. Rotation comes first so that it does not swing the
        // position.
        return Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>Car tint <paramref name="i"/>.</summary>
    public static Rgba CarTint(int i) => new((byte)(120 + i * 25), 255, (byte)(255 - i * 30));

    /// <summary>The camera: above and behind the course's start, looking down along it.</summary>
    public static (Vector3 Position, Vector3 Target) CameraPose => (new Vector3(0f, 25f, -25f), new Vector3(0f, 0f, 45f));

    /// <summary>Builds the scene in <paramref name="engine"/>; the moving cars follow <see cref="CarPose"/>.</summary>
    public static void Build(GameEngine engine)
    {
        // The with expression makes a changed copy and leaves the shared default as it was.
        engine.Render.Environment = RenderEnvironment.Default with
        {
            Fog = new Fog(new Rgba(185, 215, 240), 60f, 220f),
        };
        var course = engine.CreateObject("course");
        var n = 0;
        foreach (var (mesh, material, world) in StaticPieces)
        {
            var o = engine.CreateObject("piece" + n++, course);
            // Layout produces pure translations, so this always splits cleanly, into unit scale
            // and no rotation.
            Matrix4x4.Decompose(world, out var scale, out var rotation, out var position);
            o.Transform.LocalScale = scale;
            o.Transform.SetPose(position, rotation);
            o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true });
        }

        for (var i = 0; i < MovingCount; i++)
        {
            // No pose is set here; Driver places the car in its OnFrame.
            var car = engine.CreateObject("car" + i);
            car.Add(new MeshRenderer { Mesh = Car, Material = Paint, Tint = CarTint(i) });
            car.Add(new Driver(i));
        }

        var eye = engine.CreateObject("camera");
        var (from, to) = CameraPose;
        eye.Transform.SetPose(from, LookRotation(to - from));
        eye.Add(new Camera { FieldOfView = 60f, Near = 0.1f, Far = 400f });
    }

    /// <summary>The rotation that turns +Z toward <paramref name="direction"/> with +Y as close to up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        // The direction must be neither zero nor vertical, since either leaves a zero vector to
        // normalise and gives NaN.
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // The axes go in as rows because System.Numerics multiplies row vectors: +X maps to right,
        // +Y to up and +Z to forward.
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    /// <summary>
    /// Lists 302 pieces: the ground, then seven for each of 43 rows. Build numbers its objects in
    /// this order, so the ground is piece0.
    /// </summary>
    private static List<(Mesh, Material, Matrix4x4)> Layout()
    {
        var pieces = new List<(Mesh, Material, Matrix4x4)> { (Ground, Grass, Matrix4x4.CreateTranslation(0f, -0.2f, 100f)) };
        // A 5-wide road of 43 rows: slabs, stripes, ramps every eighth row, barriers along both sides.
        for (var row = 0; row < 43; row++)
        {
            var z = row * 4f;
            for (var col = -2; col <= 2; col++)
            {
                // Picks rows 4, 12, 20, 28 and 36, and only the three middle columns, so the outer
                // lanes stay flat.
                var ramp = row % 8 == 4 && col is -1 or 0 or 1;
                if (ramp)
                {
                    pieces.Add((RampMesh, Orange, Matrix4x4.CreateTranslation(col * 4f, 0.75f, z)));
                }
                else
                {
                    pieces.Add((Slab, col == 0 ? Stripe : Asphalt, Matrix4x4.CreateTranslation(col * 4f, 0f, z)));
                }
            }

            // The offset 10.2 is half the width of five 4-metre columns plus half the 0.4 wall
            // thickness.
            pieces.Add((Wall, Barrier, Matrix4x4.CreateTranslation(-10.2f, 0.9f, z)));
            pieces.Add((Wall, Barrier, Matrix4x4.CreateTranslation(10.2f, 0.9f, z)));
        }

        return pieces;
    }

    /// <summary>Moves its car round the loop by the engine's clock.</summary>
    private sealed class Driver(int index) : Behaviour
    {
        protected override void OnFrame()
        {
            // The pose is computed afresh from absolute time, so uneven frames add no drift. Scale
            // is discarded because CarPose has none.
            Matrix4x4.Decompose(CarPose(index, (float)Time.Now), out _, out var rotation, out var position);
            Object.Transform.SetPose(position, rotation);
        }
    }
}
