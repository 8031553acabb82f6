/*
 * Runs MyCourses against a real temporary folder; xUnit builds a new instance of the class for
 * each test, so no test sees another's files. The store keeps each course as a JSON file, plus an
 * index holding digests of the files that passed a check, and a course is playable only while its
 * bytes match its digest. Tests act through the store's methods, then read the result back through
 * List, the files on disk and the collected warnings. The Course and Checked helpers at the end
 * build the input.
 */
using System.Text;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;
using Stuntway.Game.Tests.Courses;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The player's course files: saved, listed, checked, deleted, imported and exported, and never lost to a bad file.</summary>
public sealed class MyCoursesTests : IDisposable
{
    /// <summary>
    /// Holds the store's own folder as well as import sources and export targets. The store's
    /// folder does not exist until something is written, which the refused imports rely on to show
    /// that nothing was saved.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("my-courses-");
    private readonly List<string> _warnings = [];
    private readonly MyCourses _store;

    /// <summary>
    /// The two reserved entries cover both kinds of clash with the game's levels: a level's display
    /// name and a level's file name without its extension.
    /// </summary>
    public MyCoursesTests() => _store = new MyCourses(_data.FullName, ["First Drive", "level07"], _warnings.Add);

    /// <summary>A name and the file it is kept under.</summary>
    public static TheoryData<string, string> SafeNames => new()
    {
        { "My Course", "My Course.json" },
        { "a/b\\c:d*e?f\"g<h>i|j", "a_b_c_d_e_f_g_h_i_j.json" },
        { "CON", "_CON.json" },
        { "nul.backup", "_nul.backup.json" },
        { "com1", "_com1.json" },
        { "LPT9 ", "_LPT9.json" },
        { "..hidden", "hidden.json" },
        { "ends with dots. . .", "ends with dots.json" },
        { "tab\there\u007F", "tab_here_.json" },
        { "\u202Eevil", "_evil.json" },
        { "...", "course.json" },
        { "e\u0301t\u00E9", "\u00E9t\u00E9.json" },
        { "夜の山道 🚗", "夜の山道 🚗.json" },
        { new string('字', 100), new string('字', MyCourses.MaxFileNameBytes / 3) + ".json" },
        { new string('a', 199) + "🚗", new string('a', 199) + ".json" },
    };

    public void Dispose() => _data.Delete(recursive: true);

    /// <summary>
    /// Among the less obvious rows, a letter followed by a combining accent is composed into one
    /// character, and a device name gets an underscore even when an extension follows. Length is
    /// limited in UTF-8 bytes without splitting a character: 字 takes 3 bytes, so MaxFileNameBytes /
    /// 3 of them fit, and after 199 one-byte letters the 4-byte car is left out whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(SafeNames))]
    public void A_name_is_kept_under_a_file_name_every_file_system_takes(string name, string fileName)
    {
        Assert.Equal(fileName, MyCourses.SafeFileName(name));
    }

    [Fact]
    public void A_saved_draft_is_listed_with_its_course_and_is_not_playable()
    {
        var course = Course("Hill Run");

        var saved = _store.SaveDraft(course);

        Assert.True(saved.IsDone, saved.Error);
        var entry = Assert.Single(_store.List());
        Assert.Equal(("Hill Run", "Hill Run.json", false, false), (entry.Name, entry.FileName, entry.IsPlayable, entry.IsDamaged));
        Assert.Equal(course, entry.Course);
        Assert.Equal(CourseWriter.Write(course), File.ReadAllText(Path.Combine(_store.Folder, "Hill Run.json")));
    }

    [Fact]
    public void A_checked_course_is_playable_until_its_file_changes()
    {
        var saved = _store.SaveChecked(Checked("Hill Run"));
        Assert.True(saved.IsDone, saved.Error);

        var entry = Assert.Single(_store.List());
        Assert.True(entry.IsPlayable);
        Assert.NotNull(entry.Medals);
        // The digest is taken over the file's raw bytes, not the parsed course, so even a trailing
        // space ends the check's validity.
        Assert.Contains(MyCourses.Digest(File.ReadAllBytes(entry.Path)), File.ReadAllText(_store.IndexPath), StringComparison.Ordinal);

        // Still a course the loader reads, but not the bytes that passed.
        File.AppendAllText(entry.Path, " ");
        Assert.False(Assert.Single(_store.List()).IsPlayable);
    }

