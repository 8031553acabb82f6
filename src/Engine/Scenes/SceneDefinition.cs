namespace Stuntway.Engine.Scenes;

/// <summary>A scene of the build: its name, build index and the code that builds its objects.</summary>
/// <param name="Name">Scene name, used by name loads.</param>
/// <param name="BuildIndex">Build index, used by index loads.</param>
/// <param name="Build">Creates the scene's objects in the engine; must stay cheap (heavy resources are made lazily).</param>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Core.GameEngine> Build);
