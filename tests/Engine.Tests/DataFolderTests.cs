/*
 * Checks what the engine does with its data folder at start-up: one that cannot be created, the
 * default path on Linux, and temporary files left in an existing one. Each test prepares a
 * temporary folder first, because starting a HeadlessHost is what triggers the creation or the
 * clean-up.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class DataFolderTests
{
    [Fact]
    public void DataFolderThatCannotBeCreated_IsReportedOnce_AndPreferencesLiveInMemory()
    {
        // A regular file where a parent folder should be: no user, root included, can create the folder.
        using var folder = new TempFolder();
        File.WriteAllText(folder["blocker"], "a file, not a folder");
        var data = Path.Combine(folder["blocker"], "Stuntway");

        using var host = new HeadlessHost(dataFolder: data);
        var preferences = host.Engine.Platform.Preferences;
        preferences.SetInt("coins", 40);
        // Saving with no folder must neither throw nor log a second error; the value is read back
        // from memory below.
        preferences.Save();

        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Assert.True(errors.Length == 1 && errors[0].StartsWith($"Data folder {data} could not be created", StringComparison.Ordinal), string.Join(" | ", errors));
        Assert.False(host.Engine.Platform.HasDataFolder);
        Assert.Equal(40, preferences.GetInt("coins"));
        // The blocker is still the sole entry, so nothing was written elsewhere in the folder as a
        // substitute.
        Assert.Equal(new[] { "blocker" }, folder.Entries());
    }

    [SkippableFact]
    public void DefaultDataFolder_UnderAPlaceWhereNothingCanBeCreated_IsNamedNotCreated()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG_DATA_HOME chooses the folder on Linux only");
        using var folder = new TempFolder();
        File.WriteAllText(folder["blocker"], "a file, not a folder");
        var dataHome = Path.Combine(folder["blocker"], "share");
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process, so the finally block puts it back even when
        // the assertion fails. A null `before` removes it again.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        try
        {
            Assert.Equal(Path.Combine(dataHome, PlatformServices.AppFolderName), PlatformServices.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Fact]
    public void LeftoversOfKilledSaves_AreRemovedAtStart()
    {
        using var folder = new TempFolder();
        // Both temporary name patterns are covered, with and without a GUID, beside a real save
        // that must survive the clean-up.
        File.WriteAllText(folder[$".SavedGame.json.{Guid.NewGuid():N}.tmp"], "{ \"Coins\": 1");
        File.WriteAllText(folder[".preferences.json.tmp"], "{");
        File.WriteAllText(folder["SavedGame.json"], "{}");

        using var host = new HeadlessHost(dataFolder: folder.Path);

        Assert.Equal(new[] { "SavedGame.json" }, folder.Entries());
    }
}
