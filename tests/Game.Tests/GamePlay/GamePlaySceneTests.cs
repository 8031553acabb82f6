/*
 * Plays the real gameplay scene without a screen and checks what a player would see, hear and be
 * paid. Each test builds its own GamePlayRun, which writes the chosen level, vehicle and mode into
 * the shared managers, starts the scene and runs one frame, so assertions begin after start-up. A
 * test then acts through the host with keys, clicks and simulated time, or drops the car straight
 * into a trigger volume. Results are read back from the controller, its interface record, the
 * GameManager and SaveData singletons, and the host's frame, log and audio events. Expected values
 * come mostly from the shipped course files, so the checks follow the course data.
 */
using System.Numerics;
using System.Reflection;
using Stuntway.Content;
using Stuntway.Content.Audio;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Ui;
using Stuntway.Packages.AdsSdk;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.GamePlay;

/// <summary>The real gameplay scene as a player meets it: its wiring, level 1's cut scene, free mode, results, rewards, losses and the desktop keys.</summary>
public sealed class GamePlaySceneTests
{
    // Fields of the interface record that no operation uses, so the scene leaves them unset.
    private static readonly HashSet<string> Unused =
    [
        nameof(Game_Dialogues.BoosterTxt), nameof(Game_Dialogues.TotalHidesStoreText), nameof(Game_Dialogues.TotalFreezStoreText),
        nameof(Game_Dialogues.TotalCashTxtStorePlay), nameof(Game_Dialogues.HideBar), nameof(Game_Dialogues.FreezBar),
        nameof(Game_Dialogues.CantUpgradeDialog), nameof(Game_Dialogues.NotEnoughCoinsDialog), nameof(Game_Dialogues.GameExit),
        nameof(Game_Dialogues.HelpScreen),
    ];

