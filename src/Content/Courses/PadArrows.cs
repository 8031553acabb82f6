using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Courses;

/// <summary>
/// Three glowing chevrons on a boost pad, lit one after another toward the way the pad pushes, so the pad reads as "this way,
/// faster" from a distance. Every pad's chevrons share one mesh, so all pads draw in one batch.
/// </summary>
public sealed class PadArrows : Behaviour
{
    /// <summary>Chevrons per pad.</summary>
    public const int Count = 3;

    /// <summary>How many times a second the light runs over the chevrons.</summary>
    public const float Rate = 1.6f;

    private static readonly Rgba Glow = new(60, 235, 255);

    private static readonly Mesh Arrow = ArrowMesh();

    private static readonly Material ArrowMaterial = new() { Unlit = true };

    private readonly MeshRenderer[] _arrows = new MeshRenderer[Count];

    /// <summary>Brightness (0 to 1) of chevron <paramref name="index"/> (0 the rearmost) at <paramref name="time"/> seconds: a pulse running forward.</summary>
    public static float Brightness(int index, double time)
    {
        var phase = (float)(time * Rate % 1.0) * Count - index;
        // Distance from the pulse's place, wrapped around the row.
        var d = MathF.Abs(phase - MathF.Round(phase / Count) * Count);
        return 0.3f + 0.7f * MathF.Max(0f, 1f - d);
    }

    /// <summary>Lays the chevrons on the floor of the pad volume <paramref name="pad"/>, under a new object in <paramref name="parent"/>.</summary>
    public static PadArrows AddTo(GameEngine engine, SceneObject parent, CourseTrigger pad)
    {
        var group = engine.CreateObject("PadArrows", parent);
        group.Transform.SetPose(pad.Position, pad.Rotation.ToQuaternion());
        var arrows = group.Add(new PadArrows());
        var size = pad.Size;
        var length = size.Z / (Count + 1);
        for (var i = 0; i < Count; i++)
        {
            var o = engine.CreateObject("PadArrow", group);
            o.Transform.LocalPosition = new Vector3(0, -size.Y / 2f + 0.09f, (i - (Count - 1) / 2f) * length);
            o.Transform.LocalScale = new Vector3(MathF.Min(size.X * 0.7f, length * 2.5f), 1f, length * 0.8f);
            arrows._arrows[i] = o.Add(new MeshRenderer { Mesh = Arrow, Material = ArrowMaterial, IsStatic = true });
        }

        arrows.Light();
        return arrows;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!CourseMotion.Still)
        {
            Light();
        }
    }

    private void Light()
    {
        for (var i = 0; i < Count; i++)
        {
            var b = Brightness(i, Time.Now);
            _arrows[i].Tint = new Rgba((byte)(Glow.R * b), (byte)(Glow.G * b), (byte)(Glow.B * b));
        }
    }

    // A flat "^" one metre across and deep, pointing +Z: two bars meeting at the front.
    private static Mesh ArrowMesh()
    {
        var bar = MeshFactory.Plane(0.28f, 0.75f, "arrow-bar");
        return MeshFactory.Merge(
        [
            new MeshPart(bar, Matrix4x4.CreateRotationY(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(-0.24f, 0, 0.2f)),
            new MeshPart(bar, Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0.24f, 0, 0.2f)),
        ], "pad-arrow");
    }
}
