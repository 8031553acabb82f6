using Stuntway.Engine.Core;

namespace Stuntway.Packages.AdsSdk;

/// <summary>
/// A banner strip at an edge, a corner or the centre of the screen. Once loaded it shows by itself unless hidden;
/// tapping it opens the advertiser's offer (opening, leaving-application and closed events, in that order).
/// </summary>
public sealed class BannerUnit : AdUnit
{
    private bool _hidden;
    private BannerStrip? _strip;

    /// <summary>Creates a banner for an ad unit, size and position; nothing loads until <see cref="Load"/>.</summary>
    public BannerUnit(GameEngine engine, string adUnitId, StripSize size, StripAnchor anchor)
        : base(engine, AdFormat.Banner, adUnitId)
    {
        Size = size;
        Anchor = anchor;
    }

    /// <summary>The strip's size.</summary>
    public StripSize Size { get; }

    /// <summary>Where the strip sits.</summary>
    public StripAnchor Anchor { get; }

    /// <summary>Whether the strip is on screen: loaded and not hidden.</summary>
    public bool IsVisible => _strip is { IsVisible: true };

    /// <summary>Starts loading an ad for the query; the strip appears when it has loaded, unless hidden.</summary>
    public void Load(AdQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        BeginLoad(query, Size, Anchor);
    }

    /// <summary>Lets the strip show: at once when loaded, otherwise as soon as it loads.</summary>
    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    /// <summary>Takes the strip off the screen until <see cref="Show"/>.</summary>
    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        base.Destroy();
        _strip?.Remove();
        _strip = null;
    }

    private protected override void OnLoadEnded() => Refresh();

    /// <summary>The player tapped the strip: the offer opens, the player leaves for it and comes back.</summary>
    internal void Tapped()
    {
        NotifyOpened();
        NotifyLeavingApp();
        NotifyClosed();
    }

    private void Refresh()
    {
        if (IsDestroyed)
        {
            return;
        }

        var visible = IsLoaded && !_hidden;
        if (visible && _strip is null)
        {
            _strip = Runtime.CreateStrip(this);
        }

        _strip?.SetVisible(visible);
    }
}
