/*
 * Runs a resource store over a temporary folder and checks what it finds, what it refuses and what
 * it logs. The error callback is a plain list, so the tests compare the whole log and notice a
 * missing, repeated or extra message. Files are also placed beside the resources folder, so that a
 * path leading out would have something to find.
 */
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class ResourceStoreTests
{
    /// <summary>
    /// The cases cover both kinds of separator, a climb from a subfolder, a rooted path, and a
    /// sibling folder whose name merely starts with "Resources", which a bare prefix comparison
    /// would let through.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("..")]
    [InlineData("Texts/../../secret.txt")]
    [InlineData("Texts\\..\\..\\secret.txt")]
    [InlineData("../Resources-other/x.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void PathsLeavingTheResourcesFolder_AreRefused(string path)
    {
        using var folder = new TempFolder();
        // These files exist, so a null result below has to come from the refusal and not from a
        // missing file.
        File.WriteAllText(folder["secret.txt"], "outside");
        Directory.CreateDirectory(folder["Resources-other"]);
        File.WriteAllText(folder["Resources-other/x.txt"], "outside");
        Directory.CreateDirectory(folder["Resources/Texts"]);
        var errors = new List<string>();
        var store = new ResourceStore(folder["Resources"], errors.Add);

        Assert.True(store.Resolve(path) is null, $"'{path}' resolved to {store.Resolve(path)}");
        Assert.Null(store.LoadText(path));
        Assert.False(store.Exists(path), $"'{path}' must not be reported as a resource");
        // The single entry comes from LoadText; Resolve and Exists refuse without logging.
        Assert.Equal([$"{path}: file: the path leads outside the resources folder"], errors);
    }

    [Fact]
    public void NestedPaths_InsideTheFolder_Work()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["Resources/Texts/menu"]);
        File.WriteAllText(folder["Resources/Texts/menu/title.txt"], "Stuntway");
        File.WriteAllText(folder["Resources/Texts/menu/about.txt"], "About");
        var errors = new List<string>();
        var store = new ResourceStore(folder["Resources"], errors.Add);

        Assert.Equal("Stuntway", store.LoadText("Texts/menu/title.txt"));
        // A path may contain ".." as long as it ends inside the folder. "Texts/other" does not
        // exist, so the path is shortened before the disk is asked.
        Assert.Equal("Stuntway", store.LoadText("Texts/other/../menu/title.txt"));
        Assert.True(store.Exists("Texts/menu/about.txt") && !store.Exists("Texts/menu/missing.txt"), "Exists reports files inside the folder");
        // List gives paths from the resources root with forward slashes, sorted by name: "about"
        // comes first though it was written last.
        Assert.Equal(new[] { "Texts/menu/about.txt", "Texts/menu/title.txt" }, store.List("Texts/menu"));
        Assert.Empty(errors);
    }

    /// <summary>
    /// "Texts" is a folder, and loading it as text fails with the same reason as a missing file.
    /// </summary>
    [Theory]
    [InlineData("Texts/missing.txt", false, "there is no such file")]
    [InlineData("Texts", false, "there is no such file")]
    [InlineData("../secret.txt", false, "the path leads outside the resources folder")]
    [InlineData("Texts/none", true, "there is no such folder")]
    [InlineData("..", true, "the path leads outside the resources folder")]
    public void LoadThatFindsNothing_LogsOneErrorNamingThePathAskedFor(string path, bool list, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["secret.txt"], "outside");
        Directory.CreateDirectory(folder["Resources/Texts"]);
        var errors = new List<string>();
        var store = new ResourceStore(folder["Resources"], errors.Add);

        // Reduces both kinds of call to one number: null text and an empty list both give 0. One
        // call is made per case, so one error is expected.
        var found = list ? store.List(path).Count : store.LoadText(path)?.Length ?? 0;

        Assert.Equal(0, found);
        Assert.Equal([$"{path}: file: {reason}"], errors);
    }
}
