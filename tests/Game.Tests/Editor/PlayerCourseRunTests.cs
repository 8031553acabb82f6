/*
 * Plays the fixture course in the real gameplay scene, stepped frame by frame in a headless host.
 * The constructor sets up and saves a campaign state in which any leak from a player's course
 * would show. Each test then enters the scene through PlayerCourseRun.Play or TestDrive, waits in
 * UntilDriving until there is a car, and goes on with a scripted driver, key presses or clicks.
 * What must stay untouched is judged by the save file's bytes, the progress in memory and the
 * record and ghost paths.
 */
using System.Numerics;
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Engine.Input;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Editor;

/// <summary>
/// A player's own course played in the real gameplay scene: a test drive from another scene and a played course, driven by the
/// scripted driver; neither changes the campaign, the save file, a level's records or ghosts.
/// </summary>
public sealed class PlayerCourseRunTests : IDisposable
{
    private readonly GameHost _game = new();

    public PlayerCourseRunTests()
    {
        // Start only loads the scene; its controller begins in the next frame, so two frames pass
        // before the shared game state is changed.
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(2);
        // A campaign that has finished every level and holds coins: unlocking, paying or moving the current level would all show.
        SaveData.Instance.Level = LevelFiles.Count + 1;
        SaveData.Instance.Coins = 250;
        GameManager.Instance.CurrentLevel = 7;
        // A free ride and another sky chosen earlier in the run must not change what a player's course is or looks like.
        GameManager.Instance.FreeMode = true;
        GameManager.Instance.SkyNum = 2;
        // Writes the state to disk so that SaveBytes has a file to read and later comparisons
        // start from these values.
        KV_SaveLoad.SaveProgress();
    }

    public void Dispose() => _game.Dispose();

    private KV_GameController Controller => KV_GameController.Instance ?? throw new InvalidOperationException("no gameplay scene is loaded");

    private byte[] SaveBytes() => File.ReadAllBytes(_game.SavePath);

    private string RecordsPath => Path.Combine(_game.Host.DataFolder, RecordBook.FileName);

    private string GhostsPath => Path.Combine(_game.Host.DataFolder, LevelGhosts.FolderName);

    // Runs until the gameplay scene has set the course up and given the player the car.
    private void UntilDriving()
    {
        // The scene's name alone is not enough, because the car may be handed over later than the
        // scene becomes active; the wait is limited to 60 frames.
        _game.Host.RunUntil(() => _game.ActiveScene == nameof(Scenes.GamePlay) && KV_GameController.Instance is { MyPlayerIs: not null }, 60);
        Assert.Equal(nameof(Scenes.GamePlay), _game.ActiveScene);
    }

    // Drives the course with the scripted driver until the completion panel shows (or a minute has gone by).
    private void DriveToFinish(Course course)
    {
        var c = Controller;
        _ = new ScriptedDriver(c.MyPlayerIs!.Get<VehicleController>()!, PlayerCourseFixture.Route(course));
        // Any of the three panels stops the wait, so a failed drive ends early instead of using up
        // 3,600 frames; the assertion below then accepts only completion.
        _game.Host.RunUntil(() => c.Game_Elements.LevelComplete!.IsLive || c.Game_Elements.LevelFailed!.IsLive || c.Game_Elements.OfferWall!.IsLive, 60 * 60);
        Assert.True(c.Game_Elements.LevelComplete!.IsLive, "the scripted driver did not finish the player's course");
    }

