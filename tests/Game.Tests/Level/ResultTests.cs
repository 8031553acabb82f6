/*
 * Checks what follows a finished level: unlocking and saving, the choice of panel, and the buttons
 * that lead to another scene. The tests complete a run through LevelRig and then call the
 * controller as its buttons would. Scene changes are read from Scenes.Pending, which holds the
 * requested scene, so no scene has to be loaded.
 */
namespace Stuntway.Game.Tests.Level;

public sealed class ResultTests
{
    /// <summary>
    /// Finishing level 3 with 3 unlocked opens 4 and writes the file. Replaying level 2 with 4
    /// unlocked changes nothing and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, true)]
    [InlineData(2, 4, 4, false)]
    public void CompletingTheHighestUnlockedLevelUnlocksAndSavesTheNextOneOnly(int level, int unlocked, int after, bool saved)
    {
        using var rig = new LevelRig();
        SaveData.Instance.Level = unlocked;
        GameManager.Instance.CurrentLevel = level;
        rig.Controller.GameWinDelay = 1f;
        rig.Begin();
        // Removed after Begin, so a file found later can only come from completing the level.
        File.Delete(KV_SaveLoad.GetSavePath());

        rig.CompleteLevel();

        Assert.Equal(after, SaveData.Instance.Level);
        Assert.Equal(saved, File.Exists(KV_SaveLoad.GetSavePath()));
        Assert.False(rig.Controller.Game_Elements.LevelComplete!.ActiveSelf, "saved before the panel shows");
    }

    /// <summary>
    /// Level 6 is the last playable one and level 5 the ordinary case beside it.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void TheLastPlayableLevelShowsTheFinalPanelAndHasNoNextLevel(int level, bool final)
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        var ui = c.Game_Elements;
        GameManager.Instance.CurrentLevel = level;
        rig.Begin();
        rig.CompleteLevel();
        rig.Host.RunFrames(1);

        Assert.Equal(final, ui.FinalComplete!.ActiveSelf);
        Assert.Equal(!final, ui.LevelComplete!.ActiveSelf);
        // The ordinary completion hides the car controls, while the final panel leaves them
        // active.
        Assert.Equal(final, c.CarControls!.ActiveSelf);
        Assert.True(ui.Header!.ActiveSelf);
        Assert.Equal("Shown", LevelRig.Shown(ui.FinalComplete));

        // On level 6 this keeps the current level, requests no scene and shows no loading screen;
        // on level 5 it moves to 6 and requests GamePlay.
        c.NextLevel();
        Assert.Equal(final ? level : level + 1, GameManager.Instance.CurrentLevel);
        Assert.Equal(final ? null : "GamePlay", rig.Engine.Scenes.Pending?.Name);
        Assert.Equal(!final, ui.LoadingScreen!.ActiveSelf);
    }

    [Fact]
    public void PausingDuringTheWinDelayHoldsTheCompletionPanelBackUntilResume()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        c.GameWinDelay = 2f;
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();
        rig.CompleteLevel();

        c.PauseGame();
        // The 5 s pause outlasts the 2 s delay, so a delay running in unscaled time would have
        // opened the panel.
        rig.Host.RunSeconds(5);
        Assert.False(c.Game_Elements.LevelComplete!.ActiveSelf);

        c.ResumeGame();
        rig.Host.RunSeconds(2.1);
        Assert.True(c.Game_Elements.LevelComplete.ActiveSelf);
    }

    [Fact]
    public void RetryReloadsTheSceneAndMainMenuLoadsThePreviousScene()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        c.PreviousScene = Scenes.LevelSelection;
        rig.Engine.Scenes.Register("LevelSelection", 2, _ => { });
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();

        c.MainMenu();
        Assert.Equal("LevelSelection", rig.Engine.Scenes.Pending?.Name);
        // No frame runs between the two calls, so the retry replaces the pending LevelSelection
        // request.
        c.RetryLevel();
        Assert.Equal("GamePlay", rig.Engine.Scenes.Pending?.Name);
        Assert.True(c.Game_Elements.LoadingScreen!.ActiveSelf);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// Starts from the touch buttons and then the wheel, reading the scheme back from the vehicle
    /// package's own setting rather than from the controller.
    /// </summary>
    [Fact]
    public void TheControlSchemeSwitchesSetThePackagesScheme()
    {
        using var rig = new LevelRig();
        rig.Controller.TouchingWalaKam();
        Assert.Equal(Packages.Vehicles.ControlScheme.TouchButtons, Packages.Vehicles.ControlSchemeSetting.Get(rig.Engine));
        rig.Controller.SteeringWalaKam();
        Assert.Equal(Packages.Vehicles.ControlScheme.SteeringWheel, Packages.Vehicles.ControlSchemeSetting.Get(rig.Engine));
    }
}
