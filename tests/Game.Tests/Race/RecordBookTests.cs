/*
 * Checks how best runs are ranked, written as JSON and read back, and what a load does with a file
 * it cannot use. Each test fills a RecordBook in memory, and those that touch the disk save it
 * into the headless host's data folder and load a second book from there. The damage tests rewrite
 * the file between Save and Load, and their text replacements depend on the exact spacing the
 * writer uses. The host's log shows whether a load was accepted quietly or with a warning.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;

namespace Stuntway.Game.Tests.Race;

public sealed class RecordBookTests : IDisposable
{
    /// <summary>
    /// Runs are dated as whole minutes after this fixed time, which lets Describe turn a date back
    /// into the offset used in the rows.
    /// </summary>
    private static readonly DateTime Day = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the log entries of
    /// another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string RecordsPath => Path.Combine(_host.DataFolder, RecordBook.FileName);

    private string CopyPath => Path.Combine(_host.DataFolder, RecordBook.DamagedCopyFileName);

    /// <summary>
    /// The splits follow from the time by integer division: a run of 61234 ms gets [30617, 61234].
    /// </summary>
    private static RunEntry Run(int ms, int vehicle = 1, int minutes = 0, Medal medal = Medal.None) =>
        new(ms, vehicle, "Ada", Day.AddMinutes(minutes), [ms / 2, ms], medal);

    /// <summary>
    /// Uses the same platform and log as the saves, so it finds the file they wrote and its
    /// warnings land in _host.Log.
    /// </summary>
    private RecordBook Load() => RecordBook.Load(_host.Engine.Platform, _host.Engine.Log);

    // Each row adds runs in order as (ms, vehicle, minutes after the first); the top list and each vehicle's best, as "ms@minutes".
    public static TheoryData<string, (int Ms, int Vehicle, int Minutes)[], string, string> Orders => new()
    {
        { "faster first", [(5000, 1, 0), (4000, 1, 1), (6000, 1, 2)], "4000@1 5000@0 6000@2", "1:4000@1" },
        { "capped at five, the slowest dropped", [(7000, 1, 0), (1000, 1, 1), (6000, 1, 2), (2000, 1, 3), (5000, 1, 4), (3000, 1, 5)], "1000@1 2000@3 3000@5 5000@4 6000@2", "1:1000@1" },
        { "a tie goes after the earlier run", [(3000, 1, 5), (3000, 2, 9), (3000, 3, 1)], "3000@1 3000@5 3000@9", "1:3000@5 2:3000@9 3:3000@1" },
        { "each vehicle keeps its own best", [(3000, 2, 0), (2500, 1, 1), (2800, 2, 2), (4000, 3, 3)], "2500@1 2800@2 3000@0 4000@3", "1:2500@1 2:2800@2 3:4000@3" },
        { "a slow run outside the five still counts for its vehicle", [(1000, 1, 0), (1100, 1, 1), (1200, 1, 2), (1300, 1, 3), (1400, 1, 4), (9000, 4, 5)], "1000@0 1100@1 1200@2 1300@3 1400@4", "1:1000@0 4:9000@5" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Runs_are_ordered_capped_and_kept_per_vehicle_and_read_back_the_same(string why, (int Ms, int Vehicle, int Minutes)[] runs, string top, string vehicles)
    {
        var book = new RecordBook();
        // The order of adding is part of the case. In the tie row the runs arrive dated 5, 9 and 1
        // minutes, yet 1, 5, 9 is expected, so the date breaks the tie and not the order of
        // arrival.
        foreach (var (ms, vehicle, minutes) in runs)
        {
            book.Add(3, Run(ms, vehicle, minutes));
        }

        book.Save(_host.Engine.Platform, _host.Engine.Log);
        // The same expectations are put to the book in memory and to the one read from disk, so an
        // order or a cap lost in the file shows up as well.
        foreach (var records in new[] { book.For(3), Load().For(3) })
        {
            Assert.True(top == string.Join(" ", records.Top.Select(Describe)), why);
            // The pairs are joined in the order ByVehicle yields them. One row adds vehicle 2
            // before vehicle 1 and still expects "1:" first, so the keys must come out ascending.
            Assert.True(vehicles == string.Join(" ", records.ByVehicle.Select(p => $"{p.Key}:{Describe(p.Value)}")), why);
        }
    }

    private static string Describe(RunEntry r) => $"{r.Milliseconds}@{(int)(r.Date - Day).TotalMinutes}";

    [Fact]
    public void Only_a_run_faster_than_every_earlier_one_is_a_new_record_and_the_best_medal_is_kept()
    {
        var book = new RecordBook();
        Assert.True(book.Add(1, Run(5000, medal: Medal.Bronze)));
        // An equal time is not a record; the 4999 below is, by one millisecond and with another
        // vehicle, because the comparison runs across all vehicles of the level.
        Assert.False(book.Add(1, Run(5000, minutes: 1, medal: Medal.Bronze)));
        Assert.False(book.Add(1, Run(6000, vehicle: 2)));
        Assert.True(book.Add(1, Run(4999, vehicle: 2, medal: Medal.Gold)));
        Assert.True(book.Add(2, Run(9000)));

        Assert.Equal(Medal.Gold, book.For(1).Medal);
        Assert.Equal(Medal.None, book.For(2).Medal);
        // Nothing was added for level 3: For still returns an object, with no medal and a null
        // Best.
        Assert.Equal(Medal.None, book.For(3).Medal);
        Assert.Null(book.For(3).Best);
    }

    // What is done to a good records file before it is read again.
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "garbage", _ => "\u0001\u0002 not json at all" },
        { "truncated", text => text[..(text.Length / 2)] },
        { "a time edited by hand", text => text.Replace("\"ms\": 4000", "\"ms\": 1000", StringComparison.Ordinal) },
        { "its check removed", text => { var j = JsonNode.Parse(text)!.AsObject(); j.Remove("check"); return j.ToJsonString(); } },
        { "a format version from elsewhere", text => text.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal) },
        { "a foreign file (a save record)", _ => "{ \"Level\": 4, \"Coins\": 750, \"hashOfSaveData\": \"00\" }" },
        { "a JSON array", _ => "[1, 2, 3]" },
        { "an impossible time that matches its check", text => Rechecked(text, "\"ms\": 4000", "\"ms\": -4") },
        { "six runs in the top five, checked", text => Rechecked(text, "\"top\": [", "\"top\": [ { \"ms\": 1, \"vehicle\": 1, \"player\": \"x\", \"date\": \"2026-05-01T12:00:00\", \"splits\": [] }, { \"ms\": 2, \"vehicle\": 1, \"player\": \"x\", \"date\": \"2026-05-01T12:00:00\", \"splits\": [] },") },
    };

    // Edits the file and stamps it with the check of the edited content, as a careful forger would.
    private static string Rechecked(string text, string from, string to)
    {
        // Replace leaves the text as it was when the pattern is missing, so a change in the
        // writer's spacing would turn the edit into no edit at all.
        var edited = text.Replace(from, to, StringComparison.Ordinal);
        using var document = System.Text.Json.JsonDocument.Parse(edited);
        // The raw text keeps the whitespace of the file, and the hash is taken over exactly that.
        // Only "levels" is hashed here, so the helper suits books without own courses.
        var levels = document.RootElement.GetProperty("levels").GetRawText();
        var check = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("1\n" + levels)));
        return System.Text.RegularExpressions.Regex.Replace(edited, "\"check\": \"[0-9a-f]+\"", $"\"check\": \"{check}\"");
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unusable_records_file_is_kept_as_bak_and_logged_and_the_records_start_empty_without_touching_the_save(string why, Func<string, string> damage)
    {
        // This text sits next to the records file and is compared at the end, to show that setting
        // the records aside leaves the save alone.
        var savePath = Path.Combine(_host.DataFolder, KV_SaveLoad.FileName);
        File.WriteAllText(savePath, "the save, whatever it holds");
        var book = new RecordBook();
        book.Add(2, Run(4000, minutes: 0));
        book.Add(2, Run(4200, vehicle: 3, minutes: 1));
        book.Save(_host.Engine.Platform, _host.Engine.Log);
        // Kept in a variable because the copy set aside must later hold this same text, not a
        // repaired version.
        var damaged = damage(File.ReadAllText(RecordsPath));
        File.WriteAllText(RecordsPath, damaged);

        var loaded = Load();

        Assert.True(loaded.Levels.Count == 0, why);
        Assert.True(File.Exists(CopyPath), why);
        Assert.Equal(damaged, File.ReadAllText(CopyPath));
        // The damaged text now exists only under the copy's name; the normal name is free for the
        // next save.
        Assert.False(File.Exists(RecordsPath), why);
        // The reason between the brackets differs from row to row, so only the start and the end
        // of the message are matched.
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith($"Records file {RecordsPath} could not be used (", StringComparison.Ordinal) && e.Text.EndsWith("); best times start empty", StringComparison.Ordinal));
        Assert.Equal("the save, whatever it holds", File.ReadAllText(savePath));
    }

    [Fact]
    public void A_good_file_reads_back_whole_and_is_written_through_one_fixed_temporary_name()
    {
        var book = new RecordBook();
        book.Add(5, Run(61234, vehicle: 2, medal: Medal.Silver));
        book.Save(_host.Engine.Platform, _host.Engine.Log);

        var loaded = Load();

        // Equal JSON covers what the writer stores; the field checks below would also catch a
        // value that the writer leaves out of both texts.
        Assert.Equal(book.ToJson(), loaded.ToJson());
        var best = loaded.For(5).Best!;
        Assert.Equal((61234, 2, "Ada", Day, Medal.Silver), (best.Milliseconds, best.Vehicle, best.Player, best.Date, best.Medal));
        Assert.Equal([30617, 61234], best.Splits);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.False(File.Exists(CopyPath));
        // The forger's check is the real one: the damage rows that re-stamp the file are refused for what they hold.
        File.WriteAllText(RecordsPath, Rechecked(File.ReadAllText(RecordsPath), "\"ms\": 61234", "\"ms\": 62000"));
        Assert.Equal(62000, Load().For(5).Best!.Milliseconds);
        // One file with "Records" in its name may remain: a temporary file left behind by the save
        // would make a second entry.
        Assert.Equal([RecordBook.FileName], Directory.GetFiles(_host.DataFolder).Select(Path.GetFileName).Where(n => n!.Contains("Records", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_own_course_keeps_its_runs_under_its_name_apart_from_the_levels_and_a_book_of_levels_alone_keeps_its_text()
    {
        var book = new RecordBook();
        book.Add(3, Run(7000));
        var levelsOnly = book.ToJson();
        // A book without own courses writes no "courses" at all, so its text is that of a plain
        // list of levels.
        Assert.DoesNotContain("courses", levelsOnly, StringComparison.Ordinal);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level != LogLevel.Info);

        // The name "3" is chosen to collide with level 3, filled above, and the return value
        // follows the same rule as Add: 5000 is the first run, 5500 is slower.
        Assert.True(book.AddCourse("3", Run(5000, medal: Medal.Gold)));
        Assert.False(book.AddCourse("3", Run(5500, vehicle: 2)));
        Assert.True(book.AddCourse("Loop de Loop", Run(9000)));
        book.Save(_host.Engine.Platform, _host.Engine.Log);

        var loaded = Load();
        Assert.Equal(book.ToJson(), loaded.ToJson());
        // A course named like a level number is not that level: each keeps its own.
        Assert.Equal(7000, loaded.For(3).Best!.Milliseconds);
        Assert.Equal(Medal.None, loaded.For(3).Medal);
        Assert.Equal(5000, loaded.ForCourse("3").Best!.Milliseconds);
        Assert.Equal(Medal.Gold, loaded.ForCourse("3").Medal);
        // The 5500 run set no record, but it is still the best of vehicle 2 and so has its own
        // entry.
        Assert.Equal([1, 2], loaded.ForCourse("3").ByVehicle.Keys);
        Assert.Equal(["3", "Loop de Loop"], loaded.Courses.Keys);
        Assert.Null(loaded.ForCourse("Unknown").Best);
        Assert.False(File.Exists(CopyPath));
    }

    [Theory]
    [InlineData("a course's time edited by hand", "\"ms\": 5000", "\"ms\": 6000")]
    [InlineData("a course's list taken out, its check left", "\"courses\": [", "\"courses\": [], \"x\": [")]
    public void A_records_file_whose_own_courses_were_tampered_with_is_set_aside(string why, string from, string to)
    {
        var book = new RecordBook();
        book.Add(2, Run(4000));
        book.AddCourse("Mine", Run(5000));
        book.Save(_host.Engine.Platform, _host.Engine.Log);
        // Both edits leave well-formed JSON and do not renew any check, so a parse error cannot be
        // what gets the file refused.
        File.WriteAllText(RecordsPath, File.ReadAllText(RecordsPath).Replace(from, to, StringComparison.Ordinal));

        var loaded = Load();

        // The run on level 2 was not edited and is dropped too: the file is taken or refused as a
        // whole.
        Assert.True(loaded.Levels.Count == 0 && loaded.Courses.Count == 0, why);
        Assert.True(File.Exists(CopyPath), why);
    }
}
