/*
 * Plays rewarded videos against a simulated ad network and checks what reaches the player's coins,
 * the screen, the save file and the log. xUnit builds a new instance for each case, so a case
 * starts with its own GameHost and disposes it at the end. Some tests drive that host through real
 * scenes and button clicks, while the sequence tests build an AdsRig and call its manager
 * directly. Both work on the shared GameManager.Instance and SaveData.Instance, and simulated time
 * moves only when a test runs seconds, runs frames or settles the rig.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Packages.AdsSdk;
using static Stuntway.Game.AdNetwork;

namespace Stuntway.Game.Tests.Ads;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first two endings are triggered on the network control. The other two come from the
    /// player, who clicks the ad's close button after a stretch of simulated time.
    /// </summary>
    public enum Ending
    {
        NetworkCompletes,
        NetworkClosesEarly,
        PlayerClosesAtFourAndAHalfSeconds,
        PlayerWaitsFiveSecondsThenCloses,
    }

    /// <summary>
    /// Looked up through the engine on each use, so it already works before a scene starts.
    /// </summary>
    private AdsTestControl Network => AdsRuntime.Of(_game.Engine).Test;

    /// <summary>Vehicle selection with a rewarded video loaded (loads take a second).</summary>
    private void StartInVehicleSelection()
    {
        _game.Start(Scenes.PlayerSelection);
        // 1.2 seconds outlasts the one-second load, so the video is ready when the button is
        // clicked.
        _game.Host.RunSeconds(1.2);
    }

    [Theory]
    [InlineData(Ending.NetworkCompletes, 500)]
    [InlineData(Ending.NetworkClosesEarly, 0)]
    [InlineData(Ending.PlayerClosesAtFourAndAHalfSeconds, 0)]
    [InlineData(Ending.PlayerWaitsFiveSecondsThenCloses, 500)]
    public void AVideoPaysOnceAndOnlyWhenItsRewardIsReported(Ending ending, int coins)
    {
        StartInVehicleSelection();
        _game.Host.Click("VideoBtn");
        Assert.Equal(AdFormat.RewardVideo, Network.ShowingFormat);
        Assert.Equal(1, GameManager.Instance.KonSaReward);

        // The two player endings sit on either side of the five-second mark: closing at 4.5
        // seconds pays 0, closing at 5.1 seconds pays 500.
        switch (ending)
        {
            case Ending.NetworkCompletes:
                Network.Complete();
                break;
            case Ending.NetworkClosesEarly:
                Network.CloseEarly();
                break;
            case Ending.PlayerClosesAtFourAndAHalfSeconds:
                _game.Host.RunSeconds(4.5);
                _game.Host.Click("AdCloseButton");
                break;
            case Ending.PlayerWaitsFiveSecondsThenCloses:
                _game.Host.RunSeconds(5.1);
                _game.Host.Click("AdCloseButton");
                break;
        }

        // The extra six seconds give a late or second payment time to show. The total is then
        // compared in memory, on the label and in the save file.
        _game.Host.RunSeconds(6);
        Assert.False(Network.FullScreenShowing);
        Assert.Equal(coins, SaveData.Instance.Coins);
        Assert.Equal(coins.ToString(), ((Label)_game.Host.FindWidget("CoinsText")!).Text);
        Assert.Equal(coins, (int)JsonNode.Parse(File.ReadAllText(_game.SavePath))!["Coins"]!);
        Assert.Equal(1, _game.Host.Log.Count("Video Is running"));
        Assert.Equal(1, _game.Host.Log.Count("HandleRewardBasedVideoOpened event received"));
        Assert.Equal(1, _game.Host.Log.Count("HandleRewardBasedVideoStarted event received"));
    }

    [Fact]
    public void WhileAVideoPlaysTheGameStandsStillAndTheAdTakesEveryClickAndKey()
    {
        StartInVehicleSelection();
        _game.Host.Click("VideoBtn");
        var loading = _game.Engine.Objects.Single(o => o.Name == "LoadingScreen");
        var now = _game.Engine.Time.Now;

        _game.Host.Click("PlayBtn");
        _game.Host.PressKey(Key.Enter);
        // Four seconds is short of the five that earn the reward, so closing with Escape below
        // must leave the coins at 0.
        _game.Host.RunSeconds(4);

        Assert.True(_game.Engine.Suspended);
        Assert.Equal(now, _game.Engine.Time.Now);
        Assert.False(loading.ActiveSelf, "the drive button behind the ad was not pressed");
        _game.Host.PressKey(Key.Escape);
        Assert.False(Network.FullScreenShowing, "escape closes the ad");
        Assert.False(_game.Engine.Suspended);
        Assert.Equal(0, SaveData.Instance.Coins);
    }

    [Fact]
    public void ARewardedVideoShownAsAnotherSequencesFailOverPaysTheSelectorSetLast()
    {
        using var rig = new AdsRig(
            AdsRig.Sequence(skipFirst: false, EMPTY, NETADS),
            AdsRig.Sequence(skipFirst: false, ADMOBREWARDEDVIDEO, ADMOBINTERSTITIAL));
        // Set by the gameplay scene's free-coins button, earlier in the run.
        GameManager.Instance.KonSaReward = 2;

        // Sequences count from zero, so 1 is the one that holds the rewarded video.
        rig.Manager.ShowSequence(1);
        Assert.Equal(AdFormat.RewardVideo, rig.Network.ShowingFormat);
        rig.Network.Complete();
        rig.Settle();

        Assert.Equal(500, SaveData.Instance.Coins);
    }

    [Fact]
    public void AFailedVideoLoadIsNotRetriedByItselfAndTheNextRequestLoadsAgain()
    {
        // Fill is turned off while the rig is being set up, so the load made during construction
        // already fails.
        using var rig = new AdsRig(m => m.adSequences = [AdsRig.Sequence(skipFirst: false, EMPTY, ADMOBREWARDEDVIDEO)], n => n.Fill = false);
        Assert.Equal(1, rig.Logged("HandleRewardBasedVideoFailedToLoad event received with message: " + AdsTestControl.NoFillMessage));
        rig.Host.RunFrames(30);
        Assert.Equal(1, rig.Loads(AdFormat.RewardVideo));

        rig.Network.Fill = true;
        // Filling again does not revive the failed load. This first show finds nothing ready and
        // only starts a new load, and the show after Settle succeeds.
        rig.Manager.ShowSequence(0);
        Assert.Equal(1, rig.Logged("Rewarded Video is not ready yet."));
        Assert.False(rig.Network.FullScreenShowing);
        Assert.True(rig.Loads(AdFormat.RewardVideo) > 1, "the failed show started a new load");
        Assert.All(rig.Network.Requests, r => Assert.Equal(AdsRig.RewardedId, r.AdUnitId));

        rig.Settle();
        rig.Manager.ShowSequence(0);
        Assert.Equal(AdFormat.RewardVideo, rig.Network.ShowingFormat);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IfAvailableRewVideoOpensTheReviveOfferOnlyWhenAVideoIsReady(bool fill)
    {
        // Must come before Start, because the scene's own load takes its outcome from this
        // setting.
        Network.Fill = fill;
        _game.Start(Scenes.GamePlay);
        _game.Host.RunSeconds(1.2);
        var offer = _game.Engine.CreateObject("OfferWall");
        offer.SetActive(false);
        KV_GameController.Instance!.Game_Elements.OfferWall = offer;
        // Counted after the scene's own loads, so the difference below is the single request made
        // by the call, whether or not a video was ready.
        var loads = Network.Requests.Count;

        var available = AdManager.Instance!.ifAvailableRewVideo();

        Assert.Equal(fill, available);
        Assert.Equal(fill, offer.ActiveSelf);
        Assert.Equal(loads + 1, Network.Requests.Count);
    }
}
