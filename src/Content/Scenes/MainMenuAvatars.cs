using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>The player's avatars: racing helmets in six liveries, drawn from circles and rounded bars.</summary>
internal static class MainMenuAvatars
{
    /// <summary>The liveries, one per avatar index.</summary>
    public static readonly Rgba[] Liveries =
    [
        Palette.Orange, Palette.Teal, Palette.Red, Palette.Gold, Rgba.Hex("8E6CEF"), Rgba.Hex("3DDC84"),
    ];

    /// <summary>Draws helmet <paramref name="index"/> in a circle of <paramref name="size"/> reference units; the drawing lets clicks through.</summary>
    public static SceneObject Helmet(SceneObject parent, string name, int index, Vector2 offset, float size)
    {
        var livery = Liveries[index];
        var engine = parent.Engine;
        var badge = engine.CreateObject(name, parent);
        badge.Add(new Image { Color = livery.Scaled(0.42f), Roundness = 1f }).Place(MenuKit.Center, offset, new Vector2(size, size));
        // Offsets and sizes of the parts are fractions of the badge's diameter.
        void Part(string partName, Rgba color, Vector2 offset, Vector2 extent) =>
            engine.CreateObject(partName, badge).Add(new Image { Color = color, Roundness = 1f }).Place(MenuKit.Center, offset * size, extent * size);

        Part("Shell", livery, new Vector2(0, 0.03f), new Vector2(0.74f, 0.7f));
        Part("Chin", livery.Scaled(0.7f), new Vector2(0.06f, 0.27f), new Vector2(0.56f, 0.16f));
        Part("Visor", Palette.Night.WithAlpha(0.92f), new Vector2(0.12f, 0.02f), new Vector2(0.48f, 0.2f));
        Part("Glint", Palette.Text.WithAlpha(0.55f), new Vector2(0.22f, -0.02f), new Vector2(0.16f, 0.05f));
        // A racing number on the side of the shell tells the helmets apart at a glance.
        Part("Roundel", Palette.Text, new Vector2(-0.17f, -0.14f), new Vector2(0.24f, 0.24f));
        badge.Engine.CreateObject("Number", badge)
            .Add(new Label { Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = size * 0.2f, Bold = true, Color = Palette.Navy })
            .Place(MenuKit.Center, new Vector2(-0.17f, -0.14f) * size, new Vector2(0.24f, 0.24f) * size);
        return badge;
    }
}
