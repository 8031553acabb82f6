using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game;

namespace Stuntway.Bench;

/// <summary>
/// The run against the clock: the timer counting every physics step (against the same step calls doing nothing), and what a full
/// records file costs the level start, with the cost of reading it whole the first time in a run and later.
/// </summary>
internal static class RaceBench
{
    private const int Repeats = 25;

    /// <summary>Runs both measurements and prints one line each.</summary>
    public static void Run()
    {
        Runner.Compare(
            "run timer counted every step", 1.02,
            new Workload("a step call doing nothing", host => host.Engine.CreateObject("Idle").Add(new Stepper { Clock = null })),
            new Workload("the run timer counting", host => host.Engine.CreateObject("Timer").Add(new Stepper { Clock = new RunClock(host.Engine.FixedSteps.StepSeconds) })));
        RecordsLoad();
    }

    private static void RecordsLoad()
    {
        using var host = new HeadlessHost();
        var platform = host.Engine.Platform;
        File.WriteAllText(RecordBook.PathIn(platform), FullBook().ToJson());
        var clock = Stopwatch.StartNew();
        var cold = RecordBook.Load(platform, host.Engine.Log);
        var coldMs = clock.Elapsed.TotalMilliseconds;
        if (cold.Levels.Count != 39)
        {
            throw new InvalidOperationException("the records file did not read back");
        }

        var warm = new List<double>();
        for (var i = 0; i < Repeats; i++)
        {
            clock.Restart();
            _ = RecordBook.Load(platform, host.Engine.Log);
            warm.Add(clock.Elapsed.TotalMilliseconds);
        }

        var median = warm.Order().ElementAt(warm.Count / 2);
        // What the level start pays: the run's book, which level selection read before it.
        GameManager.Instance.Records = cold;
        clock.Restart();
        var best = RecordBook.OfRun(platform, host.Engine.Log).For(39).Best;
        var start = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"{"records at the level start, 39 levels full",-44} {"",8} {"",15} {start,9:F3} ms (goal <= 5 ms added; best {best?.Milliseconds} ms)");
        Console.WriteLine($"{"",-4}the file read whole: {coldMs:F2} ms the first time in a run (level selection, or a free ride's start), {median:F3} ms after");
    }

    // Every level with a full top five and six vehicles' bests, each run with five splits: the largest file the game writes.
    private static RecordBook FullBook()
    {
        var book = new RecordBook();
        for (var level = 1; level <= 39; level++)
        {
            for (var vehicle = 1; vehicle <= 6; vehicle++)
            {
                var ms = 30_000 + (level * 100) + vehicle;
                book.Add(level, new RunEntry(ms, vehicle, "Player " + vehicle, new DateTime(2026, 1, 1).AddDays(vehicle), [ms / 5, ms * 2 / 5, ms * 3 / 5, ms * 4 / 5, ms], Medal.Silver));
            }
        }

        return book;
    }

    /// <summary>A step call that counts the run timer when it has one, and marks an objective every 1,000 steps.</summary>
    private sealed class Stepper : Behaviour
    {
        public RunClock? Clock { get; init; }

        private int _steps;

        protected override void OnBegin() => Clock?.Start();

        protected override void OnPhysicsStep(float dt)
        {
            if (Clock is not { } clock)
            {
                return;
            }

            clock.Step();
            if (++_steps % 1000 == 0 && clock.Splits.Count < 8)
            {
                clock.Reach(0.5f);
            }
        }
    }
}
