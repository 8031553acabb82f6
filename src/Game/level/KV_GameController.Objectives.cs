using System.Globalization;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>The chain of finish points, the countdown and the decision between going on, completion and failure.</summary>
public sealed partial class KV_GameController
{
    /// <summary>Seconds left at which the countdown turns red and its sound starts.</summary>
    public const float CountdownWarningSeconds = 15f;

    private bool resultStarted;

    /// <summary>Whether the result sequence of this run has started; reports after it are ignored.</summary>
    public bool ResultStarted => resultStarted;

    /// <summary>Arms the next finish point (recording the one just reached as the revive point), or hides the last one.</summary>
    public void ActivateFinishPoint()
    {
        var objectives = CurrentLevelData?.Objectives ?? [];
        var n = objectives.Count;
        var f = FinishCount;
        if (f == 0)
        {
            SetFinishVolume(objectives.Count > 0 ? objectives[0].FinishPoint : null, true);
            FinishCount = 1;
        }
        else if (f == n)
        {
            objectives[n - 1].FinishPoint?.SetActive(false);
        }
        else if (f > 0 && f < n)
        {
            var reached = objectives[f - 1].FinishPoint;
            if (reached is { Children.Count: > 0 })
            {
                lastSpawnPoint = reached.GetChild(0).Transform;
            }

            PlayOneShot(SFX_Elements.CheckPointSFX);
            reached?.SetActive(false);
            SetFinishVolume(objectives[f].FinishPoint, true);
            FinishCount = f + 1;
        }
    }

    /// <summary>Adds 1 to <see cref="FinishCount"/>; for scene events.</summary>
    public void ShowInstruction() => FinishCount++;

    /// <summary>One countdown tick: a second off, the "mm:ss" display, red and the count-down sound in the last 15 seconds, the time-out at 0.</summary>
    public void GameTimer()
    {
        if (TimerPaused)
        {
            return;
        }

        var run = GameManager.Instance;
        var running = run.GameStatus != GameManager.LooseStatus && run.Objectives >= 1;
        if (LevelTime >= 0 && running)
        {
            LevelTime -= 1;
        }

        var t = (int)LevelTime;
        minutes = t / 60;
        seconds = t % 60;
        time = NumberTexts.MinutesSeconds(t);
        if (Game_Elements.Timer_txt is { } text)
        {
            text.Text = time;
        }

        if (LevelTime > 0 && LevelTime <= CountdownWarningSeconds)
        {
            if (Game_Elements.Timer_txt is { } red)
            {
                red.Color = new Rgba(255, 0, 0);
            }

            SFX_Elements.CountDown?.SetActive(true);
            if (run.Objectives <= 0)
            {
                SFX_Elements.CountDown?.SetActive(false);
            }
        }
        else if (LevelTime == 0 && running)
        {
            SFX_Elements.CountDown?.SetActive(false);
            run.GameLoose(0);
        }
    }

    /// <summary>Decides from the run state whether play goes on, the level is complete, or it is lost for <paramref name="reasonIndex"/>.</summary>
    /// <remarks>Once the result sequence has started the run is decided: later reports change nothing, so no sound, ad or reward plays twice.</remarks>
    public void OnLevelCheck(int reasonIndex)
    {
        if (resultStarted)
        {
            return;
        }

        var run = GameManager.Instance;
        var level = CurrentLevelData;
        var hasObjectives = level is { Objectives.Count: > 0 };
        ObjectivesLeft = run.Objectives;
        var lost = run.GameStatus == GameManager.LooseStatus;
        if (run.Objectives >= 1 && !lost)
        {
            TimeObjective(last: false);
            ArmNextOrWarn(hasObjectives);
        }
        else if (run.Objectives != 0)
        {
            if (!lost)
            {
                return;
            }

            Race.Clock.Stop();
            DisableAudio();
            if (ReasonBased)
            {
                SetGameOverReason(reasonIndex);
            }

            PlayOneShot(SFX_Elements.LevelFailedSFX);
            StartResultSequence();
        }
        else
        {
            FinishRace();
            HoldCarOnItsBrakes();
            ArmNextOrWarn(hasObjectives);
            if (level is { GiveReward: true })
            {
                GiveRewards();
            }

            DisableAudio();
            PlayOneShot(SFX_Elements.LevelCompleteSFX);
            StartResultSequence();
        }
    }

    /// <summary>Shows the reason of a loss, or logs that no reason has index <paramref name="reasonIndex"/>.</summary>
    public void SetGameOverReason(int reasonIndex)
    {
        if (States.Count > 0 && reasonIndex >= 0 && reasonIndex < States.Count)
        {
            var ui = Game_Elements;
            ui.ReasonObject?.SetActive(true);
            if (ui.GameOverLogo is { } logo)
            {
                logo.Sprite = States[reasonIndex].Icon;
            }

            if (ui.GameOverText is { } text)
            {
                text.Text = States[reasonIndex].Reason;
            }
        }
        else
        {
            Log.Error("Game over reason for index " + reasonIndex.ToString(CultureInfo.InvariantCulture) + " does not exist !");
        }
    }

    private void ArmNextOrWarn(bool hasObjectives)
    {
        if (hasObjectives)
        {
            ActivateFinishPoint();
        }
        else
        {
            Log.Warning(NoObjectivesMessage);
        }
    }

    // Past the finish the run is over: the car brakes to a stop and stands, rather than rolling on off the end of the course
    // and falling behind the completion panel.
    private void HoldCarOnItsBrakes()
    {
        if (MyPlayerIs?.Get<VehicleController>() is { } car)
        {
            car.Input = new ScriptedDriveInput { Decide = () => car.ForwardSpeed > 0.5f ? new DriveInput(-1f, 0f) : new DriveInput(0f, 0f, Handbrake: true) };
        }
    }

    private void StartResultSequence()
    {
        resultStarted = true;
        CloseReviveOffer();
        StartRoutine(OnLevelStatus());
    }
}
