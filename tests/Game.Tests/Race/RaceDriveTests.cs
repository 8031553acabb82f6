using Stuntway.Engine.Input;
using Stuntway.Game.Tests.GamePlay;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Race;

/// <summary>Levels driven to the finish in the real gameplay scene by the scripted driver, timed by the run timer.</summary>
public sealed class RaceDriveTests
{
    // Level 3 has a slow-motion zone on its line: scaled time in the timer shows in every row.
    private const int Level = 3;

    private static readonly Lazy<RaceResult> At60 = new(() => Drive(Level, [1f / 60f]).Result);

    /// <summary>What a drive left behind: the run's result and the save file's bytes.</summary>
    private sealed record Drove(RaceResult Result, byte[] Save, RecordBook Records);

    // Drives the level with frame lengths taken in turn from the list; a pause of that many frames after frame 600 when asked.
    private static Drove Drive(int level, float[] frames, int pauseFrames = 0, string? dataFolder = null)
    {
        var course = GamePlayRun.Course(level);
        using var run = new GamePlayRun(level, frameDelta: frames[0], dataFolder: dataFolder);
        var c = run.Controller;
        _ = new ScriptedDriver(run.Car!, [.. course.Level!.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))]);
        for (var frame = 0; frame < 200_000 && c.Race.Result is null && !c.ResultStarted; frame++)
        {
            run.Host.FrameDelta = frames[frame % frames.Length];
            if (frame == 600 && pauseFrames > 0)
            {
                run.Host.PressKey(Key.Escape);
                Assert.True(run.Ui.PauseMenu!.IsLive);
                run.Host.RunFrames(pauseFrames);
                run.Host.PressKey(Key.Escape);
                Assert.False(run.Ui.PauseMenu!.IsLive);
            }

            run.Host.RunFrames(1);
        }

        Assert.True(c.Race.Result is not null, $"level {level} was not finished");
        run.Host.RunSeconds(c.GameWinDelay + 0.5);
        var save = File.ReadAllBytes(Path.Combine(run.Host.DataFolder, KV_SaveLoad.FileName));
        return new Drove(c.Race.Result!, save, c.Records);
    }

    public static TheoryData<string, float[], int> FrameRates => new()
    {
        { "30 fps", [1f / 30f], 0 },
        { "144 fps", [1f / 144f], 0 },
        { "jittered between 20 and 240 fps", [1f / 30f, 1f / 144f, 1f / 75f, 1f / 20f, 1f / 240f, 1f / 60f, 0.013f, 0.021f], 0 },
        { "jittered, with three seconds of pause", [1f / 45f, 1f / 200f, 1f / 90f, 0.017f], 180 },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_same_drive_gives_the_same_time_to_the_millisecond_at_any_frame_rate(string why, float[] frames, int pauseFrames)
    {
        var result = Drive(Level, frames, pauseFrames).Result;

        Assert.True(At60.Value.Milliseconds == result.Milliseconds, $"{why}: {RaceText.Time(result.Milliseconds)} against {RaceText.Time(At60.Value.Milliseconds)} at 60 fps");
    }

    [Fact]
    public void A_record_run_leaves_the_save_file_as_a_run_that_sets_none_does()
    {
        // The same drive twice: once into empty records (a new record), once under a faster best (none).
        var recordRun = Drive(Level, [1f / 60f]);
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var faster = new RecordBook();
        faster.Add(Level, new RunEntry(1000, 1, "Quick", new DateTime(2026, 1, 1), [500, 1000], Medal.Gold));
        File.WriteAllText(Path.Combine(folder.Path, RecordBook.FileName), faster.ToJson());
        var plainRun = Drive(Level, [1f / 60f], dataFolder: folder.Path);

        Assert.True(recordRun.Result.NewRecord);
        Assert.False(plainRun.Result.NewRecord);
        Assert.Equal(1000, plainRun.Result.Best);
        Assert.Equal(recordRun.Result.Milliseconds - 1000, plainRun.Result.Gap);
        Assert.Equal(recordRun.Save, plainRun.Save);
        Assert.Equal(2, plainRun.Records.For(Level).Top.Count);
        Assert.Equal(recordRun.Result.Milliseconds, recordRun.Records.For(Level).Best!.Milliseconds);
    }
}
