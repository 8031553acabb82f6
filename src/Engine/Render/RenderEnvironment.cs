using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>The light, sky and fog of the world; one per engine, set by scenes through <see cref="RenderSystem.Environment"/>.</summary>
public sealed record RenderEnvironment
{
    /// <summary>The one directional light (the sun).</summary>
    public DirectionalLight Light { get; init; } = new(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), new Rgba(255, 250, 235));

    /// <summary>Light that reaches every surface from all around, so faces turned away from the sun are not black.</summary>
    public Rgba Ambient { get; init; } = new(90, 96, 110);

    /// <summary>What is drawn behind the world.</summary>
    public Sky Sky { get; init; } = Sky.Gradient(new Rgba(70, 130, 210), new Rgba(185, 215, 240), new Rgba(120, 130, 140));

    /// <summary>Distance fog; <see cref="Fog.None"/> turns it off.</summary>
    public Fog Fog { get; init; } = Fog.None;

    /// <summary>A daylight environment: a white sun from high up, a blue sky, no fog.</summary>
    public static RenderEnvironment Default { get; } = new();
}
