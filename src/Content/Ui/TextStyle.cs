using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>How a menu text looks: its size in reference units, colour (the palette's text colour when null), face and alignment.</summary>
internal readonly record struct TextStyle(float FontSize, Rgba? Color = null, bool Bold = false, TextAlign Align = TextAlign.Center)
{
    /// <summary>A bold text of this size and colour.</summary>
    public static TextStyle Strong(float fontSize, Rgba? color = null, TextAlign align = TextAlign.Center) => new(fontSize, color, true, align);
}
