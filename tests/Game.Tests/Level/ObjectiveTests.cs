/*
 * Plays level 2 through a LevelRig and checks how a run is won or lost: finish points, the
 * countdown, pausing, the failure panel and the tutorial. The tests set
 * GameManager.Instance.CurrentLevel and the level's own settings first, because rig.Begin() starts
 * the run from them, then advance simulated time with rig.Host and read the UI, sounds, log and ad
 * requests. Levels[1] is level 2, since the list counts from zero while CurrentLevel counts from
 * one. GameManager, SaveData and KV_GameController.lastSpawnPoint are reached statically, so the
 * controller and the tests look at the same state.
 */
using Stuntway.Packages.Vehicles;
using System.Numerics;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.Support;

namespace Stuntway.Game.Tests.Level;

public sealed class ObjectiveTests
{
    private static readonly Rgba Red = new(255, 0, 0);

    /// <summary>
    /// Objectives counts down as finish points are reached (3, 2, 0 at the end) while FinishCount
    /// moves up to the next one to arm, stopping at 3. The one-second win delay leaves a gap in
    /// which the stopped car can be checked before the panel opens.
    /// </summary>
    [Fact]
    public void ThreeObjectivesAreArmedOneAtATimeAndTheCarDrivesThroughThemToTheCompletionPanel()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        GameManager.Instance.CurrentLevel = 2;
        c.GameWinDelay = 1f;
        rig.Begin();
        // Waypoints lie 6 units beyond multiples of the objective spacing, so the car passes
        // through a finish point rather than stopping short of it.
        var route = new[] { 1, 2, 3 }.Select(i => new Waypoint(new Vector3(0f, 0f, LevelRig.ObjectiveSpacing * i + 6f), 12f)).ToArray();
        var driver = new ScriptedDriver(rig.Car, route);
        var first = rig.Finish(2, 0);
        var second = rig.Finish(2, 1);

        rig.Host.RunUntil(() => GameManager.Instance.Objectives == 2, 1200);
        Assert.False(first.ActiveSelf, "a reached finish point disappears");
        // The finish point's first child, not the finish point itself, becomes the place a revive
        // returns to.
        Assert.Same(first.GetChild(0).Transform, KV_GameController.lastSpawnPoint);
        Assert.Equal(1, rig.Played(LevelRig.CheckPointSfx));
        Assert.Equal(2, c.FinishCount);
        Assert.True(second.Get<CollisionBox>()!.Enabled, "the next one is armed");
        Assert.False(rig.Finish(2, 2).Get<CollisionBox>()!.Enabled);

        rig.Host.RunUntil(() => GameManager.Instance.Objectives == 0, 1800);
        Assert.Equal(3, c.FinishCount);
        Assert.False(rig.Finish(2, 2).ActiveSelf);
        // The third finish point ends the level instead of acting as a checkpoint, so the return
        // place stays at the second and the checkpoint sound stays at two.
        Assert.Same(second.GetChild(0).Transform, KV_GameController.lastSpawnPoint);
        Assert.Equal(2, rig.Played(LevelRig.CheckPointSfx));
        Assert.Equal(1, rig.Played(LevelRig.CompleteSfx));
        Assert.False(c.SFX_Elements.BGMusicLoops[0].ActiveSelf, "the music stops");
        Assert.True(rig.Camera.Showroom!.Enabled && rig.Camera.Showroom.Target == rig.Car.Object, "the view circles the stopped car");
        Assert.False(c.Game_Elements.LevelComplete!.ActiveSelf);

