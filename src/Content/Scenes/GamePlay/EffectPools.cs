using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Particles;

namespace Stuntway.Content;

/// <summary>The gameplay scene's particle pools, one batch each: glints, tyre smoke, landing dust, water spray and boost flame.</summary>
/// <param name="Sparkles">Small glints of coins and checkpoints.</param>
/// <param name="Smoke">Tyre smoke of a sliding or handbraked car.</param>
/// <param name="Dust">Dust or snow thrown up by a landing.</param>
/// <param name="Spray">Water thrown up by a car that drives into water.</param>
/// <param name="Flame">Flame licking out of the exhausts while boosting.</param>
/// <param name="Ground">What a landing throws up here, before the light falls on it: snow, sand or earth.</param>
internal sealed record EffectPools(ParticlePool Sparkles, ParticlePool Smoke, ParticlePool Dust, ParticlePool Spray, ParticlePool Flame, Rgba Ground)
{
    private static readonly Rgba Earth = new(150, 124, 92);
    private static readonly Rgba Sand = new(214, 180, 128);
    private static readonly Rgba Snow = new(240, 244, 250);

    private static readonly Material SeeThrough = new() { Unlit = true, Translucent = true };

    private static readonly ParticleLook SparkleLook = new()
    {
        Shape = ParticleShapes.Star, Material = SeeThrough, Lifetime = 0.7f, LifetimeJitter = 0.5f, StartSize = 0.5f, EndSize = 0.05f,
        EndColor = Rgba.White.WithAlpha(0.2f), Gravity = new Vector3(0f, -3f, 0f), Drag = 1.5f, Spread = 3.5f, MaxViewWidth = 0.03f, NearFade = 3f,
    };

    private static readonly ParticleLook SmokeLook = new()
    {
        Material = SeeThrough, Lifetime = 1.4f, StartSize = 0.5f, EndSize = 2.4f, StartColor = new Rgba(215, 215, 220, 185),
        EndColor = new Rgba(240, 240, 240, 0), Gravity = new Vector3(0f, 0.8f, 0f), Drag = 1.6f, Spread = 0.8f, MaxViewWidth = 0.25f, NearFade = 3f,
    };

    private static readonly ParticleLook DustLook = new()
    {
        Material = SeeThrough, Lifetime = 1.1f, StartSize = 0.7f, EndSize = 2.6f, StartColor = new Rgba(255, 255, 255, 220),
        EndColor = new Rgba(255, 255, 255, 0), Gravity = new Vector3(0f, -1.5f, 0f), Drag = 2.2f, Spread = 4f, MaxViewWidth = 0.25f, NearFade = 3f,
    };

    private static readonly ParticleLook SprayLook = new()
    {
        Material = SeeThrough, Lifetime = 0.9f, StartSize = 0.25f, EndSize = 0.9f, StartColor = new Rgba(235, 245, 255, 210),
        EndColor = new Rgba(220, 235, 255, 0), Gravity = new Vector3(0f, -9f, 0f), Drag = 0.6f, Spread = 3f, MaxViewWidth = 0.15f, NearFade = 3f,
    };

    private static readonly ParticleLook FlameLook = new()
    {
        Shape = ParticleShapes.Tongue, Material = SeeThrough with { Emissive = new Rgba(70, 25, 0) }, Lifetime = 0.22f, LifetimeJitter = 0.4f,
        StartSize = 0.45f, EndSize = 0.15f, StartColor = new Rgba(255, 240, 190, 230), EndColor = new Rgba(230, 60, 10, 0),
        Drag = 3f, Spread = 0.6f, MaxViewWidth = 0.12f, NearFade = 1.5f,
    };

    /// <summary>Makes the pools under one "Effects" object of <paramref name="engine"/>'s scene, for a level file's <paramref name="environment"/>.</summary>
    public static EffectPools Build(GameEngine engine, string? environment)
    {
        var ground = environment switch
        {
            LevelEnvironments.Snow => Snow,
            LevelEnvironments.Desert => Sand,
            _ => Earth,
        };
        var parent = engine.CreateObject("Effects");
        ParticlePool Pool(string name, ParticleLook look, int capacity) => engine.CreateObject(name, parent).Add(new ParticlePool { Look = look, Capacity = capacity });
        return new EffectPools(
            Pool("Sparkles", SparkleLook, 96), Pool("TyreSmoke", SmokeLook, 160), Pool("LandingDust", DustLook, 96), Pool("WaterSpray", SprayLook, 96),
            Pool("ExhaustFlames", FlameLook, 64), ground);
    }
}
