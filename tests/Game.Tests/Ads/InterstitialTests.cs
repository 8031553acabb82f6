/*
 * Follows interstitials through their cycle: the first request only starts a load, a later one
 * shows the ad, closing it loads the next, and failed loads are retried up to a limit. The tests
 * send requests through ShowSequence on a sequence with a single interstitial entry, so the cursor
 * plays no part, and judge the outcome by the network's state and the logged events.
 */
using Stuntway.Packages.AdsSdk;
using static Stuntway.Game.AdNetwork;

namespace Stuntway.Game.Tests.Ads;

public sealed class InterstitialTests
{
    private const string NotReady = "Interstitial is not ready yet.";

    [Theory]
    [InlineData(EMPTY, null)]
    [InlineData(ADMOBREWARDEDVIDEO, AdFormat.RewardVideo)]
    [InlineData(ADMOBINTERSTITIAL, null)]
    public void TheFirstInterstitialRequestOnlyStartsLoadingAndTriesTheFailOver(AdNetwork failOver, AdFormat? shown)
    {
        using var rig = new AdsRig(AdsRig.Sequence(skipFirst: false, failOver, ADMOBINTERSTITIAL));
        Assert.Equal(0, rig.Loads(AdFormat.Interstitial));

        rig.Manager.ShowSequence(0);

        var load = Assert.Single(rig.Network.Requests, r => r.Format == AdFormat.Interstitial);
        Assert.Equal(AdsRig.InterstitialId, load.AdUnitId);
        Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, load.Extras);
        // One log line in the third case too shows that an interstitial failing over to itself is
        // not tried a second time.
        Assert.Equal(1, rig.Logged(NotReady));
        Assert.Equal(shown, rig.Network.ShowingFormat);
    }

    [Fact]
    public void AnInterstitialClosesAfterTwoSecondsAndARequestBeforeTheNextHasLoadedIsNotReady()
    {
        // With InstantLoad off a load takes about a second, which opens the gap in which a request
        // finds nothing ready.
        using var rig = new AdsRig(m => m.adSequences = [AdsRig.Sequence(skipFirst: false, EMPTY, ADMOBINTERSTITIAL)], n => n.InstantLoad = false);
        rig.Manager.ShowSequence(0);
        rig.Host.RunSeconds(1.1);
        rig.Manager.ShowSequence(0);
        Assert.Equal(AdFormat.Interstitial, rig.Network.ShowingFormat);
        Assert.True(rig.Engine.Suspended, "the game stands still behind the ad");

        rig.Manager.ShowSequence(0);
        Assert.Equal(1, rig.Logged("Interstitial already showed"));

        // The close button is still missing after 1.9 seconds and present after 2.1, which
        // brackets the two-second delay. The ad's clock runs on although the engine is suspended.
        rig.Host.RunSeconds(1.9);
        Assert.Null(rig.Host.FindWidget("AdCloseButton"));
        rig.Host.RunSeconds(0.2);
        rig.Host.Click("AdCloseButton");
        Assert.False(rig.Network.FullScreenShowing);
        Assert.False(rig.Engine.Suspended);
        // The second load was started by the close itself, before any new request.
        Assert.Equal(2, rig.Loads(AdFormat.Interstitial));

        var notReadyBefore = rig.Logged(NotReady);
        rig.Manager.ShowSequence(0);
        Assert.Equal(notReadyBefore + 1, rig.Logged(NotReady));
        Assert.False(rig.Network.FullScreenShowing);

        rig.Host.RunSeconds(1.1);
        rig.Manager.ShowSequence(0);
        Assert.Equal(AdFormat.Interstitial, rig.Network.ShowingFormat);
        string[] cycle =
        [
            "HandleInterstitialLoaded event received.", "HandleInterstitialOpened event received",
            "HandleInterstitialClosing event received", "HandleInterstitialClosed event received", "HandleInterstitialLoaded event received.",
        ];
        // The list ends with the second load. The second ad is already showing, but no frame has
        // run since its request, so its opened event is not in the log yet.
        Assert.Equal(cycle, rig.Host.Log.Texts.Where(t => t.StartsWith("HandleInterstitial", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first load plus 20 retries makes 21 loads in both cases. After 20 failures the 21st load
    /// succeeds; after 21 failures no further load is started.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void TwentyFailedLoadsAreRetriedAndTheTwentyFirstStopsInterstitialsForTheRun(int failures, bool recovers)
    {
        var failed = "HandleInterstitialFailedToLoad event received with message: network down";
        using var rig = new AdsRig(AdsRig.Sequence(skipFirst: false, EMPTY, ADMOBINTERSTITIAL));
        // The failure is set only after the rig has settled, so the loads made at startup are not
        // affected and the counts below belong to interstitials.
        rig.Network.FailureMessage = "network down";
        rig.Manager.ShowSequence(0);
        // RunUntil gives -1 when the frames run out first. Stopping at the exact failure count
        // lets the next load, if there is one, succeed.
        Assert.NotEqual(-1, rig.Host.RunUntil(() => rig.Logged(failed) == failures, maxFrames: 200));

        rig.Network.FailureMessage = null;
        rig.Host.RunFrames(30);
        rig.Manager.ShowSequence(0);

        Assert.Equal(failures, rig.Logged(failed));
        Assert.Equal(failures, rig.Logged(new AdError("network down", AdsRig.InterstitialId).ToString()));
        Assert.Equal(21, rig.Loads(AdFormat.Interstitial));
        if (recovers)
        {
            Assert.Equal(AdFormat.Interstitial, rig.Network.ShowingFormat);
        }
        else
        {
            Assert.False(rig.Network.FullScreenShowing);
            // Once the retries are used up, a request is answered as if the ad had already been
            // shown, and it starts no load.
            Assert.Equal(1, rig.Logged("Interstitial already showed"));
        }
    }
}
