using Stuntway.Content.Audio;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Platform;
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
        MakeSoundsInBackground(engine.Platform.Content);
        engine.Scenes.Loaded += _ => KV_SaveLoad.RetryPendingSave();
        SceneCatalog.RegisterAll(engine);
    }

    private static readonly object SoundsGate = new();
    private static Task? s_sounds;

    // Every sound is synthesised on first use, and the music and the roster's engine loops are over half a second of work the
    // first level would pay as it loads. Made on a worker while the window opens and the menus are up, once per process, they
    // are ready by then; the roster read here is the one the garage and the level read, and a damaged one is theirs to report.
    private static void MakeSoundsInBackground(ContentStore content)
    {
        lock (SoundsGate)
        {
            s_sounds ??= Task.Run(() =>
            {
                _ = GameSounds.All;
                foreach (var entry in VehicleRoster.LoadOrBuiltIn(content, out _).Entries)
                {
                    _ = GameSounds.Engine(entry.EngineHz);
                }
            });
        }
    }
}