    [Fact]
    public void A_course_saved_as_a_draft_again_is_no_longer_playable()
    {
        _store.SaveChecked(Checked("Hill Run"));

        // This writes the same course again, so a digest left in the index could still match the
        // file. The draft save therefore has to remove the entry itself, as the last assertion
        // checks.
        _store.SaveDraft(Checked("Hill Run"));

        Assert.False(Assert.Single(_store.List()).IsPlayable);
        Assert.DoesNotContain("Hill Run", File.ReadAllText(_store.IndexPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_renamed_course_leaves_no_file_under_its_old_name()
    {
        _store.SaveChecked(Checked("Hill Run"));
        _store.SaveDraft(Course("Other"));

        // The rename has to write the new file, drop the old one and record the check under the
        // new name, while the unrelated draft stays.
        Assert.True(_store.SaveChecked(Checked("Valley Run"), renamedFrom: "Hill Run").IsDone);

        Assert.Equal(["Other", "Valley Run"], _store.List().Select(e => e.Name));
        Assert.True(_store.List()[1].IsPlayable);
        Assert.DoesNotContain("Hill Run", File.ReadAllText(_store.IndexPath), StringComparison.Ordinal);

        // A new name that only changes the case keeps the file it shares.
        Assert.True(_store.SaveDraft(Course("VALLEY RUN"), renamedFrom: "Valley Run").IsDone);
        // Where the file system ignores case, both names reach one file, so deleting the old name
        // after writing the new one would lose the course. Exactly two entries show that it was
        // neither lost nor listed twice.
        Assert.Equal(["Other", "VALLEY RUN"], _store.List().Select(e => e.Name));
    }

    [Fact]
    public void A_course_without_medal_times_cannot_be_saved_as_checked()
    {
        var result = _store.SaveChecked(Course("Hill Run"));

        Assert.False(result.IsDone);
        Assert.Empty(_store.List());
    }

    [Fact]
    public void A_damaged_file_is_listed_with_its_error_and_the_others_still_are()
    {
        _store.SaveDraft(Course("Good"));
        // Replacing the height of the second piece with 0 gives JSON that parses but breaks a
        // course rule, so the error can name pieces[1].size.
        File.WriteAllText(Path.Combine(_store.Folder, "Broken.json"), CourseFixtures.MiniWith("[10, 2, 8]", "[10, 0, 8]"));
        using (var huge = File.Create(Path.Combine(_store.Folder, "Huge.json")))
        {
            huge.SetLength(CourseLimits.MaxFileBytes + 1);
        }

        File.WriteAllBytes(Path.Combine(_store.Folder, "Empty.json"), []);

        var list = _store.List();

        // A damaged file is listed under its file name without the extension, and it is sorted in
        // among the good ones.
        Assert.Equal(["Broken", "Empty", "Good", "Huge"], list.Select(e => e.Name));
        Assert.Equal("Broken.json: pieces[1].size: must be positive on every axis, but y is 0", list[0].Error);
        Assert.Contains("is empty", list[1].Error, StringComparison.Ordinal);
        Assert.Null(list[2].Error);
        Assert.Equal("Huge.json: file: 4,194,305 bytes is over the limit of 4,194,304 bytes", list[3].Error);
        Assert.All(list.Where(e => e.IsDamaged), e => Assert.Null(e.Course));
    }

    [SkippableFact]
    public void A_pipe_among_the_courses_is_listed_as_damaged_without_blocking()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        _store.SaveDraft(Course("Good"));
        var pipe = Path.Combine(_store.Folder, "Pipe.json");
        SpecialFiles.Make("named pipe", pipe);

        // Opening a pipe for reading can wait forever for a writer, so the listing runs under
        // RunWithoutBlocking. The list starts empty because the compiler does not count an
        // assignment inside a lambda as initialising it.
        IReadOnlyList<MyCourseEntry> list = [];
        SpecialFiles.RunWithoutBlocking(() => list = _store.List(), pipe);

        Assert.True(list.Single(e => e.Name == "Pipe").IsDamaged);
    }

    /// <summary>
    /// The rows break the index at different depths: text that is not JSON, a digest of the wrong
    /// type, a version that is not accepted, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "version": 1, "courses": { "Hill Run.json": 5 } }""")]
    [InlineData("""{ "version": 2, "courses": {} }""")]
    [InlineData("[]")]
    public void A_damaged_index_makes_every_course_a_draft_with_one_warning_and_the_next_check_mends_it(string index)
    {
        _store.SaveChecked(Checked("Hill Run"));
        File.WriteAllText(_store.IndexPath, index);

        Assert.False(Assert.Single(_store.List()).IsPlayable);
        // A second listing meets the same damaged index, and the single warning shows that it is
        // not reported again on each read.
        _store.List();
        Assert.Single(_warnings);
        Assert.Contains(MyCourses.IndexFileName, _warnings[0], StringComparison.Ordinal);

        Assert.True(_store.SaveChecked(Checked("Hill Run")).IsDone);
        Assert.True(Assert.Single(_store.List()).IsPlayable);
    }

    [SkippableFact]
    public void A_pipe_in_place_of_the_index_is_a_damaged_index_and_does_not_block()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        _store.SaveChecked(Checked("Hill Run"));
        SpecialFiles.Make("named pipe", _store.IndexPath);

        IReadOnlyList<MyCourseEntry> list = [];
        SpecialFiles.RunWithoutBlocking(() => list = _store.List(), _store.IndexPath);

        // The pipe counts as damage to the index only: the course is still listed, as a draft, and
        // one warning is raised.
        Assert.False(Assert.Single(list).IsPlayable);
        Assert.Single(_warnings);
    }

    [Fact]
    public void Deleting_a_course_removes_its_file_and_its_check()
    {
        _store.SaveChecked(Checked("Hill Run"));
        _store.SaveDraft(Course("Other"));

        Assert.True(_store.Delete("Hill Run").IsDone);

        Assert.Equal(["Other"], _store.List().Select(e => e.Name));
        Assert.False(File.Exists(Path.Combine(_store.Folder, "Hill Run.json")));
        Assert.DoesNotContain("Hill Run", File.ReadAllText(_store.IndexPath), StringComparison.Ordinal);
        Assert.False(_store.Delete("Hill Run").IsDone);
    }

    /// <summary>
    /// Each pair collides in its own way: a slash replaced by an underscore, so both become
    /// Road_1.json; a difference in case only; and composed against decomposed accents. The case
    /// pair is refused even where the file system could hold both files.
    /// </summary>
    [Theory]
    [InlineData("Road/1", "Road_1")]
    [InlineData("Road", "road")]
    [InlineData("\u00E9t\u00E9", "e\u0301te\u0301")]
    public void Two_names_that_make_one_file_name_are_refused_rather_than_overwritten(string first, string second)
    {
        Assert.True(_store.SaveDraft(Course(first)).IsDone);
        var bytes = File.ReadAllBytes(_store.List()[0].Path);

        var result = _store.SaveDraft(Course(second));

        Assert.False(result.IsDone);
        Assert.Contains("would share the file", result.Error, StringComparison.Ordinal);
        var entry = Assert.Single(_store.List());
        Assert.Equal(first, entry.Name);
        Assert.Equal(bytes, File.ReadAllBytes(entry.Path));
    }

    [Theory]
    [InlineData("First Drive")]
    [InlineData("FIRST DRIVE")]
    [InlineData("level07")]
    public void A_shipped_level_name_or_file_name_is_refused(string name)
    {
        var result = _store.SaveDraft(Course(name));

        Assert.False(result.IsDone);
        Assert.Contains("level of the game", result.Error, StringComparison.Ordinal);
        Assert.Empty(_store.List());
    }

    [Fact]
    public void The_store_of_the_game_keeps_clear_of_every_shipped_level_name()
    {
        using var host = new HeadlessHost();
        var store = MyCourses.For(host.Engine.Platform, _ => { });

        Assert.Equal(Path.Combine(host.DataFolder, MyCourses.FolderName), store.Folder);
        Assert.False(store.SaveDraft(Course(Shipped.Level(39).Name)).IsDone);
        Assert.False(store.SaveDraft(Course("level39")).IsDone);
        Assert.True(store.SaveDraft(Course("level40")).IsDone);
    }

    [Fact]
    public void An_imported_course_is_a_draft_and_a_second_import_of_its_name_is_refused_unless_it_replaces()
    {
        var file = Path.Combine(_data.FullName, "shared.json");
        // The shared file carries medal times, yet these must not count as a check in this store:
        // the replacing import below ends up as a draft.
        File.WriteAllText(file, CourseWriter.Write(Checked("Hill Run")));
        _store.SaveChecked(Checked("Hill Run"));

        var again = _store.Import(file);
        Assert.False(again.IsDone);
        Assert.Contains("already in your courses", again.Error, StringComparison.Ordinal);
        Assert.True(Assert.Single(_store.List()).IsPlayable);

        var replaced = _store.Import(file, replace: true);
        Assert.True(replaced.IsDone, replaced.Error);
        Assert.False(Assert.Single(_store.List()).IsPlayable);
        Assert.Equal(Checked("Hill Run"), replaced.Entry!.Course);
    }

    /// <summary>
    /// Each row swaps one fragment of a small course for a bad one and names the location and fault
    /// that the loader should report; the rows are shared with the loader's own tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(CourseLimitTests.Hostile), MemberType = typeof(CourseLimitTests))]
    [MemberData(nameof(CourseLoaderTests.BrokenMembers), MemberType = typeof(CourseLoaderTests))]
    public void A_hostile_import_is_refused_with_the_loaders_error_and_nothing_is_written(string find, string replace, string location, string fault)
    {
        var file = Path.Combine(_data.FullName, "hostile.json");
        File.WriteAllText(file, CourseFixtures.MiniWith(find, replace));

        var result = _store.Import(file);

        Assert.False(result.IsDone);
        Assert.StartsWith($"hostile.json: {location}: ", result.Error, StringComparison.Ordinal);
        Assert.Contains(fault, result.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_store.Folder), "the import wrote something");
    }

