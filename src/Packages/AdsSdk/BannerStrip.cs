/*
 * Draws a loaded banner as one clickable object with its badge and texts as children. The
 * constructor does the whole layout once, from the banner's size and anchor. BannerUnit gets a
 * strip through the ads runtime when it first has to be visible, then only toggles it until
 * Remove, so a later load keeps the same advert.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.AdsSdk;

/// <summary>A banner's strip on the banner canvas: the advert's colours, an "AD" badge and the brand; a tap opens the offer.</summary>
internal sealed class BannerStrip
{
    private readonly SceneObject _root;

    public BannerStrip(SceneObject canvas, BannerUnit banner, AdCreative ad)
    {
        var size = banner.Size;
        // A strip that fits the width ignores its own Width and spans the canvas's reference
        // width.
        var width = size.FitsWidth ? UiCanvas.ReferenceWidth : size.Width;
        var height = size.Height;
        var (anchor, offset) = Placement(banner.Anchor, width, height);
        _root = canvas.Engine.CreateObject("AdBannerStrip", canvas);
        // Shown over every screen and never covered, so focus falling to it would make Enter open the advert.
        var strip = _root.Add(new Button { Color = ad.Background, Roundness = size.FitsWidth ? 0f : 0.2f, TakesFallbackFocus = false });
        strip.Place(anchor, offset, new Vector2(width, height));
        strip.OnClick(banner.Tapped);
        // The badge is 1.8 times as wide as high, so 0.9 of its height is half its width and
        // leaves a 6-unit margin. A 50-high strip gives a 21-high badge centred at (24.9, 16.5).
        var badgeHeight = Math.Min(26f, height * 0.42f);
        AdArt.Badge(_root, new Vector2(0f, 0f), new Vector2(badgeHeight * 0.9f + 6, badgeHeight / 2f + 6), badgeHeight);
        var brandSize = Math.Min(30f, height * 0.46f);
        var textWidth = Math.Max(40f, width - 80f);
        if (height >= 90f)
        {
            DialogArt.Text(_root, "AdBannerBrand", ad.Brand, new DialogInk(brandSize, ad.Ink, Bold: true),
                AdArt.At(new Vector2(0.5f, 0.4f), new Vector2(textWidth, brandSize * 1.3f)));
            DialogArt.Text(_root, "AdBannerTagline", ad.Tagline, new DialogInk(Math.Min(22f, height * 0.12f), ad.Ink),
                AdArt.At(new Vector2(0.5f, 0.7f), new Vector2(textWidth, height * 0.4f))).Wrap = true;
        }
        else
        {
            DialogArt.Text(_root, "AdBannerBrand", ad.Brand + "  >", new DialogInk(brandSize, ad.Ink, Bold: true),
                new UiSlot(new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(textWidth, height)));
        }
    }

    public bool IsVisible => _root.ActiveSelf && !_root.IsDestroyed;

    public void SetVisible(bool visible) => _root.SetActive(visible);

    public void Remove() => _root.Destroy();

    /// <summary>
    /// Offsets run from the anchor point to the strip's centre, so half the size keeps it inside
    /// the edge: 320 by 50 at BottomRight gives (-160, -25).
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Placement(StripAnchor at, float w, float h) => at switch
    {
        StripAnchor.Top => (new Vector2(0.5f, 0f), new Vector2(0, h / 2f)),
        StripAnchor.Bottom => (new Vector2(0.5f, 1f), new Vector2(0, -h / 2f)),
        StripAnchor.TopLeft => (new Vector2(0f, 0f), new Vector2(w / 2f, h / 2f)),
        StripAnchor.TopRight => (new Vector2(1f, 0f), new Vector2(-w / 2f, h / 2f)),
        StripAnchor.BottomLeft => (new Vector2(0f, 1f), new Vector2(w / 2f, -h / 2f)),
        StripAnchor.BottomRight => (new Vector2(1f, 1f), new Vector2(-w / 2f, -h / 2f)),
        _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
    };
}
