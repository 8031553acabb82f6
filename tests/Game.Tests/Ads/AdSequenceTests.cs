/*
 * Checks how AdManager walks through a configured ad sequence: which entry a request serves, when
 * the cursor in sequence.Count moves, and when the fail-over network is tried. Each test builds
 * sequences with AdsRig.Sequence, sends requests through the manager and reads the simulated
 * network to see which format is on screen.
 */
using Stuntway.Packages.AdsSdk;
using static Stuntway.Game.AdNetwork;

namespace Stuntway.Game.Tests.Ads;

public sealed class AdSequenceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkipFirstSwallowsTheFirstRequestOfTheRunWithoutMovingTheCursor(bool skipFirst)
    {
        var sequence = AdsRig.Sequence(skipFirst, EMPTY, ADMOBREWARDEDVIDEO, NETADS);
        using var rig = new AdsRig(sequence);

        rig.Manager.ShowSequence(0);
        if (skipFirst)
        {
            Assert.False(rig.Network.FullScreenShowing, "the first request of the run shows nothing");
            Assert.Equal(0, sequence.Count);
            // The skipped request left the cursor at 0, so this one serves entry 0, and both cases
            // end with the rewarded video showing and the cursor at 1.
            rig.Manager.ShowSequence(0);
        }

        Assert.Equal(AdFormat.RewardVideo, rig.Network.ShowingFormat);
        Assert.Equal(1, sequence.Count);
    }

    [Fact]
    public void FiveRequestsRotateThroughTheEntriesAndANetAdsEntryNeverLeadsToTheFailOver()
    {
        // The fail-over is the rewarded video, which is always loaded here, so trying it shows it.
        var sequence = AdsRig.Sequence(skipFirst: false, ADMOBREWARDEDVIDEO, ADMOBINTERSTITIAL, ADMOBINTERSTITIAL, NETADS);
        using var rig = new AdsRig(sequence);
        (int CursorAfter, AdFormat? Shown)[] expected =
        [
            (1, AdFormat.RewardVideo), // entry 0: the run's first interstitial request only starts loading, so the fail-over shows
            (2, AdFormat.Interstitial), // entry 1
            (0, null), // entry 2, NETADS: counts as shown
            (1, AdFormat.Interstitial), // entry 0
            (2, AdFormat.Interstitial), // entry 1
        ];

        for (var i = 0; i < expected.Length; i++)
        {
            rig.Manager.ShowSequence(0);
            Assert.Equal(expected[i].CursorAfter, sequence.Count);
            Assert.True(expected[i].Shown == rig.Network.ShowingFormat, $"request {i + 1} shows {expected[i].Shown?.ToString() ?? "nothing"}, not {rig.Network.ShowingFormat?.ToString() ?? "nothing"}");
            // Closing ends the ad on screen before the next request, and settling lets the
            // following interstitial load, without which a later entry would not be ready and
            // would lead to the fail-over.
            rig.Network.CloseEarly();
            rig.Settle();
        }
    }

    /// <summary>
    /// The list holds one sequence, so 1 is the first id past its end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(-1)]
    public void ASequenceIdOutsideTheListShowsNothingAndChangesNothing(int sequenceId)
    {
        var sequence = AdsRig.Sequence(skipFirst: true, ADMOBREWARDEDVIDEO, ADMOBREWARDEDVIDEO);
        using var rig = new AdsRig(sequence);
        // Starting the manager already causes loads, so the counts are compared with a snapshot
        // and not with zero.
        var logged = rig.Host.Log.Entries.Count;
        var loads = rig.Network.Requests.Count;

        rig.Manager.ShowSequence(sequenceId);
        rig.Settle();

        Assert.False(rig.Network.FullScreenShowing);
        Assert.Equal(logged, rig.Host.Log.Entries.Count);
        Assert.Equal(loads, rig.Network.Requests.Count);
        Assert.Equal(0, sequence.Count);
        rig.Manager.ShowSequence(0);
        Assert.False(rig.Network.FullScreenShowing, "the configured sequence's first request is still the one skipped");
    }

    [Theory]
    [InlineData(ADMOBINTERSTITIAL, AdFormat.RewardVideo)]
    [InlineData(ADMOBREWARDEDVIDEO, null)]
    public void TheDefaultFailOverIsTheLastRequestedSequencesUnlessItIsTheNetworkJustTried(AdNetwork current, AdFormat? shown)
    {
        // The two fail-overs differ so that the result tells which sequence was used. Requesting
        // sequence 1 shows nothing, as its entry is NETADS, but makes it the last requested one.
        // Its rewarded video then shows after an interstitial, and nothing shows when the rewarded
        // video itself was the network just tried.
        using var rig = new AdsRig(
            AdsRig.Sequence(skipFirst: false, EMPTY, NETADS),
            AdsRig.Sequence(skipFirst: false, ADMOBREWARDEDVIDEO, NETADS));
        rig.Manager.ShowSequence(1);

        rig.Manager.ShowDefaultFailover(current);

        Assert.Equal(shown, rig.Network.ShowingFormat);
    }
}
