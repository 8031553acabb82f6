/*
 * Checks the race clock, split display, record book and medals through the real gameplay, level
 * selection and main menu scenes. A test may first write a record file into its own temporary
 * folder, then builds a GamePlayRun or GameHost over that folder, so the game starts with those
 * records. Instead of driving, tests place the car on a finish point or revive volume and let the
 * host run frames. They then read the clock, the result, the labels by object name and the record
 * file.
 */
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.GamePlay;

namespace Stuntway.Game.Tests.Race;

/// <summary>The run timer, splits, records and medals as the gameplay and menu scenes show them, the car put where it must be.</summary>
public sealed class RaceSceneTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The folder must exist before SeedRecords runs, since File.WriteAllText creates the file but
    /// not its directory.
    /// </summary>
    public RaceSceneTests() => Directory.CreateDirectory(_folder.Path);

    public void Dispose() => _folder.Dispose();

    private void SeedRecords(int level, params RunEntry[] runs) => SeedRecords([.. runs.Select(r => (level, r))]);

    /// <summary>
    /// Writes the whole book at once, replacing any earlier file, so runs for several levels go
    /// into one call. Call it before building the game over the folder.
    /// </summary>
    private void SeedRecords(params (int Level, RunEntry Run)[] runs)
    {
        var book = new RecordBook();
        foreach (var (level, run) in runs)
        {
            book.Add(level, run);
        }

        File.WriteAllText(Path.Combine(_folder.Path, RecordBook.FileName), book.ToJson());
    }

    /// <summary>
    /// Splits are milliseconds from the start of the run, not lengths of each leg, so the last one
    /// equals the total in the seeded runs.
    /// </summary>
    private static RunEntry Best(int ms, int[] splits, Medal medal = Medal.None) => new(ms, 1, "Best", new DateTime(2026, 1, 1), splits, medal);

    // Drops the car into the void, lets the offer stand two seconds, watches the video to its end and closes it; the clock holds
    // still throughout. Returns the steps counted before the fall.
    private static long FallAndRevive(GamePlayRun run)
    {
        var c = run.Controller;
        run.PlaceCar(run.Volumes(PlayerActions.ReviveTag)[0].Transform.Position);
        run.Host.RunUntil(() => run.Ui.OfferWall!.IsLive, 600);
        // Read once the offer is live. The comparison below then covers the two seconds of waiting
        // and the 5.1 seconds of video, before the close button is clicked.
        var held = c.Race.Clock.Steps;
        run.Host.RunSeconds(2);
        c.MyShowReviveRewardedVideo();
        run.Host.RunSeconds(5.1);
        Assert.Equal(held, c.Race.Clock.Steps);
        run.Host.Click("AdCloseButton");
        run.Host.RunFrames(2);
        Assert.False(run.Ui.OfferWall!.IsLive);
        return held;
    }

    [Fact]
    public void The_revive_offer_and_its_video_stop_the_clock_and_a_revived_run_sets_no_record()
    {
        using var run = new GamePlayRun(2, dataFolder: _folder.Path);
        var c = run.Controller;
        run.Host.RunSeconds(1);
        var held = FallAndRevive(run);
        Assert.True(c.Race.Clock.Revived);

        run.Host.RunSeconds(1);
        // The clock must move again after the revive; a clock left stopped would also have passed
        // the check for holding still.
        Assert.True(c.Race.Clock.Steps > held);
        run.ReachEveryObjective();
        // The win is handled after GameWinDelay; the extra half second leaves the result panel
        // time to appear.
        run.Host.RunSeconds(c.GameWinDelay + 0.5);

        var result = c.Race.Result!;
        Assert.True(result.Revived);
        Assert.False(result.NewRecord);
        Assert.Equal(Medal.None, result.Medal);
        Assert.Empty(c.Records.Levels);
        // No records were seeded, so a file here could only come from the revived run.
        Assert.False(File.Exists(Path.Combine(_folder.Path, RecordBook.FileName)));
        Assert.Equal("Revived run: it sets no record", run.Engine.FindByName("ResultNext")!.Get<Label>()!.Text);
    }

    // The best run's time at the first checkpoint, and what the split shows there: sign and colour, or the time alone.
    public static TheoryData<string, int?, string, string> Splits => new()
    {
        { "a first run", null, "0:0", "F4F6FA" },
        { "ahead of a slow best", 90_000, "-", "3DDC84" },
        { "behind a best reached at once", 1, "+", "E4572E" },
    };

    /// <summary>
    /// About one second has passed at the first checkpoint. Against a best of 90,000 ms there the
    /// gap is negative, against 1 ms it is positive, and with no best run the time itself is shown,
    /// starting "0:0".
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void Each_objective_shows_its_gap_to_the_best_run_for_two_seconds(string why, int? bestAtFirst, string starts, string colour)
    {
        if (bestAtFirst is { } first)
        {
            SeedRecords(2, Best(120_000, [first, 100_000, 120_000]));
        }

        using var run = new GamePlayRun(2, dataFolder: _folder.Path);
        run.Host.RunSeconds(1);
        run.PlaceCar(run.Controller.CurrentLevelData!.Objectives[0].FinishPoint!.Transform.Position);
        var split = run.Engine.FindByName("SplitText")!;
        var label = split.Get<Label>()!;

        Assert.True(split.IsLive, why);
        Assert.StartsWith(starts, label.Text);
        Assert.Equal(Rgba.Hex(colour), label.Color);
        // Looks on both sides of the two-second limit: still visible after 1.8 seconds, gone after
        // 2.2.
        run.Host.RunSeconds(RaceDisplayTime - 0.2);
        Assert.True(split.IsLive, why);
        run.Host.RunSeconds(0.4);
        Assert.False(split.IsLive, why);
    }

    private const double RaceDisplayTime = 2.0;

    [Fact]
    public void A_restart_starts_a_new_run_against_the_clock_with_nothing_of_the_last()
    {
        using var run = new GamePlayRun(2, dataFolder: _folder.Path);
        var c = run.Controller;
        run.Host.RunSeconds(1);
        // Keeps the old run's object, to compare with the one the restart puts in its place.
        var before = c.Race;
        FallAndRevive(run);
        run.PlaceCar(c.CurrentLevelData!.Objectives[0].FinishPoint!.Transform.Position);
        // Shows that the old run had a revive and a split to carry over; otherwise the empty state
        // after the restart would prove nothing.
        Assert.True(before.Clock.Revived);
        Assert.Single(before.Clock.Splits);

        run.Host.PressKey(Engine.Input.Key.R);

        Assert.NotSame(before, c.Race);
        Assert.False(c.RunRevived);
        Assert.Empty(c.Race.Clock.Splits);
        // A few steps may already be counted after the key press, but far fewer than the old
        // run's, which lasted over a second.
        Assert.InRange(c.Race.Clock.Steps, 1, 8);
        Assert.False(run.Live("SplitText"));
        run.ReachEveryObjective();
        // With no records stored, a finished run is a new record unless the revive mark has leaked
        // into it.
        Assert.True(c.Race.Result is { Revived: false, NewRecord: true });
    }

    [Fact]
    public void The_result_shows_time_best_gap_medal_new_record_and_the_next_target()
    {
        var targets = GamePlayRun.Course(2).Level!.Medals!;
        // Five seconds slower than the bronze target, so the seeded best holds no medal and the
        // new run must beat it.
        SeedRecords(2, Best(targets.Bronze + 5000, [1, 2, targets.Bronze + 5000]));
        using var run = new GamePlayRun(2, dataFolder: _folder.Path);
        run.Host.RunSeconds(1);
        run.ReachEveryObjective();
        run.Host.RunSeconds(run.Controller.GameWinDelay + 0.5);
        string Text(string name) => run.Engine.FindByName(name)!.Get<Label>()!.Text;

        // Put through every objective in a few frames: far under gold, and far ahead of the seeded best.
        var result = run.Controller.Race.Result!;
        Assert.Equal(Medal.Gold, result.Medal);
        Assert.True(result.NewRecord);
        Assert.Equal("TIME " + RaceText.Time(result.Milliseconds), Text("ResultTime"));
        // The gap is taken from the best as it stood before this run. Measured against the updated
        // best it would be zero.
        Assert.Equal($"BEST {RaceText.Time(targets.Bronze + 5000)}  {RaceText.Gap(result.Milliseconds - targets.Bronze - 5000)}", Text("ResultBest"));
        Assert.StartsWith("-", RaceText.Gap(result.Milliseconds - targets.Bronze - 5000));
        Assert.Equal("GOLD", Text("ResultMedal"));
        Assert.True(run.Live("NewRecord"));
        // Gold has no higher target, so this line reports completion where a lesser medal would
        // have a next time to name.
        Assert.Equal("Every medal won", Text("ResultNext"));
        Assert.True(run.Live("RaceResult"));
    }

    [Fact]
    public void Each_level_button_shows_the_best_medal_held_on_its_level()
    {
        // Level 1 has a silver and a faster gold run and must show G. Level 3 has a run without a
        // medal and level 4 has no run, and both must read "-".
        SeedRecords((1, Best(50_000, [50_000], Medal.Silver)), (1, Best(40_000, [40_000], Medal.Gold)), (2, Best(70_000, [70_000], Medal.Bronze)), (3, Best(90_000, [90_000])));
        using var game = new GameHost(_folder.Path);
        SaveData.Instance.Level = 5;
        game.Start(Scenes.LevelSelection);
        game.Host.RunFrames(2);
        // Levels count from 1 and the button array from 0. A missing object anywhere along the
        // chain gives "-" instead of failing.
        string Mark(int level) => game.Engine.FindFirst<KV_LevelSelection>()!.LevelButtons[level - 1].Object.FindChild("Medal")?.FindChild("MedalMark")?.Get<Label>()!.Text ?? "-";

        Assert.Equal("G B - -", string.Join(" ", Enumerable.Range(1, 4).Select(Mark)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_progress_keeps_the_best_times_unless_asked_to_clear_them(bool clear)
    {
        SeedRecords(4, Best(30_000, [30_000], Medal.Gold));
        using var game = new GameHost(_folder.Path);
        // Replaces the progress after the host is built and saves it before the menu starts, so
        // the reset has a level 5 to bring down to 1.
        SaveData.Instance = new SaveData { FirstStart = true, Level = 5 };
        KV_SaveLoad.SaveProgress();
        game.Start(Scenes.MainMenu);
        game.Host.RunFrames(1);
        game.Host.Click("ResetBtn");
        var toggle = game.Host.FindWidget("ResetRecords") as Toggle;
        // The toggle starts off, so keeping the records is the default and clearing them takes a
        // click of its own.
        Assert.False(toggle!.On);
        if (clear)
        {
            game.Host.Click("ResetRecords");
        }

        game.Host.Click("ResetConfirmBtn");
        game.Host.RunFrames(2);

        Assert.Equal(1, SaveData.Instance.Level);
        // Loads the book from disk again, so the count is what a later launch would find: the one
        // seeded level, or none.
        Assert.Equal(clear ? 0 : 1, RecordBook.Load(game.Engine.Platform, game.Engine.Log).Levels.Count);
    }
}
