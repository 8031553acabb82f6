/*
 * Checks the state a level start leaves behind, using the small scene LevelRig builds instead of
 * shipped content. The rig's constructor builds the scene and replaces the saved data, but the
 * controller's start-up runs only in the first frame, inside Begin. Tests therefore put their
 * level, coins, stale flags or broken level data in place between the two. GameManager and
 * SaveData are reached through static instances, so the tests and the controller share the same
 * objects.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Tests.Level;

public sealed class LevelStartTests
{
    /// <summary>
    /// The run of spaces belongs to the logged text; tests append the level number directly to it.
    /// </summary>
    private const string LevelLine = "Level number is:                  ";

    /// <summary>
    /// No level is chosen here, so the fresh run begins at level 1.
    /// </summary>
    [Fact]
    public void LevelOneWaitsForTheCutSceneAndItsEndSetsTheLevelUp()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        var parked = rig.Car.Object.Transform.Position;
        rig.Begin();

        Assert.True(c.CutScene!.ActiveSelf, "the cut scene plays");
        Assert.False(c.CarCamera!.ActiveSelf, "the camera rig waits");
        Assert.False(c.GameControls!.ActiveSelf, "the interface waits");
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.Equal(0, c.FinishCount);
        rig.Host.RunSeconds(1);
        // The rig parks the car at (10, 0.75, -30), about 31 m from the first spawn point, so 0.3
        // m allows for physics movement yet still catches an early placement.
        LevelRig.AssertNear(parked, rig.Car.Object.Transform.Position, 0.3f);

        // Called by hand as the cut scene's end; no frame runs afterwards, so the set-up must be
        // complete when the call returns.
        rig.Engine.CreateObject("CutSceneEnd").Add(new Abcd()).MyStartLevel();

        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.Equal(1, c.FinishCount);
        Assert.True(c.CarCamera.ActiveSelf && c.CarControls!.ActiveSelf && c.GameControls.ActiveSelf);
        Assert.False(c.CutScene.ActiveSelf);
        LevelRig.AssertNear(c.SpawnPoints[0].Transform.Position, rig.Car.Object.Transform.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void FreeModeDrawsALevelFromTwoToThirtyNineAndDrivesVehicleOne(int seed)
    {
        // All 39 levels must exist, since the draw indexes both the level and spawn point lists.
        using var rig = new LevelRig(levels: 39, objectives: 1, seed: seed);
        var run = GameManager.Instance;
        run.FreeMode = true;
        run.CurrentLevel = 5;
        run.CurrentPlayer = 3;
        rig.Begin();

        Assert.InRange(run.CurrentLevel, 2, 39);
        Assert.Equal(1, run.CurrentPlayer);
        Assert.Equal(run.CurrentLevel, rig.Controller.currentLevel);
        Assert.False(rig.Controller.CutScene!.ActiveSelf, "free mode never plays the cut scene");
        // The line carries 5, the level set before the draw replaced it.
        Assert.Equal(1, rig.Host.Log.Count(LevelLine + "5"));
        var kept = rig.Controller.Levels.Where(l => !l.LevelObject!.IsDestroyed).ToArray();
        Assert.Equal([rig.Controller.Levels[run.CurrentLevel - 1]], kept);
        LevelRig.AssertNear(rig.Controller.SpawnPoints[run.CurrentLevel - 1].Transform.Position, rig.Car.Object.Transform.Position);
        var sky = rig.Engine.Render.Environment.Sky;
        // Index 0 is left out, so the sky must be one of the last three; its light set shares its
        // index.
        Assert.Contains(sky, LevelRig.Skies[1..]);
        Assert.True(rig.Controller.Lights[Array.IndexOf(LevelRig.Skies, sky)].ActiveSelf, "the sky's light set is shown");
    }

    [Fact]
    public void ALevelStartPlacesTheCarKeepsItsCourseResetsThePanelsAndArmsTheFirstFinishPoint()
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        var run = GameManager.Instance;
        run.CurrentLevel = 3;
        // These values are deliberately stale or unlike a fresh start, so the checks below prove
        // that start-up resets or uses them.
        run.SkyNum = 2;
        run.LevelCoins = 9;
        run.GetFirstPoint = true;
        run.GameStatus = GameManager.LooseStatus;
        SaveData.Instance.Coins = 75;
        c.Game_Elements.PauseMenu!.SetActive(true);
        c.CarCamera!.Get<Stuntway.Packages.Vehicles.FollowCamera>()!.Enabled = false;
        rig.Begin();

        Assert.Equal(1, rig.Host.Log.Count(LevelLine + "3"));
        Assert.Null(run.GameStatus);
        Assert.Equal(0, run.LevelCoins);
        Assert.False(run.GetFirstPoint);
        LevelRig.AssertNear(c.SpawnPoints[2].Transform.Position, rig.Car.Object.Transform.Position);
        // Spawn point 3 is turned 0.15 rad, and a car left unturned would give a dot product of
        // about 0.997, which fails.
        Assert.True(Quaternion.Dot(c.SpawnPoints[2].Transform.LocalRotation, rig.Car.Object.Transform.LocalRotation) > 0.9999f, "the spawn point's heading");
        Assert.Same(rig.Car.Object, c.MyPlayerIs);
        Assert.True(c.Levels[2].LevelObject!.IsLive);
        Assert.All(c.Levels.Where((_, i) => i != 2), l => Assert.True(l.LevelObject!.IsDestroyed));
        Assert.False(c.Game_Elements.PauseMenu.ActiveSelf);
        Assert.True(c.CarCamera.Get<Stuntway.Packages.Vehicles.FollowCamera>()!.Enabled);
        // Only the first volume is enabled, so a later objective cannot be triggered out of turn.
        Assert.Equal([true, false, false], c.Levels[2].Objectives.Select(o => o.FinishPoint!.Get<CollisionBox>()!.Enabled));
        // The rig's one minute and zero seconds give 60, filled in even though no countdown runs.
        Assert.Equal(60f, c.LevelTime);
        Assert.False(c.Game_Elements.Timer!.ActiveSelf, "a level without a countdown hides the timer");
        Assert.False(c.HasScheduled, "and schedules no tick");
        Assert.Equal(["75", "75"], new[] { c.Game_Elements.TotalGameCoins!.Text, c.Game_Elements.TotalCashTxtStorePlay!.Text });
        Assert.True(File.Exists(KV_SaveLoad.GetSavePath()), "every level start saves");
        Assert.Equal(LevelRig.Skies[2], rig.Engine.Render.Environment.Sky);
        Assert.True(c.Lights[2].ActiveSelf);

        var fx = c.FX_AudioSource!;
        Assert.Equal(KV_GameController.FxAudioSourceName, fx.Name);
        Assert.Same(c.AudioSource_Parent, fx.Parent);
        // The rig puts the sound controller object at this position.
        Assert.Equal(new Vector3(1f, 2f, 3f), fx.Transform.Position);
        Assert.Equal(128, fx.Get<AudioSource>()!.Priority);
    }

    [Fact]
    public void MissingObjectivesAndRewardBandsAreReportedAndSetUpGoesOn()
    {
        using var rig = new LevelRig();
        GameManager.Instance.CurrentLevel = 2;
        rig.Controller.Levels[1].Objectives.Clear();
        rig.Controller.Levels[1].GiveReward = true;
        // The rig rethrows engine errors, so an exception during set-up would fail the test.
        rig.Begin();

        Assert.Equal(1, rig.Host.Log.Count("No Objectives have been defined in the inspector !"));
        Assert.Equal(1, rig.Host.Log.Count("No Rewards have been defined in the inspector !"));
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.NotNull(rig.Controller.FX_AudioSource);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GameplayHonoursTheSavedSoundSettingAtStartAndOnResume(bool sound)
    {
        using var rig = new LevelRig(sound: sound);
        // Paused beforehand, so with sound on the start itself must unpause it.
        rig.Engine.Audio.ListenerPaused = true;
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();
        Assert.Equal(!sound, rig.Engine.Audio.ListenerPaused);

        rig.Controller.PauseGame();
        Assert.True(rig.Engine.Audio.ListenerPaused);
        Assert.Equal(0f, rig.Engine.Time.Scale);
        rig.Controller.ResumeGame();

        // Resuming restores the saved setting: with sound off the listener stays paused while time
        // runs again.
        Assert.Equal(!sound, rig.Engine.Audio.ListenerPaused);
        Assert.Equal(1f, rig.Engine.Time.Scale);
        Assert.Equal(1, rig.AdRequests(1));
    }
}
