namespace Stuntway.Engine.Ui;

/// <summary>How a partly filled image is cut.</summary>
public enum FillDirection
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
    /// <summary>Fills clockwise from the top, like a clock hand.</summary>
    Radial,
}

/// <summary>A sprite, or a plain rectangle when no sprite is set, tinted by a colour and optionally partly filled.</summary>
public sealed class Image : Widget
{
    private float _fill = 1f;

    /// <summary>Tint colour (the fill colour when there is no sprite).</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Fraction drawn, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How a partial fill is cut.</summary>
    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Corner roundness for a plain rectangle, 0 to 1.</summary>
    public float Roundness { get; set; }
}
