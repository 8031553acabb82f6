namespace Stuntway.Packages.AdsSdk;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at an edge or corner of the screen.</summary>
    Banner,
    /// <summary>A full-screen ad shown between screens, closable after a short wait.</summary>
    Interstitial,
    /// <summary>A full-screen video that pays a reward when watched to the end.</summary>
    RewardVideo,
}
