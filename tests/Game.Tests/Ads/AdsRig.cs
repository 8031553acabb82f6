using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game.Tests.Ads;

/// <summary>
/// A fresh run holding one ads controller configured by the test, in a scene of its own; the simulated network fills every
/// request and ends loads at the next frame unless the test says otherwise.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string InterstitialId = "test-interstitial";
    public const string RewardedId = "test-rewarded";

    public AdsRig(params AdSequence[] sequences)
        : this(m => m.adSequences = sequences)
    {
    }

    public AdsRig(Action<AdManager> configure, Action<AdsTestControl>? network = null)
    {
        Host = new HeadlessHost();
        Network = AdsRuntime.Of(Engine).Test;
        Network.InstantLoad = true;
        network?.Invoke(Network);
        Manager = new AdManager { aSAdmobInterstitialID = InterstitialId, AdmobRewardedID = RewardedId };
        configure(Manager);
        Engine.Scenes.Register("AdsRig", 0, e => e.CreateObject("AdManager").Add(Manager));
        Engine.LoadSceneNow("AdsRig");
        Settle();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public AdManager Manager { get; }

    public AdsTestControl Network { get; }

    public static AdSequence Sequence(bool skipFirst, AdNetwork failOver, params AdNetwork[] networks) =>
        new() { adSequence = networks, skipFirst = skipFirst, failOver = failOver };

    /// <summary>Lets pending loads end and their events arrive.</summary>
    public void Settle() => Host.RunFrames(3);

    public int Logged(string text) => Host.Log.Count(text);

    public int Loads(AdFormat format) => Network.Requests.Count(r => r.Format == format);

    public void Dispose() => Host.Dispose();
}
