/*
 * Pins down what the course loader accepts, what it fills in, and the exact words with which it
 * refuses a file. The refusal tests change one place in the fixture CourseFixtures.Mini, or pass a
 * short broken text, and compare the location and fault of the DataFileException. The acceptance
 * tests compare parsed courses by value, including the revive volume that is added when a course
 * has none. Only the test of ContentStore touches the disk; the others pass text straight to
 * CourseLoader.Parse.
 */
using Stuntway.Engine.Platform;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content;

namespace Stuntway.Game.Tests.Courses;

public sealed class CourseLoaderTests
{
    /// <summary>One broken file per row: what is changed in the fixture, where the fault is reported and what it says.</summary>
    public static TheoryData<string, string, string, string> BrokenMembers => new()
    {
        // Missing and mistyped members.
        { "\"name\": \"Mini\",", "", "name", "required member is missing" },
        { "\"name\": \"Mini\"", "\"name\": 5", "name", "expected a string, got a number" },
        { "\"environment\": \"Day\"", "\"environment\": \"\"", "environment", "must not be empty" },
        { ", \"size\": [20, 1, 40]", "", "pieces[0].size", "required member is missing" },
        { "\"yaw\": 0", "\"yaw\": \"north\"", "spawns[0].yaw", "expected a number, got a string" },
        { "\"yaw\": 0", "\"yaw\": null", "spawns[0].yaw", "expected a number, got null" },
        { "\"position\": [3, 0.5, 0]", "\"position\": [3, 0.5]", "items[0].position", "expected an array of 3 numbers [x, y, z], got 2 elements" },
        { "\"position\": [3, 0.5, 0]", "\"position\": { \"x\": 3 }", "items[0].position", "expected an array of 3 numbers [x, y, z], got an object" },
        { "\"position\": [12, 1, 0]", "\"position\": [12, true, 0]", "decorations[0].position[1]", "expected a number, got a boolean" },
        { "\"rotation\": [30, 0, 0]", "\"rotation\": [30, 0]", "pieces[1].rotation", "expected an array of 3 numbers [yaw, pitch, roll] in degrees, got 2 elements" },
        { "\"decorations\": [", "\"decorations\": [ 7,", "decorations[0]", "expected an object, got a number" },
        { "[ { \"kind\": \"Barrel\", \"position\": [3, 0.5, 0] } ]", "{ \"kind\": \"Barrel\", \"position\": [3, 0.5, 0] }", "items", "expected an array, got an object" },

        // Sizes and numbers.
        { "[10, 2, 8]", "[10, 0, 8]", "pieces[1].size", "must be positive on every axis, but y is 0" },
        { "[20, 4, 2]", "[20, 4, -2]", "triggers[0].size", "must be positive on every axis, but z is -2" },
        { "\"scale\": [1, 2, 1]", "\"scale\": [-1, 2, 1]", "decorations[0].scale", "must be positive on every axis, but x is -1" },
        { "[0, 1, -15]", "[0, 1e400, -15]", "spawns[0].position[1]", "1e400 is not a finite number of single precision" },
        { "[0, 2, 15]", "[1e39, 2, 15]", "triggers[0].position[0]", "1e39 is not a finite number of single precision" },

        // Kinds, tags and colours.
        { "\"kind\": \"Ramp\"", "\"kind\": \"Rampp\"", "pieces[1].kind", "unknown piece kind 'Rampp'; expected one of Slab, Wall, Ramp, Kicker" },
        { "\"kind\": \"Slab\"", "\"kind\": \"slab\"", "pieces[0].kind", "unknown piece kind 'slab'; expected one of Slab, Wall, Ramp, Kicker" },
        { "\"kind\": \"Box\"", "\"kind\": \"Tree\"", "decorations[0].kind", "unknown decoration kind 'Tree'; expected one of Box, Cylinder, Wedge" },
        { "\"tag\": \"FinshPoint\"", "\"tag\": \"\"", "triggers[0].tag", "must not be empty" },
        { "\"tag\": \"FinshPoint\"", "\"tag\": \"   \"", "triggers[0].tag", "must not be empty" },
        { "\"tag\": \"FinshPoint\"", "\"tag\": \"FinshPoint \"", "triggers[0].tag", "'FinshPoint ' has leading or trailing spaces" },
        { "\"kind\": \"Barrel\"", "\"kind\": \"\"", "items[0].kind", "must not be empty" },
        { "\"#FF8000\"", "\"#FF80\"", "pieces[1].colour", "expected a colour written \"#RRGGBB\", got '#FF80'" },
        { "\"#FF8000\"", "\"#GG8000\"", "pieces[1].colour", "expected a colour written \"#RRGGBB\", got '#GG8000'" },

        // Counts, ids and member names.
        { "\"spawns\": [ { \"position\": [0, 1, -15], \"yaw\": 0 } ]", "\"spawns\": []", "spawns", "a course needs at least one spawn point" },
        { "\"spawns\": [ { \"position\": [0, 1, -15], \"yaw\": 0 } ],", "", "spawns", "required member is missing" },
        { "[ { \"id\": \"floor\", \"kind\": \"Slab\", \"position\": [0, -0.5, 0], \"size\": [20, 1, 40] }, { \"kind\": \"Ramp\", \"position\": [0, 1, 10], \"rotation\": [30, 0, 0], \"size\": [10, 2, 8], \"colour\": \"#FF8000\" } ]", "[]", "pieces", "a course needs at least one piece" },
        { "{ \"kind\": \"Ramp\"", "{ \"id\": \"floor\", \"kind\": \"Ramp\"", "pieces[1].id", "duplicate id 'floor', already used at pieces[0].id" },
        { "\"id\": \"goal\"", "\"id\": \"floor\"", "triggers[0].id", "duplicate id 'floor', already used at pieces[0].id" },
        { "\"yaw\": 0", "\"yaw\": 0, \"yaw\": 90", "spawns[0].yaw", "member given twice" },
        { "\"colour\": \"#FF8000\"", "\"color\": \"#FF8000\"", "pieces[1].color", "unknown member; expected one of id, kind, position, rotation, size, colour" },
        { "\"environment\": \"Day\",", "\"environment\": \"Day\", \"music\": \"loud\",", "music", "unknown member; expected one of name, environment, pieces, triggers, spawns, items, decorations, level" },
    };

