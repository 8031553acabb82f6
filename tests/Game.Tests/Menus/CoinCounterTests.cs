/*
 * Checks that the coin counter shows the saved balance as soon as a scene is up. Both tests write
 * 500 coins to disk through SaveCoins, start a scene on the shared game host and read the label
 * with Counter. One reads it behind a full-screen advert, the other before the test has run a
 * single frame.
 */
using Stuntway.Engine.Ui;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game.Tests.Menus;

public sealed class CoinCounterTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private string Counter() => ((Label)_game.Host.FindWidget("CoinsText")!).Text;

    private static void SaveCoins(int coins)
    {
        SaveData.Instance = new SaveData { Coins = coins };
        KV_SaveLoad.SaveProgress();
        // The record in memory is swapped for a fresh one after the save, so a counter can show
        // 500 only if the game has read the file back.
        SaveData.Instance = new SaveData();
    }

    [Fact]
    public void TheLevelSelectionCounterShowsTheBalanceBehindTheInterstitialOfTheWayBack()
    {
        SaveCoins(500);
        var network = AdsRuntime.Of(_game.Engine).Test;
        network.InstantLoad = true;
        _game.Start(Scenes.PlayerSelection);
        _game.Host.RunFrames(3);
        // Sequence 0 alternates the interstitial with another network: its first request only starts the interstitial
        // loading, so the third, the way back, shows it.
        for (var i = 0; i < 2; i++)
        {
            AdManager.Instance!.ShowSequence(0);
            _game.Host.RunFrames(3);
        }

        _game.Host.Click("BackBtn");

        Assert.Equal("LevelSelection", _game.ActiveScene);
        Assert.True(network.FullScreenShowing, "an interstitial is showing over the level selection");
        Assert.Equal("500", Counter());
        _game.Host.RunFrames(30);
        Assert.Equal("500", Counter());
    }

    public static TheoryData<Scenes, bool, bool> CounterScenes()
    {
        var data = new TheoryData<Scenes, bool, bool>();
        foreach (var scene in new[] { Scenes.MainMenu, Scenes.LevelSelection, Scenes.PlayerSelection, Scenes.GamePlay })
        {
            foreach (var overlay in new[] { false, true })
            {
                foreach (var firstScene in new[] { false, true })
                {
                    data.Add(scene, overlay, firstScene);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CounterScenes))]
    public void CountersShowTheBalanceFromTheFirstFrameASceneIsDrawn(Scenes scene, bool overlayShowing, bool firstScene)
    {
        SaveCoins(500);
        // With firstScene false the game is initialized before the scene loads; with it true, the
        // scene start has to bring that about itself.
        if (!firstScene)
        {
            FirstInitializer.Initialize();
        }

        if (overlayShowing)
        {
            // Suspended before the start, the engine gives the counter no later frame to catch up
            // in.
            _game.Engine.Suspend(this);
        }

        // A window host draws the scene right after it loads, before any frame of it runs.
        _game.Start(scene);

        Assert.Equal("500", Counter());
    }
}
