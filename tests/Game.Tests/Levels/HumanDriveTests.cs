/*
 * Checks that a seeded keyboard-style driver can complete courses in real physics, and that it
 * fails where a road is broken. The level test awaits the shared batch from HumanDrive.Of, counts
 * the tries whose Failure is null and compares that count with a quota. The strip test skips that
 * cache: it parses a small course from JSON and runs one try itself. Both write their outcome to
 * the test output before asserting, so the figures are there for passing runs too.
 */
using System.Globalization;
using Stuntway.Content.Courses;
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
        // Out of HumanDrive.Tries, which is 10: levels numbered up to HandMade need 8 finishes,
        // later ones 6.
        var needed = level <= CourseGenerator.HandMade ? 8 : 6;
        var finished = tries.Count(t => t.Failure is null);
        var report = string.Create(
            CultureInfo.InvariantCulture,
            $"level {level}: {finished} of {tries.Length} tries finished ({needed} needed); finishing times {string.Join(", ", tries.Where(t => t.Failure is null).Select(t => t.Seconds.ToString("F1", CultureInfo.InvariantCulture)))} s{(tries[0].Countdown is { } c ? $" of {c} s" : "")}");
        output.WriteLine(report);
        // OfType drops the nulls of finished tries, leaving one line for each failure.
        foreach (var failure in tries.Select(t => t.Failure).OfType<string>())
        {
            output.WriteLine("  " + failure);
        }

        Assert.True(finished >= needed, $"{report}; the others ended:\n{string.Join("\n", tries.Select(t => t.Failure).OfType<string>())}");
    }

    /// <summary>
    /// The first slab runs from z = -10 to 290, past the finish at 250. In the second row the road
    /// stops at 25 + 35 = 60 and resumes at 200 - 100 = 100, a 40 m gap before the checkpoint.
    /// </summary>
    [Theory]
    [InlineData("{ 'kind': 'Slab', 'position': [0, -0.5, 140], 'size': [12, 1, 300] }", null)]
    [InlineData("{ 'kind': 'Slab', 'position': [0, -0.5, 25], 'size': [12, 1, 70] }, { 'kind': 'Slab', 'position': [0, -0.5, 200], 'size': [12, 1, 200] }", "could not reach objective 1 of 2 (CheckPoint 'cp1'): fell off into the revive volume")]
    public void The_careful_driver_finishes_a_plain_strip_and_falls_where_the_road_gives_way(string pieces, string? expected)
    {
        // A strip with a checkpoint at 100 m and the finish at 250 m, the line straight down it at 20 m/s.
        var course = CourseLoader.Parse(
            $$"""
            {
              "name": "Strip", "environment": "Day",
              "pieces": [ {{pieces.Replace('\'', '"')}} ],
              "triggers": [ { "id": "cp1", "tag": "CheckPoint", "position": [0, 2.5, 100], "size": [14, 6, 2] }, { "id": "finish", "tag": "FinshPoint", "position": [0, 2.5, 250], "size": [14, 6, 2] } ],
              "spawns": [ { "position": [0, 1, 0] } ],
              "level": {
                "isTimeBased": false, "minutes": 0, "seconds": 0, "thisLevelCoins": 0, "giveReward": false,
                "route": [ { "position": [0, 0, 120], "speed": 20 }, { "position": [0, 0, 270], "speed": 20 } ]
              }
            }
            """,
            "strip.json");

        // Level 0 only labels messages and the result; the course comes from the JSON above.
        var result = HumanDrive.Try(0, course, seed: 1);
        output.WriteLine(result.Failure ?? $"finished in {result.Seconds:F1} s");

        if (expected is null)
        {
            Assert.True(result.Failure is null, result.Failure);
        }
        else
        {
            Assert.NotNull(result.Failure);
            Assert.Contains(expected, result.Failure);
        }
    }
}
