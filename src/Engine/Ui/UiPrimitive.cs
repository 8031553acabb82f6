using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>What a UI primitive draws.</summary>
public enum UiPrimitiveKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners (<see cref="UiPrimitive.Roundness"/>).</summary>
    RoundedRect,
    /// <summary>A line of <see cref="UiPrimitive.Thickness"/> along the inside of the rectangle's edge (rounded when <see cref="UiPrimitive.Roundness"/> is above 0).</summary>
    Outline,
    /// <summary>A line of <see cref="UiPrimitive.Thickness"/> round the outside of the rectangle, with rounded corners.</summary>
    Ring,
    /// <summary>A straight line from <see cref="UiPrimitive.From"/> to <see cref="UiPrimitive.To"/>, <see cref="UiPrimitive.Thickness"/> wide.</summary>
    Line,
    /// <summary>One line of text whose top-left corner is the rectangle's; the rectangle's height is the font size.</summary>
    Text,
    /// <summary>The <see cref="UiPrimitive.Source"/> part of a sprite's picture stretched over the rectangle and tinted.</summary>
    Sprite,
    /// <summary>A clockwise wedge from twelve o'clock covering <see cref="UiPrimitive.Fill"/> of the rectangle: of a sprite's picture, or plain colour without one.</summary>
    Radial,
    /// <summary>From here on, drawing is limited to the rectangle, within any limit pushed before.</summary>
    PushClip,
    /// <summary>Ends the limit of the matching <see cref="PushClip"/>.</summary>
    PopClip,
}

/// <summary>
/// One thing the UI draws, in canvas reference units (1280 x 720, origin top-left) with its final colour, opacity applied.
/// The engine turns the live widgets into a list of these each frame; a backend draws them in order, later ones on top.
/// </summary>
public readonly record struct UiPrimitive
{
    /// <summary>What is drawn.</summary>
    public UiPrimitiveKind Kind { get; init; }

    /// <summary>Where it is drawn (for text: the line's top-left, its width and the font size as height).</summary>
    public UiRect Rect { get; init; }

    /// <summary>Fill, line, text or tint colour.</summary>
    public Rgba Color { get; init; }

    /// <summary>Corner roundness, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; init; }

    /// <summary>Width of an outline, ring or line, in reference units.</summary>
    public float Thickness { get; init; }

    /// <summary>Start of a line.</summary>
    public Vector2 From { get; init; }

    /// <summary>End of a line.</summary>
    public Vector2 To { get; init; }

    /// <summary>The text of a text line.</summary>
    public string? Text { get; init; }

    /// <summary>Whether text is in the bold face.</summary>
    public bool Bold { get; init; }

    /// <summary>The picture of a sprite or radial wedge; null for plain colour.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The part of the picture shown, in its pixels.</summary>
    public UiRect Source { get; init; }

    /// <summary>The share of a radial wedge drawn, 0 to 1.</summary>
    public float Fill { get; init; }

    /// <summary>The font size of a text line, in reference units.</summary>
    public float FontSize => Rect.Height;
}
