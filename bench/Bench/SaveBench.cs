using System.Diagnostics;
using System.Globalization;
using Stuntway.Content;
using Stuntway.Engine.Hosting;
using Stuntway.Game;

namespace Stuntway.Bench;

/// <summary>
/// The first save of a run against a warm save of the same record. A run's first save is only first once per
/// process, so each sample is a fresh process of this program that plays a returning player's start: the game is
/// installed (which readies the save while the window would open), the save file of an earlier run is loaded, and
/// then the run's first save is timed, followed by warm saves of the same record; the ratios give the median and spread.
/// </summary>
/// <remarks>
/// Every save flushes to disk, and a flush commits the file system's journal with whatever else the machine changed since
/// the last commit: a save right after another commits almost nothing, one after a pause commits the pause's changes. The
/// game's saves are seconds apart, so each save here, the first and the warm ones alike, follows the same pause; saves back
/// to back would flatter the warm side by several times on a busy disk.
/// </remarks>
internal static class SaveBench
{
    /// <summary>Argument that makes this program one sample of the save benchmark.</summary>
    public const string ProbeArgument = "save-probe";

    private const int Samples = 15;
    private const int WarmSaves = 11;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);
    private const double Goal = 2.0;

    /// <summary>Runs the samples, each in a fresh process, and prints the first-to-warm ratio.</summary>
    public static void Run()
    {
        var seed = Path.Combine(Path.GetTempPath(), "stuntway-save-bench-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(dataFolder: seed))
        {
            // An earlier run's file, for every sample to start from.
            GameContent.Install(host.Engine);
            SaveData.Instance = new SaveData { Level = 7, Coins = 1234, players = [new PlayerSaveableAttributes { Name = "Buggy" }] };
            KV_SaveLoad.SaveProgress();
        }

        var ratios = new List<double>();
        var firsts = new List<double>();
        var warms = new List<double>();
        for (var i = 0; i < Samples; i++)
        {
            var (first, warm) = Sample(Path.Combine(seed, KV_SaveLoad.FileName));
            firsts.Add(first);
            warms.Add(warm);
            ratios.Add(first / warm);
        }

        Directory.Delete(seed, recursive: true);
        ratios.Sort();
        var median = Median(ratios);
        Console.WriteLine(
            $"{"first save of a run vs a warm save",-44} {median,7:F1}x {$"{ratios[0]:F1}..{ratios[^1]:F1}x",15} {Median(firsts),9:F0} {Median(warms),9:F0}" +
            $"   goal <= {Goal:F1}x: {(median <= Goal ? "met" : "NOT met")}");
        Console.WriteLine($"{"",-4}baseline: a warm save of the same record; case: a returning player's first save of the run, after start-up and the load ({Samples} processes, each save after {Pause.TotalMilliseconds:F0} ms idle)");
    }

    /// <summary>One sample: this process's first save, then the median of warm saves, in microseconds, on one line.</summary>
    /// <param name="savedGame">The save file of an earlier run.</param>
    public static void Probe(string savedGame)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-save-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var copy = Path.Combine(folder, KV_SaveLoad.FileName);
        File.Copy(savedGame, copy);
        // On disk before the run starts, as an earlier run's file is: the first save does not pay for writing the copy out.
        using (var written = File.OpenHandle(copy, FileMode.Open, FileAccess.ReadWrite))
        {
            RandomAccess.FlushToDisk(written);
        }

        Thread.Sleep(100);

        using var host = new HeadlessHost(dataFolder: folder);
        // As the game starts: installing it readies the save while the window opens, which takes far longer.
        GameContent.Install(host.Engine);
        KV_SaveLoad.PrepareInBackground().Wait();
        SaveData.Instance = new SaveData();
        KV_SaveLoad.LoadProgress();

        Thread.Sleep(Pause);
        var first = Time(KV_SaveLoad.SaveProgress);
        var warm = new double[WarmSaves];
        for (var i = 0; i < warm.Length; i++)
        {
            SaveData.Instance.Coins++;
            Thread.Sleep(Pause);
            warm[i] = Time(KV_SaveLoad.SaveProgress);
        }

        Directory.Delete(folder, recursive: true);
        Array.Sort(warm);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first} {warm[warm.Length / 2]}"));
    }

    private static double Time(Action save)
    {
        var start = Stopwatch.GetTimestamp();
        save();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private static (double First, double Warm) Sample(string savedGame)
    {
        var parts = FreshProcess.LastLine(ProbeArgument, savedGame).Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static double Median(List<double> sorted)
    {
        var s = sorted.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
