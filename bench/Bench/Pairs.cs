using System.Diagnostics;

namespace Stuntway.Bench;

/// <summary>
/// Times a case against its floor (the same work without the thing measured) in interleaved pairs of long batches, with a
/// full garbage collection before each batch, and prints the median ratio, its spread and the goal beside it.
/// </summary>
/// <remarks>
/// Each batch returns its own cost per unit of work (per physics step, per frame), so a batch that did a little more or less
/// work than its partner is still compared fairly. Which side goes first alternates from pair to pair, so a machine
/// slowing down or speeding up over a pair hits both sides alike.
/// </remarks>
internal static class Pairs
{
    /// <summary>Pairs timed after the warm-up ones.</summary>
    public const int Count = 15;

    /// <summary>Prints the header of the table the cases' lines fill.</summary>
    public static void Header() =>
        Console.WriteLine($"{"case",-50} {"median",7} {"middle half",13} {"all pairs",13} {"goal",7} {"case",10} {"floor",10}");

    /// <summary>Runs the pairs and prints one line; returns the median ratio.</summary>
    /// <param name="title">What the case is.</param>
    /// <param name="goal">The ratio the case should stay at or under, shown beside the figure; null for a figure kept only to watch (its floor does less work).</param>
    /// <param name="unit">The unit of work the batches' costs are per ("step", "frame").</param>
    /// <param name="floor">Runs one batch of the floor and returns its cost per unit, in microseconds.</param>
    /// <param name="measured">Runs one batch of the case and returns its cost per unit, in microseconds.</param>
    /// <param name="warmUp">Untimed pairs first, so compilation and first-use costs are not measured.</param>
    public static double Run(string title, double? goal, string unit, Func<double> floor, Func<double> measured, int warmUp = 3)
    {
        for (var i = 0; i < warmUp; i++)
        {
            _ = floor();
            _ = measured();
        }

        var ratios = new double[Count];
        var floors = new double[Count];
        var cases = new double[Count];
        for (var i = 0; i < Count; i++)
        {
            if (i % 2 == 0)
            {
                floors[i] = Timed(floor);
                cases[i] = Timed(measured);
            }
            else
            {
                cases[i] = Timed(measured);
                floors[i] = Timed(floor);
            }

            ratios[i] = cases[i] / floors[i];
        }

        Array.Sort(ratios);
        var median = Median(ratios);
        var middle = $"{ratios[Count / 4]:F2}..{ratios[Count * 3 / 4]:F2}";
        var all = $"{ratios[0]:F2}..{ratios[^1]:F2}";
        var verdict = goal is null || median <= goal ? "" : "  (over the goal)";
        var target = goal is { } g ? "<= " + g.ToString("F2") : "-";
        Console.WriteLine(
            $"{title,-50} {median,6:F2}x {middle,13} {all,13} {target,7} {Median(cases),7:F1} us {Median(floors),7:F1} us per {unit}{verdict}");
        return median;
    }

    private static double Timed(Func<double> batch)
    {
        // Garbage left by the other side (or the last batch) is collected now, not in the middle of this batch.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return batch();
    }

    /// <summary>Microseconds per unit of <paramref name="units"/> units of work done by <paramref name="work"/>.</summary>
    public static double PerUnit(int units, Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / units;
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
