using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>A short burst of glowing chips that rises, spreads and is gone after <see cref="Seconds"/>: the pickup and checkpoint effect.</summary>
internal sealed class Sparkle : Behaviour
{
    /// <summary>Seconds of scaled time a burst lasts.</summary>
    public const float Seconds = 0.8f;

    private static readonly Mesh Chips = MeshFactory.Merge(
        [.. Enumerable.Range(0, 8).Select(i =>
        {
            var a = i * MathF.PI / 4f;
            return new MeshPart(MeshFactory.Box(new Vector3(0.22f)), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.6f, (i % 3) * 0.25f, MathF.Sin(a) * 0.6f));
        })],
        "sparkle");

    private float _age;

    /// <summary>A factory for bursts of <paramref name="colour"/>, as the trigger handler's effect templates are.</summary>
    public static Func<GameEngine, SceneObject> Of(Rgba colour)
    {
        var material = new Material { Unlit = true, BaseColor = colour };
        return engine =>
        {
            var o = engine.CreateObject("Sparkle");
            o.Add(new MeshRenderer { Mesh = Chips, Material = material });
            o.Add(new Sparkle());
            return o;
        };
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _age += Time.Delta;
        if (_age >= Seconds)
        {
            Object.Destroy();
            return;
        }

        var t = _age / Seconds;
        Object.Transform.LocalScale = new Vector3(0.6f + 1.6f * t) * (1f - t * t);
        Object.Transform.LocalPosition += Vector3.UnitY * (2f * Time.Delta);
        Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 3f);
    }
}
