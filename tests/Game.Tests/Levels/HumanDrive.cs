using System.Collections.Concurrent;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;

namespace Stuntway.Game.Tests.Levels;

/// <summary>Seeded tries of every level by the careful keyboard driver, each on its own engine, all started together.</summary>
internal static class HumanDrive
{
    /// <summary>Tries per level.</summary>
    public const int Tries = 10;

    private static readonly ConcurrentDictionary<int, Lazy<Task<DriveResult>[]>> Runs = new();

    /// <summary>The tries of level <paramref name="level"/>; the first call starts every level's tries on the thread pool.</summary>
    public static Task<DriveResult[]> Of(int level)
    {
        for (var n = 1; n <= LevelFiles.Count; n++)
        {
            var number = n;
            Runs.GetOrAdd(number, _ => new Lazy<Task<DriveResult>[]>(() => Start(number)));
        }

        foreach (var lazy in Runs.Values)
        {
            _ = lazy.Value;
        }

        return Task.WhenAll(Runs[level].Value);
    }

    /// <summary>One try of <paramref name="course"/> by the careful driver seeded with <paramref name="seed"/>.</summary>
    public static DriveResult Try(int level, Course course, int seed) =>
        LevelDrive.Drive(level, course, (car, start, route) => new HumanDriver(car, start, route, seed));

    private static Task<DriveResult>[] Start(int level)
    {
        var course = Shipped.Level(level);
        return [.. Enumerable.Range(0, Tries).Select(i => Task.Run(() => Try(level, course, (level * 1000) + i)))];
    }
}
