namespace Stuntway.Engine.Ui;

/// <summary>The direction a scroll view or scroll bar moves along.</summary>
public enum ScrollAxis
{
    /// <summary>Top (0) to bottom (1).</summary>
    Vertical,
    /// <summary>Left (0) to right (1).</summary>
    Horizontal,
}
