/*
 * Checks that the game's static names, such as SaveData.Instance and GameManager.Instance, are
 * separate for each GameHost in one process. One test alternates two hosts on a single thread; the
 * other drives six at once through Parallel.For. Each host is started and run for a frame before
 * its statics are touched, since those names resolve to the engine that is running.
 */
using Stuntway.Game.Tests;

namespace Stuntway.Game.Tests.State;

/// <summary>Two engines in one process: the game's static names resolve to the run of the engine that runs, never to the other's.</summary>
public sealed class SideBySideRunTests
{
    private static string SavedText(GameHost game) => File.ReadAllText(game.SavePath);

    [Fact]
    public void InterleavedRunsKeepTheirOwnRecordStateControllersAndSaveFile()
    {
        using var first = new GameHost();
        first.Start(Scenes.MainMenu);
        first.Host.RunFrames(1);
        SaveData.Instance.Coins = 111;
        GameManager.Instance.CurrentLevel = 4;
        KV_GameController.lastSpawnPoint = first.Engine.CreateObject("Point").Transform;
        var firstMenu = KV_MainMenu.Instance;

        using var second = new GameHost();
        second.Start(Scenes.MainMenu);
        second.Host.RunFrames(1);
        // These starting values would read 111 and 4 if the second run shared the first one's
        // state.
        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Null(KV_GameController.lastSpawnPoint);
        Assert.NotNull(KV_MainMenu.Instance);
        Assert.NotSame(firstMenu, KV_MainMenu.Instance);
        SaveData.Instance.Coins = 222;
        KV_SaveLoad.SaveProgress();

        // Running a frame of the first engine makes the statics resolve to its run again; without
        // it, the asserts and the save below would act on the second run.
        first.Host.RunFrames(1);
        Assert.Equal(111, SaveData.Instance.Coins);
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        Assert.Same(firstMenu, KV_MainMenu.Instance);
        Assert.Same(first.Engine, AdManager.Instance?.Engine);
        KV_SaveLoad.SaveProgress();

        // Both files are read only after both saves, so one run writing over the other's file
        // would show up here.
        Assert.Contains("\"Coins\": 111", SavedText(first), StringComparison.Ordinal);
        Assert.Contains("\"Coins\": 222", SavedText(second), StringComparison.Ordinal);
    }

    [Fact]
    public void RunsOnParallelThreadsNeverSeeEachOther()
    {
        const int runs = 6;
        var seen = new int[runs];
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = runs }, i =>
        {
            using var game = new GameHost();
            game.Start(Scenes.MainMenu);
            game.Host.RunFrames(1);
            SaveData.Instance.Coins = 1000 + i;
            for (var frame = 0; frame < 20; frame++)
            {
                game.Host.RunFrames(1);
                GameManager.Instance.LevelCoins++;
            }

            KV_SaveLoad.SaveProgress();
            // Each iteration writes only its own slot, so the array needs no lock. For i = 3 the
            // sum is 1003 + 20 = 1023, which holds only if LevelCoins starts at 0 and nothing else
            // changes either count.
            seen[i] = SaveData.Instance.Coins + GameManager.Instance.LevelCoins;
            Assert.Contains($"\"Coins\": {1000 + i}", SavedText(game), StringComparison.Ordinal);
        });

        Assert.Equal(Enumerable.Range(0, runs).Select(i => 1020 + i), seen);
    }
}
