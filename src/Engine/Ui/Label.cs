namespace Stuntway.Engine.Ui;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}

/// <summary>A line or block of text in a rectangle.</summary>
public sealed class Label : Widget
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Text colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Horizontal alignment; text is always centred vertically.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Whether to use the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Cut off text that leaves the rectangle instead of letting it overflow.</summary>
    public bool Clip { get; set; }

    /// <summary>Break long text into lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; }
}
