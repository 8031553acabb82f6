/*
 * Checks that KV_OfferWall hides its panel when the scene starts, and that a completed video hides
 * it again and sets SessionAd for the run.
 */
using Stuntway.Engine.Hosting;

namespace Stuntway.Game.Tests.Ads;

public sealed class OfferWallTests
{
    [Fact]
    public void TheOfferPanelHidesWhenItsSceneStartsAndACompletedVideoTakesTheOfferForTheRun()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Offer", 0, e =>
        {
            var panel = e.CreateObject("OfferWall");
            e.CreateObject("OfferWallController").Add(new KV_OfferWall { OfferWall = panel });
        });
        host.Engine.LoadSceneNow("Offer");
        host.RunFrames(1);
        var panel = host.Engine.Objects.Single(o => o.Name == "OfferWall");
        Assert.False(panel.ActiveSelf);

        // The panel is opened again first, so the final check proves that the completed video
        // closed it.
        panel.SetActive(true);
        host.Engine.FindFirst<KV_OfferWall>()!.RewardedVideoCompleted();

        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(panel.ActiveSelf);
    }
}
