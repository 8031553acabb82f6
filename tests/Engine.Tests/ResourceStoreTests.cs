using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class ResourceStoreTests
{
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
        File.WriteAllText(folder["secret.txt"], "outside");
        Directory.CreateDirectory(folder["Resources-other"]);
        File.WriteAllText(folder["Resources-other/x.txt"], "outside");
        Directory.CreateDirectory(folder["Resources/Texts"]);
        var store = new ResourceStore(folder["Resources"]);

        Assert.True(store.Resolve(path) is null, $"'{path}' resolved to {store.Resolve(path)}");
        Assert.Null(store.LoadText(path));
        Assert.False(store.Exists(path), $"'{path}' must not be reported as a resource");
    }

    [Fact]
    public void NestedPaths_InsideTheFolder_Work()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["Resources/Texts/menu"]);
        File.WriteAllText(folder["Resources/Texts/menu/title.txt"], "Stuntway");
        File.WriteAllText(folder["Resources/Texts/menu/about.txt"], "About");
        var store = new ResourceStore(folder["Resources"]);

        Assert.Equal("Stuntway", store.LoadText("Texts/menu/title.txt"));
        Assert.Equal("Stuntway", store.LoadText("Texts/other/../menu/title.txt"));
        Assert.True(store.Exists("Texts/menu/about.txt") && !store.Exists("Texts/menu/missing.txt"), "Exists reports files inside the folder");
        Assert.Equal(new[] { "Texts/menu/about.txt", "Texts/menu/title.txt" }, store.List("Texts/menu"));
    }
}
