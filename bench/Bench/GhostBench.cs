using System.Diagnostics;
using System.Numerics;
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Engine.Hosting;
using Stuntway.Game;
using Stuntway.Packages.Ghosts;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// The ghost and the instant restart on level 2: a driven second with the ghost recorded and a ghost played against the same second
/// with both switched off (time and bytes per frame), and the restart against a full reload of the scene and against one driven frame.
/// </summary>
internal static class GhostBench
{
    private const int Level = 2;
    private const int Repeats = 81;
    private const int FramesPerBatch = 15;

    /// <summary>Runs both comparisons and prints them.</summary>
    public static void Run()
    {
        DrivenSecond();
        Restart();
    }

    private static void DrivenSecond()
    {
        using var off = Driven(ghost: false);
        using var on = Driven(ghost: true);
        for (var i = 0; i < 60; i++)
        {
            off.RunFrames(1);
            on.RunFrames(1);
        }

        var ratios = new double[Repeats];
        var with = new double[Repeats];
        var without = new double[Repeats];
        long bytesWith = 0, bytesWithout = 0;
        for (var r = 0; r < Repeats; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            off.RunFrames(FramesPerBatch);
            without[r] = clock.Elapsed.TotalMicroseconds;
            var middle = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            on.RunFrames(FramesPerBatch);
            with[r] = clock.Elapsed.TotalMicroseconds;
            bytesWithout += middle - before;
            bytesWith += GC.GetAllocatedBytesForCurrentThread() - middle;
            ratios[r] = with[r] / without[r];
        }

        Array.Sort(ratios);
        var frames = (long)Repeats * FramesPerBatch;
        Console.WriteLine(
            $"{$"driven second, level {Level}, ghost on",-44} {ratios[Repeats / 2],7:F3}x {ratios[0]:F2}..{ratios[^1]:F2}x " +
            $"{with.Order().ElementAt(Repeats / 2) * 60 / FramesPerBatch,9:F0} {without.Order().ElementAt(Repeats / 2) * 60 / FramesPerBatch,9:F0} us per second, " +
            $"{(bytesWith - bytesWithout) / frames} B/frame more ({bytesWith / frames} against {bytesWithout / frames}) (goal <= 1.02x, 0 B)");
        Console.WriteLine($"{"",-4}baseline: the same drive with the ghost's recorder and keeper switched off and no ghost played");
    }

    private static void Restart()
    {
        using var host = Driven(ghost: true);
        host.RunFrames(120);
        var restart = new List<double>();
        var reload = new List<double>();
        var frame = new List<double>();
        for (var i = 0; i < 23; i++)
        {
            var clock = Stopwatch.StartNew();
            host.RunFrames(1);
            var f = clock.Elapsed.TotalMicroseconds;
            clock.Restart();
            KV_GameController.Instance!.RestartRun();
            host.RunFrames(1);
            var r = clock.Elapsed.TotalMicroseconds;
            host.RunFrames(30);
            clock.Restart();
            host.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
            host.RunFrames(1);
            var l = clock.Elapsed.TotalMicroseconds;
            host.RunFrames(30);
            if (i >= 3)
            {
                restart.Add(r);
                reload.Add(l);
                frame.Add(f);
            }
        }

        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine(
            $"{$"instant restart, level {Level}",-44} {Median(restart) / Median(reload),7:F2}x of a scene reload, {Median(restart) / Median(frame),5:F2}x of a frame: " +
            $"restart {Median(restart) / 1000:F2} ms, reload {Median(reload) / 1000:F2} ms, one driven frame {Median(frame) / 1000:F2} ms (each with its frame)");
    }

    // Level 2 loaded and driven by a computer driver; with the ghost on, a ghost of the same drive plays beside the car.
    private static HeadlessHost Driven(bool ghost)
    {
        var host = new HeadlessHost();
        GamePlayBench.Prepare(host, Level);
        host.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
        host.RunFrames(1);
        var car = KV_GameController.Instance!.MyPlayerIs!.Get<VehicleController>()!;
        var route = LevelFiles.Load(host.Engine.Platform.Content, Level).Level!.Route;
        var next = 0;
        car.Input = new ScriptedDriveInput
        {
            Decide = () =>
            {
                var p = car.Object.Transform.Position;
                while (next < route.Count && Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(route[next].Position.X, 0, route[next].Position.Z)) < 4f)
                {
                    next++;
                }

                if (next >= route.Count)
                {
                    return new DriveInput(-1f, 0f);
                }

                var to = route[next].Position - p;
                var error = MathF.Atan2(to.X, to.Z) - MathF.Atan2(car.Forward.X, car.Forward.Z);
                error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error));
                return new DriveInput(car.ForwardSpeed < route[next].Speed ? 1f : 0f, Math.Clamp(-error / 0.35f, -1f, 1f));
            },
        };

        var keeper = host.Engine.FindFirst<GhostKeeper>()!;
        keeper.Recorder!.Enabled = ghost;
        keeper.Enabled = ghost;
        if (ghost)
        {
            var track = new GhostTrack(120 * 60);
            for (var i = 0; i < 120 * 60; i++)
            {
                track.Append(new Vector3(0f, 1f, i * 0.2f), Quaternion.Identity);
            }

            var copy = Content.Vehicles.VehicleBodyBuilder.BuildGhost(host.Engine, Content.Vehicles.VehicleRoster.Load(host.Engine.Platform.Content)[0]);
            copy.Add(new GhostPlayer { Track = track, Clock = () => keeper.RunSteps });
            copy.SetActive(true);
        }

        return host;
    }
}
