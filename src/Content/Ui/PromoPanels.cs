using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Builds cross-promotion panels: the wide banner (icon and name) for the main menu, the framed icon for the level selection.</summary>
internal static class PromoPanels
{
    /// <summary>Size of the banner variant, in reference units.</summary>
    public static readonly Vector2 BannerSize = new(440, 112);

    /// <summary>Size of the frame variant, in reference units.</summary>
    public static readonly Vector2 FrameSize = new(196, 236);

    /// <summary>A banner panel (icon and name) centred at <paramref name="offset"/> from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static KV_CrossPromotion Banner(SceneObject parent, Vector2 anchor, Vector2 offset, Developers developer = Developers.Corvane) =>
        Build(parent, Promo.Banner, anchor, offset, developer);

    /// <summary>A frame panel (icon only) centred at <paramref name="offset"/> from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static KV_CrossPromotion Frame(SceneObject parent, Vector2 anchor, Vector2 offset, Developers developer = Developers.Corvane) =>
        Build(parent, Promo.Frame, anchor, offset, developer);

    /// <summary>A promotion panel holding both variants; its controller shows the one of <paramref name="type"/> once the scene starts.</summary>
    public static KV_CrossPromotion Build(SceneObject parent, Promo type, Vector2 anchor, Vector2 offset, Developers developer)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject("PromotionPanel", parent);
        var area = root.Add(new Image { Color = Rgba.Clear });
        area.Place(anchor, offset, type == Promo.Banner ? BannerSize : FrameSize);

        var controller = root.Add(new KV_CrossPromotion { Developr = developer, PromoType = type, PromotionPanel = root });

        var (bannerPanel, banner) = TapArea(root, "BannerPanel", BannerSize, controller);
        bannerPanel.SetActive(type == Promo.Banner);
        controller.Icon_banner = Icon(banner.Object, "Icon_banner", new Vector2(0f, 0.5f), new Vector2(62, 0), 88);
        Tag(banner.Object, new Vector2(0f, 0f), new Vector2(34, 16));
        // Until the first game shows, the card says what it is instead of standing empty.
        controller.Name_banner = MenuKit.Label(banner.Object, "Name_banner", "More games", TextStyle.Strong(30, Palette.Text, TextAlign.Left),
            new UiSlot(MenuKit.Center, new Vector2(30, -14), new Vector2(220, 40)));
        controller.Name_banner.Clip = true;
        MenuKit.Label(banner.Object, "BannerHint", "Free on the store", new TextStyle(20, Palette.TextDim, Align: TextAlign.Left),
            new UiSlot(MenuKit.Center, new Vector2(30, 20), new Vector2(220, 28)));
        var get = MenuKit.Panel(banner.Object, "BannerGet", Palette.Orange, new UiSlot(new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(76, 44)), 1f);
        get.BlocksPointer = false;
        MenuKit.Label(get.Object, "BannerGetText", "GET", TextStyle.Strong(22), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(76, 44)));

        var (framePanel, frame) = TapArea(root, "FramePanel", FrameSize, controller);
        framePanel.SetActive(type == Promo.Frame);
        frame.Outline = Palette.Gold.WithAlpha(0.8f);
        controller.Icon_frame = Icon(frame.Object, "Icon_frame", MenuKit.Center, new Vector2(0, -22), 150);
        Tag(frame.Object, new Vector2(0f, 0f), new Vector2(34, 16));
        MenuKit.Label(frame.Object, "FrameHint", "MORE GAMES", TextStyle.Strong(22, Palette.Gold),
            new UiSlot(MenuKit.Bottom, new Vector2(0, -24), new Vector2(180, 30)));

        controller.BannerPanel = bannerPanel;
        controller.FramePanel = framePanel;
        return controller;
    }

    // A variant: a button over the whole area, so a click anywhere opens the shown game, and the card drawn on it.
    private static (SceneObject Variant, Panel Card) TapArea(SceneObject parent, string name, Vector2 size, KV_CrossPromotion controller)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var button = o.Add(new Button { Color = Rgba.Clear });
        button.Fill();
        button.OnClick(controller.OpenPromoGame);
        var card = MenuKit.Panel(o, name + "Card", Palette.NavyLight, new UiSlot(MenuKit.Center, Vector2.Zero, size), 0.25f);
        card.BlocksPointer = false;
        return (o, card);
    }

    private static Image Icon(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var image = o.Add(new Image { Color = Rgba.White });
        image.Place(anchor, offset, new Vector2(size, size));
        o.Add(new IconPop());
        return image;
    }

    // The little "AD" corner tag players expect on promoted content.
    private static void Tag(SceneObject parent, Vector2 anchor, Vector2 offset)
    {
        var tag = MenuKit.Panel(parent, "PromoTag", Palette.Gold, new UiSlot(anchor, offset, new Vector2(44, 24)), 1f);
        tag.BlocksPointer = false;
        MenuKit.Label(tag.Object, "PromoTagText", "AD", TextStyle.Strong(16, Palette.Navy), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(44, 24)));
    }
}
