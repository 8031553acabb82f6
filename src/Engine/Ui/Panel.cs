namespace Stuntway.Engine.Ui;

/// <summary>A filled rectangle, optionally with rounded corners and an outline; blocks the pointer by default.</summary>
public sealed class Panel : Widget
{
    /// <summary>Creates a panel that catches pointer events.</summary>
    public Panel() => BlocksPointer = true;

    /// <summary>Fill colour.</summary>
    public Rgba Color { get; set; } = new(20, 24, 36, 230);

    /// <summary>Corner roundness, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    /// <summary>Outline colour; transparent draws no outline.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;
}
