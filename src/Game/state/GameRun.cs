using Stuntway.Engine.Core;
using Stuntway.Packages.RatePopup;

namespace Stuntway.Game;

/// <summary>
/// One run of the game inside one engine: the run-wide state and the save record, the scene controllers found so far
/// and the other state the game's static names stand for. Each engine has its own, made on first use, so two engines in
/// one process (tests side by side) never see each other's progress.
/// </summary>
public sealed class GameRun
{
    private GameRun(GameEngine engine)
    {
        Engine = engine;
        Manager = new GameManager { Engine = engine };
    }

    /// <summary>The engine this run lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>What <see cref="GameManager.Instance"/> is in this run.</summary>
    public GameManager Manager { get; }

    /// <summary>What <see cref="SaveData.Instance"/> is in this run.</summary>
    public SaveData Save { get; set; } = new();

    /// <summary>The run of the engine that runs on the calling flow of execution.</summary>
    /// <exception cref="InvalidOperationException">No engine has been made or run on this flow.</exception>
    public static GameRun Current =>
        Of(GameEngine.Current ?? throw new InvalidOperationException("The game runs in no engine on this thread."));

    // The controllers of the loaded scenes, each found on first use and kept until destroyed.
    internal KV_GameController? GameController;
    internal KV_PlayerSelection? PlayerSelection;
    internal KV_MainMenu? MainMenu;
    internal AdManager? Ads;

    // The checkpoint a revive returns to, set as the car reaches one.
    internal Transform? LastSpawnPoint;

    // A save that failed and waits to be written again, and whether the player has been told of one this run.
    internal bool SavePending;
    internal bool SaveFailureShown;

    // The text this run last wrote to the save file, so a save of an unchanged record does not write and flush it again.
    internal string? WrittenSave;

    // Set once a store spawner has started.
    internal bool SpawnAllow;

    // The rate prompt the game's notifications were attached to.
    internal RatePrompt? AttachedRatePrompt;

    // The promoted games, read once per run.
    internal bool PromotionRead;
    internal List<Games> PromoGames { get; } = new();

    /// <summary>The run of <paramref name="engine"/>, made on first use.</summary>
    public static GameRun Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e => new GameRun(e));
    }
}