    /// <summary>
    /// Level 3 is the one played, so in the zero-based lists its entry is index 2; changing the
    /// level here means changing both index filters below.
    /// </summary>
    [Fact]
    public void Every_configured_field_the_level_controller_reads_is_filled()
    {
        using var run = new GamePlayRun(3);
        var c = run.Controller;

        Assert.Equal(LevelFiles.Count, c.PlayableLevels);
        Assert.Equal(LevelFiles.Count, c.Levels.Count);
        Assert.Equal(LevelFiles.Count, c.SpawnPoints.Count);
        // Only the level played is built; every other one is an empty entry, gone after start-up.
        Assert.All(c.Levels.Where((_, i) => i != 2), l => Assert.True(l.Objectives.Count == 0 && l.LevelObject!.IsDestroyed, "an unplayed level is an empty entry"));
        // Each entry is paired with its course before the filter runs, so index 2 still stands for
        // level 3 and is matched with course file 3.
        Assert.All(c.Levels.Select((l, i) => (l, Shipped.Level(i + 1))).Where((_, i) => i == 2), p =>
        {
            var (level, course) = p;
            Assert.Equal(course.Level!.TotalSeconds, level.TotalSeconds);
            Assert.Equal(course.Level.IsTimeBased, level.isTimeBased);
            Assert.Equal(course.Level.ThisLevelCoins, level.ThisLevelCoins);
            Assert.Equal(course.Level.RewardLevels.Count, level.RewardLevels.Count);
            // A tutorial counts as one extra objective however many steps it has: a course with 4
            // objectives and 2 tutorial steps must give 5, not 6.
            Assert.Equal(course.Objectives.Count() + (course.Level.Tutorial.Count > 0 ? 1 : 0), level.Objectives.Count);
            Assert.Equal(course.Items.Count, level.Items.Count);
        });
        Assert.Equal(Shipped.Roster.Count, c.PlayerBody.Count);
        // The whole roster is checked, not just the vehicle in play, because any body can be the
        // one chosen. The flame is looked up by child index, so the order of a body's children
        // matters as well as the name.
        Assert.All(c.PlayerBody, body =>
        {
            Assert.Equal("PlayerCollider", body.Tag);
            Assert.NotNull(body.Get<VehicleController>());
            Assert.NotNull(body.Get<PlayerActions>());
            Assert.Equal(VehicleBodyBuilder.BoostFlameName, body.GetChild(VehicleBodyBuilder.BoostFlameIndex).Name);
        });
        // Skies and light sets are separate lists that must stay the same length, so adding a sky
        // without its lights fails here.
        Assert.True(c.secondSkybox.Count >= 4 && c.secondSkybox.Count == c.Lights.Count, $"{c.secondSkybox.Count} skies, {c.Lights.Count} light sets");
        Assert.NotNull(c.CarCamera!.Get<FollowCamera>());
        Assert.NotNull(c.CarCamera.Get<ShowroomCamera>());
        Assert.NotNull(c.GameControls);
        Assert.NotNull(c.CarControls!.Get<OnScreenControls>());
        Assert.NotNull(c.CutScene!.Get<Abcd>());
        Assert.NotNull(c.RateBtn);
        Assert.NotNull(c.MoreAppsbtn);
        Assert.NotEmpty(c.MoreAppsUrl);
        Assert.True(c.ReasonBased);
        // The sequences are compared in order, so swapping the two reasons fails even though both
        // are present.
        Assert.Equal([GamePlayReasons.OutOfTimeText, GamePlayReasons.SankText], c.States.Select(s => s.Reason));
        Assert.NotNull(run.Engine.FindByName(KV_GameController.SfxControllerName));
        Assert.Equal(GameManager.GameControllerTag, c.Object.Tag);

        var sfx = c.SFX_Elements;
        Assert.All(new[] { sfx.LevelCompleteSFX, sfx.LevelFailedSFX, sfx.CheckPointSFX, sfx.CollectCoinSFX }, Assert.NotNull);
        Assert.NotNull(sfx.CountDown!.Get<AudioSource>()?.Clip);
        Assert.All(sfx.BGMusicLoops, m => Assert.True(m.Get<AudioSource>() is { Loop: true, Clip: not null }));

        // Reflection walks the public instance fields, so a new reference field left unset fails
        // here by name without this test being edited. Value types are skipped because they can't
        // be null, and fields in Unused are excused.
        var missing = typeof(Game_Dialogues).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && !Unused.Contains(f.Name) && f.GetValue(c.Game_Elements) is null)
            .Select(f => f.Name);
        Assert.Empty(missing);
        var ui = c.Game_Elements;
        Assert.Equal(3, ui.Extras.Count);
        Assert.True(ui.rewardDelay > 0f);
        Assert.NotNull(ui.RewardedBtn!.Get<Button>());
        Assert.NotNull(ui.UrdtaCoin!.Get<Animator>());
        // The animator is expected on each panel's first child, not on the panel itself, so
        // putting another child in front of it breaks this.
        Assert.All(new[] { ui.LevelComplete!, ui.FinalComplete!, ui.LevelFailed! }, p => Assert.NotNull(p.GetChild(0).Get<Animator>()));
    }

    /// <summary>
    /// The names only select a branch in the test body: "key" presses Space, and anything else
    /// takes the click path.
    /// </summary>
    public static TheoryData<string> Skips => new() { "key", "click" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Level_one_waits_for_its_cut_scene_and_skipping_it_starts_the_level(string how)
    {
        using var run = new GamePlayRun(1);
        var c = run.Controller;
        // One second is well inside the flight, which the next test requires to last more than
        // four, so what follows is seen in mid cut scene.
        run.Host.RunSeconds(1);

        Assert.True(c.CutScene!.IsLive);
        Assert.False(c.CarCamera!.IsLive);
        Assert.False(c.GameControls!.IsLive);
        // No body is in play yet, so run.Car is null here and the car helpers can't be used until
        // the cut scene is over.
        Assert.Null(c.MyPlayerIs);
        Assert.Equal(0, c.FinishCount);
        Assert.True(c.Levels[0].LevelObject!.IsLive, "the flight shows the course it flies over");

        if (how == "key")
        {
            run.Host.PressKey(Key.Space);
        }
        else
        {
            run.Host.ClickAt(new Vector2(640, 360));
        }

        run.Host.RunFrames(2);
        Assert.False(c.CutScene.IsLive);
        Assert.True(c.CarCamera.IsLive && c.CarControls!.IsLive && c.GameControls.IsLive);
        // Vehicle numbers start at 1 and the body list at 0, so the default vehicle 1 is entry 0.
        Assert.Same(c.PlayerBody[0], c.MyPlayerIs);
        Assert.True(c.MyPlayerIs!.IsLive);
        Assert.Equal(1, c.FinishCount);
        Assert.Same(c.MyPlayerIs, c.CarCamera.Get<FollowCamera>()!.Target);
        Assert.True(run.Live("MsgPanel"), "the tutorial's first message is up once play begins");
    }

    [Fact]
    public void The_cut_scene_ends_by_itself_and_starts_the_level()
    {
        using var run = new GamePlayRun(1);

        // The limit is 900 frames, 15 seconds at the default step of 1/60 s. The cut scene must
        // hand over within that, yet not before 240 frames have passed.
        var frames = run.Host.RunUntil(() => run.Controller.MyPlayerIs is not null, 60 * 15);

        Assert.True(frames > 60 * 4, $"the flight lasted only {frames} frames");
        Assert.False(run.Controller.CutScene!.IsLive);
    }

    [Fact]
    public void Free_mode_drops_vehicle_one_into_a_drawn_level_and_keeps_only_its_course()
    {
        // Level 1 and vehicle 4 are both choices that free mode must override: the level would
        // bring its cut scene, and the vehicle must become number 1.
        using var run = new GamePlayRun(1, vehicle: 4, freeMode: true);
        var c = run.Controller;
        run.Host.RunFrames(2);

        Assert.InRange(c.currentLevel, 2, 39);
        Assert.Equal(1, GameManager.Instance.CurrentPlayer);
        Assert.Same(c.PlayerBody[0], c.MyPlayerIs);
        Assert.False(c.CutScene!.IsLive);
        // Item2 is the level number, index plus one. The drawn level's course must be live and the
        // others destroyed, not merely hidden.
        Assert.All(c.Levels.Select((l, i) => (l.LevelObject!, i + 1)), p =>
            Assert.True(p.Item2 == c.currentLevel ? p.Item1.IsLive : p.Item1.IsDestroyed, $"level {p.Item2}"));
        Assert.Equal(1, run.Host.Log.Count("Level number is:                  1"));
    }

    // The level chosen before the ride and the one drawn differ in their music whichever is drawn, for one of the two rows.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_free_ride_shows_the_title_header_and_music_of_the_level_drawn(int chosen)
    {
        using var run = new GamePlayRun(chosen, freeMode: true);
        // The drawn level isn't known beforehand, so it is read back and the expected texts and
        // music are worked out from it.
        var drawn = run.Controller.currentLevel;
        var name = GamePlayRun.Course(drawn).Name;

        Assert.Equal("Level " + drawn, ((Label)run.Host.FindWidget("Title")!).Text);
        Assert.Equal(name, ((Label)run.Host.FindWidget("LevelName")!).Text);
        Assert.Equal($"LEVEL {drawn}  ·  {name}", run.Ui.Header!.FindChild("HeaderTitle")!.Get<Label>()!.Text);
        var music = run.Controller.SFX_Elements.BGMusicLoops;
        // Levels share the loops in rotation: with three loops, level 5 would take index (5 - 1) %
        // 3 = 1.
        var own = music[(drawn - 1) % music.Count];
        Assert.All(music, m => Assert.Equal(m == own, m.IsLive));
        // Other sounds are filtered out by clip name. Matching a list of one clip proves that the
        // chosen level's music was not started before the draw, which checking the live loop alone
        // would miss.
        var played = run.Host.Audio.Events.Where(e => e.Kind == AudioEventKind.Play && GameSounds.MusicLoops.Any(l => l.Name == e.Clip)).Select(e => e.Clip);
        Assert.Equal([own.Get<AudioSource>()!.Clip!.Name], played);
    }

    [Fact]
    public void Reaching_the_finish_plays_a_burst_of_light_that_is_drawn_and_then_goes()
    {
        using var run = new GamePlayRun(2);
        // Counts the bursts in the latest drawn frame by adding up the instances in batches of
        // that mesh; with no such batch the sum is 0.
        int Bursts() => run.Host.Frame.Batches.Where(b => b.Mesh.Name == "finish-burst").Sum(b => b.Count);
        Assert.Equal(0, Bursts());

        run.ReachEveryObjective();

        Assert.True(Bursts() == 1, "the burst is drawn just after the finish");
        run.Host.RunSeconds(0.5);
        Assert.True(Bursts() == 1, "the burst is still drawn half a second later");
        run.Host.RunSeconds(3);
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void A_completed_level_shows_the_reward_panel_and_Enter_claims_the_coins_once()
    {
        using var run = new GamePlayRun(2);
        // The saved progress is set to the level being played, so that finishing it can be seen to
        // move the save on to 3 at the end.
        SaveData.Instance.Level = 2;
        var coins = run.Volumes(TriggerTags.Coins).Take(3).ToArray();
        foreach (var coin in coins)
        {
            run.PlaceCar(coin.Transform.Position);
        }

        Assert.Equal(3, GameManager.Instance.LevelCoins);
        Assert.Equal("3", run.Ui.LevelCoins!.Text);
        run.ReachEveryObjective();
        // The panel opens only after the win delay; the extra tenth of a second keeps the check
        // off the exact frame.
        run.Host.RunSeconds(run.Controller.GameWinDelay + 0.1);

        Assert.True(run.Ui.LevelComplete!.IsLive);
        Assert.True(run.Ui.LevelRewardPnl!.IsLive);
        Assert.Single(run.Ui.Extras, e => e.ActiveSelf);
        run.Host.RunSeconds(KV_GameController.RewardCountWait + 3 * run.Ui.rewardDelay + 0.2);
        // Index 1 is level 2. The total is the three coins picked up plus this bonus, so a bonus
        // of 50 would show 53.
        var bonus = run.Controller.Levels[1].ThisLevelCoins;
        Assert.Equal((3 + bonus).ToString(), run.Ui.TotalLevelCoins!.Text);

        // The second Enter comes straight after the first and must not pay again. The exact total
        // below also relies on the run's fresh data folder, with no coins saved from before.
        run.Host.PressKey(Key.Enter);
        run.Host.PressKey(Key.Enter);
        run.Host.RunSeconds(run.Ui.rewardDelay + 0.2);

        Assert.Equal(3 + bonus, SaveData.Instance.Coins);
        Assert.Equal((3 + bonus).ToString(), ((Label)run.Host.FindWidget("CoinsText")!).Text);
        Assert.Equal(1f, run.Ui.LevelComplete.GetChild(0).Get<Panel>()!.Scale, 3);
        Assert.Equal(3, SaveData.Instance.Level);
    }

    [Fact]
    public void A_countdown_level_left_standing_times_out_with_the_time_out_reason()
    {
        // The level is picked from the shipped data, so renumbering courses doesn't break the
        // test; if no level were timed, First would throw.
        var level = Enumerable.Range(1, LevelFiles.Count).First(n => Shipped.Level(n).Level!.IsTimeBased);
        using var run = new GamePlayRun(level);
        Assert.True(run.Ui.Timer!.IsLive);

        // Nothing is pressed, so the whole countdown runs out, and then the delay before the
        // failed panel has to pass too.
        run.Host.RunSeconds(run.Controller.CurrentLevelData!.TotalSeconds + run.Controller.GameLooseDelay);

        Assert.Equal("00:00", run.Ui.Timer_txt!.Text);
        Assert.True(run.Ui.LevelFailed!.IsLive);
        Assert.True(run.Ui.ReasonObject!.IsLive);
        Assert.Equal(GamePlayReasons.OutOfTimeText, run.Ui.GameOverText!.Text);
    }

    [Fact]
    public void A_car_in_water_sinks_the_level_with_its_own_reason_and_is_offered_no_revive()
    {
        var level = Enumerable.Range(1, LevelFiles.Count).First(n => Shipped.Level(n).Triggers.Any(t => t.Tag == TriggerTags.Water));
        using var run = new GamePlayRun(level);
        var water = run.Volumes(TriggerTags.Water)[0];

        run.PlaceCar(water.Transform.Position + new Vector3(0, 1, 0));
        // It sinks on into the revive volume under the course.
        run.Host.RunSeconds(5);

        // The loss is settled by the water. Reaching the revive volume afterwards must change
        // neither the reason nor open the offer.
        Assert.Equal(GameManager.LooseStatus, GameManager.Instance.GameStatus);
        Assert.True(run.Ui.LevelFailed!.IsLive);
        Assert.Equal(GamePlayReasons.SankText, run.Ui.GameOverText!.Text);
        Assert.False(run.Ui.OfferWall!.IsLive);
    }

    [Fact]
    public void A_car_that_falls_off_is_offered_a_revive_that_neither_Esc_nor_held_driving_keys_touch_and_its_bar_running_out_loses()
    {
        using var run = new GamePlayRun(3);
        var revive = run.Volumes(TriggerTags.Revive)[0];
        // Up is held before the fall and not released until later, so the offer opens with a
        // driving key already down, which is the case under test.
        run.Engine.Input.SetKey(Key.Up, true);
        // The car starts 15 m above the volume and gets a single frame, so it falls in during the
        // wait below instead of starting inside.
        run.PlaceCar(revive.Transform.Position + new Vector3(0, 15, 0), frames: 1);

        run.Host.RunUntil(() => run.Ui.OfferWall!.IsLive, 60 * 5);
        Assert.True(run.Ui.OfferWall!.IsLive, "the offer opened");
        run.Host.RunSeconds(1);
        // After one second the bar must have begun to drain but still be at least half full, which
        // leaves time for the key presses that follow.
        Assert.InRange(run.Ui.timerProgressBar!.FillAmount, 0.5f, 0.95f);

        // Still on the throttle, the player steers both ways and reaches for Esc.
        var ui = run.Engine.Ui;
        // Focus is noted before the presses and compared by reference, so having nothing focused
        // before and after also passes.
        var focused = ui.Focused;
        foreach (var key in new[] { Key.Left, Key.Right, Key.Down })
        {
            run.Host.PressKey(key);
        }

        Assert.True(ReferenceEquals(focused, ui.Focused), $"the held driving keys moved the focus from {focused?.Object.Name} to {ui.Focused?.Object.Name}");
        run.Host.PressKey(Key.Escape);
        Assert.True(run.Ui.OfferWall.IsLive, "Esc left the offer open");
        Assert.False(run.Ui.PauseMenu!.IsLive, "Esc does not pause over the offer");
        // A null status means the run is neither won nor lost while the offer is open.
        Assert.Null(GameManager.Instance.GameStatus);

        // Let go, and the arrows move through the offer's buttons again.
        run.Engine.Input.SetKey(Key.Up, false);
        run.Host.PressKey(Key.Down);
        run.Host.PressKey(Key.Down);
        Assert.True(ui.FocusVisible && ui.Focused is { } ringed && ringed.Object.Name.EndsWith("Btn", StringComparison.Ordinal), $"plain arrow presses ring the offer's buttons: {ui.Focused?.Object.Name}");

        // The full lifetime is waited although more than a second of it has gone, so the bar has
        // surely run out before the loss delay is counted.
        run.Host.RunSeconds(run.Ui.lifetimeOfOfferwall + run.Controller.GameLooseDelay);
        Assert.False(run.Ui.OfferWall.IsLive);
        Assert.True(run.Ui.LevelFailed!.IsLive);
        Assert.Equal(GamePlayReasons.OutOfTimeText, run.Ui.GameOverText!.Text);

        // Behind the failed panel the lost car is held where it is, not left to fall on for good with the view after it; once
        // the view has caught up with it nothing moves.
        var car = run.Car!;
        // The position is taken before the four seconds in which the view settles, so the car must
        // hold still for all six. The view is compared over the last two only, and both
        // comparisons are exact.
        var at = car.Object.Transform.Position;
        run.Host.RunSeconds(4);
        var view = run.Host.Frame.View;
        run.Host.RunSeconds(2);
        Assert.Equal(at, car.Object.Transform.Position);
        Assert.Equal(view, run.Host.Frame.View);
        Assert.Equal(0f, car.Speed);
    }

    [Fact]
    public void A_revive_past_the_checkpoint_puts_the_car_there_under_a_steady_chase_view_and_it_drives_on()
    {
        using var run = new GamePlayRun(2);
        var ads = AdsRuntime.Of(run.Engine).Test;
        var checkpoint = run.Volumes(TriggerTags.CheckPoint)[0];
        // The checkpoint has to be touched before the fall, since it decides where the revive puts
        // the car.
        run.PlaceCar(checkpoint.Transform.Position);
        // Over the side after the checkpoint: a long fall to the revive volume far below the course.
        run.PlaceCar(run.Volumes(TriggerTags.Revive)[0].Transform.Position + new Vector3(0, 15, 0), frames: 1);
        // RunUntil gives a negative number when the condition is not met within the limit, here
        // 300 frames.
        Assert.True(run.Host.RunUntil(() => run.Ui.OfferWall!.IsLive, 60 * 5) >= 0, "the offer opened");

        run.Host.Click("ReviveBtn");
        Assert.Equal(AdFormat.RewardVideo, ads.ShowingFormat);
        // The revive is the reward for watching the video, so the ad has to be completed, and one
        // frame run, before the car's position means anything.
        Assert.True(ads.Complete());
        run.Host.RunFrames(1);

        var car = run.Car!;
        var at = car.Object.Transform.Position;
        var respawn = GamePlayRun.Course(2).Triggers.First(t => t.Tag == TriggerTags.CheckPoint).Respawn!.Position;
        Assert.True(Vector3.Distance(respawn, at) < 1.5f, $"put back at {at}, the checkpoint's return point is {respawn}");
        var follow = run.Controller.CarCamera!.Get<FollowCamera>()!;
        var forward = Vector3.Transform(Vector3.UnitZ, car.Object.Transform.Rotation);
        var toCar = at - follow.Object.Transform.Position;
        // Height is dropped because the camera's rise above the car would otherwise count in both
        // the distance and the angle.
        var flat = new Vector2(toCar.X, toCar.Z);
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // above 0.99 puts the camera behind the car within about 8 degrees of its heading.
        var along = Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(new Vector2(forward.X, forward.Z)));
        // Rounding can push the cosine just over 1, where Acos gives NaN, so the message caps it
        // first.
        Assert.True(along > 0.99f && flat.Length() is > 4f and < 10f, $"the chase view is {flat.Length():F1} m from the car, {MathF.Acos(Math.Min(1f, along)) * 180f / MathF.PI:F0} degrees off its heading");
        Assert.Equal(0f, follow.ShakeOffset);

        run.Engine.Input.SetKey(Key.Up, true);
        run.Host.RunSeconds(3);
        var driven = car.Object.Transform.Position - at;
        // Projecting the move onto the heading at the return point counts only metres driven
        // forward; falling or sliding sideways adds nothing.
        Assert.True(Vector3.Dot(driven, forward) > 15f && car.Body.Velocity.Length() > 8f, $"drove {driven} from the return point, at {car.Body.Velocity.Length():F1} m/s");
        Assert.False(run.Ui.OfferWall!.IsLive);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_R_on_the_pause_panel_retries()
    {
        using var run = new GamePlayRun(5);
        var before = run.Controller;
        var time = before.LevelTime;

        run.Host.PressKey(Key.Escape);
        Assert.True(run.Ui.PauseMenu!.IsLive);
        Assert.Equal(0f, run.Engine.Time.Scale);
        // With the time scale at 0, three seconds of frames must leave the level clock exactly as
        // it was.
        run.Host.RunSeconds(3);
        Assert.Equal(time, before.LevelTime);

        run.Host.PressKey(Key.Escape);
        Assert.False(run.Ui.PauseMenu.IsLive);
        Assert.Equal(1f, run.Engine.Time.Scale);

        // During play, R restarts the run inside the loaded scene, so the controller stays the
        // same object. From the pause panel the same key loads the scene anew, which shows as a
        // different controller on the same level.
        run.Host.PressKey(Key.R);
        Assert.Same(before, KV_GameController.Instance);
        run.Host.PressKey(Key.Escape);
        run.Host.PressKey(Key.R);
        run.Host.RunFrames(2);
        Assert.NotSame(before, KV_GameController.Instance);
        Assert.Equal(5, KV_GameController.Instance!.currentLevel);
        // The pause had set the scale to 0, so the retry has to put it back or the new run would
        // start frozen.
        Assert.Equal(1f, run.Engine.Time.Scale);
    }

    /// <summary>
    /// The flag is saved before the scene starts, because the choice between the two buttons is
    /// made at level start. ActiveSelf reads each button's own switch, whatever its parents are
    /// doing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_start_offers_rating_until_it_is_settled_then_shows_more_games_in_its_place(bool rated)
    {
        using var run = new GamePlayRun(3, rated: rated);
        var c = run.Controller;

        Assert.Equal(!rated, c.RateBtn!.Object.ActiveSelf);
        Assert.Equal(rated, c.MoreAppsbtn!.ActiveSelf);
    }
}
