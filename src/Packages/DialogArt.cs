using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages;

/// <summary>How a text of the packages' dialogs looks: its size in reference units, colour, face and alignment.</summary>
internal readonly record struct DialogInk(float FontSize, Rgba Color, bool Bold = false, TextAlign Align = TextAlign.Center);

/// <summary>What a button of the packages' dialogs shows: its caption, its fill, how the caption looks and its shortcut key.</summary>
internal readonly record struct DialogFace(string Caption, Rgba Color, DialogInk Ink, Key Shortcut = Key.None);

/// <summary>Builds the widgets the packages' own dialogs are made of, each in a slot of its parent.</summary>
internal static class DialogArt
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A slot of <paramref name="size"/> whose centre lies <paramref name="offset"/> from the parent's centre, as the dialogs are drawn.</summary>
    public static UiSlot At(Vector2 offset, Vector2 size) => new(Centre, offset, size);

    public static Panel Panel(SceneObject parent, string name, Rgba color, UiSlot slot, float roundness)
    {
        var panel = parent.Engine.CreateObject(name, parent).Add(new Panel { Color = color, Roundness = roundness });
        panel.Place(slot);
        return panel;
    }

    public static Label Text(SceneObject parent, string name, string text, DialogInk ink, UiSlot slot)
    {
        var label = parent.Engine.CreateObject(name, parent).Add(new Label { Text = text, FontSize = ink.FontSize, Color = ink.Color, Bold = ink.Bold, Align = ink.Align });
        label.Place(slot);
        return label;
    }

    /// <summary>A pill-shaped button with a bold centred caption (its first child); <paramref name="onClick"/> runs on every click.</summary>
    public static Button Button(SceneObject parent, string name, DialogFace face, UiSlot slot, Action onClick)
    {
        var button = parent.Engine.CreateObject(name, parent).Add(new Button { Color = face.Color, Roundness = 0.5f, Shortcut = face.Shortcut });
        button.Place(slot);
        button.OnClick(onClick);
        var ink = face.Ink;
        parent.Engine.CreateObject(name + "Text", button.Object).Add(new Label { Text = face.Caption, FontSize = ink.FontSize, Color = ink.Color, Bold = true }).Fill();
        return button;
    }
}
