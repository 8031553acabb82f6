using System.Numerics;
using Stuntway.Content;
using Stuntway.Engine.Logging;
using Stuntway.Game.Tests.GamePlay;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Ghosts;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Ghosts;

/// <summary>The best run kept as a ghost, read back within a centimetre, driven beside the next run in step with it, and dropped when it no longer fits.</summary>
public sealed class GhostTests
{
    [Fact]
    public void A_finished_run_is_kept_and_its_ghost_drives_the_next_run_within_a_centimetre()
    {
        var driven = new List<Vector3>();
        using var run = new GamePlayRun(2, beforeFirstFrame: r => Drive(r.Controller.PlayerBody[0].Get<VehicleController>()!, driven));
        run.Host.RunUntil(() => run.Ui.LevelComplete!.IsLive || run.Ui.OfferWall!.IsLive, 60 * 240);
        Assert.True(run.Ui.LevelComplete!.IsLive, "the scripted driver did not finish");
        var keeper = run.Engine.FindFirst<GhostKeeper>()!;
        var path = Path.Combine(run.Host.DataFolder, LevelGhosts.FolderName, LevelGhosts.FileName(2));
        Assert.True(File.Exists(path), "the first finished run left no ghost file");

        var bytes = File.ReadAllBytes(path);
        var hash = System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(run.Engine.Platform.Content.Root, "Levels/level02.json")));
        Assert.Equal(GhostFileState.Playable, GhostFile.Decode(bytes, hash, out var stored, out var why));
        Assert.NotNull(stored);
        // The steps run on while the completion panel comes in; the ghost ends at the finish.
        Assert.True(stored.Track.Count > 600 && stored.Track.Count <= driven.Count, $"{why}: {stored.Track.Count} samples for {driven.Count} steps");
        for (var i = 0; i < stored.Track.Count; i++)
        {
            Assert.True(Vector3.Distance(stored.Track.PositionAt(i), driven[i]) < 0.01f, $"sample {i}: stored {stored.Track.PositionAt(i)}, driven {driven[i]}");
        }

        var perMinute = bytes.Length / (stored.Seconds / 60.0);
        Assert.True(perMinute <= 100_000, $"{perMinute:F0} bytes per minute");

        // The same drive again in the level loaded anew (the retry): the ghost read back is where the car is drawn, frame after frame.
        run.Controller.RetryLevel();
        run.Host.RunFrames(1);
        _ = new ScriptedDriver(run.Controller.PlayerBody[0].Get<VehicleController>()!, Route(2));
        run.Host.RunFrames(1);
        keeper = run.Engine.FindFirst<GhostKeeper>()!;
        var ghost = keeper.Ghost!;
        var worst = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            run.Host.RunFrames(1);
            var drawn = run.Car!.Body.PoseAt(run.Engine.FixedSteps.Alpha).Position;
            worst = Math.Max(worst, Vector3.Distance(drawn, ghost.Transform.Position));
        }

        Assert.True(ghost.IsLive, "the ghost is not shown");
        Assert.True(worst > 0f || ghost.Transform.Position != Vector3.Zero, "the ghost never moved");
        Assert.True(worst < 0.01f, $"the ghost strayed {worst:F4} m from the car driving the same run");

        // Switched off on the pause panel, it goes, and stays off in the preferences.
        run.Ui.PauseMenu!.SetActive(true);
        run.Host.RunFrames(1);
        run.Host.Click("GhostBtn");
        Assert.False(ghost.IsLive);
        Assert.Equal(0, run.Engine.Platform.Preferences.GetInt(GhostKeeper.ShownKey, 1));
    }

    public static TheoryData<string, Func<byte[], byte[]>, bool> Unplayable => new()
    {
        { "the course changed", b => b, true },
        { "an older format", b => Resealed(b, 4, 0), true },
        { "a flipped byte", b => Flipped(b, 80), false },
        { "cut short", b => b[..(b.Length / 2)], false },
        { "not a ghost", _ => "{\"level\": 2}"u8.ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_ghost_that_does_not_fit_the_course_is_dropped_with_a_log_line(string what, Func<byte[], byte[]> spoil, bool stale)
    {
        var folder = Directory.CreateTempSubdirectory("stuntway-ghost-").FullName;
        try
        {
            var hash = new byte[32];
            var track = new GhostTrack();
            for (var i = 0; i < 50; i++)
            {
                track.Append(new Vector3(i * 0.2f, 1f, -i * 0.1f), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f));
            }

            var path = Path.Combine(folder, "level02.ghost");
            File.WriteAllBytes(path, spoil(GhostFile.Encode(new GhostRun(hash, 1, 1f / 120, 49 / 120.0, track))));
            var now = what == "the course changed" ? Enumerable.Repeat((byte)7, 32).ToArray() : hash;
            var sink = new MemoryLogSink();
            var log = new Log(() => 0);
            log.AddSink(sink);

            Assert.Null(GhostFile.Load(path, now, log));
            Assert.False(File.Exists(path), $"{what}: the file stayed");
            Assert.Equal(!stale, File.Exists(path + ".bak"));
            Assert.Contains(sink.Entries, e => e.Text.Contains("level02.ghost", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Waypoint[] Route(int level) =>
        [.. GamePlayRun.Course(level).Level!.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))];

    // The scripted driver takes the wheel of level 2's car, and the car's position at every step it decides on is kept.
    private static void Drive(VehicleController car, List<Vector3> positions)
    {
        _ = new ScriptedDriver(car, Route(2));
        car.Object.Add(new EveryStep(() => positions.Add(car.Body.Position)));
    }

    private static byte[] Flipped(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    // A file of another version, with a check that holds: it is stale, not damaged.
    private static byte[] Resealed(byte[] b, int at, byte value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = value;
        copy[at + 1] = 0;
        System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, copy.Length - 32)).CopyTo(copy, copy.Length - 32);
        return copy;
    }
}
