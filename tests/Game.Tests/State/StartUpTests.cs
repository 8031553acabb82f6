/*
 * Starts the game on a data path that can't be created and checks that it still reaches the main
 * menu, keeps progress in memory and logs a single error. The temporary folder belongs to the test
 * object and is disposed with it.
 */
using Stuntway.Engine.Logging;

namespace Stuntway.Game.Tests.State;

public sealed class StartUpTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void DataFolderThatCannotBeCreated_ReachesTheMainMenuWithProgressInMemory_AndLogsOneError()
    {
        // A regular file where a parent folder should be: no user, root included, can create the folder.
        Directory.CreateDirectory(_folder.Path);
        var blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        var data = Path.Combine(blocker, "Stuntway");
        using var game = new GameHost(data);

        game.Start(Scenes.SplashScreen);
        var reached = game.Host.RunUntil(() => game.ActiveScene == "MainMenu");
        SaveData.Instance.Coins = 120;
        KV_SaveLoad.SaveProgress();

        Assert.True(reached >= 0, "the main menu was reached");
        // The log is read after SaveProgress, so a second error raised by saving would also break
        // the count of one.
        var errors = game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Assert.True(errors.Length == 1 && errors[0].Contains(data, StringComparison.Ordinal), $"one error naming {data}: {string.Join(" | ", errors)}");
        Assert.True(SaveData.Instance.RateUsNumber == 1 && SaveData.Instance.Coins == 120, "progress is kept in memory");
        // The blocker must still be the folder's sole entry, which shows that nothing was written
        // beside it instead.
        Assert.Equal(new[] { blocker }, Directory.GetFileSystemEntries(_folder.Path));
    }
}
