using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.AdsSdk;

/// <summary>
/// An interstitial or reward video on screen: a dark backdrop that takes every click, the advert's card, and the close control.
/// An interstitial can be closed <see cref="CloseDelaySeconds"/> after it opens; a reward video counts down
/// <see cref="RewardSeconds"/> and then reports its reward, and closing it earlier pays nothing. Times are unscaled seconds.
/// </summary>
internal sealed class FullScreenAd
{
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const double CloseDelaySeconds = 2.0;

    /// <summary>Seconds a reward video plays before it pays.</summary>
    public const double RewardSeconds = 5.0;

    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    private readonly AdsRuntime _runtime;
    private readonly double _openedAt;
    private readonly SceneObject _closeButton;
    private readonly Label _countdown;
    private readonly Image? _progress;
    private readonly Label? _hint;
    private bool _rewardReached;

    public FullScreenAd(AdsRuntime runtime, AdUnit unit, AdCreative creative, int sortOrder)
    {
        _runtime = runtime;
        Unit = unit;
        _openedAt = runtime.Now;
        var engine = runtime.Engine;
        Root = engine.CreateObject("AdOverlay", runtime.Object);
        Root.Add(new UiCanvas { SortOrder = sortOrder });
        engine.CreateObject("AdBackdrop", Root).Add(new Panel { Color = new Rgba(8, 8, 16, 238) }).Fill();
        AdArt.Card(Root, creative, unit.NotifyLeavingApp);

        var corner = new UiSlot(TopRight, new Vector2(-64, 52), new Vector2(68, 68));
        var close = AdArt.Button(Root, "AdCloseButton", new DialogFace("X", Rgba.White, new DialogInk(34, AdArt.Dark), Key.Escape), corner, Close);
        close.Roundness = 1f;
        _closeButton = close.Object;
        if (IsRewardVideo)
        {
            var bar = AdArt.Panel(Root, "AdRewardBar", new Rgba(40, 40, 56), new UiSlot(Top, new Vector2(0, 40), new Vector2(760, 46)), 1f);
            bar.BlocksPointer = false;
            _progress = engine.CreateObject("AdRewardFill", bar.Object).Add(new Image { Color = Rgba.Hex("3DDC84"), Roundness = 1f, FillAmount = 0f });
            _progress.Fill(3f);
            _countdown = DialogArt.Text(bar.Object, "AdCountdown", "", new DialogInk(26, Rgba.White, Bold: true), AdArt.Over(bar.Size));
            _hint = DialogArt.Text(Root, "AdRewardHint", "Watch to the end to earn the reward. Closing now earns nothing.", new DialogInk(20, Rgba.White.WithAlpha(0.8f)),
                new UiSlot(Top, new Vector2(0, 82), new Vector2(900, 28)));
        }
        else
        {
            // Until the interstitial may be closed, a ring with the seconds left stands where the close button will be.
            var timer = AdArt.Panel(Root, "AdCloseTimer", AdArt.Dark, corner, 1f);
            timer.Outline = Rgba.White;
            _countdown = DialogArt.Text(timer.Object, "AdCountdown", "", new DialogInk(30, Rgba.White, Bold: true), AdArt.Over(timer.Size));
            _closeButton.SetActive(false);
        }

        Tick(_openedAt);
    }

    /// <summary>The ad shown.</summary>
    public AdUnit Unit { get; }

    /// <summary>The overlay's root object (a child of the runtime's root, so it runs while the game is suspended).</summary>
    public SceneObject Root { get; }

    private bool IsRewardVideo => Unit.Format == AdFormat.RewardVideo;

    /// <summary>Advances the close delay or the reward countdown to the unscaled time <paramref name="now"/>.</summary>
    public void Tick(double now)
    {
        var elapsed = now - _openedAt;
        if (IsRewardVideo)
        {
            if (_rewardReached)
            {
                return;
            }

            if (elapsed + 1e-6 >= RewardSeconds)
            {
                ReachReward();
                return;
            }

            _progress!.FillAmount = (float)(elapsed / RewardSeconds);
            _countdown.Text = "Reward in " + SecondsLeft(RewardSeconds - elapsed) + " s";
            return;
        }

        if (_closeButton.ActiveSelf)
        {
            return;
        }

        if (elapsed + 1e-6 >= CloseDelaySeconds)
        {
            _countdown.Object.Parent!.SetActive(false);
            _closeButton.SetActive(true);
        }
        else
        {
            _countdown.Text = SecondsLeft(CloseDelaySeconds - elapsed);
        }
    }

    /// <summary>Plays the ad to its end (a reward video reports its reward) and closes it; returns true.</summary>
    public bool Complete()
    {
        if (IsRewardVideo && !_rewardReached)
        {
            ReachReward();
        }

        Close();
        return true;
    }

    /// <summary>Closes the ad; a reward video that has not reached its end pays nothing.</summary>
    public void Close() => _runtime.CloseFullScreen(this);

    private void ReachReward()
    {
        _rewardReached = true;
        _progress!.FillAmount = 1f;
        _countdown.Text = "Reward earned!";
        _hint!.Text = "Close the ad to carry on.";
        Unit.NotifyRewardReached();
    }

    private static string SecondsLeft(double seconds) =>
        Math.Max(1, (int)Math.Ceiling(seconds - 1e-6)).ToString(CultureInfo.InvariantCulture);
}
