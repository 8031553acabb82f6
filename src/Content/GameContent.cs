using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Installs the game in an engine: registers the five scenes of the build.</summary>
public static class GameContent
{
    /// <summary>Name of the scene a run starts in.</summary>
    public const string FirstScene = "SplashScreen";

    /// <summary>Gives <paramref name="engine"/> a run of the game and registers every scene; a save that failed is tried again at each scene change.</summary>
    public static void Install(GameEngine engine)
    {
        GameRun.Of(engine);
        _ = KV_SaveLoad.PrepareInBackground();
        engine.Scenes.Loaded += _ => KV_SaveLoad.RetryPendingSave();
        SceneCatalog.RegisterAll(engine);
    }
}
