using Stuntway.Engine.Core;
using Stuntway.Game;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Content;

/// <summary>
/// The ads controller object every scene holds, with the game's ad configuration, and the scene's banner rule.
/// Whichever scene starts first keeps its controller for the run; the copies in later scenes remove themselves.
/// </summary>
public static class AdsSetup
{
    /// <summary>Banner ad unit.</summary>
    public const string BannerUnitId = "stuntway-menus-banner";

    /// <summary>Interstitial ad unit.</summary>
    public const string InterstitialUnitId = "stuntway-breaks-interstitial";

    /// <summary>Rewarded-video ad unit.</summary>
    public const string RewardedUnitId = "stuntway-rewarded-video";

    // The banner sits at the bottom of the menus only: not over the splash, not over the course.
    private static readonly HashSet<string> BannerScenes = new(StringComparer.Ordinal)
    {
        nameof(Scenes.MainMenu),
        nameof(Scenes.LevelSelection),
        nameof(Scenes.PlayerSelection),
    };

    /// <summary>Adds the ads controller object and the banner rule to the scene being built.</summary>
    public static void AddTo(GameEngine engine)
    {
        engine.CreateObject("AdManager").Add(CreateController());
        // The scene being built is already the active one.
        engine.CreateObject("SceneBanner").Add(new SceneBanner { Visible = BannerScenes.Contains(engine.Scenes.ActiveName) });
    }

    /// <summary>The configured controller.</summary>
    public static AdManager CreateController() => new()
    {
        adSequences =
        [
            // 0: main menu play, vehicle-selection back. Its first request starts the first interstitial loading,
            // so later breaks have one ready; after that every other request shows one.
            new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.NETADS], skipFirst = false },
            // 1: pause, level completed, the main menu's back key: one in three, never at the run's first pause.
            new AdSequence { adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.NETADS, AdNetwork.NETADS] },
            // 2: level failed: every other failure, starting with the second.
            new AdSequence { adSequence = [AdNetwork.NETADS, AdNetwork.ADMOBINTERSTITIAL], skipFirst = false },
            // 3: every rewarded video. Never skipped, and no fail-over: an interstitial is no answer to asking for a reward.
            new AdSequence { adSequence = [AdNetwork.ADMOBREWARDEDVIDEO], skipFirst = false },
        ],
        admobBanner = true,
        admobBannerSize = BannerSize.Banner,
        admobBannerPosition = StripAnchor.Bottom,
        aSAdmobBannerID = BannerUnitId,
        aSAdmobInterstitialID = InterstitialUnitId,
        AdmobRewardedID = RewardedUnitId,
    };
}
