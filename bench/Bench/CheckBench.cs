using System.Diagnostics;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Platform;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// The editor's check of a course of about 40 pieces (level 7 with its driving line taken away, so the check derives one), against
/// one plain run of the scripted driver along the line the check drove, in the same run.
/// </summary>
/// <remarks>The goal is wall time on 8 cores: run it under <c>taskset -c 0-7</c> on a larger machine.</remarks>
internal static class CheckBench
{
    private const int Level = 7;
    private const int Repeats = 5;

    /// <summary>Times both, interleaved, and prints the medians and their ratio.</summary>
    public static void Run()
    {
        var store = new ContentStore(ContentStore.DefaultRoot, _ => { });
        var level = LevelFiles.Load(store, Level);
        var course = level with { Level = level.Level! with { Route = [], Medals = null } };

        // Untimed first: compilation and first use.
        var line = Check(course).Level!.Route;
        _ = Plain(course, line);

        var checks = new List<double>();
        var plains = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < Repeats; i++)
        {
            clock.Restart();
            _ = Check(course);
            checks.Add(clock.Elapsed.TotalSeconds);
            clock.Restart();
            var seconds = Plain(course, line);
            plains.Add(clock.Elapsed.TotalSeconds);
            if (seconds is null)
            {
                throw new InvalidOperationException("the plain run did not get to the end of the check's line");
            }
        }

        var (check, plain) = (Median(checks), Median(plains));
        Console.WriteLine($"{"course check, level 7 (" + course.Pieces.Count + " pieces)",-50} {check,7:F2} s wall (goal < 10 s on 8 cores, {Environment.ProcessorCount} cores here)");
        Console.WriteLine($"{"",-4}one plain scripted drive of the same line: {plain:F2} s wall; the check takes {check / plain:F1}x of it");
    }

    private static Course Check(Course course)
    {
        var report = CourseCheck.Run(course, null, CancellationToken.None);
        return report.Checked ?? throw new InvalidOperationException("the check failed: " + string.Join("; ", report.Faults.Select(f => f.Message)));
    }

    // The scripted driver alone along the line, in a headless engine of its own: game seconds to the line's end, or null.
    private static double? Plain(Course course, IReadOnlyList<CourseWaypoint> line)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var built = CourseBuilder.Build(engine, course);
        var entry = VehicleRoster.LoadOrBuiltIn(engine.Platform.Content, out _)[0];
        var car = VehicleBodyBuilder.Build(engine, entry, position: built.SpawnPosition + new Vector3(0, entry.Body.RestHeight, 0), rotation: built.SpawnRotation)
            .Get<VehicleController>()!;
        var driver = new ScriptedDriver(car, [.. line.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))]);
        var frames = host.RunUntil(() => driver.Finished, 60 * 240);
        return frames < 0 ? null : engine.Time.Now;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
