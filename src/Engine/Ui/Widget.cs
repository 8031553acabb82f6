using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A rectangle of the UI. Placed by an anchor point in its parent's rectangle plus an offset of its centre,
/// or stretched over the parent minus a margin. Sizes and offsets are in reference units (1280 x 720 canvas).
/// </summary>
public abstract class Widget : Core.Behaviour
{
    private Vector2 _anchor = new(0.5f, 0.5f);
    private Vector2 _offset;
    private Vector2 _size = new(100f, 40f);
    private bool _stretch;
    private float _margin;
    private float _scale = 1f;
    private float _opacity = 1f;

    // The placement worked out at the canvas's layout version in _laidOutAt; a parent's placement is reused by all its
    // children, so reading every rectangle of a deep chain costs one placement per widget.
    private int _laidOutAt = -1;
    private UiRect _rect;
    private float _effectiveScale = 1f;
    private float _effectiveOpacity = 1f;
    private Widget? _parentWidget;

    /// <summary>Point of the parent's rectangle that the offset is measured from: (0,0) top-left, (1,1) bottom-right.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set => SetLayout(ref _anchor, value);
    }

    /// <summary>Offset of this widget's centre from the anchor point.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => SetLayout(ref _offset, value);
    }

    /// <summary>Width and height.</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetLayout(ref _size, value);
    }

    /// <summary>Fill the parent's rectangle (minus <see cref="Margin"/>) instead of using anchor, offset and size.</summary>
    public bool Stretch
    {
        get => _stretch;
        set => SetLayout(ref _stretch, value);
    }

    /// <summary>Inset from each edge of the parent when stretched.</summary>
    public float Margin
    {
        get => _margin;
        set => SetLayout(ref _margin, value);
    }

    /// <summary>Whether this widget catches pointer events (and so hides widgets below it from them).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Uniform scale about the centre, for animations (1 = normal size).</summary>
    public float Scale
    {
        get => _scale;
        set => SetLayout(ref _scale, value);
    }

    /// <summary>Opacity multiplier applied to this widget and the widgets under it, 0 to 1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => SetLayout(ref _opacity, value);
    }

    /// <summary>The rectangle this widget occupies on the canvas, after its ancestors' placement and scale.</summary>
    public UiRect Rect
    {
        get
        {
            LayOut();
            return _rect;
        }
    }

    /// <summary>Scale after multiplying the scales of all widget ancestors (1 = normal size); text and outlines drawn in the widget use it.</summary>
    public float EffectiveScale
    {
        get
        {
            LayOut();
            return _effectiveScale;
        }
    }

    /// <summary>Opacity after multiplying the opacities of all widget ancestors.</summary>
    public float EffectiveOpacity
    {
        get
        {
            LayOut();
            return _effectiveOpacity;
        }
    }

    /// <summary>Tells the canvas that this widget's placement changed, so every cached rectangle is worked out again when next read.</summary>
    protected void LayoutChanged() => Owner?.Engine.Ui.LayoutChanged();

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        LayoutChanged();
    }

    private void LayOut()
    {
        var version = Object.Engine.Ui.LayoutVersion;
        if (_laidOutAt == version)
        {
            return;
        }

        var parentWidget = FindParentWidget();
        // A scroll view's children are laid out on its content, which slides under the viewport.
        var parent = parentWidget is ScrollView view ? view.ContentRect
            : parentWidget?.Rect ?? new UiRect(0, 0, UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

        // Offsets, sizes and margins are in the parent's units, so a parent scaling in scales its children with it.
        var k = parentWidget?.EffectiveScale ?? 1f;
        UiRect r;
        if (_stretch)
        {
            var m = _margin * k;
            r = new UiRect(parent.X + m, parent.Y + m, parent.Width - 2 * m, parent.Height - 2 * m);
        }
        else
        {
            var cx = parent.X + _anchor.X * parent.Width + _offset.X * k;
            var cy = parent.Y + _anchor.Y * parent.Height + _offset.Y * k;
            r = new UiRect(cx - _size.X * k / 2f, cy - _size.Y * k / 2f, _size.X * k, _size.Y * k);
        }

        if (Math.Abs(_scale - 1f) > 1e-4f)
        {
            var c = r.Center;
            r = new UiRect(c.X - r.Width * _scale / 2f, c.Y - r.Height * _scale / 2f, r.Width * _scale, r.Height * _scale);
        }

        _parentWidget = parentWidget;
        _rect = r;
        _effectiveScale = k * _scale;
        _effectiveOpacity = (parentWidget?.EffectiveOpacity ?? 1f) * _opacity;
        _laidOutAt = version;
        Object.Engine.Ui.RectsLaidOut++;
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
            LayOut();
            return _parentWidget;
        }
    }

    private Widget? FindParentWidget()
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
