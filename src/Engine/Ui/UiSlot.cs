using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>Where a widget goes in its parent: the anchor point, the offset of its centre from it and its size, in reference units.</summary>
/// <param name="Anchor">Point of the parent's rectangle the offset is measured from: (0,0) top-left, (1,1) bottom-right.</param>
/// <param name="Offset">Offset of the widget's centre from the anchor point.</param>
/// <param name="Size">Width and height.</param>
public readonly record struct UiSlot(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    /// <summary>
    /// A widget of <paramref name="size"/> held at <paramref name="anchor"/> with <paramref name="padding"/> between it and the
    /// parent's edges that the anchor touches: the top-left corner pads the top and the left, the top middle only the top.
    /// </summary>
    public static UiSlot Inset(Vector2 anchor, Vector2 size, Vector2 padding) =>
        new(anchor, new Vector2(Toward(anchor.X, size.X, padding.X), Toward(anchor.Y, size.Y, padding.Y)), size);

    /// <summary>The same slot moved by <paramref name="by"/>.</summary>
    public UiSlot Moved(Vector2 by) => this with { Offset = Offset + by };

    /// <summary>The same slot at another size, centred where it was.</summary>
    public UiSlot Resized(Vector2 size) => this with { Size = size };

    // From an anchor on the low edge the centre lies inward (+), from the high edge inward (-), from the middle nowhere.
    private static float Toward(float anchor, float size, float padding) => (1f - 2f * anchor) * (size / 2f + padding);
}
