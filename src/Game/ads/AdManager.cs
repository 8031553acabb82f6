using Stuntway.Engine.Core;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game;

/// <summary>
/// The game's one ads controller, kept across scene loads and reached through <see cref="Instance"/>. Places that want a
/// full-screen ad ask for a numbered sequence (<see cref="ShowSequence"/>): 0 main menu play and vehicle-selection back,
/// 1 pause, level completed and the main menu's back key, 2 level failed, 3 every rewarded video. It also creates the banner
/// and dispatches the rewarded video's reward on <see cref="GameManager.KonSaReward"/>.
/// </summary>
/// <remarks>Every scene holds a copy of the controller object: the first one to start registers itself, later copies destroy themselves.</remarks>
public sealed class AdManager : Behaviour
{
    /// <summary>The rewarded ad unit identifier a controller starts with.</summary>
    public const string DefaultRewardedId = "stuntway-rewarded-default";

    /// <summary>Coins a rewarded video pays in vehicle selection and gameplay (selectors 1 and 2).</summary>
    public const int VideoRewardCoins = 500;

    /// <summary>The sequence id of the last request that passed the range test.</summary>
    internal int currentSeqNum;

    /// <summary>The sequences; index = sequence id.</summary>
    public AdSequence[] adSequences = [];

    /// <summary>Whether the game uses a banner.</summary>
    public bool admobBanner;

    /// <summary>Banner size; a value outside the five sizes leaves the game without a banner.</summary>
    public BannerSize admobBannerSize = BannerSize.SmartBanner;

    /// <summary>Banner position.</summary>
    public StripAnchor admobBannerPosition = StripAnchor.Bottom;

    private bool initialized;

    /// <summary>Banner ad unit identifier.</summary>
    public string aSAdmobBannerID = "";

    /// <summary>Interstitial ad unit identifier.</summary>
    public string aSAdmobInterstitialID = "";

    /// <summary>Rewarded-video ad unit identifier.</summary>
    public string AdmobRewardedID;

    private RewardVideoUnit? rewardedAd;
    private string admobBannerID = "";
    private string admobInterstitialID = "";
    private bool initAdmobBanner;
    private bool initAdmobInterstitial;
    private readonly AdMob adMob;

    /// <summary>Creates a controller with its wrapper and the default rewarded ad unit.</summary>
    public AdManager()
    {
        AdmobRewardedID = DefaultRewardedId;
        adMob = new AdMob(this);
    }

    /// <summary>The registered controller, found in the loaded scenes and registered on first use; null when no scene holds one.</summary>
    /// <remarks>Each read runs <see cref="initialize"/>, which logs and does nothing more after the first time.</remarks>
    public static AdManager? Instance
    {
        get
        {
            var run = GameRun.Current;
            if (!IsRegisteredIn(run) && run.Engine.FindFirst<AdManager>() is { } found)
            {
                run.Ads = found;
                found.Object.KeepAcrossLoads();
            }

            var current = IsRegisteredIn(run) ? run.Ads : null;
            current?.initialize();
            return current;
        }
    }

    /// <inheritdoc />
    protected override void OnWake()
    {
        // Before anything else of the controller: the first copy registers, later scenes' copies go away.
        var run = GameRun.Of(Engine);
        if (!IsRegisteredIn(run))
        {
            run.Ads = this;
            initialize();
            Object.KeepAcrossLoads();
        }
        else if (run.Ads != this)
        {
            Object.Destroy();
        }
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        GameRun.Of(Engine).Ads = this;
        initialize();
        Object.KeepAcrossLoads();
        SetUpRewardedVideos();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Loaded -= HandleRewardBasedVideoLoaded;
            rewardedAd.LoadFailed -= HandleRewardBasedVideoFailedToLoad;
            rewardedAd.Opening -= HandleRewardBasedVideoOpened;
            rewardedAd.Started -= HandleRewardBasedVideoStarted;
            rewardedAd.RewardEarned -= HandleRewardBasedVideoRewarded;
            rewardedAd.Closed -= HandleRewardBasedVideoClosed;
            rewardedAd.LeavingApp -= HandleRewardBasedVideoLeftApplication;
        }

