/*
 * Checks the banner from its configuration to the strip on screen: which size is requested, how it
 * shows and hides, and what its events log. The manager requests the banner while the rig is being
 * built, so a test finds the load already finished or failed when its first assertion runs.
 */
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game.Tests.Ads;

public sealed class BannerTests
{
    private static AdsRig BannerRig(BannerSize size) => new(m =>
    {
        m.admobBanner = true;
        m.admobBannerSize = size;
        m.admobBannerPosition = StripAnchor.Top;
        m.aSAdmobBannerID = "test-banner";
    });

    /// <summary>
    /// The last two values match none of the five named sizes. For them even the explicit
    /// ShowBanner call must not lead to a request.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Banner, "Small")]
    [InlineData(BannerSize.MediumRectangle, "Box")]
    [InlineData(BannerSize.IABBanner, "Full")]
    [InlineData(BannerSize.Leaderboard, "Wide")]
    [InlineData(BannerSize.SmartBanner, "Adaptive")]
    [InlineData((BannerSize)5, null)]
    [InlineData((BannerSize)(-1), null)]
    public void TheBannerSizePicksTheStripAndASizeOutsideTheFiveRequestsNothingEver(BannerSize size, string? strip)
    {
        using var rig = BannerRig(size);
        rig.Manager.ShowBanner();
        rig.Settle();

        var banners = rig.Network.Requests.Where(r => r.Format == AdFormat.Banner).ToArray();
        if (strip is null)
        {
            Assert.Empty(banners);
            Assert.Null(rig.Host.FindWidget("AdBannerStrip"));
            return;
        }

        // The banner already shows by itself after loading, so a single request proves that
        // ShowBanner did not load a second one.
        var request = Assert.Single(banners);
        Assert.Equal((strip, StripAnchor.Top, "test-banner"), (request.Size?.Name, request.Anchor, request.AdUnitId));
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
        Assert.NotNull(rig.Host.FindWidget("AdBannerStrip"));
    }

    [Fact]
    public void ALoadedBannerShowsByItselfHidesOnRequestAndATapIsLogged()
    {
        using var rig = BannerRig(BannerSize.Banner);
        Assert.Equal(1, rig.Logged("HandleAdLoaded event received."));

        rig.Host.Click("AdBannerStrip");
        string[] tap = ["HandleAdOpened event received", "HandleAdLeftApplication event received", "HandleAdClosing event received", "HandleAdClosed event received"];
        // The load event also starts with "HandleAd" and comes first, so Skip(1) leaves just the
        // four events of the tap, in order.
        Assert.Equal(tap, rig.Host.Log.Texts.Where(t => t.StartsWith("HandleAd", StringComparison.Ordinal)).Skip(1));

        rig.Manager.HideBanner();
        Assert.Null(rig.Host.FindWidget("AdBannerStrip"));
        rig.Manager.ShowBanner();
        // The strip is back without a frame having run, so ShowBanner reveals the loaded banner at
        // once.
        Assert.NotNull(rig.Host.FindWidget("AdBannerStrip"));
    }

    [Fact]
    public void AFailedBannerLoadIsLoggedWithTheNetworksMessage()
    {
        // Fill has to be switched off through the network callback, because the constructor loads
        // the scene and settles before it returns.
        using var rig = new AdsRig(m => m.admobBanner = true, n => n.Fill = false);
        Assert.Equal(1, rig.Logged("HandleFailedToReceiveAd event received with message: " + AdsTestControl.NoFillMessage));
        Assert.Null(rig.Host.FindWidget("AdBannerStrip"));
    }
}
