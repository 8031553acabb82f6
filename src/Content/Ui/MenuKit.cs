using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>Builds the widgets the menus are made of, in the game's look.</summary>
internal static class MenuKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root object with a canvas and a full-screen background.</summary>
    public static SceneObject Canvas(GameEngine engine, string name, Rgba background, int sortOrder = 0)
    {
        var root = engine.CreateObject(name);
        root.Add(new UiCanvas { SortOrder = sortOrder });
        root.Add(new Image { Color = background }).Fill();
        return root;
    }

    /// <summary>A filled, rounded rectangle in a slot of its parent.</summary>
    public static Panel Panel(SceneObject parent, string name, Rgba color, UiSlot slot, float roundness = 0.15f)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var p = o.Add(new Panel { Color = color, Roundness = roundness });
        p.Place(slot);
        return p;
    }

    /// <summary>A text in a slot of its parent.</summary>
    public static Label Label(SceneObject parent, string name, string text, TextStyle style, UiSlot slot)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var l = o.Add(new Label { Text = text, FontSize = style.FontSize, Color = style.Color ?? Palette.Text, Bold = style.Bold, Align = style.Align });
        l.Place(slot);
        return l;
    }

    /// <summary>A rounded button with a centred caption in a slot of its parent; <paramref name="onClick"/> runs on every click.</summary>
    public static Button Button(SceneObject parent, string name, ButtonFace face, UiSlot slot, Action onClick)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var b = o.Add(new Button { Color = face.Color ?? Palette.Orange, Shortcut = face.Shortcut });
        b.Place(slot);
        b.OnClick(onClick);
        var text = o.Engine.CreateObject(name + "Text", o).Add(new Label { Text = face.Caption, FontSize = face.FontSize, Bold = true, Color = Palette.Text });
        text.Fill();
        return b;
    }

    /// <summary>A full-screen panel, for loading screens and dialogs.</summary>
    public static Panel Screen(SceneObject parent, string name, Rgba color)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var p = o.Add(new Panel { Color = color });
        p.Fill();
        return p;
    }

    /// <summary>The coin balance display in the top-right corner; returns the text that shows the number.</summary>
    public static Label CoinDisplay(SceneObject parent, string textName)
    {
        var pill = Panel(parent, "CoinDisplay", Palette.NavyLight, UiSlot.Inset(TopRight, new Vector2(220, 60), new Vector2(30, 20)), 1f);
        pill.Outline = Palette.Gold.WithAlpha(0.5f);
        var icon = UiSlot.Inset(Left, new Vector2(40, 40), new Vector2(12, 0));
        var coin = pill.Engine.CreateObject("CoinIcon", pill.Object);
        coin.Add(new Image { Color = Palette.Gold, Roundness = 1f }).Place(icon);
        Label(coin, "CoinIconMark", "$", TextStyle.Strong(26, Palette.Navy), new UiSlot(Center, Vector2.Zero, icon.Size));
        return Label(pill.Object, textName, "0", TextStyle.Strong(32, Palette.Gold, TextAlign.Left), new UiSlot(Center, new Vector2(22, 0), new Vector2(130, 50)));
    }

    /// <summary>A screen title at the top.</summary>
    public static Label Title(SceneObject parent, string text) =>
        Label(parent, "Title", text, TextStyle.Strong(56), UiSlot.Inset(Top, new Vector2(900, 80), new Vector2(0, 40)));
}
