namespace Stuntway.Game;

/// <summary>An older entry point for ads that scene buttons may still be bound to; every call does nothing (ads go through <see cref="AdManager"/>).</summary>
public static class KV_AdsManager
{
    /// <summary>Does nothing.</summary>
    public static void ShowInterstitial(int sequenceID, string SceneName)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void ShowRewardedVideo(int sequenceID, string SceneName)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void ShowBanner(int sequenceID, string SceneName)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void HideBanner()
    {
    }
}
