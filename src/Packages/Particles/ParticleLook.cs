using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Particles;

/// <summary>How one kind of particle looks and moves: its shape, its surface, how long it lives, how it grows, fades and falls.</summary>
/// <remarks>Plain data: a pool draws every particle of one look in one batch.</remarks>
public sealed record ParticleLook
{
    /// <summary>The flat shape drawn facing the camera, in the XY plane, about one metre across.</summary>
    public Mesh Shape { get; init; } = ParticleShapes.Puff;

    /// <summary>The surface every particle shares (usually unlit and see-through).</summary>
    public Material Material { get; init; } = new() { Unlit = true, Translucent = true };

    /// <summary>Seconds of scaled time a particle lives.</summary>
    public float Lifetime { get; init; } = 1f;

    /// <summary>Share of <see cref="Lifetime"/> a particle's own life may be shorter by, 0 to 1, so a burst does not vanish at once.</summary>
    public float LifetimeJitter { get; init; } = 0.3f;

    /// <summary>Width in metres when a particle is born.</summary>
    public float StartSize { get; init; } = 0.3f;

    /// <summary>Width in metres when a particle dies.</summary>
    public float EndSize { get; init; } = 0.6f;

    /// <summary>Colour when a particle is born, multiplied by the colour it was emitted with.</summary>
    public Rgba StartColor { get; init; } = Rgba.White;

    /// <summary>Colour when a particle dies (usually with no alpha, so it fades out).</summary>
    public Rgba EndColor { get; init; } = Rgba.White.WithAlpha(0f);

    /// <summary>Acceleration in metres per second squared (negative Y falls, positive rises).</summary>
    public Vector3 Gravity { get; init; }

    /// <summary>Share of its speed a particle loses each second through the air, 0 upward.</summary>
    public float Drag { get; init; } = 1f;

    /// <summary>Largest speed in metres per second of the random push each particle gets on top of the velocity it is emitted with.</summary>
    public float Spread { get; init; } = 1f;

    /// <summary>
    /// Widest a particle is ever drawn, as its width over its distance from the camera: at 0.05 and a 60 degree view a particle
    /// covers at most about a twentieth of the picture's height, however close it passes.
    /// </summary>
    public float MaxViewWidth { get; init; } = 0.05f;

    /// <summary>Distance from the camera in metres inside which a particle fades out, so one never flashes across the lens.</summary>
    public float NearFade { get; init; } = 2f;
}
