using Stuntway.Content.Audio;
using Stuntway.Content.Courses;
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
        WarmUpInBackground(engine.Platform.Content);
        engine.Scenes.Loaded += _ => KV_SaveLoad.RetryPendingSave();
        SceneCatalog.RegisterAll(engine);
    }

    private static readonly object WarmUpGate = new();
    private static Task? s_warmUp;

    // Every sound is synthesised on first use, and the music and the roster's engine loops are over half a second of work the
    // first level would pay as it loads. Made on a worker while the window opens and the menus are up, once per process, they
    // are ready by then; the roster read here is the one the garage and the level read, and a damaged one is theirs to report.
    // A short drive in an engine of its own follows, so the first level does not compile the driving code in its first frames.
    private static void WarmUpInBackground(ContentStore content)
    {
        lock (WarmUpGate)
        {
            s_warmUp ??= Task.Run(() =>
            {
                _ = GameSounds.All;
                foreach (var entry in VehicleRoster.LoadOrBuiltIn(content, out _).Entries)
                {
                    _ = GameSounds.Engine(entry.EngineHz);
                }

                _ = DrivingWarmUp.Run(content.Root);
            });
        }
    }
}
