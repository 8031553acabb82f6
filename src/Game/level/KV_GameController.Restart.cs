using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>The instant restart: the run put back to its start in the loaded scene, as a fresh load of the level would begin it.</summary>
public sealed partial class KV_GameController
{
    private Rgba? timerColour;

    /// <summary>
    /// Called by <see cref="RestartRun"/> with the level played: scene data that builds a course puts a fresh copy of that level's
    /// course in <see cref="Levels"/> and <see cref="SpawnPoints"/> in place of the driven one (coins and zones back, tutorial from its start).
    /// </summary>
    public Action<int>? RebuildCourse;

    /// <summary>Raised once the level is set up and again whenever the run is started again: the player has control from here.</summary>
    public event Action? RunStarted;

    /// <summary>Whether the run was revived since it started (a revived run sets no record).</summary>
    public bool RunRevived => Race.Clock.Revived;

    /// <summary>Runs started again since the scene loaded.</summary>
    public int Restarts { get; private set; }

    /// <summary>Whether the run can be started again now: its level is set up and being driven, not decided.</summary>
    public bool CanRestart => FinishCount > 0 && !resultStarted && MyPlayerIs is not null && Time.Scale > 0f;

    /// <summary>
    /// Starts the run again from the spawn point without reloading the scene: the course as built, the vehicle at rest on the spawn
    /// point with the boost full, no coins, every objective ahead, the countdown full, normal speed, the tutorial from its first
    /// message, no revive offer, the chase camera behind the car. The simulation starts afresh at the end of the frame, so the next
    /// step is the first step of a fresh load.
    /// </summary>
    /// <returns>Whether the run was started again (not when <see cref="CanRestart"/> is false).</returns>
    public bool RestartRun()
    {
        if (!CanRestart)
        {
            return false;
        }

        var run = GameManager.Instance;
        CancelScheduled();
        StopAllRoutines();
        CloseReviveOffer();
        TimerPaused = false;
        SFX_Elements.CountDown?.SetActive(false);
        if (Game_Elements.Timer_txt is { } timer && timerColour is { } colour)
        {
            timer.Color = colour;
        }

        foreach (var body in PlayerBody)
        {
            foreach (var b in body.Behaviours)
            {
                b.StopAllRoutines();
            }
        }

        Game_Elements.OfferWall?.SetActive(false);
        CarControls?.SetActive(true);
        FX_AudioSource?.Destroy();
        FX_AudioSource = null;

        run.GameStatus = null;
        FinishCount = 0;
        lastSpawnPoint = null;
        isLevelFail = false;
        RebuildCourse?.Invoke(currentLevel);

        GameManager.Instance.GetFirstPoint = false;
        SpawnPlayer();
        if (MyPlayerIs?.Get<VehicleController>() is { } car && At(SpawnPoints, currentLevel - 1) is { } spawn)
        {
            car.ResetAt(spawn.Transform.Position, spawn.Transform.LocalRotation);
        }

        UseFollowCamera();
        if (CarCamera?.Get<FollowCamera>() is { } follow)
        {
            follow.SideView = false;
            follow.Distance = FollowCamera.DefaultDistance;
            follow.Target = MyPlayerIs;
            follow.Snap();
        }

        InitializeLevel();
        ActivateLevel();
        LevelSpecificDecisions();
        CurrentLevelCoin();
        // Nothing a run changes is saved before its end, so the restart leaves the save file alone.
        CoinText.Show(Game_Elements.TotalCashTxtStorePlay, Game_Elements.TotalGameCoins);
        Engine.RestartSimulation();
        Restarts++;
        StartRace();
        RunStarted?.Invoke();
        return true;
    }

    // The countdown turns red near its end; a run started again shows it in the colour it was built with.
    private void RememberTimerColour() => timerColour ??= Game_Elements.Timer_txt?.Color;
}
