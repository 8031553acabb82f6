using Stuntway.Engine.Core;

namespace Stuntway.Packages.AdsSdk;

/// <summary>
/// The simulated ads network inside one engine: a scene object kept across loads and running while the game is suspended,
/// created on first use. Each frame it finishes due loads, runs the full-screen ads on screen and then raises the queued events.
/// </summary>
public sealed class AdsRuntime : Behaviour
{
    /// <summary>Name of the runtime's root object.</summary>
    public const string ObjectName = "AdsSdk";

    /// <summary>Sort order of the first full-screen ad's canvas; each further one stacks above.</summary>
    public const int OverlaySortOrder = 1000;

    /// <summary>Sort order of the banner strips' canvas: above the game's screens, below full-screen ads.</summary>
    public const int BannerSortOrder = 900;

    private readonly List<AdUnit> _units = new();
    private readonly List<(AdUnit Unit, Action Raise)> _pending = new();
    private readonly List<FullScreenAd> _open = new();
    private RewardVideoUnit? _shared;
    private SceneObject? _bannerCanvas;
    private int _nextCreative;

    private AdsRuntime() => Test = new AdsTestControl(this);

    /// <summary>What the simulated network does, and what was asked of it.</summary>
    public AdsTestControl Test { get; }

    internal double Now => Engine.Time.UnscaledNow;

    internal RewardVideoUnit SharedRewardVideo => _shared is { IsDestroyed: false } ? _shared : _shared = new RewardVideoUnit(Engine);

    internal FullScreenAd? TopAd => _open.Count > 0 ? _open[^1] : null;

    /// <summary>The engine's ads runtime, created (kept across loads, running while suspended) on first use.</summary>
    public static AdsRuntime Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindFirst<AdsRuntime>() is { } running)
        {
            return running;
        }

        var root = engine.CreateObject(ObjectName);
        root.KeepAcrossLoads();
        root.RunsWhileSuspended = true;
        return root.Add(new AdsRuntime());
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var now = Now;
        for (var i = 0; i < _units.Count; i++)
        {
            _units[i].TickLoad(now);
        }

        // Closing an ad removes it from the list, so walk a copy when any is open.
        if (_open.Count > 0)
        {
            foreach (var ad in _open.ToArray())
            {
                ad.Tick(now);
            }
        }

        Deliver();
    }

    internal void Track(AdUnit unit) => _units.Add(unit);

    internal void Forget(AdUnit unit)
    {
        _units.Remove(unit);
        foreach (var ad in _open.Where(a => a.Unit == unit).ToArray())
        {
            Dismiss(ad);
        }
    }

    internal void Post(AdUnit unit, Action raise) => _pending.Add((unit, raise));

    /// <summary>Puts a full-screen ad over the game and suspends the game until it closes.</summary>
    internal void OpenFullScreen(AdUnit unit)
    {
        var creative = AdCreative.All[_nextCreative++ % AdCreative.All.Count];
        var ad = new FullScreenAd(this, unit, creative, OverlaySortOrder + _open.Count);
        _open.Add(ad);
        Engine.Suspend(ad);
        unit.NotifyOpened();
    }

    /// <summary>Takes a full-screen ad off the screen, lets the game go on and reports the close.</summary>
    internal void CloseFullScreen(FullScreenAd ad)
    {
        if (!_open.Contains(ad))
        {
            return;
        }

        Dismiss(ad);
        ad.Unit.NotifyClosed();
    }

    internal BannerStrip CreateStrip(BannerUnit banner)
    {
        if (_bannerCanvas is null)
        {
            _bannerCanvas = Engine.CreateObject("AdBanners", Object);
            _bannerCanvas.Add(new Engine.Ui.UiCanvas { SortOrder = BannerSortOrder });
        }

        var creative = AdCreative.All[_nextCreative++ % AdCreative.All.Count];
        return new BannerStrip(_bannerCanvas, banner, creative);
    }

    private void Dismiss(FullScreenAd ad)
    {
        _open.Remove(ad);
        Engine.Resume(ad);
        ad.Root.Destroy();
    }

    private void Deliver()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Events raised by these handlers wait for the next frame, so a handler that loads again cannot loop within a frame.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (unit, raise) in batch)
        {
            if (unit.IsDestroyed)
            {
                continue;
            }

            if (Engine.RethrowErrors)
            {
                raise();
                continue;
            }

            try
            {
                raise();
            }
            catch (Exception e)
            {
                Log.Error($"An ad event handler failed: {e}");
            }
        }
    }
}