    /// <summary>
    /// Each row swaps one text in the fixture, and MiniWith fails the test unless that text occurs
    /// exactly once, so changing the fixture can break rows here. For example, turning "[10, 2, 8]"
    /// into "[10, 0, 8]" gives the ramp a zero height and is reported at pieces[1].size, with
    /// indexes counted from zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenMembers))]
    public void A_broken_member_is_reported_with_the_file_its_path_and_the_fault(string find, string replace, string location, string fault)
    {
        var error = Assert.Throws<DataFileException>(() => CourseLoader.Parse(CourseFixtures.MiniWith(find, replace), "broken.json"));

        Assert.Equal(location, error.Location);
        // Compared in full. Several faults list the allowed kinds or members in order, so adding a
        // kind or a member to the format means updating those rows.
        Assert.Equal(fault, error.Fault);
        // The message is built from the three parts, so file, place and fault must appear in this
        // order, separated by colons.
        Assert.Equal($"broken.json: {location}: {fault}", error.Message);
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Mini\"\n  \"environment\": \"Day\"\n}", "line 3, column 3", "invalid JSON: '\"' is invalid after a value. Expected either ',', '}', or ']'.")]
    [InlineData("{\n  \"pieces\": [1, 2,\n", "line 3, column 1", "invalid JSON: Expected start of a property name or value, but instead reached end of data.")]
    [InlineData("", "line 1, column 1", "invalid JSON: The input does not contain any JSON tokens. Expected the input to start with a valid JSON token, when isFinalBlock is true.")]
    [InlineData("{ \"name\": 'Mini' }", "line 1, column 11", "invalid JSON: ''' is an invalid start of a value.")]
    public void Broken_json_is_reported_with_its_line_and_column(string text, string location, string fault)
    {
        var error = Assert.Throws<DataFileException>(() => CourseLoader.Parse(text, "syntax.json"));

        Assert.Equal(location, error.Location);
        Assert.Equal(fault, error.Fault);
        Assert.StartsWith("syntax.json: line ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_top_level_that_is_not_an_object_is_reported_as_such()
    {
        // The text is valid JSON, so this gets past the syntax check and fails on the kind of the
        // outermost value. There is no member to name, and the location reads "top level" instead.
        var error = Assert.Throws<DataFileException>(() => CourseLoader.Parse("[1]", "list.json"));

        Assert.Equal("list.json: top level: expected an object, got an array", error.Message);
    }

    [Fact]
    public void Load_names_the_path_of_a_broken_or_missing_file()
    {
        // A fresh folder for this run, deleted in the finally block even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("courses-");
        try
        {
            var broken = Path.Combine(folder.FullName, "broken.json");
            File.WriteAllText(broken, CourseFixtures.MiniWith("[10, 2, 8]", "[10, 2, 0]"));

            // The store is rooted at the folder and files are asked for by relative name, which is
            // also the name the messages carry, not the full path.
            var store = new ContentStore(folder.FullName, _ => { });

            var brokenError = Assert.Throws<DataFileException>(() => store.Load("broken.json", CourseLoader.Instance));
            var missingError = Assert.Throws<DataFileException>(() => store.Load("missing.json", CourseLoader.Instance));
            // Asks for the broken file a second time, after another failure in between, to see
            // whether the first fault was remembered.
            var again = Assert.Throws<DataFileException>(() => store.Load("broken.json", CourseLoader.Instance));

            Assert.Equal("broken.json: pieces[1].size: must be positive on every axis, but z is 0", brokenError.Message);
            // A fault of the file as a whole has no member path, so the location is the word
            // "file".
            Assert.Equal("missing.json: file: does not exist", missingError.Message);
            // Same instance, not just the same text: the store keeps the failure and throws it
            // again instead of parsing the file anew.
            Assert.Same(brokenError, again);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_valid_file_is_read_member_for_member_with_defaults_for_what_it_leaves_out()
    {
        var course = CourseLoader.Parse(CourseFixtures.Mini, "mini.json");

        Assert.Equal(("Mini", "Day"), (course.Name, course.Environment));
        // The pieces are compared by value and in file order. The floor leaves out rotation and
        // colour, so it gets CourseRotation.None and null. The ramp has no id, and its single 30
        // is the yaw, the first of the three angles. Its colour #FF8000 is scaled from 0-255 to
        // 0-1: FF is 255 and gives 1, 80 is 128 and gives 128 / 255, about 0.502, and 00 gives 0.
        Assert.Equal(
            [
                new CoursePiece("floor", PieceKind.Slab, new Vector3(0, -0.5f, 0), CourseRotation.None, new Vector3(20, 1, 40), null),
                new CoursePiece(null, PieceKind.Ramp, new Vector3(0, 1, 10), new CourseRotation(30, 0, 0), new Vector3(10, 2, 8), new Vector3(1, 128 / 255f, 0)),
            ],
            course.Pieces);
        // Only the first trigger is compared, because the fixture has no revive volume and the
        // loader appends one after it.
        Assert.Equal(new CourseTrigger("goal", "FinshPoint", new Vector3(0, 2, 15), CourseRotation.None, new Vector3(20, 4, 2)), course.Triggers[0]);
        Assert.Equal([new CourseSpawn(new Vector3(0, 1, -15), 0)], course.Spawns);
        Assert.Equal([new CourseItem("Barrel", new Vector3(3, 0.5f, 0))], course.Items);
        Assert.Equal([new CourseDecoration(DecorationKind.Box, new Vector3(12, 1, 0), CourseRotation.None, new Vector3(1, 2, 1), null)], course.Decorations);
        // Guards the parsed course against later changes. A List or a plain array reports
        // IsReadOnly as false through IList and would fail here; a read-only wrapper, or a type
        // that is no IList at all, passes.
        Assert.All(
            new object[] { course.Pieces, course.Triggers, course.Spawns, course.Items, course.Decorations },
            list => Assert.True(list is not System.Collections.IList { IsReadOnly: false }, $"{list.GetType()} can be changed by casting it"));
    }

    [Fact]
    public void Comments_trailing_commas_and_absent_optional_lists_are_accepted()
    {
        // Holds both comment styles, a trailing comma in an array and another in the outer object,
        // and leaves out yaw, triggers, items and decorations.
        const string Text = """
            // A hand-written course.
            {
              "name": "Bare", /* no triggers, items or decorations */
              "environment": "Night",
              "pieces": [ { "kind": "Slab", "position": [0, 0, 0], "size": [10, 1, 10] }, ],
              "spawns": [ { "position": [0, 2, 0] } ],
            }
            """;

        var course = CourseLoader.Parse(Text, "bare.json");

        Assert.Single(course.Pieces);
        // A missing yaw means 0, whereas a yaw written as null is refused, as a row of
        // BrokenMembers shows.
        Assert.Equal(0, course.Spawns[0].Yaw);
        Assert.Empty(course.Items);
        Assert.Empty(course.Decorations);
        // A left-out trigger list does not stay empty: the revive volume is added to it as well.
        Assert.Equal([CourseVoid.ReviveTag], course.Triggers.Select(t => t.Tag));
    }

    [Fact]
    public void A_course_without_revive_volumes_gets_one_beneath_every_piece()
    {
        // Far-flung, rotated and raised pieces stretch the course's bounds in every direction.
        var text = CourseFixtures.MiniWith(
            "\"pieces\": [ {",
            "\"pieces\": [ { \"kind\": \"Slab\", \"position\": [-300, 40, 500], \"rotation\": [45, 10, 20], \"size\": [30, 1, 60] }, { \"kind\": \"Wall\", \"position\": [200, -30, -80], \"size\": [1, 4, 50] }, {");

        var course = CourseLoader.Parse(text, "spread.json");

        // The predicate form of Single fails on none and on two, so exactly one volume must have
        // been added, although the fixture's finish trigger is in the list too.
        var revive = Assert.Single(course.Triggers, t => t.Tag == CourseVoid.ReviveTag);
        // The added volume comes last, so the triggers written in the file keep their indexes.
        Assert.Same(revive, course.Triggers[^1]);
        Assert.Null(revive.Id);
        var lowestPiece = course.Pieces.SelectMany(p => p.Corners()).Min(c => c.Y);
        // A position is the centre of its box, so half the height is added to reach the top face,
        // which must lie Drop below the lowest corner of the course. Here that corner belongs to
        // the wall: centred at -30 and 4 high, it reaches down to -32. The final 3 is the number
        // of decimal places compared.
        Assert.Equal(lowestPiece - CourseVoid.Drop, revive.Position.Y + (revive.Size.Y / 2), 3);
        // The right height alone is not enough. This also shows that the volume is wide enough for
        // cars thrown outward from the far-off pieces.
        CourseFixtures.AssertEveryFallIsCaught(course);
    }

    [Fact]
    public void A_course_with_its_own_revive_volume_is_given_no_other()
    {
        // The course's own volume is placed in front of the finish trigger, so the order checked
        // below also shows that the loader does not rearrange the list.
        var text = CourseFixtures.MiniWith(
            "\"triggers\": [ {",
            "\"triggers\": [ { \"tag\": \"Revive\", \"position\": [0, -50, 0], \"size\": [500, 10, 500] }, {");

        var course = CourseLoader.Parse(text, "own.json");

        Assert.Equal(["Revive", "FinshPoint"], course.Triggers.Select(t => t.Tag));
        Assert.Equal(new Vector3(500, 10, 500), course.Triggers[0].Size);
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, the first whole number that single precision cannot hold; read through
    /// a float it would become 16777216. int.MaxValue would be rounded up to 2147483648, which no
    /// longer fits an int. Both cases therefore fail if the value passes through a float on the
    /// way.
    /// </summary>
    [Theory]
    [InlineData(16777217)]
    [InlineData(int.MaxValue)]
    public void A_whole_number_reads_exactly_up_to_the_largest_it_may_be(int coins)
    {
        // Starts from a shipped level because the small fixture has no level part. It also runs
        // the writer's output back through the loader.
        var text = CourseWriter.Write(Shipped.Level(1));
        // The pattern relies on the writer putting one space after the colon. If it did not match,
        // the level would keep its own coins and the comparison below would fail.
        var bonus = System.Text.RegularExpressions.Regex.Replace(text, "\"thisLevelCoins\": \\d+", $"\"thisLevelCoins\": {coins}");

        Assert.Equal(coins, CourseLoader.Parse(bonus, "coins.json").Level!.ThisLevelCoins);
    }
}
