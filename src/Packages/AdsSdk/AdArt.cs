using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.AdsSdk;

/// <summary>Builds the widgets the simulated ads are drawn with.</summary>
internal static class AdArt
{
    public static readonly Rgba BadgeYellow = Rgba.Hex("FFD400");
    public static readonly Rgba Dark = Rgba.Hex("14141F");

    public static Panel Panel(SceneObject parent, string name, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size, float roundness = 0f)
    {
        var p = parent.Engine.CreateObject(name, parent).Add(new Panel { Color = color, Roundness = roundness });
        p.Place(anchor, offset, size);
        return p;
    }

    /// <summary>A round or rounded shape that lets clicks through.</summary>
    public static Image Shape(SceneObject parent, string name, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size, float roundness = 1f)
    {
        var i = parent.Engine.CreateObject(name, parent).Add(new Image { Color = color, Roundness = roundness });
        i.Place(anchor, offset, size);
        return i;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size,
        bool bold = false, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var l = parent.Engine.CreateObject(name, parent).Add(new Label
        {
            Text = text, FontSize = fontSize, Color = color, Bold = bold, Align = align, Wrap = wrap,
        });
        l.Place(anchor, offset, size);
        return l;
    }

    public static Button Button(SceneObject parent, string name, string caption, float fontSize, Rgba color, Rgba ink, Vector2 anchor, Vector2 offset,
        Vector2 size, Action onClick, float roundness = 0.35f, Key shortcut = Key.None)
    {
        var b = parent.Engine.CreateObject(name, parent).Add(new Button { Color = color, Roundness = roundness, Shortcut = shortcut });
        b.Place(anchor, offset, size);
        b.OnClick(onClick);
        Label(b.Object, name + "Text", caption, fontSize, ink, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        return b;
    }

    /// <summary>The yellow "AD" badge every simulated ad carries.</summary>
    public static void Badge(SceneObject parent, Vector2 anchor, Vector2 offset, float height)
    {
        var badge = Panel(parent, "AdBadge", BadgeYellow, anchor, offset, new Vector2(height * 1.8f, height), 0.3f);
        badge.BlocksPointer = false;
        Label(badge.Object, "AdBadgeText", "AD", height * 0.7f, Dark, new Vector2(0.5f, 0.5f), Vector2.Zero, badge.Size, bold: true);
    }

    /// <summary>The advert itself: a bright card with the brand's logo, headline, slogan and button.</summary>
    public static void Card(SceneObject parent, AdCreative ad, Action onCallToAction)
    {
        var card = Panel(parent, "AdCard", ad.Background, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(900, 540), 0.06f);
        card.Outline = ad.Accent;
        var o = card.Object;
        // Soft circles in the accent colour give the card some life without any picture files.
        Shape(o, "AdGlowLarge", ad.Accent.WithAlpha(0.22f), new Vector2(0.86f, 0.26f), Vector2.Zero, new Vector2(230, 230));
        Shape(o, "AdGlowSmall", ad.Ink.WithAlpha(0.14f), new Vector2(0.1f, 0.82f), Vector2.Zero, new Vector2(120, 120));
        Shape(o, "AdStripeA", ad.Accent, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(820, 10), 1f);
        Shape(o, "AdStripeB", ad.Ink.WithAlpha(0.6f), new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(620, 6), 1f);

        Badge(o, new Vector2(0f, 0f), new Vector2(64, 40), 36);
        Label(o, "AdSponsor", "Sponsored - an invented advert", 20, ad.Ink.WithAlpha(0.85f), new Vector2(0f, 0f), new Vector2(290, 40),
            new Vector2(320, 30), align: TextAlign.Left);

        var logo = Shape(o, "AdLogo", ad.Accent, new Vector2(0.25f, 0.48f), Vector2.Zero, new Vector2(230, 230));
        Label(logo.Object, "AdLogoMark", ad.Mark, 96, ad.Background, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), bold: true);

        Label(o, "AdHeadline", ad.Brand, 58, ad.Ink, new Vector2(0.68f, 0.32f), Vector2.Zero, new Vector2(520, 80), bold: true);
        Label(o, "AdTagline", ad.Tagline, 28, ad.Ink, new Vector2(0.68f, 0.5f), Vector2.Zero, new Vector2(500, 90), wrap: true);
        Button(o, "AdCallToAction", ad.CallToAction, 30, ad.Accent, ad.Background, new Vector2(0.68f, 0.72f), Vector2.Zero, new Vector2(320, 76),
            onCallToAction);
    }
}
