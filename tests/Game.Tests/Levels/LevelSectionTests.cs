/*
 * Tests how CourseLoader reads the level section of a course file and how CourseBuilder turns its
 * triggers into objects. Everything starts from MiniLevel, a small valid level held as text: the
 * tests parse it as it stands or swap a piece of it, mostly through With, which insists that the
 * piece occurs exactly once. Broken variants must raise a DataFileException with the expected
 * location and fault, while valid ones are compared member by member. The last test builds the
 * parsed course in a DrivingWorld and pairs each built trigger with its source by position in the
 * list.
 */
using Stuntway.Engine.Platform;
using Stuntway.Packages.Vehicles;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Content;

namespace Stuntway.Game.Tests.Levels;

public sealed class LevelSectionTests
{
    /// <summary>A valid level using every member of the level section once; each list sits on one line so a case can swap it whole.</summary>
    private const string MiniLevel = """
        {
          "name": "Mini Level",
          "environment": "Night",
          "pieces": [ { "kind": "Slab", "position": [0, -0.5, 50], "size": [12, 1, 120] } ],
          "triggers": [ { "id": "tip1", "tag": "Tutorial", "position": [0, 2.5, 5], "size": [14, 6, 2] }, { "id": "pad", "tag": "AnimatedBooster", "position": [0, 1, 20], "size": [6, 2, 4], "velocityChange": 9 }, { "id": "cp1", "tag": "CheckPoint", "position": [0, 2.5, 40], "size": [14, 6, 2] }, { "id": "cp2", "tag": "CheckPoint", "position": [0, 2.5, 70], "size": [14, 6, 2], "respawn": { "position": [0, 1, 75], "yaw": 10 } }, { "id": "finish", "tag": "FinshPoint", "position": [0, 2.5, 100], "size": [14, 6, 2] }, { "tag": "Water", "position": [20, -2, 50], "size": [10, 2, 100] } ],
          "spawns": [ { "position": [0, 1, -5] } ],
          "level": {
            "isTimeBased": true, "minutes": 1, "seconds": 30, "thisLevelCoins": 150, "giveReward": true,
            "rewardLevels": [ { "minTime": 50, "maxTime": 100, "rewards": [ { "type": "Coins", "amount": 300 }, { "type": "Other", "amount": 1 } ] }, { "minTime": 0, "maxTime": 49, "rewards": [] } ],
            "route": [ { "position": [0, 0, 60], "speed": 20, "boost": true }, { "position": [0, 0, 105], "speed": 10 } ],
            "tutorial": [ { "text": "Drive!", "trigger": "tip1" } ]
          }
        }
        """;

    /// <summary>One broken level per row: what is changed in the fixture, where the fault is reported and what it says.</summary>
    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        // The objective chain.
        { "\"tag\": \"FinshPoint\"", "\"tag\": \"CheckPoint\"", "triggers", "no trigger tagged FinshPoint; a level needs exactly one, after its last CheckPoint" },
        { "\"tag\": \"CheckPoint\", \"position\": [0, 2.5, 70], \"size\": [14, 6, 2], \"respawn\": { \"position\": [0, 1, 75], \"yaw\": 10 }", "\"tag\": \"FinshPoint\", \"position\": [0, 2.5, 70], \"size\": [14, 6, 2]", "triggers[4].tag", "a second FinshPoint, the first is triggers[3]; a course has exactly one" },
        { "{ \"tag\": \"Water\"", "{ \"tag\": \"CheckPoint\"", "triggers[5].tag", "a CheckPoint after the FinshPoint at triggers[4]; the FinshPoint must be the last objective" },

        // Members that belong to one tag.
        { "\"velocityChange\": 9", "\"velocityChange\": 0", "triggers[1].velocityChange", "must be above 0 metres per second" },
        { "\"size\": [14, 6, 2] }, { \"id\": \"pad\"", "\"size\": [14, 6, 2], \"velocityChange\": 5 }, { \"id\": \"pad\"", "triggers[0].velocityChange", "only a trigger tagged AnimatedBooster takes this member, not one tagged Tutorial" },
        { "\"position\": [0, 2.5, 100], \"size\": [14, 6, 2] }", "\"position\": [0, 2.5, 100], \"size\": [14, 6, 2], \"respawn\": { \"position\": [0, 1, 0] } }", "triggers[4].respawn", "only a trigger tagged CheckPoint takes this member, not one tagged FinshPoint" },
        { "\"position\": [0, 2.5, 40]", "\"position\": [0, 2.5, 108]", "triggers[2]", "no road 6 m past the checkpoint to put a revived car on; give the checkpoint a respawn" },

