using System.Globalization;
using Stuntway.Tools.CourseGen;

namespace Stuntway.Game.Tests.GamePlay;

/// <summary>
/// Holds the scripted driver's run times against the level files' medal targets, which are derived from them. With
/// STUNTWAY_DERIVE_MEDALS=1 the drives write their times into tools/CourseGen/DriverTimes.txt instead, for the generator to turn
/// into targets.
/// </summary>
internal static class MedalDrive
{
    // A level whose driven time moved by more than this since its targets were derived has stale targets.
    private const double Drift = 0.01;

    private static readonly Lock Writing = new();

    public static bool Deriving => Environment.GetEnvironmentVariable("STUNTWAY_DERIVE_MEDALS") == "1";

    public static void Check(int level, int milliseconds, MedalTargets? medals)
    {
        if (Deriving)
        {
            Record(level, milliseconds);
            return;
        }

        Assert.True(medals is not null, $"level {level} has no medal targets: derive them (src/Content/Courses/README.md)");
        Assert.True(milliseconds <= medals.Gold, $"level {level}: the scripted driver took {RaceText.Time(milliseconds)}, slower than gold at {RaceText.Time(medals.Gold)}");
        var derived = medals.Gold / MedalTargets.GoldFactor;
        Assert.True(Math.Abs(milliseconds - derived) <= derived * Drift + 100,
            string.Create(CultureInfo.InvariantCulture, $"level {level}: the scripted driver now takes {milliseconds / 1000.0:F3} s, but its targets were derived from about {derived / 1000:F1} s: derive them again"));
    }

    private static void Record(int level, int milliseconds)
    {
        lock (Writing)
        {
            var path = Path.Combine(RepositoryRoot(), "tools", "CourseGen", DriverTimes.FileName);
            var times = new SortedDictionary<int, int>(File.Exists(path) ? DriverTimes.Parse(File.ReadAllText(path)).ToDictionary() : []) { [level] = milliseconds };
            File.WriteAllText(path, DriverTimes.Format(times));
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stuntway.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the tests run outside the repository");
    }
}
