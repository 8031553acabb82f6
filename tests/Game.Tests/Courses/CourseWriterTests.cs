/*
 * Checks CourseWriter against CourseLoader by round trips: a course is written, the text is
 * parsed, and the result must equal the course that went in. Most tests also write the parsed
 * course again and expect identical text, so repeated saving does not alter a file. The inputs are
 * the shipped levels, the test course, small hand-written files and a course filled with awkward
 * numbers. The remaining checks read the text itself, for members that must be absent and for
 * independence from the machine's culture.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Game.Tests.Courses;

/// <summary>The written text of a course reads back as the same course, and leaves out what the loader derives.</summary>
public sealed class CourseWriterTests
{
    /// <summary>
    /// Level numbers start at 1, so this covers each level file up to and including
    /// LevelFiles.Count.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelFiles.Count)];

    /// <summary>Courses that stress one side of the writer each: what is left out, what is quoted, what is kept.</summary>
    public static TheoryData<string, string> EdgeCourses => new()
    {
        {
            "only the required members",
            """{ "name": "Bare", "environment": "Anywhere", "pieces": [ { "kind": "Slab", "position": [0, 0, 0], "size": [1, 1, 1] } ], "spawns": [ { "position": [0, 1, 0] } ] }"""
        },
        {
            "names that need escaping and names in other scripts",
            """{ "name": "Tab\there \"quoted\" back\\slash \u0001 line\u2028 end", "environment": "夜の山道", "pieces": [ { "id": "é/1", "kind": "Wall", "position": [0, 0, 0], "size": [1, 1, 1] } ], "spawns": [ { "position": [0, 1, 0] } ], "items": [ { "kind": "🚗 car", "position": [1, 2, 3] } ] }"""
        },
        {
            "the file's own revive volumes, kept as given",
            """{ "name": "Own", "environment": "Day", "pieces": [ { "kind": "Slab", "position": [0, -0.5, 0], "size": [10, 1, 10] } ], "triggers": [ { "tag": "Revive", "position": [0, -20, 0], "size": [50, 5, 50] }, { "tag": "Revive", "position": [0, -40, 0], "size": [90, 5, 90] } ], "spawns": [ { "position": [0, 1, 0] } ] }"""
        },
        {
            "a respawn the loader would not derive, a pad's own push, and one that is the default",
            """{ "name": "Given", "environment": "Day", "pieces": [ { "kind": "Slab", "position": [0, -0.5, 0], "size": [10, 1, 80] } ], "triggers": [ { "tag": "AnimatedBooster", "position": [0, 1, 0], "size": [6, 2, 4], "velocityChange": 12.5 }, { "tag": "AnimatedBooster", "position": [0, 1, 5], "size": [6, 2, 4], "velocityChange": 8 }, { "tag": "CheckPoint", "position": [0, 2, 10], "size": [10, 4, 2], "respawn": { "position": [1, 3, 2], "yaw": 45 } }, { "tag": "CheckPoint", "position": [0, 2, 20], "size": [10, 4, 2] }, { "tag": "FinshPoint", "position": [0, 2, 30], "size": [10, 4, 2] } ], "spawns": [ { "position": [0, 1, -30], "yaw": -0 } ] }"""
        },
        {
            "a level with every member of its section",
            """{ "name": "Full", "environment": "Snow", "pieces": [ { "kind": "Slab", "position": [0, -0.5, 0], "rotation": [1e-7, -3.25, 359], "size": [10, 1, 80], "colour": "#010203" } ], "triggers": [ { "id": "t", "tag": "Tutorial", "position": [0, 2, 0], "size": [10, 4, 2] }, { "tag": "FinshPoint", "position": [0, 2, 30], "size": [10, 4, 2] } ], "spawns": [ { "position": [0, 1, -30] } ], "decorations": [ { "kind": "Cylinder", "position": [20, 0, 0], "rotation": [10, 0, 0], "scale": [1, 4, 1], "colour": "#FFFFFF" } ], "level": { "isTimeBased": true, "minutes": 1, "seconds": 5, "thisLevelCoins": 250, "giveReward": true, "rewardLevels": [ { "minTime": 0, "maxTime": 49, "rewards": [] }, { "minTime": 50, "maxTime": 100, "rewards": [ { "type": "Coins", "amount": 10 }, { "type": "Other", "amount": 1 } ] } ], "route": [ { "position": [0, 1, -30], "speed": 12.3 }, { "position": [0, 1, 35], "speed": 20, "boost": true } ], "tutorial": [ { "text": "Go \"fast\"", "trigger": "t" } ], "medals": { "gold": 12.001, "silver": 13.5, "bronze": 5999.999 } } }"""
        },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_reads_back_equal_from_its_written_text_and_writes_the_same_text_again(int level)
    {
        var course = Shipped.Level(level);

        var text = CourseWriter.Write(course);
        var back = CourseLoader.Parse(text, "written.json");

        // The two courses are separate objects, so this relies on Course comparing by content,
        // including its lists.
        Assert.Equal(course, back);
        Assert.Equal(text, CourseWriter.Write(back));
    }

    [Fact]
    public void The_test_course_reads_back_equal()
    {
        var course = Shipped.TestCourse;

        Assert.Equal(course, CourseLoader.Parse(CourseWriter.Write(course), "written.json"));
    }

    [Theory]
    [MemberData(nameof(EdgeCourses))]
    public void An_edge_course_reads_back_equal_and_writes_the_same_text_again(string what, string file)
    {
        // The hand-written text is only a way to get a course. It is not compared with the
        // writer's output, which may order or space the members differently.
        var course = CourseLoader.Parse(file, "edge.json");

        var text = CourseWriter.Write(course);
        var back = CourseLoader.Parse(text, "written.json");

        // Compares with == inside Assert.True so that the failure message can name the case and
        // show the written text.
        Assert.True(course == back, $"{what}: read back differently from\n{text}");
        Assert.Equal(text, CourseWriter.Write(back));
    }

    [Fact]
    public void Members_holding_their_default_are_left_out()
    {
        // Takes the file text of the first row, so the course with only the required members has
        // to stay first in EdgeCourses.
        var text = CourseWriter.Write(CourseLoader.Parse(EdgeCourses.Select(row => (string)row[1]).First(), "bare.json"));

        // The names are searched with their quotes, so "id" cannot match inside a longer word.
        foreach (var member in new[] { "\"triggers\"", "\"items\"", "\"decorations\"", "\"level\"", "\"rotation\"", "\"colour\"", "\"yaw\"", "\"id\"", "\"velocityChange\"" })
        {
            Assert.DoesNotContain(member, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void What_the_loader_derived_is_left_out_so_a_changed_course_derives_it_afresh()
    {
        var course = Shipped.Level(2);
        // Makes sure the level has a checkpoint, since without one the absence of "respawn" below
        // would prove nothing.
        Assert.Contains(course.Triggers, t => t.Tag == TriggerTags.CheckPoint);

        var text = CourseWriter.Write(course);
        Assert.DoesNotContain("\"Revive\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"respawn\"", text, StringComparison.Ordinal);

        // Lowered by 10 m in its authored form, the course gets a revive volume and respawn points that follow it down.
        var authored = CourseWriter.Authored(course);
        // Pieces and triggers move down together while the spawns stay where they are. The
        // authored form is used so that no derived height from the old position is carried into
        // the lowered course.
        var lowered = authored with
        {
            Pieces = [.. authored.Pieces.Select(p => p with { Position = p.Position - (Vector3.UnitY * 10) })],
            Triggers = [.. authored.Triggers.Select(t => t with { Position = t.Position - (Vector3.UnitY * 10) })],
        };
        var back = CourseLoader.Parse(CourseWriter.Write(lowered), "lowered.json");

        // The loader puts the revive volume it derives after the file's own triggers, so it is the
        // last one. It must match what CourseVoid computes from the lowered pieces.
        Assert.Equal(CourseVoid.ReviveBeneath(back.Pieces), back.Triggers[^1]);
        Assert.Equal(course.Triggers[^1].Position.Y - 10, back.Triggers[^1].Position.Y, 3);
        // Zip pairs the triggers by index, so this depends on the round trip keeping their order.
        // Only those with a respawn in the first course are compared, and the check after it makes
        // sure there are some.
        var respawns = course.Triggers.Zip(back.Triggers).Where(p => p.First.Respawn is not null).ToList();
        Assert.NotEmpty(respawns);
        Assert.All(respawns, p => Assert.Equal(p.First.Respawn!.Position.Y - 10, p.Second.Respawn!.Position.Y, 3));
    }

    [Fact]
    public void Numbers_read_back_to_the_same_single_precision_value_at_every_magnitude()
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(2024);
        // The shortest text of 0x15AE43FD (7.038531E-26) read as a double and narrowed lands on its neighbour.
        var values = new List<float> { BitConverter.Int32BitsToSingle(0x15AE43FD), 0.1f, 1f / 3, 16383.999f, 19999.998f, -19999.998f, float.Epsilon, -float.Epsilon, 1e-38f, 1.17549435e-38f, 12345.679f, 0.30000001f };
        // Three numbers make one position, so this fills exactly as many spawns as
        // CourseLimits.MaxItems. The hand-picked values are already in the list and come first.
        while (values.Count < 3 * CourseLimits.MaxItems)
        {
            // Any bit pattern within the format's range, so every exponent and every last digit comes up.
            var value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            // Random bits can also form NaN, an infinity or a number beyond
            // CourseLimits.MaxExtent. Those are skipped and another is drawn, so the loop runs
            // until enough usable values are found.
            if (float.IsFinite(value) && MathF.Abs(value) <= CourseLimits.MaxExtent)
            {
                values.Add(value);
            }
        }

        var spawns = values.Chunk(3).Select(v => new CourseSpawn(new Vector3(v[0], v[1], v[2]), 0)).ToList();
        // One slab and the spawns are enough for a course that parses. The numbers under test
        // travel only in the spawn positions.
        var course = new Course("Numbers", "Day", [new CoursePiece(null, PieceKind.Slab, Vector3.Zero, CourseRotation.None, Vector3.One, null)], [], spawns, [], []);

        var back = CourseLoader.Parse(CourseWriter.Write(course), "numbers.json");

        // Positions are compared exactly, with no tolerance, because a neighbouring float is
        // already a failure. The "R" format prints enough digits to tell such neighbours apart in
        // the message.
        var wrong = spawns.Zip(back.Spawns).Where(p => p.First.Position != p.Second.Position).Select(p => p.First.Position.ToString("R", CultureInfo.InvariantCulture)).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} positions read back differently, first {wrong.FirstOrDefault()}");
    }

    [Fact]
    public void The_text_is_the_same_whatever_the_culture_of_the_machine()
    {
        var course = Shipped.Level(7);
        var invariant = CourseWriter.Write(course);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would turn 0.5
            // into 0,5, which a JSON array reads as two numbers.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(invariant, CourseWriter.Write(course));
        }
        finally
        {
            // Restored even when the assertion throws, so that the German culture does not leak
            // into code that runs afterwards.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
