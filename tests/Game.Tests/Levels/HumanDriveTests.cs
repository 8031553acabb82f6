using System.Globalization;
using Stuntway.Tools.CourseGen;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Levels;

public sealed class HumanDriveTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public async Task A_careful_keyboard_driver_finishes_the_level_within_its_countdown_most_of_the_time(int level)
    {
        var tries = await HumanDrive.Of(level);
        var needed = level <= CourseGenerator.HandMade ? 8 : 6;
        var finished = tries.Count(t => t.Failure is null);
        var report = string.Create(
            CultureInfo.InvariantCulture,
            $"level {level}: {finished} of {tries.Length} tries finished ({needed} needed); finishing times {string.Join(", ", tries.Where(t => t.Failure is null).Select(t => t.Seconds.ToString("F1", CultureInfo.InvariantCulture)))} s{(tries[0].Countdown is { } c ? $" of {c} s" : "")}");
        output.WriteLine(report);
        foreach (var failure in tries.Select(t => t.Failure).OfType<string>())
        {
            output.WriteLine("  " + failure);
        }

        Assert.True(finished >= needed, $"{report}; the others ended:\n{string.Join("\n", tries.Select(t => t.Failure).OfType<string>())}");
    }
}
