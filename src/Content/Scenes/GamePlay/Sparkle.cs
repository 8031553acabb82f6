using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Particles;

namespace Stuntway.Content;

/// <summary>Where a pickup or a checkpoint is reached: throws one burst of small glints into the scene's glint pool and is gone.</summary>
internal sealed class Sparkle : Behaviour
{
    /// <summary>Glints in one burst: enough to catch the eye, few enough that a row of coins never clouds the road.</summary>
    public const int Glints = 14;

    private ParticlePool? _pool;
    private Rgba _colour;

    /// <summary>A factory for bursts of <paramref name="colour"/> into <paramref name="pool"/>, as the trigger handler's effect templates are.</summary>
    public static Func<GameEngine, SceneObject> Of(ParticlePool pool, Rgba colour) => engine =>
    {
        var o = engine.CreateObject("Sparkle");
        o.Add(new Sparkle { _pool = pool, _colour = colour });
        return o;
    };

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The first frame, not the making: the trigger handler places the object after the template returns it.
        _pool?.Emit(Object.Transform.Position, new Vector3(0f, 2.5f, 0f), Glints, _colour);
        Object.Destroy();
    }
}
