using Stuntway.Engine.Core;

namespace Stuntway.Packages.AdsSdk;

/// <summary>
/// The game's one reward video: a full-screen video that counts down about five seconds and then reports the reward;
/// closing it before the end reports no reward. Get it with <see cref="Shared"/>.
/// </summary>
public sealed class RewardVideoUnit : AdUnit
{
    /// <summary>What the network reports for a watched video; games usually decide the reward themselves.</summary>
    public static readonly AdPayout DefaultPayout = new("coins", 10);

    internal RewardVideoUnit(GameEngine engine)
        : base(engine, AdFormat.RewardVideo, "")
    {
    }

    /// <summary>Raised right after <see cref="AdUnit.Opening"/>, when the video starts playing.</summary>
    public event Action? Started;

    /// <summary>Raised when the video has been watched to the end, with what the network says it earned.</summary>
    public event Action<AdPayout>? RewardEarned;

    /// <summary>The engine's one reward video, created on first use (and again after it was destroyed).</summary>
    public static RewardVideoUnit Shared(GameEngine engine) => AdsRuntime.Of(engine).SharedRewardVideo;

    /// <summary>Starts loading a video for the ad unit.</summary>
    public void Load(AdQuery query, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(query);
        AdUnitId = adUnitId;
        BeginLoad(query);
    }

    /// <summary>Shows the loaded video over the game, which stands still until it closes; does nothing when none is ready.</summary>
    public void Show()
    {
        if (TakeLoaded())
        {
            Runtime.OpenFullScreen(this);
        }
    }

    internal override void NotifyOpened()
    {
        base.NotifyOpened();
        Post(() => Started?.Invoke());
    }

    internal override void NotifyRewardReached() => Post(() => RewardEarned?.Invoke(DefaultPayout));
}