    [Fact]
    public void An_import_over_the_size_limit_is_refused_before_it_is_read()
    {
        var file = Path.Combine(_data.FullName, "huge.json");
        using (var huge = File.Create(file))
        {
            huge.SetLength(CourseLimits.MaxFileBytes + 1);
        }

        var result = _store.Import(file);

        Assert.Equal("huge.json: file: 4,194,305 bytes is over the limit of 4,194,304 bytes", result.Error);
        Assert.False(Directory.Exists(_store.Folder));
    }

    [SkippableFact]
    public void An_import_of_a_pipe_is_refused_without_blocking()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        var pipe = Path.Combine(_data.FullName, "pipe.json");
        SpecialFiles.Make("named pipe", pipe);

        CourseStoreResult? result = null;
        SpecialFiles.RunWithoutBlocking(() => result = _store.Import(pipe), pipe);

        Assert.False(result!.IsDone);
        Assert.False(Directory.Exists(_store.Folder));
    }

    [Fact]
    public void An_exported_course_is_its_file_byte_for_byte_and_imports_again()
    {
        _store.SaveChecked(Checked("Hill Run"));
        // The "out" folder does not exist yet, so the export has to create it.
        var target = Path.Combine(_data.FullName, "out", "Hill Run for a friend.json");

        Assert.True(_store.Export("Hill Run", target).IsDone);

        Assert.Equal(File.ReadAllBytes(_store.List()[0].Path), File.ReadAllBytes(target));
        // The course has to go first, because an import without replace is refused while its name
        // is taken.
        _store.Delete("Hill Run");
        Assert.Equal(Checked("Hill Run"), _store.Import(target).Entry!.Course);
    }

    [Fact]
    public void A_damaged_course_is_not_exported()
    {
        Directory.CreateDirectory(_store.Folder);
        File.WriteAllText(Path.Combine(_store.Folder, "Broken.json"), "{");

        var result = _store.Export("Broken", Path.Combine(_data.FullName, "out.json"));

        Assert.False(result.IsDone);
        Assert.False(File.Exists(Path.Combine(_data.FullName, "out.json")));
    }

    private static Course Course(string name) => CourseEdits.Blank(name).Course;

    // A short level with the medal times a check sets.
    private static Course Checked(string name)
    {
        // Gives an equal course for the same name on each call, which lets tests compare a fresh
        // one with what the store returns.
        var edits = CourseEdits.Blank(name);
        edits.PlaceSnapped(ElementKind.Road);
        edits.PlaceSnapped(ElementKind.Finish);
        var course = edits.Course;
        return course with { Level = course.Level! with { Medals = new MedalTargets(20000, 24000, 30000) } };
    }
}
