namespace Stuntway.Game;

/// <summary>The ad networks a sequence can name; only the interstitial and the rewarded video show anything, the rest count as shown.</summary>
public enum AdNetwork
{
    /// <summary>Nothing; counts as shown.</summary>
    EMPTY = -1,

    /// <summary>An interstitial, shown through <see cref="AdMob"/>.</summary>
    ADMOBINTERSTITIAL = 0,

    /// <summary>Nothing; counts as shown.</summary>
    NETADS = 1,

    /// <summary>Nothing; counts as shown.</summary>
    CHARTBOOST = 2,

    /// <summary>Nothing; counts as shown.</summary>
    NETADSREWARDEDVIDEO = 3,

    /// <summary>The rewarded video, which pays the reward that <see cref="GameManager.KonSaReward"/> selects.</summary>
    ADMOBREWARDEDVIDEO = 4,
}
