using Stuntway.Engine.Render;

namespace Stuntway.Content.Environments;

/// <summary>One sky with its light set: the name levels refer to it by and the light, ambient, sky gradient and fog it gives the world.</summary>
/// <param name="Name">Name levels and the environment choice use, compared without regard to case.</param>
/// <param name="Environment">Sun, ambient light, sky and fog.</param>
public sealed record EnvironmentPreset(string Name, RenderEnvironment Environment)
{
    /// <summary>The world around a course in this environment: islands, mountains, clouds, the sun's disc and what stands by the road.</summary>
    public SceneryStyle Scenery { get; init; } = EnvironmentCatalog.MeadowScenery;

    /// <summary>The sky alone, what the gameplay scene's sky list holds at this preset's index.</summary>
    public Sky Sky => Environment.Sky;

    /// <summary>Makes this preset the engine's whole environment: light, ambient, sky and fog.</summary>
    public void ApplyTo(Engine.Core.GameEngine engine) => engine.Render.Environment = Environment;

    /// <summary>Gives the engine this preset's light set (sun, ambient, fog) and keeps the sky it has.</summary>
    public void ApplyLightsTo(Engine.Core.GameEngine engine) =>
        engine.Render.Environment = engine.Render.Environment with { Light = Environment.Light, Ambient = Environment.Ambient, Fog = Environment.Fog };
}
