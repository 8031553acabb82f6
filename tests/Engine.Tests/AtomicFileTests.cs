/*
 * Checks that AtomicFile replaces a file whole or leaves it alone, cleans up its temporary files,
 * and reads only real files with content. Each test works in its own temporary folder and compares
 * the folder's entries afterwards, so a stray temporary file fails it as surely as wrong text
 * does. Killed writes are imitated by planting their leftovers by hand.
 */
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void Write_ReplacesTheWholeFile_WithoutAByteOrderMarkOrATemporaryFile()
    {
        using var folder = new TempFolder();
        var path = folder["save.json"];
        // The first text is longer than the second, so a write over the old bytes that did not
        // shorten the file would leave a visible tail.
        AtomicFile.WriteAllText(path, "a much longer first version of the file");

        AtomicFile.WriteAllText(path, "short");

        // Compares raw bytes because File.ReadAllText strips a byte order mark and would hide one.
        Assert.Equal("short"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(new[] { "save.json" }, folder.Entries());
    }

    [Fact]
    public void FailedWrite_LeavesWhatWasThereIntact_AndNoTemporaryFile()
    {
        // The target is a folder with a file in it: no user, root included, can replace it with a file.
        using var folder = new TempFolder();
        var target = folder["save.json"];
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "old");

        var error = Record.Exception(() => AtomicFile.WriteAllText(target, "new"));

        Assert.True(error is IOException or UnauthorizedAccessException, $"the write fails with an I/O error, not {error?.GetType().Name ?? "success"}");
        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "inside.txt")));
        // The folder standing in for the target counts as an entry itself, so one name means that
        // the failed write removed its temporary file.
        Assert.Equal(new[] { "save.json" }, folder.Entries());
    }

    [Fact]
    public void WriteAfterAKilledWrite_LeavesOnlyTheFile_NotASecondTemporaryFile()
    {
        // A process killed between writing its temporary file and moving it leaves this behind.
        using var folder = new TempFolder();
        File.WriteAllText(folder[".save.json.tmp"], "half a save");

        AtomicFile.WriteAllText(folder["save.json"], "whole");
        // The second write shows that the result holds with the target already present, not just
        // on first creation.
        AtomicFile.WriteAllText(folder["save.json"], "whole again");

        Assert.Equal(new[] { "save.json" }, folder.Entries());
        Assert.Equal("whole again", File.ReadAllText(folder["save.json"]));
    }

    [Fact]
    public void RemoveLeftovers_DeletesTheTemporaryFilesOfKilledWrites_AndNothingElse()
    {
        using var folder = new TempFolder();
        // Covers a plain temporary name, one with a unique part, and one for another file. Of the
        // kept names, notes.tmp ends in .tmp but lacks the leading dot, so the ending alone must
        // not condemn a file.
        string[] leftovers = [".SavedGame.json.tmp", $".SavedGame.json.{Guid.NewGuid():N}.tmp", ".preferences.json.tmp"];
        string[] kept = ["SavedGame.json", "notes.tmp", "preferences.json"];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(folder[name], name);
        }

        AtomicFile.RemoveLeftovers(folder.Path);

        // Assert.Equal compares in sequence, so the names are put in ordinal order, where capitals
        // come first: SavedGame.json, notes.tmp, preferences.json.
        Assert.Equal(kept.Order(StringComparer.Ordinal), folder.Entries());
    }

    [SkippableTheory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/null")]
    [InlineData("empty file")]
    [InlineData("link to nothing")]
    public void ReadAllText_RefusesWhatIsNotAFileWithContent_WithoutBlocking(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "pipes and device links are made with Unix tools");
        using var folder = new TempFolder();
        var path = folder["save.json"];
        switch (kind)
        {
            case "empty file":
                File.WriteAllText(path, "");
                break;
            case "link to nothing":
                // The link's target is never created, so the path exists as a link but opening it
                // finds no file.
                File.CreateSymbolicLink(path, folder["missing.json"]);
                break;
            default:
                SpecialFiles.Make(kind, path);
                break;
        }

        Exception? error = null;
        // Opening a pipe that has no writer can wait forever, and /dev/zero never ends, so the
        // read runs under a helper that keeps it from hanging the test. The exception comes out
        // through the captured variable.
        SpecialFiles.RunWithoutBlocking(() => error = Record.Exception(() => AtomicFile.ReadAllText(path)), path);

        // A missing file also passes, since FileNotFoundException derives from IOException. A read
        // that returned text leaves error null and fails.
        Assert.True(error is IOException, $"{kind}: expected an IOException, got {error?.GetType().Name ?? "text"}");
        Assert.False(AtomicFile.HasContent(path), kind);
    }

    [Fact]
    public void ReadAllText_ReadsAFileAndALinkToOne()
    {
        using var folder = new TempFolder();
        AtomicFile.WriteAllText(folder["save.json"], "Ünïcode");
        File.CreateSymbolicLink(folder["link.json"], folder["save.json"]);

        Assert.Equal("Ünïcode", AtomicFile.ReadAllText(folder["save.json"]));
        Assert.Equal("Ünïcode", AtomicFile.ReadAllText(folder["link.json"]));
    }
}
