using Stuntway.Engine.Core;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game;

/// <summary>
/// The game's wrapper over the ads network for the banner and the interstitial, owned by <see cref="AdManager"/>.
/// The interstitial goes round requested, loaded, shown, closed and requested again; a failed load is requested again at once,
/// up to <see cref="MaxInterstitialRetries"/> times in a run, after which interstitials stop for good.
/// </summary>
public sealed class AdMob
{
    /// <summary>Key of the extra every banner and interstitial request carries.</summary>
    public const string ColorBgKey = "color_bg";

    /// <summary>Value of the <see cref="ColorBgKey"/> extra.</summary>
    public const string ColorBgValue = "9B30FF";

    /// <summary>How many failed interstitial loads a run requests again before giving up.</summary>
    public const int MaxInterstitialRetries = 20;

    private readonly AdManager owner;

    /// <summary>The banner, once requested.</summary>
    internal BannerUnit? bannerView;

    /// <summary>The current interstitial.</summary>
    internal InterstitialUnit? interstitial;

    /// <summary>An interstitial has been shown and not yet closed and requested again.</summary>
    internal bool interstitialShowed;

    /// <summary>Loading has failed too often: no more interstitials in this run.</summary>
    internal bool interstitialStopped;

    /// <summary>Interstitial load failures in this run.</summary>
    internal int interstitialFailedCounter;

    /// <summary>Ad unit identifier of the interstitial.</summary>
    internal string interstitialID = "";

    /// <summary>Creates the wrapper of an ads controller.</summary>
    public AdMob(AdManager owner) => this.owner = owner;

    private GameEngine Engine => owner.Engine;

    private Engine.Logging.Log Log => owner.Log;

    /// <summary>Creates the banner for the ad unit, size and position and starts loading it; the network shows it once loaded.</summary>
    public void RequestBanner(string adID, StripSize size, StripAnchor position)
    {
        // A second request replaces the first banner rather than leaving it on screen.
        bannerView?.Destroy();
        bannerView = new BannerUnit(Engine, adID, size, position);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.LoadFailed += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosing;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeavingApp += HandleAdLeftApplication;
        bannerView.Load(createAdRequest());
    }

    /// <summary>Creates an interstitial for the ad unit and starts loading it.</summary>
    public void RequestInterstitial(string adID)
    {
        interstitialID = adID;
        interstitial = new InterstitialUnit(Engine, adID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.LoadFailed += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosing;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeavingApp += HandleInterstitialLeftApplication;
        interstitial.Load(createAdRequest());
        interstitialShowed = false;
    }

    /// <summary>Shows the loaded interstitial; false (and a log line) when one is already showing, loading has stopped, or none is loaded.</summary>
    public bool ShowInterstitial()
    {
        if (interstitialShowed || interstitialStopped)
        {
            Log.Info("Interstitial already showed");
            return false;
        }

        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
            interstitialShowed = true;
            return true;
        }

        Log.Info("Interstitial is not ready yet.");
        return false;
    }

    /// <summary>Throws the interstitial away and requests a new one.</summary>
    public void ReinitializeIterstitial()
    {
        interstitial?.Destroy();
        RequestInterstitial(interstitialID);
        interstitialShowed = false;
    }

    /// <summary>The request every banner and interstitial load uses: one extra, "color_bg" = "9B30FF".</summary>
    public AdQuery createAdRequest() => new AdQuery().WithExtra(ColorBgKey, ColorBgValue);

    /// <summary>Banner loaded.</summary>
    public void HandleAdLoaded() => Log.Info("HandleAdLoaded event received.");

    /// <summary>Banner failed to load.</summary>
    public void HandleAdFailedToLoad(AdError args) => Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    /// <summary>Banner tapped.</summary>
    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    /// <summary>Banner closing, the first of its two close handlers.</summary>
    public void HandleAdClosing() => Log.Info("HandleAdClosing event received");

    /// <summary>Banner closed, the second of its two close handlers.</summary>
    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    /// <summary>The player left the game from the banner.</summary>
    public void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    /// <summary>Interstitial loaded.</summary>
    public void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received.");

    /// <summary>Interstitial failed to load: logged, then requested again at once unless this run has already retried too often.</summary>
    public void HandleInterstitialFailedToLoad(AdError args)
    {
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        Log.Info(args.ToString());
        var failuresBefore = interstitialFailedCounter;
        interstitialFailedCounter++;
        if (failuresBefore >= MaxInterstitialRetries)
        {
            interstitialStopped = true;
            return;
        }

        ReinitializeIterstitial();
    }

    /// <summary>Interstitial opened.</summary>
    public void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    /// <summary>Interstitial closing, logged before the close handler runs.</summary>
    public void HandleInterstitialClosing() => Log.Info("HandleInterstitialClosing event received");

    /// <summary>Interstitial closed: the next one is requested at once so it can preload.</summary>
    public void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        interstitial?.Destroy();
        RequestInterstitial(interstitialID);
        interstitialShowed = false;
    }

    /// <summary>The player left the game from the interstitial.</summary>
    public void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");
}
