/*
 * Tests a store of named preferences kept as a JSON file: round trips, damaged files, failed
 * writes, text that is not valid Unicode, special files and the in-memory mode. Each test works in
 * its own temporary folder and passes errors.Add to the store, so problems gather in a list
 * instead of being thrown. To see what really reached the disk, most tests save and then open a
 * second store on the same path.
 */
using System.Text.RegularExpressions;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void SavedValues_ReadBackInANewStore_AndNoTemporaryFileIsLeft()
    {
        using var folder = new TempFolder();
        var errors = new List<string>();
        var store = new PreferenceStore(folder["preferences.json"], errors.Add);
        // Quotes, a line break and non-ASCII letters would break or change the file's text if they
        // were not encoded properly.
        store.SetString("name", "Ünïcode \"quoted\"\nline");
        store.SetInt("coins", -1234567);
        // 0.1f has no exact binary form, and it is compared below without tolerance, so the
        // written text must carry enough digits to give back the same float.
        store.SetFloat("volume", 0.1f);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();
        // The second save goes over a file that already exists; reading back 5 rather than
        // -1234567 shows that it was replaced.
        store.SetInt("coins", 5);
        store.Save();

        var again = new PreferenceStore(folder["preferences.json"], errors.Add);

        Assert.Equal("Ünïcode \"quoted\"\nline", again.GetString("name"));
        Assert.Equal(5, again.GetInt("coins"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"), "a deleted key stays deleted");
        Assert.Equal(7, again.GetInt("missing", 7));
        // Lists the whole folder, so a working file left over from either save would show up here.
        Assert.Equal(new[] { "preferences.json" }, folder.Entries());
        Assert.Empty(errors);
    }

    /// <summary>
    /// The rows cover text that is not complete JSON and JSON of the wrong shape. Values must be
    /// strings, as in { "coins": "5" }, so a bare number, a null or a nested object spoils the file
    /// too.
    /// </summary>
    [Theory]
    [InlineData("{ \"coins\": \"5\"")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"coins\": 5 }")]
    [InlineData("{ \"coins\": null }")]
    [InlineData("null")]
    [InlineData("{ \"coins\": { \"deep\": \"1\" } }")]
    public void CorruptFile_StartsTheStoreEmpty_AndReportsAnError(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["preferences.json"], content);
        var errors = new List<string>();

        var store = new PreferenceStore(folder["preferences.json"], errors.Add);

        Assert.True(errors.Count == 1, $"one error is reported for {content}; got {errors.Count}");
        Assert.False(store.HasKey("coins"), "nothing is read from a corrupt file");
        // A store that started empty must still be usable: saving replaces the corrupt file with
        // one that a new store can read.
        store.SetInt("coins", 9);
        store.Save();
        Assert.Equal(9, new PreferenceStore(folder["preferences.json"], errors.Add).GetInt("coins"));
    }

    [Fact]
    public void FailedSave_IsReported_AndKeepsTheValuesInMemory()
    {
        using var folder = new TempFolder();
        var path = folder["preferences.json"];
        // A folder standing where the file should go makes the write fail on any platform.
        Directory.CreateDirectory(path);
        var errors = new List<string>();
        var store = new PreferenceStore(path, errors.Add);

        store.SetInt("coins", 3);
        store.Save();

        // The count spans opening and saving together, so a second report from either would fail
        // the test.
        Assert.True(errors.Count == 1, $"the failed write is reported once; got {errors.Count}");
        Assert.Equal(3, store.GetInt("coins"));
        Assert.True(Directory.Exists(path) && folder.Entries().SequenceEqual(new[] { "preferences.json" }), "nothing else was written");
    }

    // Lone surrogates are written escaped ("\uD83D") so the test data stays readable wherever it is shown.
    [Theory]
    [InlineData("name", @"Ana\uD83D", true)]
    [InlineData("name", @"\uDE00Ana", true)]
    [InlineData("name", @"Ana\uDE00\uD83D", true)]
    [InlineData(@"Slot\uD800", "a", true)]
    [InlineData(@"Slot\uD801", "b", true)]
    [InlineData("name", @"Ana\uD83D\uDE00", false)]
    [InlineData(@"Slot\uD83D\uDE00", "c", false)]
    public void TextWithUnpairedSurrogates_IsRefusedWithAnError_AndNothingIsAltered(string escapedKey, string escapedValue, bool refused)
    {
        using var folder = new TempFolder();
        // The verbatim test data holds a backslash, a u and four digits; Unescape turns these into
        // one character. Text without escapes passes through unchanged.
        var (key, value) = (Regex.Unescape(escapedKey), Regex.Unescape(escapedValue));
        var errors = new List<string>();
        var store = new PreferenceStore(folder["preferences.json"], errors.Add);
        store.SetString("name", "Ana");
        store.SetString("Slot", "kept");

        store.SetString(key, value);
        store.Save();
        var again = new PreferenceStore(folder["preferences.json"], errors.Add);

        // Checks the live store and the one read from disk alike. They share the error list, so a
        // single error also means that reopening the file added none.
        foreach (var s in new[] { store, again })
        {
            if (refused)
            {
                Assert.True(errors.Count == 1 && errors[0].Contains(escapedKey, StringComparison.Ordinal), $"one error naming {escapedKey}: {string.Join(" | ", errors)}");
                // A refused value leaves the earlier "Ana" in place, while a refused key must not
                // exist at all. The same two surrogates are accepted as high then low, and refused
                // in the reverse order.
                Assert.True(key == "name" ? s.GetString(key) == "Ana" : !s.HasKey(key), $"{escapedKey} keeps what it had");
                Assert.Equal("kept", s.GetString("Slot"));
            }
            else
            {
                Assert.Empty(errors);
                Assert.Equal(value, s.GetString(key));
            }
        }
    }

    /// <summary>
    /// Opening a pipe to read can wait forever for a writer, and /dev/zero never ends, so a plain
    /// read of either would hang.
    /// </summary>
    [SkippableTheory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    public void FileThatIsNotARegularFile_StartsTheStoreEmptyWithAnError_WithoutBlocking(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "pipes and device links are made with Unix tools");
        using var folder = new TempFolder();
        var path = folder["preferences.json"];
        SpecialFiles.Make(kind, path);
        var errors = new List<string>();

        PreferenceStore? store = null;
        // The constructor runs inside the helper, so the store is handed out through the captured
        // variable.
        SpecialFiles.RunWithoutBlocking(() => store = new PreferenceStore(path, errors.Add), path);

        Assert.True(errors.Count == 1 && errors[0].StartsWith($"Preferences at {path} could not be read and start empty", StringComparison.Ordinal), string.Join(" | ", errors));
        store!.SetInt("coins", 4);
        store.Save();
        // Reading 4 back shows that the save put a readable file at the path; the error list must
        // still hold only the first report.
        Assert.Equal(4, new PreferenceStore(path, errors.Add).GetInt("coins"));
        Assert.Single(errors);
    }

    [Fact]
    public void InMemoryStore_NeitherReadsNorWritesItsFile()
    {
        using var folder = new TempFolder();
        var path = folder["preferences.json"];
        // This content is valid and would load as 5, so a missing key below can only mean that the
        // file was not read.
        File.WriteAllText(path, "{ \"coins\": \"5\" }");
        var errors = new List<string>();

        var store = new PreferenceStore(path, errors.Add, inMemory: true);
        store.SetInt("gems", 2);
        store.Save();

        Assert.False(store.HasKey("coins"), "the file is not read");
        Assert.Equal(2, store.GetInt("gems"));
        Assert.Equal("{ \"coins\": \"5\" }", File.ReadAllText(path));
        Assert.Empty(errors);
    }
}
