/*
 * Runs the game's real scenes with its own ad setup and checks that one ads controller serves the
 * whole run, that the banner appears in the right scenes, and that the buttons request ads from
 * sequence 0. GameHost starts a scene, the tests load further scenes or click widgets, and the
 * simulated network keeps the list of requests that the assertions read.
 */
using Stuntway.Content;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game.Tests.Ads;

public sealed class AdsSetupTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private AdsTestControl Network => AdsRuntime.Of(_game.Engine).Test;

    [Fact]
    public void TheFirstScenesControllerStaysForTheRunAndEveryLaterCopyRemovesItself()
    {
        _game.Start(Scenes.MainMenu);
        _game.Host.RunSeconds(1.2);
        var first = AdManager.Instance;
        Assert.NotNull(first);

        // The round ends in the main menu again, so the scene that supplied the surviving
        // controller also has to give up its new copy. Two frames let the copy remove itself
        // before the search.
        foreach (var scene in new[] { Scenes.LevelSelection, Scenes.PlayerSelection, Scenes.GamePlay, Scenes.MainMenu })
        {
            _game.Engine.Scenes.Load(scene.ToString());
            _game.Host.RunFrames(2);
            Assert.Same(first, Assert.Single(_game.Engine.FindAll<AdManager>()));
            Assert.Same(first, AdManager.Instance);
        }

        Assert.Single(_game.Engine.FindAll<AdsRuntime>());
        // One banner request and one loaded video after five scenes show that the discarded copies
        // started no loads of their own.
        Assert.Single(Network.Requests, r => r.Format == AdFormat.Banner);
        Assert.Equal(1, _game.Host.Log.Count("HandleRewardBasedVideoLoaded event received"));
    }

    [Fact]
    public void TheBannerShowsAtTheBottomOfTheMenusOnly()
    {
        _game.Start(Scenes.SplashScreen);
        _game.Host.RunSeconds(1.5);
        Assert.Null(_game.Host.FindWidget("AdBannerStrip"));

        var shown = new List<(string Scene, bool Banner)>();
        foreach (var scene in new[] { Scenes.MainMenu, Scenes.LevelSelection, Scenes.PlayerSelection, Scenes.GamePlay, Scenes.MainMenu })
        {
            _game.Engine.Scenes.Load(scene.ToString());
            _game.Host.RunFrames(2);
            shown.Add((scene.ToString(), _game.Host.FindWidget("AdBannerStrip") is not null));
        }

        Assert.Equal([("MainMenu", true), ("LevelSelection", true), ("PlayerSelection", true), ("GamePlay", false), ("MainMenu", true)], shown);
        var banner = _game.Host.FindWidget("AdBannerStrip")!.Rect;
        // The strip's lower edge lies at 720, the bottom of the screen.
        Assert.Equal(720f, banner.Y + banner.Height, 0.01f);
        // Single also fails on a second request, so the banner that returns after gameplay is the
        // one loaded earlier.
        Assert.Equal(AdsSetup.BannerUnitId, Network.Requests.Single(r => r.Format == AdFormat.Banner).AdUnitId);
    }

    [Fact]
    public void SequenceZeroServesPlayAndTheVehicleSelectionsBackButtonWithAnInterstitialEveryOtherRequest()
    {
        // A later run: the profile panel of a first start would stand over the play button.
        SaveData.Instance = new SaveData { FirstStart = true };
        KV_SaveLoad.SaveProgress();
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(1);

        // The run's first request starts the interstitial loading; the play button still loads its scene.
        _game.Host.Click("PlayBtn");
        Assert.Equal("LevelSelection", _game.ActiveScene);
        var load = Assert.Single(Network.Requests, r => r.Format == AdFormat.Interstitial);
        Assert.Equal(AdsSetup.InterstitialUnitId, load.AdUnitId);
        // The play button's request used entry 0 and found nothing loaded, so no ad held up the
        // scene change.
        Assert.Equal(1, _game.Host.Log.Count("Interstitial is not ready yet."));

        // Back in vehicle selection: sequence 0 again, a rest this time.
        _game.Engine.Scenes.Load(nameof(Scenes.PlayerSelection));
        // The wait gives the interstitial time to load. That no ad shows after the click is then
        // due to the sequence's second entry and not to an ad that is still loading.
        _game.Host.RunSeconds(1.2);
        _game.Host.Click("BackBtn");
        Assert.Equal("LevelSelection", _game.ActiveScene);
        Assert.False(Network.FullScreenShowing);

        _game.Engine.Scenes.Load(nameof(Scenes.MainMenu));
        _game.Host.RunFrames(2);
        // The third request wraps round to entry 0, and this time the interstitial is loaded and
        // shows.
        _game.Host.Click("PlayBtn");
        Assert.Equal(AdFormat.Interstitial, Network.ShowingFormat);
        Assert.Equal(2, AdManager.Instance!.adSequences[0].adSequence.Length);
    }
}
