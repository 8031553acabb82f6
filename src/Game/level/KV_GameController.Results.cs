using System.Collections;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>The result sequence after a level ends, and the handlers of the in-level buttons.</summary>
public sealed partial class KV_GameController
{
    /// <summary>Animator trigger that brings a result panel in.</summary>
    public const string ShowTrigger = "Show";

    /// <summary>Whether a result panel (level complete, the last level complete, or level failed) is on screen.</summary>
    public bool ResultShown => Game_Elements is { } ui
        && (ui.LevelComplete is { ActiveSelf: true } || ui.FinalComplete is { ActiveSelf: true } || ui.LevelFailed is { ActiveSelf: true });

    /// <summary>The result sequence: stops the countdown, unlocks on success, waits, shows the result panel and its interstitial, stops the engine, then the reward panel or the panels' animation.</summary>
    public IEnumerator OnLevelStatus()
    {
        CancelScheduled();
        GameManager.Instance.PauseTimer();
        SFX_Elements.CountDown?.SetActive(false);
        var ui = Game_Elements;
        if (GameManager.Instance.GameStatus == GameManager.LooseStatus)
        {
            yield return new WaitSeconds(GameLooseDelay);
            isLevelFail = true;
            ui.LevelFailed?.SetActive(true);
            if (At(PlayerBody, GameManager.Instance.CurrentPlayer - 1)?.Get<VehicleController>() is { GroundedWheels: 0 } lost)
            {
                lost.Hold();
            }
            ShowAds(2);
        }
        else
        {
            UpdateLevel();
            yield return new WaitSeconds(GameWinDelay);
            if (currentLevel == PlayableLevels)
            {
                ui.FinalComplete?.SetActive(true);
            }
            else
            {
                ui.LevelComplete?.SetActive(true);
                CarControls?.SetActive(false);
            }

            ShowAds(1);
        }

        if (At(PlayerBody, GameManager.Instance.CurrentPlayer - 1)?.Get<VehicleController>() is { } vehicle)
        {
            vehicle.EngineRunning = false;
            vehicle.MinEnginePitch = 0f;
        }

        // An own course shows the coins picked up on the HUD but pays none, so a course full of coins earns nothing in the shop.
        if (GameManager.Instance.LevelCoins <= 0 || OwnCourse is not null)
        {
            ShowResultPanels();
        }
        else
        {
            DrawMultiplier();
            ui.LevelRewardPnl?.SetActive(true);
            rewardWalaKam();
        }

        ui.Header?.SetActive(true);
    }

    /// <summary>Unlocks the next level and saves when the highest unlocked level was completed (never for an own course).</summary>
    public void UpdateLevel()
    {
        if (OwnCourse is null && currentLevel == SaveData.Instance.Level)
        {
            SaveData.Instance.Level++;
            KV_SaveLoad.SaveProgress();
        }
    }

    /// <summary>Hides every background music object, in list order.</summary>
    public void DisableAudio()
    {
        foreach (var music in SFX_Elements.BGMusicLoops)
        {
            music?.SetActive(false);
        }
    }

    /// <summary>Pauses: time stands still, interstitial sequence 1, the listener paused.</summary>
    public void PauseGame()
    {
        Time.Scale = 0f;
        ShowAds(1);
        Engine.Audio.ListenerPaused = true;
    }

    /// <summary>Resumes at normal speed (also ending slow motion); the listener follows the sound setting.</summary>
    public void ResumeGame()
    {
        Time.Scale = 1f;
        ApplySoundSetting();
    }

    /// <summary>Starts the same level again by reloading the active scene behind the loading screen.</summary>
    public void RetryLevel()
    {
        Reloading?.Invoke();
        Game_Elements.LoadingScreen?.SetActive(true);
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>Goes on to the next level, unless this was the last playable one or an own course was played.</summary>
    public void NextLevel()
    {
        if (currentLevel == PlayableLevels || OwnCourse is not null)
        {
            return;
        }

        GameManager.Instance.CurrentLevel++;
        Game_Elements.LoadingScreen?.SetActive(true);
        SceneHandOver.Load(this, NextScene);
        UseFollowCamera();
    }

    /// <summary>Leaves for the scene named by <see cref="PreviousScene"/> (an own course's return scene) behind the loading screen.</summary>
    public void MainMenu()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        if (OwnCourse is { } own)
        {
            Engine.Scenes.Load(own.ReturnScene);
        }
        else
        {
            SceneHandOver.Load(this, PreviousScene);
        }
    }

    /// <summary>The settings button; settings live in vehicle selection, so it has nothing to do here.</summary>
    public void settingPnl()
    {
    }

    /// <summary>Chooses the on-screen steering wheel.</summary>
    public void SteeringWalaKam() => ControlSchemeSetting.Set(Engine, ControlScheme.SteeringWheel);

    /// <summary>Chooses the on-screen touch buttons.</summary>
    public void TouchingWalaKam() => ControlSchemeSetting.Set(Engine, ControlScheme.TouchButtons);

    // Each configured result panel's first child brings it in, shown or not.
    private void ShowResultPanels()
    {
        var ui = Game_Elements;
        foreach (var panel in new[] { ui.LevelComplete, ui.LevelFailed, ui.FinalComplete })
        {
            if (panel is { Children.Count: > 0 })
            {
                panel.GetChild(0).Get<Animator>()?.SetTrigger(ShowTrigger);
            }
        }
    }
}
