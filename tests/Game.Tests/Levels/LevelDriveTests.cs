/*
 * Checks the scripted driver's run of each level, and that the drive harness reports failures
 * correctly. The level test awaits LevelDrive.Of, whose first call starts the drives of all levels
 * and caches them for the other cases. The strip test calls LevelDrive.Drive directly on a small
 * course broken in one way per row, then matches the failure text. That text is put together in
 * LevelDrive, so rewording it there means changing the expected strings here.
 */
using Stuntway.Content.Courses;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Levels;

public sealed class LevelDriveTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public async Task The_car_drives_from_the_spawn_point_through_every_objective_to_the_finish_in_time(int level)
    {
        var result = await LevelDrive.Of(level);
        output.WriteLine($"level {level}: {result.Seconds:F1} s{(result.Countdown is { } c ? $" of a {c} s countdown" : "")}, {result.AirborneSeconds:F1} s in the air");

        Assert.True(result.Failure is null, result.Failure);
        // Drive gives up one second short of the countdown, and a finish on that last step would
        // still leave Failure null. The strict comparison rejects it: a 60 s countdown needs a
        // time below 59 s.
        if (result.Countdown is { } countdown)
        {
            Assert.True(result.Seconds < countdown - 1, $"level {level} took {result.Seconds:F1} s of a {countdown} s countdown");
        }
    }

    /// <summary>A straight strip with a checkpoint at 100 m and the finish at 250 m, broken one way per row.</summary>
    public static TheoryData<string, string, string, string> UndrivableStrips => new()
    {
        {
            "a 40 m gap before the checkpoint",
            "{ 'kind': 'Slab', 'position': [0, -0.5, 25], 'size': [12, 1, 70] }, { 'kind': 'Slab', 'position': [0, -0.5, 200], 'size': [12, 1, 200] }",
            "",
            "could not reach objective 1 of 2 (CheckPoint 'cp1'): fell off into the revive volume"
        },
        {
            "a countdown of 5 s",
            "{ 'kind': 'Slab', 'position': [0, -0.5, 140], 'size': [12, 1, 300] }",
            "",
            "could not reach objective 1 of 2 (CheckPoint 'cp1'): the countdown of 5 s ran out"
        },
        {
            "water across the road after the checkpoint",
            "{ 'kind': 'Slab', 'position': [0, -0.5, 140], 'size': [12, 1, 300] }",
            "{ 'tag': 'Water', 'position': [0, 0.5, 160], 'size': [20, 2, 10] },",
            "could not reach objective 2 of 2 (FinshPoint 'finish'): sank in the water"
        },
        {
            "two tutorial volumes 10 m apart",
            "{ 'kind': 'Slab', 'position': [0, -0.5, 140], 'size': [12, 1, 300] }",
            "{ 'id': 'tip1', 'tag': 'Tutorial', 'position': [0, 2.5, 20], 'size': [14, 6, 2] }, { 'id': 'tip2', 'tag': 'Tutorial', 'position': [0, 2.5, 30], 'size': [14, 6, 2] },",
            "could not reach tutorial volume 2 of 2 (Tutorial 'tip2'): reached it"
        },
    };

    /// <summary>
    /// The expected text leaves out the car's position, speed and times, which depend on the
    /// physics.
    /// </summary>
    [Theory]
    [MemberData(nameof(UndrivableStrips))]
    public void A_level_the_car_cannot_complete_fails_naming_the_objective_it_could_not_reach(string why, string pieces, string triggers, string expected)
    {
        // The row's label switches the countdown on, so rewording a label can change the course.
        // The timed row stops after 5 - 1 = 4 s, when the line's 20 m/s would have covered only 80
        // m of the 100 to the checkpoint.
        var timed = why.Contains("countdown", StringComparison.Ordinal);
        // The ids must match the row's triggers, as the drive looks each one up by id. Covering
        // the 10 m between them takes less than the 3 s TutorialWait, so the second is reached too
        // early.
        var tutorial = triggers.Contains("tip1", StringComparison.Ordinal)
            ? ", 'tutorial': [ { 'text': 'One', 'trigger': 'tip1' }, { 'text': 'Two', 'trigger': 'tip2' } ]"
            : "";
        // Rows use single quotes for readability, swapped here for JSON's double quotes. A
        // non-empty triggers string must end with a comma because cp1 follows it.
        var course = CourseLoader.Parse(
            $$"""
            {
              "name": "Strip", "environment": "Day",
              "pieces": [ {{pieces.Replace('\'', '"')}} ],
              "triggers": [ {{triggers.Replace('\'', '"')}} { "id": "cp1", "tag": "CheckPoint", "position": [0, 2.5, 100], "size": [14, 6, 2] }, { "id": "finish", "tag": "FinshPoint", "position": [0, 2.5, 250], "size": [14, 6, 2] } ],
              "spawns": [ { "position": [0, 1, 0] } ],
              "level": {
                "isTimeBased": {{(timed ? "true" : "false")}}, "minutes": 0, "seconds": 5, "thisLevelCoins": 0, "giveReward": false,
                "route": [ { "position": [0, 0, 120], "speed": 20 }, { "position": [0, 0, 270], "speed": 20 } ]{{tutorial.Replace('\'', '"')}}
              }
            }
            """,
            "strip.json");

        var result = LevelDrive.Drive(0, course);
        output.WriteLine(result.Failure);

        Assert.NotNull(result.Failure);
        // Describe starts each failure with the level number passed in and the course's name.
        Assert.StartsWith("level 0 'Strip' ", result.Failure);
        Assert.Contains(expected, result.Failure);
    }
}
