using Stuntway.Engine.Ui;

namespace Stuntway.Packages.AdsSdk;

/// <summary>One made-up advertisement the simulated network shows: every brand and slogan here is invented.</summary>
/// <param name="Brand">The invented brand, shown as the headline.</param>
/// <param name="Mark">One or two letters drawn as the brand's logo.</param>
/// <param name="Tagline">The slogan.</param>
/// <param name="CallToAction">The caption of the ad's button.</param>
/// <param name="Background">The card's colour.</param>
/// <param name="Accent">The logo's and button's colour.</param>
/// <param name="Ink">The text colour.</param>
public sealed record AdCreative(string Brand, string Mark, string Tagline, string CallToAction, Rgba Background, Rgba Accent, Rgba Ink)
{
    /// <summary>The invented adverts, shown in turn.</summary>
    public static IReadOnlyList<AdCreative> All { get; } =
    [
        new("TURBO FIZZ", "TF", "The soda with a spoiler. Now with 30% more bubbles.", "GRAB A CAN",
            Rgba.Hex("7B2FF7"), Rgba.Hex("FFD23F"), Rgba.Hex("FFFFFF")),
        new("GRIPZILLA TYRES", "G", "Stick to any ramp. Even the silly ones.", "FIND A DEALER",
            Rgba.Hex("0FA3B1"), Rgba.Hex("FF6B35"), Rgba.Hex("FFFFFF")),
        new("NOODLE ROCKET", "NR", "Hot noodles in ninety seconds. Helmet not included.", "ORDER NOW",
            Rgba.Hex("FF3366"), Rgba.Hex("2EC4B6"), Rgba.Hex("FFFFFF")),
        new("CLOUDCAMP", "CC", "Holidays above the weather. Bring a jumper.", "BOOK A TENT",
            Rgba.Hex("3A86FF"), Rgba.Hex("FFBE0B"), Rgba.Hex("FFFFFF")),
    ];
}
