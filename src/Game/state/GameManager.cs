using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>
/// The run-wide state: the player's choices and the state of the level being played, carried from scene to scene.
/// A plain object of the engine's <see cref="GameRun"/>, created with it and kept until the engine ends.
/// </summary>
public sealed class GameManager
{
    /// <summary>Tag of the gameplay scene's level controller object.</summary>
    public const string GameControllerTag = "GameController";

    /// <summary>Value of <see cref="GameStatus"/> once the level is lost.</summary>
    public const string LooseStatus = "Loose";

    /// <summary>True once the save record has been loaded in this run.</summary>
    public bool Initialized;

    /// <summary>Number (from 1) of the level to play.</summary>
    public int CurrentLevel = 1;

    /// <summary>Number (from 1) of the vehicle to drive.</summary>
    public int CurrentPlayer = 1;

    /// <summary>Null while the level runs, "Loose" once it is lost.</summary>
    public string? GameStatus;

    /// <summary>Objectives of the current level not yet reached.</summary>
    public int Objectives;

    /// <summary>Set once the offer panel's rewarded video has completed.</summary>
    public bool SessionAd;

    /// <summary>Set to 1 whenever vehicle selection starts play.</summary>
    public int SessionStatus;

    /// <summary>Stars of the player; nothing reads it.</summary>
    public int MyStars = 3;

    /// <summary>Coins picked up in the current level.</summary>
    public int LevelCoins;

    /// <summary>Double-coin power-up state; nothing reads it.</summary>
    public bool isDoubleCoin;

    /// <summary>Coins added to <see cref="LevelCoins"/> per coin pickup.</summary>
    public int CoinValue = 1;

    /// <summary>Hide power-up state; nothing reads it.</summary>
    public bool isHurdleHide;

    /// <summary>Freeze power-up state; nothing reads it.</summary>
    public bool isHurdleFreez;

    /// <summary>Multiplier (2, 3 or 5) offered for the extra-reward video on the result screen.</summary>
    public int RandomNumForVideoAd;

    /// <summary>Which reward the next completed rewarded video pays (1 to 5); never reset.</summary>
    public int KonSaReward;

    /// <summary>Coins of the daily reward being claimed.</summary>
    public int DailyReward;

    /// <summary>How much of <see cref="DailyReward"/> is already in the coin balance: the prize goes in with its claim, a doubling when its video pays.</summary>
    public int DailyRewardCredited;

    /// <summary>True once the vehicle has passed a checkpoint in the current level.</summary>
    public bool GetFirstPoint;

    /// <summary>Free-ride mode chosen in vehicle selection.</summary>
    public bool FreeMode;

    /// <summary>Index of the chosen environment (sky and light set).</summary>
    public int SkyNum;

    /// <summary>The best times, read from their file on first use in the run and kept up to date by every finish.</summary>
    public RecordBook? Records;

    /// <summary>The current engine's instance, created with the defaults on first use.</summary>
    public static GameManager Instance => GameRun.Current.Manager;

    /// <summary>One objective of the running level has been reached; the level controller decides what follows.</summary>
    public void TaskComplete()
    {
        if (Objectives >= 1)
        {
            Objectives--;
        }

        FindLevelController()?.OnLevelCheck(0);
    }

    /// <summary>The running level is lost for the given game-over reason; acts once per level.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (GameStatus != LooseStatus)
        {
            GameStatus = LooseStatus;
            FindLevelController()?.OnLevelCheck(reasonIndex);
        }
        else
        {
            Engine?.Log.Warning("Game loose being called multiple times !");
        }
    }

    /// <summary>Stops the level's countdown.</summary>
    public void PauseTimer()
    {
        if (FindLevelController() is { } controller)
        {
            controller.TimerPaused = true;
        }
    }

    /// <summary>Lets the level's countdown go on.</summary>
    public void ResumeTimer()
    {
        if (FindLevelController() is { } controller)
        {
            controller.TimerPaused = false;
        }
    }

    /// <summary>Power-up stock changes are shown by the shop itself; nothing to do here.</summary>
    public void UpdateInventory()
    {
    }

    /// <summary>The engine whose run holds this state; the level controller is looked for there.</summary>
    internal GameEngine? Engine { get; init; }

    private ILevelController? FindLevelController() =>
        Engine?.FindWithTag(GameControllerTag)?.Get<ILevelController>();
}