        // 1.05 s just passes the 1 s GameWinDelay; the completion panel and its ad request, kind
        // 1, come only then.
        rig.Host.RunSeconds(1.05);
        Assert.True(c.Game_Elements.LevelComplete.ActiveSelf);
        Assert.Equal(1, rig.AdRequests(1));
        Assert.False(rig.Car.EngineRunning);
        Assert.Equal(0f, rig.Car.MinEnginePitch);
        Assert.True(driver.Next >= 2, "the car drove there itself");
    }

    /// <summary>
    /// The first tick falls at the start, so a level of 20 s shows 00:19 at once and the run is
    /// lost after 19 s, not 20. With 90 s the first text is 01:29.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "00:19")]
    [InlineData(1, 30, "01:29")]
    public void TheCountdownTurnsRedAtFifteenSecondsAndTimesOutOnTheTickThatReachesZero(int minutes, int seconds, string first)
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        var total = minutes * 60 + seconds;
        GameManager.Instance.CurrentLevel = 2;
        c.Levels[1].isTimeBased = true;
        c.Levels[1].Minutes = minutes;
        c.Levels[1].Seconds = seconds;
        rig.Begin();
        var text = c.Game_Elements.Timer_txt!;

        Assert.True(c.Game_Elements.Timer!.ActiveSelf);
        Assert.Equal(first, text.Text);
        Assert.Equal(Rgba.White, text.Color);

        // The extra half second keeps the checks midway between ticks. For 20 s this runs 3.5 s:
        // ticks at 0, 1, 2 and 3 s have taken the text from 00:19 to 00:16, the last value still
        // shown in white.
        rig.Host.RunSeconds(total - 16 - 0.5);
        Assert.Equal("00:16", text.Text);
        Assert.Equal(Rgba.White, text.Color);
        Assert.False(rig.CountDown.ActiveSelf);

        rig.Host.RunSeconds(1);
        Assert.Equal("00:15", text.Text);
        Assert.Equal(Red, text.Color);
        Assert.True(rig.CountDown.ActiveSelf, "the count-down sound plays in the last 15 seconds");

        rig.Host.RunSeconds(14);
        Assert.Equal("00:01", text.Text);
        Assert.Null(GameManager.Instance.GameStatus);

        // For 20 s this reaches 19.5 s, past the tick at 19 s that shows 00:00. The same tick
        // reports the loss and silences the count-down sound.
        rig.Host.RunSeconds(1);
        Assert.Equal("00:00", text.Text);
        Assert.Equal(GameManager.LooseStatus, GameManager.Instance.GameStatus);
        Assert.False(rig.CountDown.ActiveSelf);
        Assert.Equal(1, rig.Played(LevelRig.FailedSfx));
        Assert.True(c.ResultStarted);
    }

    /// <summary>
    /// Two separate switches must both hold the clock: PauseGame on the controller and PauseTimer
    /// on GameManager. Each is held for 5 s, long enough to lose five ticks if it failed, and one
    /// second after release exactly one tick has passed.
    /// </summary>
    [Fact]
    public void PausingTheGameOrTheTimerFreezesTheCountdown()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        GameManager.Instance.CurrentLevel = 2;
        c.Levels[1].isTimeBased = true;
        rig.Begin();
        var text = c.Game_Elements.Timer_txt!;
        // Ticks at 0, 1 and 2 s bring a one-minute countdown to 00:57.
        rig.Host.RunSeconds(2.5);
        Assert.Equal("00:57", text.Text);

        c.PauseGame();
        rig.Host.RunSeconds(5);
        Assert.Equal("00:57", text.Text);
        c.ResumeGame();
        rig.Host.RunSeconds(1);
        Assert.Equal("00:56", text.Text);

        GameManager.Instance.PauseTimer();
        rig.Host.RunSeconds(5);
        Assert.Equal("00:56", text.Text);
        GameManager.Instance.ResumeTimer();
        rig.Host.RunSeconds(1);
        Assert.Equal("00:55", text.Text);
    }

    /// <summary>
    /// Reason 0 exists and is shown. Reason 1 has no entry, so with ReasonBased on it is logged
    /// once and nothing is shown; with ReasonBased off the index is not looked up, so no error is
    /// logged. The failure panel opens in all three cases.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 0)]
    [InlineData(true, 1, false, 1)]
    [InlineData(false, 1, false, 0)]
    public void ALostLevelShowsItsReasonOrLogsAMissingOneAndTheFailurePanelFollows(bool reasonBased, int reason, bool shown, int errors)
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        var ui = c.Game_Elements;
        // Hidden beforehand, so finding it active later proves that the loss showed it.
        ui.ReasonObject!.SetActive(false);
        c.ReasonBased = reasonBased;
        c.GameLooseDelay = 0.5f;
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();

        GameManager.Instance.GameLoose(reason);
        rig.Host.RunSeconds(0.6);

        Assert.Equal(shown, ui.ReasonObject.ActiveSelf);
        Assert.Equal(shown ? "Out of time" : "", ui.GameOverText!.Text);
        Assert.Equal(shown ? c.States[0].Icon : null, ui.GameOverLogo!.Sprite);
        Assert.Equal(errors, rig.Host.Log.Count($"Game over reason for index {reason} does not exist !"));
        Assert.True(ui.LevelFailed!.ActiveSelf);
        Assert.True(c.isLevelFail);
        // A loss requests ad kind 2 and a win kind 1, so the two counts tell which result sequence
        // ran.
        Assert.Equal(1, rig.AdRequests(2));
        Assert.Equal(0, rig.AdRequests(1));
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.Equal("Shown", LevelRig.Shown(ui.LevelFailed));
    }

    [Fact]
    public void LateReportsAfterTheResultSequenceStartedAreIgnored()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        GameManager.Instance.CurrentLevel = 2;
        c.Levels[1].GiveReward = true;
        // The band from 0 to 100 covers the whole percentage range, so the reward line is logged
        // whatever time is left, and a second result sequence would log it twice.
        c.Levels[1].RewardLevels = [new Reward_Data { MinTime = 0, MaxTime = 100, RewardInfo = [new Reward_Info { RewardAmount = 5 }] }];
        SaveData.Instance.Level = 2;
        rig.Begin();
        rig.CompleteLevel();

        // Three kinds of late report follow: an objective, a loss and the car touching a finish
        // point. The single sound, ad request and reward line, and a saved level of 3 rather than
        // 2, show that only the first completion counted.
        GameManager.Instance.TaskComplete();
        GameManager.Instance.GameLoose(0);
        rig.DriveInto(rig.Finish(2, 2));
        rig.Host.RunSeconds(1);

        Assert.Equal(1, rig.Played(LevelRig.CompleteSfx));
        Assert.Equal(0, rig.Played(LevelRig.FailedSfx));
        Assert.Equal(1, rig.AdRequests(1));
        Assert.Equal(0, rig.AdRequests(2));
        Assert.Equal(1, rig.Host.Log.Count("Reward # 0-> 5 Coins"));
        Assert.Equal(3, SaveData.Instance.Level);
        Assert.False(c.Game_Elements.LevelFailed!.ActiveSelf);
    }

    [Fact]
    public void ALostLevelStaysLostWhateverIsReportedAfterwards()
    {
        using var rig = new LevelRig();
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();
        GameManager.Instance.GameLoose(0);

        // Three reports match the rig's three objectives, enough to complete the level if the loss
        // did not block them.
        for (var i = 0; i < 3; i++)
        {
            GameManager.Instance.TaskComplete();
        }

        rig.Host.RunSeconds(1);
        Assert.Equal(1, rig.Played(LevelRig.FailedSfx));
        Assert.Equal(0, rig.Played(LevelRig.CompleteSfx));
        Assert.Equal(1, rig.AdRequests(2));
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.False(rig.Controller.Game_Elements.LevelComplete!.ActiveSelf);
    }

    [Fact]
    public void ATutorialOfTwoMessagesCountsAsOneObjective()
    {
        using var rig = new LevelRig(objectives: 2);
        GameManager.Instance.CurrentLevel = 2;
        var panel = rig.Engine.CreateObject("MsgPanel");
        var messages = new[] { rig.Engine.CreateObject("Msg1"), rig.Engine.CreateObject("Msg2") };
        // Only the first message starts visible; the second has to be brought up by dismissing the
        // first.
        messages[1].SetActive(false);
        var tutorial = rig.Engine.CreateObject("Tutorial").Add(new GameTutorial { MsgPanel = panel, Instruction = [.. messages] });
        rig.Begin();

        // ShowInstruction takes the one-based number of the message being dismissed. Number 2 is
        // not on screen yet, so the call changes nothing.
        tutorial.ShowInstruction(2);
        Assert.True(messages[0].ActiveSelf, "only the message shown can be dismissed");
        tutorial.ShowInstruction(1);
        Assert.False(messages[0].ActiveSelf || panel.ActiveSelf);
        // The next message follows 3 s after the dismissal: not at 2.9 s, but present at 3.1 s.
        rig.Host.RunSeconds(2.9);
        Assert.False(messages[1].ActiveSelf);
        rig.Host.RunSeconds(0.2);
        Assert.True(messages[1].ActiveSelf && panel.ActiveSelf);

        tutorial.ShowInstruction(2);
        // Dismissing the last message reports one objective after the same wait, so two objectives
        // become one and FinishCount moves to 2.
        rig.Host.RunSeconds(3.1);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(2, rig.Controller.FinishCount);
    }
}
