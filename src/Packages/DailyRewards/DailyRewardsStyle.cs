using Stuntway.Engine.Ui;

namespace Stuntway.Packages.DailyRewards;

/// <summary>Colours of the calendar, so it can wear the look of the game that shows it.</summary>
public sealed record DailyRewardsStyle
{
    /// <summary>The dimming over the game behind the calendar.</summary>
    public Rgba Backdrop { get; init; } = new(6, 10, 18, 200);

    /// <summary>The calendar's card.</summary>
    public Rgba Card { get; init; } = Rgba.Hex("13233D");

    /// <summary>A day's tile.</summary>
    public Rgba Tile { get; init; } = Rgba.Hex("1E3558");

    /// <summary>Today's tile outline, the claim button.</summary>
    public Rgba Accent { get; init; } = Rgba.Hex("F29E1F");

    /// <summary>Coins and prize amounts.</summary>
    public Rgba Coin { get; init; } = Rgba.Hex("FFD23F");

    /// <summary>The mark on claimed days.</summary>
    public Rgba Done { get; init; } = Rgba.Hex("2EC4B6");

    /// <summary>Titles and captions.</summary>
    public Rgba Text { get; init; } = Rgba.Hex("F4F6FA");

    /// <summary>Secondary text.</summary>
    public Rgba TextDim { get; init; } = Rgba.Hex("9FB0C8");
}