        // The countdown and the rewards.
        { "\"seconds\": 30", "\"seconds\": 60", "level.seconds", "expected a whole number 0 to 59, got 60" },
        { "\"minutes\": 1", "\"minutes\": -1", "level.minutes", "expected a whole number 0 to 99, got -1" },
        { "\"thisLevelCoins\": 150", "\"thisLevelCoins\": 1.5", "level.thisLevelCoins", "expected a whole number 0 or more, got 1.5" },
        { "\"isTimeBased\": true", "\"isTimeBased\": 1", "level.isTimeBased", "expected true or false, got a number" },
        { "\"minutes\": 1, \"seconds\": 30", "\"minutes\": 0, \"seconds\": 0", "level.seconds", "a level that runs against a countdown needs a time above 0" },
        { "\"isTimeBased\": true, \"minutes\": 1, \"seconds\": 30", "\"isTimeBased\": false, \"minutes\": 0, \"seconds\": 0", "level.seconds", "a level that gives time-band rewards needs a time above 0" },
        { "\"giveReward\": true,", "\"giveReward\": true, \"music\": 1,", "level.music", "unknown member; expected one of isTimeBased, minutes, seconds, thisLevelCoins, giveReward, rewardLevels, route, tutorial, medals" },
        { "\"giveReward\": true,", "\"giveReward\": true, \"medals\": { \"gold\": 40, \"silver\": 40, \"bronze\": 60 },", "level.medals", "gold must be faster than silver, and silver faster than bronze" },
        { "\"giveReward\": true,", "\"giveReward\": true, \"medals\": { \"gold\": 0, \"silver\": 50, \"bronze\": 60 },", "level.medals.gold", "must be above 0 and under 6000 seconds" },
        { "\"giveReward\": true,", "\"giveReward\": true, \"medals\": { \"gold\": 40, \"bronze\": 60 },", "level.medals.silver", "required member is missing" },
        { "\"rewardLevels\": [ { \"minTime\": 50, \"maxTime\": 100, \"rewards\": [ { \"type\": \"Coins\", \"amount\": 300 }, { \"type\": \"Other\", \"amount\": 1 } ] }, { \"minTime\": 0, \"maxTime\": 49, \"rewards\": [] } ]", "\"rewardLevels\": []", "level.rewardLevels", "a level that gives rewards needs at least one time band" },
        { "\"maxTime\": 49", "\"maxTime\": 101", "level.rewardLevels[1].maxTime", "expected a whole number 0 to 100, got 101" },
        { "\"minTime\": 0, \"maxTime\": 49", "\"minTime\": 30, \"maxTime\": 20", "level.rewardLevels[1].maxTime", "20 is below minTime 30" },
        { "\"type\": \"Other\"", "\"type\": \"Gems\"", "level.rewardLevels[0].rewards[1].type", "unknown reward type 'Gems'; expected one of Coins, Other" },

