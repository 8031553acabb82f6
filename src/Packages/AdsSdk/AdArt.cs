using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.AdsSdk;

/// <summary>Builds the widgets the simulated ads are drawn with.</summary>
internal static class AdArt
{
    public static readonly Rgba BadgeYellow = Rgba.Hex("FFD400");
    public static readonly Rgba Dark = Rgba.Hex("14141F");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Panel Panel(SceneObject parent, string name, Rgba color, UiSlot slot, float roundness = 0f)
    {
        var p = parent.Engine.CreateObject(name, parent).Add(new Panel { Color = color, Roundness = roundness });
        p.Place(slot);
        return p;
    }

    /// <summary>A round or rounded shape that lets clicks through.</summary>
    public static Image Shape(SceneObject parent, string name, Rgba color, UiSlot slot, float roundness = 1f)
    {
        var i = parent.Engine.CreateObject(name, parent).Add(new Image { Color = color, Roundness = roundness });
        i.Place(slot);
        return i;
    }

    /// <summary>A text filling a widget of <paramref name="size"/> from its centre, as the captions and countdowns sit on their panels.</summary>
    public static UiSlot Over(Vector2 size) => new(Centre, Vector2.Zero, size);

    /// <summary>A slot of <paramref name="size"/> centred on a point of the parent given as a fraction of its width and height.</summary>
    public static UiSlot At(Vector2 point, Vector2 size) => new(point, Vector2.Zero, size);

    /// <summary>A button with a bold centred caption; <paramref name="onClick"/> runs on every click.</summary>
    public static Button Button(SceneObject parent, string name, DialogFace face, UiSlot slot, Action onClick)
    {
        var b = parent.Engine.CreateObject(name, parent).Add(new Button { Color = face.Color, Roundness = 0.35f, Shortcut = face.Shortcut });
        b.Place(slot);
        b.OnClick(onClick);
        DialogArt.Text(b.Object, name + "Text", face.Caption, face.Ink with { Bold = true }, Over(slot.Size));
        return b;
    }

    /// <summary>The yellow "AD" badge every simulated ad carries.</summary>
    public static void Badge(SceneObject parent, Vector2 anchor, Vector2 offset, float height)
    {
        var badge = Panel(parent, "AdBadge", BadgeYellow, new UiSlot(anchor, offset, new Vector2(height * 1.8f, height)), 0.3f);
        badge.BlocksPointer = false;
        DialogArt.Text(badge.Object, "AdBadgeText", "AD", new DialogInk(height * 0.7f, Dark, Bold: true), Over(badge.Size));
    }

    /// <summary>The advert itself: a bright card with the brand's logo, headline, slogan and button.</summary>
    public static void Card(SceneObject parent, AdCreative ad, Action onCallToAction)
    {
        var card = Panel(parent, "AdCard", ad.Background, new UiSlot(Centre, new Vector2(0, 20), new Vector2(900, 540)), 0.06f);
        card.Outline = ad.Accent;
        var o = card.Object;
        // Soft circles in the accent colour give the card some life without any picture files.
        Shape(o, "AdGlowLarge", ad.Accent.WithAlpha(0.22f), At(new Vector2(0.86f, 0.26f), new Vector2(230, 230)));
        Shape(o, "AdGlowSmall", ad.Ink.WithAlpha(0.14f), At(new Vector2(0.1f, 0.82f), new Vector2(120, 120)));
        var bottom = new Vector2(0.5f, 1f);
        Shape(o, "AdStripeA", ad.Accent, new UiSlot(bottom, new Vector2(0, -40), new Vector2(820, 10)), 1f);
        Shape(o, "AdStripeB", ad.Ink.WithAlpha(0.6f), new UiSlot(bottom, new Vector2(0, -22), new Vector2(620, 6)), 1f);

        Badge(o, Vector2.Zero, new Vector2(64, 40), 36);
        DialogArt.Text(o, "AdSponsor", "Sponsored - an invented advert", new DialogInk(20, ad.Ink.WithAlpha(0.85f), Align: TextAlign.Left),
            new UiSlot(Vector2.Zero, new Vector2(290, 40), new Vector2(320, 30)));

        var logo = Shape(o, "AdLogo", ad.Accent, At(new Vector2(0.25f, 0.48f), new Vector2(230, 230)));
        DialogArt.Text(logo.Object, "AdLogoMark", ad.Mark, new DialogInk(96, ad.Background, Bold: true), Over(logo.Size));

        DialogArt.Text(o, "AdHeadline", ad.Brand, new DialogInk(58, ad.Ink, Bold: true), At(new Vector2(0.68f, 0.32f), new Vector2(520, 80)));
        DialogArt.Text(o, "AdTagline", ad.Tagline, new DialogInk(28, ad.Ink), At(new Vector2(0.68f, 0.5f), new Vector2(500, 90))).Wrap = true;
        Button(o, "AdCallToAction", new DialogFace(ad.CallToAction, ad.Accent, new DialogInk(30, ad.Background)), At(new Vector2(0.68f, 0.72f), new Vector2(320, 76)),
            onCallToAction);
    }
}
