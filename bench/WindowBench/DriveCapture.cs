using System.Diagnostics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.WindowBench;

/// <summary>
/// Frame times of the real gameplay scene while its car is driven flat out (boosting in bursts, holding the start line) and started
/// again every few seconds, as a player who keeps retrying a level would: the spread of frame times, not one still frame.
/// </summary>
internal static class DriveCapture
{
    private const double RestartSeconds = 8.0;

    /// <summary>Drives level <paramref name="level"/> for <paramref name="seconds"/> uncapped and returns each frame's milliseconds and the mean draw calls.</summary>
    public static (double[] Milliseconds, double DrawCalls) Run(bool antialias, int level, double seconds, string fonts)
    {
        using var headless = new HeadlessHost();
        headless.Engine.RethrowErrors = true;
        using var host = new RaylibHost(headless.Engine, fonts, new RaylibHostOptions { Antialiasing = antialias, FrameRate = 0, SkipUnchangedFrames = false });
        LevelScene.Start(headless, level);
        var engine = headless.Engine;
        var controller = engine.FindFirst<KV_GameController>();
        var script = new ScriptedDriveInput();
        var clock = Stopwatch.StartNew();
        VehicleController? driven = null;

        // Courses start along +Z from x = 0: holding that line carries the car over the first straights and jumps (-X is to its right).
        script.Decide = () =>
        {
            var t = clock.Elapsed.TotalSeconds;
            var steer = 0f;
            if (driven is { } held)
            {
                var forward = held.Forward;
                steer = Math.Clamp((0.15f * held.Object.Transform.Position.X) + (1.2f * MathF.Atan2(forward.X, forward.Z)), -1f, 1f);
            }

            return new DriveInput(1f, steer, Boost: t % 3.0 < 1.0);
        };

        var times = new List<double>();
        var calls = 0L;
        var lastRestart = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (engine.FindFirst<VehicleController>() is { } car && car.Input != script)
            {
                car.Input = script;
                driven = car;
            }

            if (clock.Elapsed.TotalSeconds - lastRestart > RestartSeconds)
            {
                lastRestart = clock.Elapsed.TotalSeconds;
                controller?.RestartRun();
            }

            var start = clock.Elapsed;
            if (!host.Step())
            {
                break;
            }

            times.Add((clock.Elapsed - start).TotalMilliseconds);
            calls += host.WorldDrawCalls;
        }

        return ([.. times], times.Count == 0 ? 0 : (double)calls / times.Count);
    }

    /// <summary>"p50 p95 p99 max" of <paramref name="ms"/>.</summary>
    public static string Spread(double[] ms)
    {
        var sorted = ms.Order().ToArray();
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return FormattableString.Invariant($"p50 {At(0.50):F2} ms, p95 {At(0.95):F2} ms, p99 {At(0.99):F2} ms, max {sorted.LastOrDefault():F2} ms over {sorted.Length} frames");
    }
}
