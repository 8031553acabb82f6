using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A rectangle of the UI. Placed by an anchor point in its parent's rectangle plus an offset of its centre,
/// or stretched over the parent minus a margin. Sizes and offsets are in reference units (1280 x 720 canvas).
/// </summary>
public abstract class Widget : Core.Behaviour
{
    /// <summary>Point of the parent's rectangle that the offset is measured from: (0,0) top-left, (1,1) bottom-right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of this widget's centre from the anchor point.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Width and height.</summary>
    public Vector2 Size { get; set; } = new(100f, 40f);

    /// <summary>Fill the parent's rectangle (minus <see cref="Margin"/>) instead of using anchor, offset and size.</summary>
    public bool Stretch { get; set; }

    /// <summary>Inset from each edge of the parent when stretched.</summary>
    public float Margin { get; set; }

    /// <summary>Whether this widget catches pointer events (and so hides widgets below it from them).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Uniform scale about the centre, for animations (1 = normal size).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Opacity multiplier applied to this widget and the widgets under it, 0 to 1.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The rectangle this widget occupies on the canvas, after its ancestors' placement and scale.</summary>
    public UiRect Rect
    {
        get
        {
            var parentWidget = ParentWidget;
            // A scroll view's children are laid out on its content, which slides under the viewport.
            var parent = parentWidget is ScrollView view ? view.ContentRect
                : parentWidget?.Rect ?? new UiRect(0, 0, UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

            // Offsets, sizes and margins are in the parent's units, so a parent scaling in scales its children with it.
            var k = parentWidget?.EffectiveScale ?? 1f;
            UiRect r;
            if (Stretch)
            {
                var m = Margin * k;
                r = new UiRect(parent.X + m, parent.Y + m, parent.Width - 2 * m, parent.Height - 2 * m);
            }
            else
            {
                var cx = parent.X + Anchor.X * parent.Width + Offset.X * k;
                var cy = parent.Y + Anchor.Y * parent.Height + Offset.Y * k;
                r = new UiRect(cx - Size.X * k / 2f, cy - Size.Y * k / 2f, Size.X * k, Size.Y * k);
            }

            if (Math.Abs(Scale - 1f) > 1e-4f)
            {
                var c = r.Center;
                r = new UiRect(c.X - r.Width * Scale / 2f, c.Y - r.Height * Scale / 2f, r.Width * Scale, r.Height * Scale);
            }

            return r;
        }
    }

    /// <summary>Scale after multiplying the scales of all widget ancestors (1 = normal size); text and outlines drawn in the widget use it.</summary>
    public float EffectiveScale => ProductOverAncestors(static w => w.Scale);

    /// <summary>Opacity after multiplying the opacities of all widget ancestors.</summary>
    public float EffectiveOpacity => ProductOverAncestors(static w => w.Opacity);

    private float ProductOverAncestors(Func<Widget, float> value)
    {
        var product = value(this);
        for (var p = ParentWidget; p is not null; p = p.ParentWidget)
        {
            product *= value(p);
        }

        return product;
    }

    /// <summary>The nearest scroll view this widget is content of, as of the last gathering of the draw list; null outside any.</summary>
    public ScrollView? EnclosingView { get; internal set; }

    /// <summary>The part of the canvas this widget may draw on and be hit in: its enclosing viewports' overlap; false when no viewport clips it.</summary>
    public bool TryGetClip(out UiRect clip)
    {
        clip = default;
        var view = EnclosingView;
        if (view is null)
        {
            return false;
        }

        clip = view.Rect;
        for (var v = view.EnclosingView; v is not null; v = v.EnclosingView)
        {
            clip = clip.Intersect(v.Rect);
        }

        return true;
    }

    /// <summary>Whether the canvas point lies in this widget's rectangle and inside every viewport that clips it.</summary>
    public bool IsHitAt(Vector2 point) => Rect.Contains(point) && (!TryGetClip(out var clip) || clip.Contains(point));

    /// <summary>The nearest widget on an ancestor object, or null when placed directly on the canvas.</summary>
    public Widget? ParentWidget
    {
        get
        {
            for (var o = Object.Parent; o is not null; o = o.Parent)
            {
                if (o.Get<Widget>() is { } w)
                {
                    return w;
                }
            }

            return null;
        }
    }

    /// <summary>Places the widget at an anchor with an offset and size, returning it for chaining.</summary>
    public Widget Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Anchor = anchor;
        Offset = offset;
        Size = size;
        Stretch = false;
        return this;
    }

    /// <summary>Places the widget in a slot of its parent, returning it for chaining.</summary>
    public Widget Place(UiSlot slot) => Place(slot.Anchor, slot.Offset, slot.Size);

    /// <summary>Stretches the widget over its parent with a margin, returning it for chaining.</summary>
    public Widget Fill(float margin = 0f)
    {
        Stretch = true;
        Margin = margin;
        return this;
    }
}
