using Stuntway.Engine.Core;

namespace Stuntway.Content;

/// <summary>The scenes of the build, by name and build index.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene of the build in the engine.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        // Filled in as the scenes are built.
        _ = engine;
    }
}
