using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>How the medals look wherever they are shown: their names and colours.</summary>
internal static class MedalLooks
{
    /// <summary>The medal's name as shown, upper case; empty for none.</summary>
    public static string Name(Medal medal) => medal == Medal.None ? "" : medal.ToString().ToUpperInvariant();

    /// <summary>The medal's colour.</summary>
    public static Rgba Colour(Medal medal) => medal switch
    {
        Medal.Gold => Palette.Gold,
        Medal.Silver => Rgba.Hex("C9D2DC"),
        Medal.Bronze => Rgba.Hex("CD7F32"),
        _ => Palette.TextDim,
    };
}