        var run = GameRun.Of(Engine);
        if (run.Ads == this)
        {
            run.Ads = null;
        }
    }

    /// <summary>Shows the ad that is due in sequence <paramref name="sequenceId"/>, or its fail-over when the due one shows nothing.</summary>
    public void ShowSequence(int sequenceId)
    {
        // Negative ids are outside the list too: they show nothing and change nothing.
        if (sequenceId < 0 || sequenceId > adSequences.Length - 1)
        {
            return;
        }

        currentSeqNum = sequenceId;
        var sequence = adSequences[sequenceId];
        var networks = sequence.adSequence ?? [];
        var due = networks.Length > 0 ? networks[Wrap(sequence.Count, networks.Length)] : AdNetwork.EMPTY;
        if (sequence.skipFirst && sequence.IsFirst)
        {
            return;
        }

        if (networks.Length > 0)
        {
            sequence.Count = (Wrap(sequence.Count, networks.Length) + 1) % networks.Length;
        }

        if (showAdNetwork(due))
        {
            return;
        }

        if (due != sequence.failOver)
        {
            showAdNetwork(sequence.failOver);
        }
    }

    /// <summary>Shows the fail-over network of the last requested sequence, unless it is <paramref name="current"/>.</summary>
    public void ShowDefaultFailover(AdNetwork current)
    {
        if (currentSeqNum < 0 || currentSeqNum >= adSequences.Length)
        {
            return;
        }

        var failOver = adSequences[currentSeqNum].failOver;
        if (failOver != current)
        {
            showAdNetwork(failOver);
        }
    }

    /// <summary>Shows the existing banner (when the game uses one); a missing banner is not created here.</summary>
    public void ShowBanner()
    {
        if (!admobBanner)
        {
            return;
        }

        if (adMob.bannerView is { } banner)
        {
            initializeAdmobBanner();
            banner.Show();
        }
    }

    /// <summary>Hides the existing banner.</summary>
    public void HideBanner() => adMob.bannerView?.Hide();

    /// <summary>Starts loading a rewarded video.</summary>
    public void RequestRewardVideo() => rewardedAd?.Load(new AdQuery(), AdmobRewardedID);

    /// <summary>Shows a loaded rewarded video; otherwise starts a new load. True when one was shown.</summary>
    public bool ShowRewardVideo()
    {
        if (rewardedAd is { IsLoaded: true })
        {
            rewardedAd.Show();
            Log.Info("Video Is running");
            return true;
        }

        RequestRewardVideo();
        Log.Info("Rewarded Video is not ready yet.");
        return false;
    }

    /// <summary>Starts a load, and when a video is ready opens the level's revive offer; true when one was ready.</summary>
    public bool ifAvailableRewVideo()
    {
        RequestRewardVideo();
        if (rewardedAd is not { IsLoaded: true })
        {
            return false;
        }

        RewardedLevel?.CheckRewardedVideo();
        return true;
    }

    /// <summary>A rewarded video has loaded.</summary>
    public void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");

    /// <summary>A rewarded video failed to load; the next request loads again.</summary>
    public void HandleRewardBasedVideoFailedToLoad(AdError args) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    /// <summary>A rewarded video opened.</summary>
    public void HandleRewardBasedVideoOpened() => Log.Info("HandleRewardBasedVideoOpened event received");

    /// <summary>A rewarded video started playing.</summary>
    public void HandleRewardBasedVideoStarted() => Log.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>The player earned the reward: pays what <see cref="GameManager.KonSaReward"/> selects; the network's own amount is ignored.</summary>
    public void HandleRewardBasedVideoRewarded(AdPayout reward)
    {
        _ = reward;
        var run = GameManager.Instance;
        switch (run.KonSaReward)
        {
            case 1:
                SaveData.Instance.Coins += VideoRewardCoins;
                KV_PlayerSelection.Instance?.UpdateCoins();
                break;
            case 2:
                SaveData.Instance.Coins += VideoRewardCoins;
                KV_GameController.Instance?.UpdateCoins();
                break;
            case 3:
                RewardedLevel?.GiveVideoExtraReward();
                break;
            case 4:
                RewardedLevel?.RepositionPlayer();
                break;
            case 5:
                // Like the coins of selectors 1 and 2, the doubled amount is run state; only the display needs the menu. The
                // extra coins are kept at once, as the prize was with its claim.
                run.DailyReward *= 2;
                KV_MainMenu.Instance?.RewardText();
                KV_MainMenu.CreditDailyReward();
                break;
        }
    }

    /// <summary>A rewarded video closed; a video closed before its end has paid nothing and nothing changes here.</summary>
    public void HandleRewardBasedVideoClosed()
    {
    }

    /// <summary>The player left the game from a rewarded video; nothing changes here.</summary>
    public void HandleRewardBasedVideoLeftApplication()
    {
    }

    /// <summary>Logs the call, and the first time copies the ad unit identifiers and creates the banner when the game uses one.</summary>
    internal void initialize()
    {
        Log.Info("initialize called...");
        if (initialized)
        {
            return;
        }

        admobBannerID = aSAdmobBannerID;
        admobInterstitialID = aSAdmobInterstitialID;
        if (admobBanner)
        {
            initializeAdmobBanner();
        }

        initialized = true;
    }

    /// <summary>Requests the banner once; a size outside the five leaves the game without one, and no later call tries again.</summary>
    internal void initializeAdmobBanner()
    {
        if (initAdmobBanner)
        {
            return;
        }

        if (StripFor(admobBannerSize) is { } size)
        {
            adMob.RequestBanner(admobBannerID, size, admobBannerPosition);
        }

        initAdmobBanner = true;
    }

    /// <summary>Requests the first interstitial, once per run.</summary>
    internal void initializeAdmobInterstitial()
    {
        if (initAdmobInterstitial)
        {
            return;
        }

        initAdmobInterstitial = true;
        adMob.RequestInterstitial(admobInterstitialID);
    }

    /// <summary>Shows an interstitial; the run's first call only starts loading one, so it shows nothing.</summary>
    internal bool ShowAdmobInterstitial()
    {
        initializeAdmobInterstitial();
        return adMob.ShowInterstitial();
    }

    /// <summary>Shows one network; true when it was shown, or when it is one that shows nothing and so must not lead to the fail-over.</summary>
    internal bool showAdNetwork(AdNetwork network)
    {
        switch (network)
        {
            case AdNetwork.ADMOBREWARDEDVIDEO:
                var shown = ShowRewardVideo();
                // A new video starts loading right after every show, and after every failed attempt.
                RequestRewardVideo();
                return shown;
            case AdNetwork.ADMOBINTERSTITIAL:
                return ShowAdmobInterstitial();
            default:
                return true;
        }
    }

    private static IRewardedLevel? RewardedLevel => KV_GameController.Instance?.Object.Get<IRewardedLevel>();

    private static bool IsRegisteredIn(GameRun run) => run.Ads is { IsDestroyed: false };

    private static int Wrap(int index, int length) => ((index % length) + length) % length;

    private static StripSize? StripFor(BannerSize size) => size switch
    {
        BannerSize.Banner => StripSize.Small,
        BannerSize.MediumRectangle => StripSize.Box,
        BannerSize.IABBanner => StripSize.Full,
        BannerSize.Leaderboard => StripSize.Wide,
        BannerSize.SmartBanner => StripSize.Adaptive,
        _ => null,
    };

    private void SetUpRewardedVideos()
    {
        rewardedAd = RewardVideoUnit.Shared(Engine);
        RequestRewardVideo();
        rewardedAd.Loaded += HandleRewardBasedVideoLoaded;
        rewardedAd.LoadFailed += HandleRewardBasedVideoFailedToLoad;
        rewardedAd.Opening += HandleRewardBasedVideoOpened;
        rewardedAd.Started += HandleRewardBasedVideoStarted;
        rewardedAd.RewardEarned += HandleRewardBasedVideoRewarded;
        rewardedAd.Closed += HandleRewardBasedVideoClosed;
        rewardedAd.LeavingApp += HandleRewardBasedVideoLeftApplication;
    }
}
