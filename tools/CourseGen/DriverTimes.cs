using System.Globalization;
using Stuntway.Game;

namespace Stuntway.Tools.CourseGen;

/// <summary>
/// The scripted driver's time on each level, in DriverTimes.txt (one "level seconds" line each), from which the medal targets
/// are derived. The completion drive test writes the file afresh when asked (see src/Content/Courses/README.md).
/// </summary>
public static class DriverTimes
{
    /// <summary>The file's name beside this source.</summary>
    public const string FileName = "DriverTimes.txt";

    private static readonly Lazy<IReadOnlyDictionary<int, int>> Times = new(Read);

    /// <summary>The medal targets of level <paramref name="level"/>, or null when the driver has no time for it.</summary>
    public static MedalTargets? Medals(int level) => Times.Value.TryGetValue(level, out var ms) ? MedalTargets.FromDriver(ms) : null;

    /// <summary>The file's text for driver times in milliseconds by level.</summary>
    public static string Format(IReadOnlyDictionary<int, int> milliseconds) =>
        "# level, the scripted driver's time in seconds (written by the completion drive test; see src/Content/Courses/README.md)\n" +
        string.Concat(milliseconds.OrderBy(p => p.Key).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value / 1000.0:0.000}\n")));

    /// <summary>Reads the file's text into milliseconds by level.</summary>
    public static IReadOnlyDictionary<int, int> Parse(string text)
    {
        var times = new SortedDictionary<int, int>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            times[int.Parse(parts[0], CultureInfo.InvariantCulture)] = (int)Math.Round(double.Parse(parts[1], CultureInfo.InvariantCulture) * 1000);
        }

        return times;
    }

    private static IReadOnlyDictionary<int, int> Read()
    {
        using var stream = typeof(DriverTimes).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException($"{FileName} is not built into the tool");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
