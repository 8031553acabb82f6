using Stuntway.Content.Courses;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Levels;

public sealed class LevelDriveTests(ITestOutputHelper output)
{
    /// <summary>Every level number, from 1.</summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelFiles.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task The_car_drives_from_the_spawn_point_through_every_objective_to_the_finish_in_time(int level)
    {
        var result = await LevelDrive.Of(level);
        output.WriteLine($"level {level}: {result.Seconds:F1} s{(result.Countdown is { } c ? $" of a {c} s countdown" : "")}, {result.AirborneSeconds:F1} s in the air");

        Assert.True(result.Failure is null, result.Failure);
        if (result.Countdown is { } countdown)
        {
            Assert.True(result.Seconds < countdown - 1, $"level {level} took {result.Seconds:F1} s of a {countdown} s countdown");
        }
    }
}
