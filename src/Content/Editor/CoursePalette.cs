namespace Stuntway.Content.Editor;

/// <summary>One template of the palette: what it makes and the label it shows.</summary>
/// <param name="Kind">The element it places.</param>
/// <param name="Label">The button text.</param>
/// <param name="IsRoad">Whether it is a road piece, which snapped placement continues from.</param>
public sealed record PaletteEntry(ElementKind Kind, string Label, bool IsRoad);

/// <summary>The pieces the editor can place, in the order the palette shows them.</summary>
public static class CoursePalette
{
    /// <summary>Every template.</summary>
    public static IReadOnlyList<PaletteEntry> Entries { get; } =
    [
        new(ElementKind.Road, "ROAD", true),
        new(ElementKind.CurveLeft, "CURVE LEFT", true),
        new(ElementKind.CurveRight, "CURVE RIGHT", true),
        new(ElementKind.Ramp, "RAMP", true),
        new(ElementKind.Kicker, "KICKER", true),
        new(ElementKind.BankLeft, "BANK LEFT", true),
        new(ElementKind.BankRight, "BANK RIGHT", true),
        new(ElementKind.Wall, "WALL", false),
        new(ElementKind.BoostPad, "BOOST PAD", false),
        new(ElementKind.SlowMotion, "SLOW MOTION", false),
        new(ElementKind.BackToNormal, "NORMAL TIME", false),
        new(ElementKind.Water, "WATER", false),
        new(ElementKind.Coins, "COINS", false),
        new(ElementKind.CheckPoint, "CHECKPOINT", false),
        new(ElementKind.Finish, "FINISH", false),
        new(ElementKind.Spawn, "SPAWN", false),
        new(ElementKind.PropBlock, "BLOCK", false),
        new(ElementKind.PropPillar, "PILLAR", false),
        new(ElementKind.PropRock, "ROCK", false),
    ];
}
