using System.Diagnostics;
using System.Globalization;
using Stuntway.Content;
using Stuntway.Engine.Hosting;
using Stuntway.Game;

namespace Stuntway.Bench;

/// <summary>
/// The first save of a run against a warm save of the same record. A run's first save is only first once per
/// process, so each sample is a fresh process of this program: it times its first save, then warm saves of the
/// same record, and prints both; the ratios of the samples give the median and spread.
/// </summary>
internal static class SaveBench
{
    /// <summary>Argument that makes this program one sample of the save benchmark.</summary>
    public const string ProbeArgument = "save-probe";

    private const int Samples = 15;
    private const int WarmSaves = 101;
    private const double Goal = 2.0;

    /// <summary>Runs the samples, each in a fresh process, and prints the first-to-warm ratio.</summary>
    public static void Run()
    {
        var ratios = new List<double>();
        var firsts = new List<double>();
        var warms = new List<double>();
        for (var i = 0; i < Samples; i++)
        {
            var (first, warm) = Sample();
            firsts.Add(first);
            warms.Add(warm);
            ratios.Add(first / warm);
        }

        ratios.Sort();
        var median = Median(ratios);
        Console.WriteLine(
            $"{"first save of a run vs a warm save",-44} {median,7:F1}x {$"{ratios[0]:F1}..{ratios[^1]:F1}x",15} {Median(firsts),9:F0} {Median(warms),9:F0}" +
            $"   goal <= {Goal:F1}x: {(median <= Goal ? "met" : "NOT met")}");
        Console.WriteLine($"{"",-4}baseline: a warm save of the same record; case: the run's first save, once start-up has readied it ({Samples} processes)");
    }

    /// <summary>One sample: this process's first save, then the median of warm saves, in microseconds, on one line.</summary>
    public static void Probe()
    {
        using var host = new HeadlessHost();
        // As the game starts: installing it readies the save while the window opens, which takes far longer.
        GameContent.Install(host.Engine);
        KV_SaveLoad.PrepareInBackground().Wait();
        SaveData.Instance = new SaveData
        {
            Level = 7,
            Coins = 1234,
            players = [new PlayerSaveableAttributes { Name = "Buggy" }, new PlayerSaveableAttributes { Name = "Pickup", Locked = true }],
        };

        var first = Time(KV_SaveLoad.SaveProgress);
        var warm = new double[WarmSaves];
        for (var i = 0; i < warm.Length; i++)
        {
            SaveData.Instance.Coins++;
            warm[i] = Time(KV_SaveLoad.SaveProgress);
        }

        Array.Sort(warm);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first} {warm[warm.Length / 2]}"));
    }

    private static double Time(Action save)
    {
        var start = Stopwatch.GetTimestamp();
        save();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private static (double First, double Warm) Sample()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet Stuntway.Bench.dll" the process is the .NET host, which needs the program named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            info.ArgumentList.Add(typeof(SaveBench).Assembly.Location);
        }

        info.ArgumentList.Add(ProbeArgument);
        using var probe = Process.Start(info)!;
        var line = probe.StandardOutput.ReadToEnd().Trim().Split('\n')[^1];
        probe.WaitForExit();
        var parts = line.Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static double Median(List<double> sorted)
    {
        var s = sorted.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
