using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.Ads;

/// <summary>Stands in for the level controller's rewarded-video side, counting the calls it gets.</summary>
internal sealed class FakeRewardedLevel : Behaviour, IRewardedLevel
{
    public int Extras { get; private set; }

    public int Repositions { get; private set; }

    public int Offers { get; private set; }

    public void GiveVideoExtraReward() => Extras++;

    public void RepositionPlayer() => Repositions++;

    public void CheckRewardedVideo() => Offers++;
}
