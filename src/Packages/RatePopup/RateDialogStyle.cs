using Stuntway.Engine.Ui;

namespace Stuntway.Packages.RatePopup;

/// <summary>Colours of the rate dialog, so it can wear the look of the game that shows it.</summary>
public sealed record RateDialogStyle
{
    /// <summary>The dimming over the game behind the dialog.</summary>
    public Rgba Backdrop { get; init; } = new(6, 10, 18, 210);

    /// <summary>The dialog's card.</summary>
    public Rgba Card { get; init; } = Rgba.Hex("1E3558");

    /// <summary>The stars and the rate button.</summary>
    public Rgba Accent { get; init; } = Rgba.Hex("FFD23F");

    /// <summary>The later and never buttons.</summary>
    public Rgba Quiet { get; init; } = Rgba.Hex("13233D");

    /// <summary>Titles and button captions.</summary>
    public Rgba Text { get; init; } = Rgba.Hex("F4F6FA");

    /// <summary>The message under the title.</summary>
    public Rgba TextDim { get; init; } = Rgba.Hex("9FB0C8");

    /// <summary>Caption colour on the accent button.</summary>
    public Rgba AccentInk { get; init; } = Rgba.Hex("13233D");
}