        // The driving line, the tutorial and the environment.
        { "\"route\": [ { \"position\": [0, 0, 60], \"speed\": 20, \"boost\": true }, { \"position\": [0, 0, 105], \"speed\": 10 } ]", "\"route\": []", "level.route", "a level needs at least one waypoint" },
        { "\"speed\": 10", "\"speed\": 0", "level.route[1].speed", "must be above 0 metres per second" },
        { "\"trigger\": \"tip1\"", "\"trigger\": \"tip9\"", "level.tutorial[0].trigger", "'tip9' names no trigger tagged Tutorial" },
        { "\"trigger\": \"tip1\"", "\"trigger\": \"cp1\"", "level.tutorial[0].trigger", "'cp1' names no trigger tagged Tutorial" },
        { "[ { \"text\": \"Drive!\", \"trigger\": \"tip1\" } ]", "[ { \"text\": \"Drive!\", \"trigger\": \"tip1\" }, { \"text\": \"Again!\", \"trigger\": \"tip1\" } ]", "level.tutorial[1].trigger", "'tip1' already dismisses an earlier message" },
        { "\"environment\": \"Night\"", "\"environment\": \"Moon\"", "environment", "unknown level environment 'Moon'; expected one of Day, Sunset, Night, Desert, Snow" },
    };

    /// <summary>
    /// Each row makes one edit to the valid fixture, so the reported fault can come only from that
    /// edit. Locations are paths from the root with lists counted from 0: setting seconds to 60 is
    /// reported at level.seconds, and a bad second band at level.rewardLevels[1]. Adding or moving
    /// a trigger in MiniLevel shifts the numbers that the rows expect.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_reported_with_the_file_its_path_and_the_fault(string find, string replace, string location, string fault)
    {
        // Throws accepts exactly DataFileException, not a type derived from it. Some rows break
        // geometry rather than syntax: moving cp1 to z 108 puts its derived respawn at z 114, past
        // the slab, which is centred on z 50, is 120 m long and so ends at z 110.
        var error = Assert.Throws<DataFileException>(() => CourseLoader.Parse(With(find, replace), "level.json"));

        Assert.Equal(location, error.Location);
        // The whole message is compared, so rewording a fault in the loader means changing its row
        // as well.
        Assert.Equal(fault, error.Fault);
    }

    [Fact]
    public void A_valid_level_is_read_member_for_member()
    {
        var course = CourseLoader.Parse(MiniLevel, "level.json");
        var level = course.Level!;

        // The 90 is TotalSeconds, worked out from 1 minute and 30 seconds; the other values stand
        // in the fixture as written.
        Assert.Equal((true, 1, 30, 90, 150, true), (level.IsTimeBased, level.Minutes, level.Seconds, level.TotalSeconds, level.ThisLevelCoins, level.GiveReward));
        Assert.Equal((50, 100), (level.RewardLevels[0].MinTime, level.RewardLevels[0].MaxTime));
        // The expected rewards are new instances, so this relies on CourseReward comparing by
        // value, as the route and tutorial checks below rely on their own types doing.
        Assert.Equal([new CourseReward(RewardTypes.Coins, 300), new CourseReward(RewardTypes.Other, 1)], level.RewardLevels[0].Rewards);
        // A band may pay nothing: an empty reward list is valid and is read as empty.
        Assert.Empty(level.RewardLevels[1].Rewards);
        // The second waypoint leaves boost out, which must read as false.
        Assert.Equal([new CourseWaypoint(new Vector3(0, 0, 60), 20, true), new CourseWaypoint(new Vector3(0, 0, 105), 10, false)], level.Route);
        Assert.Equal([new CourseTutorialTip("Drive!", "tip1")], level.Tutorial);
        // Objectives are the checkpoints and the finish in file order; the tutorial volume, the
        // boost pad and the water are left out.
        Assert.Equal(["cp1", "cp2", "finish"], course.Objectives.Select(o => o.Id));
        Assert.Equal(9f, course.Triggers.Single(t => t.Id == "pad").VelocityChange);
        // A respawn written in the file is kept as it is, yaw included, rather than derived from
        // the checkpoint.
        Assert.Equal(new CourseSpawn(new Vector3(0, 1, 75), 10), course.Triggers.Single(t => t.Id == "cp2").Respawn);
        // Checkpoints are left out because even cp1, which has no respawn in the file, is given
        // one; the theory on derived respawns below checks its values.
        Assert.All(course.Triggers.Where(t => t.Tag is not (TriggerTags.Boost or TriggerTags.CheckPoint)), t => Assert.Equal((null, null), (t.VelocityChange, t.Respawn)));
    }

    [Fact]
    public void A_course_without_a_level_section_has_none_and_a_boost_pad_without_a_velocity_change_gets_the_default()
    {
        // Cuts the text just before the comma that leads to the level section and closes the
        // object again. The search needs that section to start on its own line, indented by two
        // spaces after a bare line feed; without a match IndexOf gives -1 and the slice throws.
        var plain = MiniLevel[..MiniLevel.IndexOf(",\n  \"level\"", StringComparison.Ordinal)] + "\n}";
        var course = CourseLoader.Parse(plain.Replace(", \"velocityChange\": 9", "", StringComparison.Ordinal), "plain.json");

        Assert.Null(course.Level);
        // The pad a course file leaves without a value pushes as hard as one made in code without one.
        Assert.Equal(new BoostPad().VelocityChange, course.Triggers.Single(t => t.Tag == TriggerTags.Boost).VelocityChange);
        // The same range that LevelFileTests demands of the boost pads in the shipped levels.
        Assert.InRange(BoostPad.DefaultVelocityChange, 6f, 10f);
    }

    /// <summary>
    /// The columns are the volume's yaw, the spawn's z, then the respawn's z, y and yaw. From a
    /// spawn at z -5 the course runs toward +Z, so the respawn is at 40 + 6 = 46, 1 m above the
    /// ramp's 0.5 m, whether the volume is turned by 0 or 180 degrees. From a spawn at z 90 it runs
    /// the other way: 40 - 6 = 34, where the slab's top is at 0, giving a height of 1 m and a yaw
    /// of 180.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 46f, 1.5f, 0f)]
    [InlineData(180f, -5f, 46f, 1.5f, 0f)]
    [InlineData(0f, 90f, 34f, 1f, 180f)]
    public void A_checkpoint_without_a_respawn_gets_one_on_the_road_just_past_it_facing_the_way_the_course_runs(float volumeYaw, float spawnZ, float z, float y, float yaw)
    {
        // The way through is from the spawn point (the objective before it) toward the checkpoint, whichever way the volume faces;
        // a ramp rising 1 m from z 41 to 51 lifts the road 6 m past the checkpoint to 0.5 m.
        var text = With("\"position\": [0, 2.5, 40]", $"\"position\": [0, 2.5, 40], \"rotation\": [{volumeYaw}, 0, 0]")
            .Replace("\"spawns\": [ { \"position\": [0, 1, -5] } ]", $"\"spawns\": [ {{ \"position\": [0, 1, {spawnZ}] }} ]", StringComparison.Ordinal)
            .Replace("\"pieces\": [ {", "\"pieces\": [ { \"kind\": \"Ramp\", \"position\": [0, 0.5, 46], \"size\": [12, 1, 10] }, {", StringComparison.Ordinal);

        var respawn = CourseLoader.Parse(text, "level.json").Triggers.Single(t => t.Id == "cp1").Respawn!;

        Assert.Equal(new Vector3(0, y, z), respawn.Position, new Vector3Tolerance(1e-3f));
        // Brings the yaw into 0 to 360 first, since the remainder of a negative number stays
        // negative in C#: -180 and 180 both become 180.
        Assert.Equal(yaw, ((respawn.Yaw % 360) + 360) % 360, 1);
    }

    [Fact]
    public void Each_checkpoint_carries_its_respawn_point_as_its_first_child_where_the_game_puts_a_revived_car_back()
    {
        using var world = new DrivingWorld();
        var course = CourseLoader.Parse(MiniLevel, "level.json");
        var built = CourseBuilder.Build(world.Engine, course);

        // Pairs by index, so the builder has to return its triggers in the order of the course's
        // list. The fixture covers both kinds of respawn: cp1's is derived and cp2's is written
        // out.
        foreach (var (volume, trigger) in built.Triggers.Zip(course.Triggers).Where(p => p.Second.Tag == TriggerTags.CheckPoint))
        {
            // The respawn must be the child at index 0, so anything else the builder hangs on a
            // checkpoint has to come after it.
            var child = volume.GetChild(0);
            Assert.Equal("Respawn", child.Name);
            Assert.Equal(trigger.Respawn!.Position, child.Transform.Position, new Vector3Tolerance(1e-3f));
            // A dot product near 1 means nearly the same rotation; 0.9999 allows about 1.6 degrees
            // between them. The sign counts here: the negated quaternion describes the same
            // rotation but would fail.
            Assert.True(Quaternion.Dot(trigger.Respawn.Orientation, child.Transform.Rotation) > 0.9999f, $"{trigger.Id}: respawn faces {child.Transform.Rotation}");
        }

        // Checkpoints and the finish are checked on their own, and coins are exempt. In this
        // fixture that leaves the tutorial volume, the boost pad and the water, which must have no
        // children.
        Assert.All(built.Triggers.Zip(course.Triggers).Where(p => p.Second.Tag is not (TriggerTags.CheckPoint or TriggerTags.Coins or TriggerTags.Finish)), p => Assert.Empty(p.First.Children));
        // The finish point's only child is what it shows once reached, hidden until then.
        var finish = Assert.Single(built.Triggers, t => t.Tag == TriggerTags.Finish);
        Assert.False(Assert.Single(finish.Children).ActiveSelf);
    }

    /// <summary>
    /// Makes a variant of MiniLevel by swapping one piece of its text; the constant itself stays
    /// unchanged, so cases cannot affect each other.
    /// </summary>
    private static string With(string find, string replace)
    {
        // Splitting gives one part more than there are matches, so two parts mean a single match.
        // Without this check a misspelt piece would leave the level valid, and a repeated one,
        // such as the size [14, 6, 2] that stands in four triggers, would change several places at
        // once.
        Assert.True(MiniLevel.Split(find).Length == 2, $"the fixture must hold '{find}' exactly once");
        return MiniLevel.Replace(find, replace, StringComparison.Ordinal);
    }
}

