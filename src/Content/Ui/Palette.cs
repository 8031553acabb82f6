/*
 * Parses the shared menu colours once from hex strings; callers needing a translucent shade derive
 * it with WithAlpha.
 */
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>The game's colours.</summary>
internal static class Palette
{
    public static readonly Rgba Night = Rgba.Hex("0B1220");
    public static readonly Rgba Navy = Rgba.Hex("13233D");
    public static readonly Rgba NavyLight = Rgba.Hex("1E3558");
    /// <summary>
    /// MenuKit.Button falls back to this when a face gives no colour.
    /// </summary>
    public static readonly Rgba Orange = Rgba.Hex("F29E1F");
    public static readonly Rgba Teal = Rgba.Hex("2EC4B6");
    public static readonly Rgba Red = Rgba.Hex("E4572E");
    public static readonly Rgba Gold = Rgba.Hex("FFD23F");
    /// <summary>
    /// Labels whose style has no colour get this, as do button captions, so it must read on Orange
    /// and NavyLight.
    /// </summary>
    public static readonly Rgba Text = Rgba.Hex("F4F6FA");
    public static readonly Rgba TextDim = Rgba.Hex("9FB0C8");
}