    [Fact]
    public void A_played_course_runs_its_objectives_coins_and_clock_to_its_result_and_keeps_its_time_apart_from_the_levels()
    {
        var save = SaveBytes();
        var course = PlayerCourseFixture.Build();
        PlayerCourseRun.Play(_game.Engine, course, PlayerCourseFixture.Name, nameof(Scenes.LevelSelection));
        UntilDriving();
        var c = Controller;
        // The fixture has one checkpoint and one finish, and each becomes an objective.
        Assert.Equal(2, c.CurrentLevelData!.Objectives.Count);
        Assert.True(c.isTimerEnabled, "the course's countdown runs");
        // The course's environment decides the sky, so the SkyNum of 2 chosen in the constructor
        // must have no effect here.
        Assert.Equal(c.secondSkybox[0], _game.Engine.Render.Environment.Sky);
        Assert.Equal("Course", _game.Engine.FindByName("Title")!.Get<Engine.Ui.Label>()!.Text);
        Assert.Equal(PlayerCourseFixture.Name, _game.Engine.FindByName("LevelName")!.Get<Engine.Ui.Label>()!.Text);

        DriveToFinish(course);
        _game.Host.RunSeconds(KV_GameController.RewardCountWait + 4);
        _game.Host.PressKey(Key.Enter);
        _game.Host.RunSeconds(2);

        // The run's own counter reaches the five coins picked up, while the saved total checked
        // below stays at the 250 it began with.
        Assert.Equal(PlayerCourseFixture.CoinCount, GameManager.Instance.LevelCoins);
        Assert.Equal(PlayerCourseFixture.CoinCount.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Game_Elements.LevelCoins!.Text);
        Assert.False(c.Game_Elements.LevelRewardPnl!.IsLive, "a player's course pays no reward");
        Assert.Equal(250, SaveData.Instance.Coins);
        Assert.Equal(LevelFiles.Count + 1, SaveData.Instance.Level);
        Assert.Equal(7, GameManager.Instance.CurrentLevel);
        Assert.Equal(save, SaveBytes());
        Assert.Null(_game.Engine.FindByName("NextBtn"));

        var result = c.Race.Result!;
        Assert.False(result.Revived, "the scripted driver finished without a fall");
        Assert.Equal(course.Level!.Medals!.For(result.Milliseconds), result.Medal);
        // Loading the book afresh, instead of asking the running game, shows that the time was
        // really stored. It is filed under the course's name, with no campaign level beside it.
        var book = RecordBook.Load(_game.Engine.Platform, _game.Engine.Log);
        Assert.Empty(book.Levels);
        var kept = Assert.Single(book.Courses);
        Assert.Equal(PlayerCourseFixture.Name, kept.Key);
        Assert.Equal(result.Milliseconds, kept.Value.Best!.Milliseconds);
        Assert.Equal(result.Medal, kept.Value.Medal);
        Assert.False(Directory.Exists(GhostsPath) && Directory.EnumerateFiles(GhostsPath).Any(), "a player's course keeps no level's ghost");

        // The way back leads where the course was played from.
        _game.Host.Click("MenuResultBtn");
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.LevelSelection), _game.ActiveScene);
        Assert.Equal(save, SaveBytes());
    }

    [Fact]
    public void A_retry_plays_the_same_course_again_and_the_next_gameplay_load_is_the_campaign_again()
    {
        var course = PlayerCourseFixture.Build();
        PlayerCourseRun.Play(_game.Engine, course, PlayerCourseFixture.Name, nameof(Scenes.LevelSelection));
        UntilDriving();
        Controller.RetryLevel();
        // One frame lets the retry take hold; without it UntilDriving could be satisfied at once
        // by the scene and car of the first run.
        _game.Host.RunFrames(1);
        UntilDriving();
        Assert.Equal(PlayerCourseFixture.Name, Controller.OwnCourse?.Name);
        Assert.Equal(PlayerCourseFixture.CheckpointZ, Controller.CurrentLevelData!.Objectives[0].FinishPoint!.Transform.Position.Z, 2);

        Controller.MainMenu();
        _game.Host.RunFrames(2);
        // The constructor turned free ride on, and it has to be off for this load to be the normal
        // campaign level.
        GameManager.Instance.FreeMode = false;
        _game.Engine.Scenes.Load(nameof(Scenes.GamePlay));
        _game.Host.RunFrames(2);
        Assert.Null(Controller.OwnCourse);
        Assert.Equal(7, Controller.currentLevel);
    }

    [Fact]
    public void A_draft_without_a_level_section_is_test_driven_without_a_countdown_through_its_objectives()
    {
        // Without the level section the course loses its countdown, medals and route, but its
        // objectives come from the triggers and remain. The driver's route is therefore taken from
        // a second, complete build further down.
        var draft = PlayerCourseFixture.Build() with { Level = null };
        PlayerCourseRun.TestDrive(_game.Engine, draft, null, nameof(Scenes.MainMenu));
        UntilDriving();
        var c = Controller;
        Assert.False(c.isTimerEnabled, "a draft has no countdown");
        Assert.Equal(2, c.CurrentLevelData!.Objectives.Count);
        Assert.True(Vector3.Distance(draft.Spawns[0].Position, c.MyPlayerIs!.Transform.Position) < 1f, "the car starts at the draft's spawn point");
        _ = new ScriptedDriver(c.MyPlayerIs!.Get<VehicleController>()!, PlayerCourseFixture.Route(PlayerCourseFixture.Build()));
        _game.Host.RunUntil(() => c.Game_Elements.LevelComplete!.IsLive, 60 * 40);
        Assert.True(c.Game_Elements.LevelComplete!.IsLive, "the draft could be driven to its finish");
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pause panel")]
    public void A_test_drive_starts_where_asked_puts_a_fallen_car_straight_back_and_returns_to_its_scene_with_nothing_saved(string way)
    {
        var save = SaveBytes();
        var course = PlayerCourseFixture.Build();
        // Gives z = 80 - 20 = 60, past the spawn point at 0 and before the checkpoint, so a car
        // put at either of those places would be noticed.
        var start = new CourseSpawn(new Vector3(0, 1, PlayerCourseFixture.CheckpointZ - 20), 0);
        PlayerCourseRun.TestDrive(_game.Engine, course, start, nameof(Scenes.MainMenu));
        UntilDriving();
        var c = Controller;
        var car = c.MyPlayerIs!;
        Assert.True(Vector3.Distance(start.Position, car.Transform.Position) < 1f, $"the car starts at {car.Transform.Position}, not where the test drive asked");

        // Off the edge into the void: no offer, no video, the car is back on the course at once.
        var revive = c.CurrentLevelData!.LevelObject!.SelfAndDescendants().First(o => o.Tag == PlayerActions.ReviveTag);
        // Placing the car inside the revive volume sets off the fall without having to drive it
        // over a wall.
        car.Get<VehicleController>()!.PlaceAt(revive.Transform.Position, Quaternion.Identity);
        _game.Host.RunFrames(5);
        Assert.False(c.Game_Elements.OfferWall!.IsLive, "a test drive offers no revive video");
        // The slabs' upper face lies at y = 0 (centre -0.5, height 1), so a car above -1 is back
        // at road level and not in the void.
        Assert.True(car.Transform.Position.Y > -1f, $"the fallen car was not put back: {car.Transform.Position}");

        if (way == "key")
        {
            // From the result panel of a drive started afresh, so unrevived, from the same start.
            Assert.True(c.RestartRun(), "the test drive can be started again");
            _game.Host.RunFrames(1);
            Assert.True(Vector3.Distance(start.Position, car.Transform.Position) < 1f, $"the restart put the car at {car.Transform.Position}");
            // Of the route's points at z = 40, 100 and 175, only the last two lie ahead of the
            // start at 60; with the first one kept, the driver would be sent backwards.
            _ = new ScriptedDriver(car.Get<VehicleController>()!, [.. PlayerCourseFixture.Route(course).Where(w => w.Position.Z > start.Position.Z)]);
            _game.Host.RunUntil(() => c.Game_Elements.LevelComplete!.IsLive, 60 * 40);
            Assert.True(c.Game_Elements.LevelComplete!.IsLive, "the test drive could not be finished");
            // False here shows both that the restart began a clean run after the fall above and
            // that the new drive had no fall of its own.
            Assert.False(c.RunRevived, "the drive from the start asked for went without a fall");
            _game.Host.PressKey(OwnCourseRun.TestDriveReturnKey);
        }
        else
        {
            // Pauses that would bring an interstitial in a level neither show nor ask for one here.
            var network = Packages.AdsSdk.AdsRuntime.Of(_game.Engine).Test;
            // Counted before the pauses so that earlier requests do not matter; showing an
            // advertisement and merely asking for one both fail the test.
            var asked = network.Requests.Count;
            for (var i = 0; i < 4; i++)
            {
                _game.Host.PressKey(Key.Escape);
                _game.Host.RunSeconds(1);
                Assert.False(network.FullScreenShowing, $"pause {i + 1} of a test drive showed an advertisement");
                _game.Host.Click("ResumeBtn");
                _game.Host.RunFrames(3);
            }

            Assert.Equal(asked, network.Requests.Count);

            _game.Host.PressKey(Key.Escape);
            _game.Host.RunFrames(1);
            Assert.True(c.Game_Elements.PauseMenu!.IsLive, "Esc pauses the test drive");
            _game.Host.Click("MenuBtn");
        }

        // The key and the button both lead to a scene change, which needs frames to take place
        // before the active scene is checked.
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.MainMenu), _game.ActiveScene);
        Assert.Equal(save, SaveBytes());
        Assert.False(File.Exists(RecordsPath), "a test drive keeps no record");
        Assert.False(Directory.Exists(GhostsPath) && Directory.EnumerateFiles(GhostsPath).Any(), "a test drive keeps no ghost");
        Assert.Equal(250, SaveData.Instance.Coins);
        Assert.Equal(7, GameManager.Instance.CurrentLevel);
    }
}
