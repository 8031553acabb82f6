using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Platform;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Editor;

/// <summary>
/// Proves a player's course can be played before it is marked playable: within the editor's limits, its spawn point on the road, no
/// two objectives overlapping, a revive volume under every edge a car can fall from, and a real car driven from the spawn point
/// through every objective in order within the countdown, which also sets the course's medal targets.
/// </summary>
/// <remarks>
/// A course has no driving line of its own, so the check derives one and drives it at several speeds side by side, each drive on a
/// worker with an engine of its own, keeping the quickest that finishes. Nothing of it touches the caller's engine, so it runs on a
/// worker thread while the editor draws.
/// </remarks>
public static class CourseCheck
{
    // Share of the progress bar the checks before the drives take.
    private const double Groundwork = 0.15;

    // Fastest take-off the derived line asks of the car, as a share of its top speed.
    private const float TakeOffShare = 0.9f;

    /// <summary>Checks <paramref name="course"/> (as the loader returns it).</summary>
    /// <param name="course">The course to check.</param>
    /// <param name="progress">Hears the share of the work done, 0 to 1, rising, from the threads doing it.</param>
    /// <param name="token">Stops the check; it then throws <see cref="OperationCanceledException"/>.</param>
    /// <returns>The faults, or the checked course.</returns>
    public static CourseCheckReport Run(Course course, IProgress<double>? progress, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(course);
        token.ThrowIfCancellationRequested();
        var bar = new Bar(progress);
        bar.Report(0);

        // A course that names no revive volume is played over the void the loader gives it.
        var played = course.Triggers.Any(t => t.Tag == TriggerTags.Revive)
            ? course
            : course with { Triggers = [.. course.Triggers, CourseVoid.ReviveBeneath(course.Pieces)] };
        var size = CourseRules.Size(played);
        if (size.Count > 0)
        {
            return new CourseCheckReport(size, null);
        }

        var surfaces = new CourseSurfaces(played);
        var faults = new List<CourseFault>();
        if (CourseRules.Spawn(surfaces) is { } spawn)
        {
            faults.Add(spawn);
        }

        faults.AddRange(CourseRules.Overlaps(played));
        var chain = Chain(played);
        if (!played.Triggers.Any(t => t.Tag == TriggerTags.Finish))
        {
            faults.Add(new CourseFault("the course has no finish", null, played.Spawns[0].Position));
        }

        faults.AddRange(ReviveCoverage.Check(surfaces, token));
        if (faults.Count > 0)
        {
            return new CourseCheckReport(faults, null);
        }

        var store = new ContentStore(ContentStore.DefaultRoot, _ => { });
        var car = VehicleTuning.FromStats(VehicleRoster.LoadOrBuiltIn(store, out _)[0].Stats);
        var (route, fault) = CourseRoute.Derive(surfaces, chain, car.TopSpeed * TakeOffShare);
        bar.Report(Groundwork);
        if (route is null)
        {
            return new CourseCheckReport([fault!], null);
        }

        var lines = RouteStyle.Candidates.Select(route.Drive).ToList();
        if (course.Level is { Route.Count: > 0 } own)
        {
            // A line the course already holds (from an earlier check, or a shipped level) is one more to try.
            lines.Add([.. own.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))]);
        }

        var shares = new double[lines.Count];
        // One core is left to the thread that draws the editor.
        using var cores = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount - 1));
        var drives = lines.Select((line, i) => Task.Run(
            () =>
            {
                cores.Wait(token);
                DriveOutcome outcome;
                try
                {
                    outcome = CourseDrive.Run(played, chain, line, n => bar.Drive(shares, i, n / (double)chain.Count), token);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A drive that breaks down proves nothing either way; the others may still finish.
                    outcome = new DriveOutcome(null, new CourseFault($"the drive stopped on an error: {e.Message}", null, played.Spawns[0].Position));
                }
                finally
                {
                    cores.Release();
                }

                bar.Drive(shares, i, 1);
                return outcome;
            },
            token)).ToArray();
        var outcomes = Task.WhenAll(drives).GetAwaiter().GetResult();

        var best = outcomes.Select((o, i) => (o.Seconds, Line: lines[i])).Where(o => o.Seconds is not null).OrderBy(o => o.Seconds).FirstOrDefault();
        if (best.Seconds is not { } seconds)
        {
            return new CourseCheckReport([outcomes[0].Fault!], null);
        }

        var level = course.Level ?? new CourseLevel(false, 0, 0, 0, false, [], [], []);
        var driven = level with
        {
            Route = [.. best.Line.Select(w => new CourseWaypoint(w.Position, w.Speed, w.Boost))],
            Medals = MedalTargets.FromDriver(RunClock.Milliseconds(seconds)),
        };
        bar.Report(1);
        return new CourseCheckReport([], course with { Level = driven });
    }

    // The volumes a car goes through in order, as the game counts them: the tutorial's volumes in message order, then the objectives.
    private static List<CourseDrive.Chained> Chain(Course course)
    {
        var chain = new List<CourseDrive.Chained>();
        foreach (var tip in course.Level?.Tutorial ?? [])
        {
            if (course.Triggers.FirstOrDefault(t => t.Id == tip.Trigger) is { } volume)
            {
                chain.Add(new(volume, CourseSurfaces.VolumeName(volume, chain.Count + 1), IsTip: true));
            }
        }

        var number = 0;
        foreach (var objective in course.Objectives)
        {
            chain.Add(new(objective, CourseSurfaces.VolumeName(objective, ++number), IsTip: false));
        }

        return chain;
    }

    /// <summary>The progress bar: reports only rises, from whichever thread gets there.</summary>
    private sealed class Bar(IProgress<double>? progress)
    {
        private readonly Lock _lock = new();
        private double _shown = -1;

        public void Report(double share)
        {
            lock (_lock)
            {
                if (share > _shown)
                {
                    _shown = share;
                    progress?.Report(share);
                }
            }
        }

        // One drive has come `share` of the way; the bar shows the drives' mean after the groundwork.
        public void Drive(double[] shares, int drive, double share)
        {
            double mean;
            lock (_lock)
            {
                shares[drive] = Math.Max(shares[drive], share);
                mean = shares.Average();
            }

            Report(Groundwork + ((1 - Groundwork) * mean));
        }
    }
}
