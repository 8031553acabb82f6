using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages;

/// <summary>Builds the widgets the packages' own dialogs are made of, each placed by its centre's offset from its parent's centre.</summary>
internal static class DialogArt
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Panel Panel(SceneObject parent, string name, Rgba color, Vector2 offset, Vector2 size, float roundness)
    {
        var panel = parent.Engine.CreateObject(name, parent).Add(new Panel { Color = color, Roundness = roundness });
        panel.Place(Centre, offset, size);
        return panel;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Rgba color, Vector2 offset, Vector2 size,
        bool bold = false, bool wrap = false)
    {
        var label = parent.Engine.CreateObject(name, parent).Add(new Label { Text = text, FontSize = fontSize, Color = color, Bold = bold, Wrap = wrap });
        label.Place(Centre, offset, size);
        return label;
    }

    /// <summary>A button with a centred caption (its first child); <paramref name="onClick"/> runs on every click.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Rgba color, Rgba ink, Vector2 offset, Vector2 size, float fontSize,
        Action onClick, float roundness = 0.5f, Key shortcut = Key.None)
    {
        var button = parent.Engine.CreateObject(name, parent).Add(new Button { Color = color, Roundness = roundness, Shortcut = shortcut });
        button.Place(Centre, offset, size);
        button.OnClick(onClick);
        parent.Engine.CreateObject(name + "Text", button.Object).Add(new Label { Text = caption, FontSize = fontSize, Color = ink, Bold = true }).Fill();
        return button;
    }
}
