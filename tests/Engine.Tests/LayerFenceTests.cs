/*
 * Guards the project layering by reading the project files under src as XML. Each listed package
 * may be referenced by its one owning project, and that reference must keep the package's compile
 * assets from flowing on to projects that depend on the owner.
 */
using System.Xml.Linq;

namespace Stuntway.Engine.Tests;

public class LayerFenceTests
{
    public static TheoryData<string, string> FencedPackages => new()
    {
        { "Jitter2", "Engine" },
        { "Raylib-cs", "Engine.Raylib" },
    };

    // The repository's root: the folder above the test's output that holds the solution-wide build settings.
    private static string Root()
    {
        // Both markers must be in the same folder; running out of parents throws, so the test
        // can't pass by scanning nothing.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props")) && Directory.Exists(Path.Combine(dir.FullName, "src")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no repository above {AppContext.BaseDirectory}");
    }

    [Theory]
    [MemberData(nameof(FencedPackages))]
    public void AThirdPartyLibrary_IsReferencedByItsOneProject_WithItsCompileAssetsKeptFromTheProjectsAbove(string package, string owner)
    {
        var referencing = new List<string>();
        foreach (var project in Directory.EnumerateFiles(Path.Combine(Root(), "src"), "*.csproj", SearchOption.AllDirectories))
        {
            foreach (var reference in XDocument.Load(project).Descendants("PackageReference").Where(r => (string?)r.Attribute("Include") == package))
            {
                var name = Path.GetFileNameWithoutExtension(project);
                referencing.Add(name);
                // A missing attribute becomes a single empty entry, which fails the check below.
                var hidden = ((string?)reference.Attribute("PrivateAssets") ?? "").Split(';', StringSplitOptions.TrimEntries);
                Assert.True(hidden.Contains("compile") || hidden.Contains("all"), $"{name} lets {package}'s types through to the projects that reference it (PrivateAssets '{string.Join(';', hidden)}')");
            }
        }

        // The list keeps duplicates, so a second reference fails even inside the owner, as does no
        // reference at all.
        Assert.Equal([owner], referencing);
    }
}
