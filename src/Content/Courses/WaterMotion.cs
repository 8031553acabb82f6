using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Courses;

/// <summary>
/// The surface of a water volume: it swells gently, two sets of ripple streaks fade into each other so it seems to flow, and
/// its colour is the sky's over deep blue, so a sunset lake glows orange and a night one is nearly black. Every water surface
/// shares two unit meshes, scaled, so all the water of a course draws in two batches.
/// </summary>
public sealed class WaterMotion : Behaviour
{
    private static readonly Rgba Deep = new(18, 58, 104);

    private static readonly Mesh Surface = MeshFactory.Plane(1f, 1f, "water");

    private static readonly Mesh[] Ripples = [RippleMesh(0, "water-ripples-a"), RippleMesh(1, "water-ripples-b")];

    private static readonly Material WaterMaterial = new() { Translucent = true };

    private static readonly Material RippleMaterial = new() { Translucent = true, Unlit = true };

    private SceneObject? _surface;
    private readonly MeshRenderer[] _ripples = new MeshRenderer[2];
    private MeshRenderer? _water;
    private float _level;

    /// <summary>The water's colour under <paramref name="sky"/>: half the sky's colour between zenith and horizon, half deep blue, a little see-through.</summary>
    public static Rgba ColourUnder(Sky sky)
    {
        var reflected = Rgba.Lerp(sky.Zenith, sky.Horizon, 0.5f);
        var c = Rgba.Lerp(reflected, Deep, 0.5f);
        return c with { A = 225 };
    }

    /// <summary>Lays the surface a hand below the top of the water volume <paramref name="water"/>, under a new object in <paramref name="parent"/>.</summary>
    public static WaterMotion AddTo(GameEngine engine, SceneObject parent, CourseTrigger water)
    {
        var group = engine.CreateObject("Water", parent);
        group.Transform.SetPose(water.Position, water.Rotation.ToQuaternion());
        var size = water.Size;
        var motion = group.Add(new WaterMotion { _level = size.Y / 2f - 0.3f });
        var surface = engine.CreateObject("WaterSurface", group);
        surface.Transform.LocalPosition = new Vector3(0, motion._level, 0);
        surface.Transform.LocalScale = new Vector3(size.X, 1f, size.Z);
        motion._surface = surface;
        motion._water = surface.Add(new MeshRenderer { Mesh = Surface, Material = WaterMaterial, IsStatic = true });
        for (var i = 0; i < 2; i++)
        {
            var ripples = engine.CreateObject("WaterRipples", surface);
            motion._ripples[i] = ripples.Add(new MeshRenderer { Mesh = Ripples[i], Material = RippleMaterial, IsStatic = true });
        }

        motion.Move();
        return motion;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!CourseMotion.Still)
        {
            Move();
        }
    }

    private void Move()
    {
        var t = Time.Now;
        _surface!.Transform.LocalPosition = new Vector3(0, _level + 0.05f * (float)Math.Sin(t * 1.3), 0);
        var colour = ColourUnder(Engine.Render.Environment.Sky);
        _water!.Tint = colour;
        var fade = 0.5f + 0.5f * (float)Math.Sin(t * 1.7);
        var light = Rgba.Lerp(colour, Rgba.White, 0.55f);
        _ripples[0].Tint = light with { A = (byte)(150 * fade) };
        _ripples[1].Tint = light with { A = (byte)(150 * (1f - fade)) };
    }


    // Thin streaks across the surface, offset between the two sets so that fading one into the other looks like flow.
    private static Mesh RippleMesh(int set, string name)
    {
        var streak = MeshFactory.Plane(1f, 1f, "ripple");
        var parts = new List<MeshPart>();
        for (var row = 0; row < 6; row++)
        {
            var z = -0.5f + (row + 0.25f + set * 0.5f) / 6f;
            for (var k = 0; k < 3; k++)
            {
                var x = -0.3f + k * 0.3f + ((row + set) % 2) * 0.1f;
                parts.Add(new MeshPart(streak, Matrix4x4.CreateScale(0.18f, 1f, 0.012f) * Matrix4x4.CreateTranslation(x, 0.02f, z)));
            }
        }

        return MeshFactory.Merge(parts, name);
    }
}
