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
        AtomicFile.WriteAllText(path, "a much longer first version of the file");

        AtomicFile.WriteAllText(path, "short");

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
        Assert.Equal(new[] { "save.json" }, folder.Entries());
    }
}
