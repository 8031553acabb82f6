namespace Stuntway.Engine.Ui;

/// <summary>
/// A viewport onto content longer than itself. The widgets on child objects are the content: they are laid out on
/// <see cref="ContentRect"/> (anchor them to its top, or left when horizontal), drawn only inside the viewport and hit
/// only there. The mouse wheel, a drag and a linked <see cref="ScrollBar"/> move it; <see cref="Position"/> is 0 at the
/// start and 1 at the end. Put a linked bar beside the view, not inside it, or it would scroll away with the content.
/// </summary>
public sealed class ScrollView : Widget
{
    private float _position;
    private float _contentLength;
    private ScrollBar? _bar;
    private ScrollAxis _axis = ScrollAxis.Vertical;

    /// <summary>Creates a view that catches pointer events, so the wheel and drags over its gaps scroll it.</summary>
    public ScrollView() => BlocksPointer = true;

    /// <summary>The direction the content scrolls.</summary>
    public ScrollAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            LayoutChanged();
        }
    }

    /// <summary>Length of the content along the axis, in reference units (the viewport's length when shorter).</summary>
    public float ContentLength
    {
        get => _contentLength;
        set
        {
            var length = Math.Max(0f, float.IsFinite(value) ? value : 0f);
            if (length == _contentLength)
            {
                return;
            }

            _contentLength = length;
            // The content's rectangle, and so every child's, depends on its length.
            LayoutChanged();
            SyncBar();
        }
    }

    /// <summary>Reference units scrolled per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Whether dragging the content with the pointer scrolls it.</summary>
    public bool Draggable { get; set; } = true;

    /// <summary>Background colour of the viewport; transparent draws none.</summary>
    public Rgba Color { get; set; } = Rgba.Clear;

    /// <summary>How far the content is scrolled, 0 (start shown) to 1 (end shown); setting a different value raises <see cref="Changed"/>.</summary>
    public float Position
    {
        get => _position;
        set
        {
            var p = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (p == _position)
            {
                return;
            }

            _position = p;
            LayoutChanged();
            SyncBar();
            Changed?.Invoke(p);
        }
    }

    /// <summary>Raised with the new position whenever it changes.</summary>
    public event Action<float>? Changed;

    /// <summary>The bar that shows and moves this view's position, or null; linking sets its value and handle size from the view.</summary>
    public ScrollBar? Bar
    {
        get => _bar;
        set
        {
            if (_bar == value)
            {
                return;
            }

            if (_bar is not null)
            {
                _bar.Changed -= OnBarChanged;
            }

            _bar = value;
            if (_bar is not null)
            {
                _bar.Axis = Axis;
                _bar.Changed += OnBarChanged;
                SyncBar();
            }
        }
    }

    /// <summary>How far the content can move, in the view's own reference units (0 when it all fits).</summary>
    public float ScrollRange => Math.Max(0f, _contentLength - ViewportLength);

    /// <summary>How far the content is moved now, in the view's own reference units.</summary>
    public float ScrollOffset => _position * ScrollRange;

    // In the view's own units, so a stretched view measures what it really covers.
    private float ViewportLength
    {
        get
        {
            var k = EffectiveScale;
            var r = Rect;
            return k > 0f ? (Axis == ScrollAxis.Vertical ? r.Height : r.Width) / k : 0f;
        }
    }

    /// <summary>The content's rectangle on the canvas: the viewport's width (or height) by the content's length, moved by the scroll offset.</summary>
    public UiRect ContentRect
    {
        get
        {
            var r = Rect;
            var k = EffectiveScale;
            var range = ScrollRange;
            var shift = _position * range * k;
            return Axis == ScrollAxis.Vertical
                ? new UiRect(r.X, r.Y - shift, r.Width, r.Height + range * k)
                : new UiRect(r.X - shift, r.Y, r.Width + range * k, r.Height);
        }
    }

    /// <summary>Moves the content by <paramref name="units"/> reference units toward its end (negative toward its start).</summary>
    public void ScrollBy(float units)
    {
        var range = ScrollRange;
        if (range > 0f)
        {
            Position = _position + units / range;
        }
    }

    /// <summary>Room kept round a revealed widget, in reference units, so what stands out over its edges (badges, rings) and the gap to its neighbours show too.</summary>
    public float RevealMargin { get; set; }

    /// <summary>Scrolls the least distance that brings <paramref name="widget"/>'s rectangle and its <see cref="RevealMargin"/> inside the viewport (its start first when it is longer).</summary>
    public void Reveal(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var view = Rect;
        var r = widget.Rect.Inflate(RevealMargin);
        var k = EffectiveScale;
        if (k <= 0f)
        {
            return;
        }

        var (start, length, viewStart, viewLength) = Axis == ScrollAxis.Vertical
            ? (r.Y, r.Height, view.Y, view.Height)
            : (r.X, r.Width, view.X, view.Width);
        if (start < viewStart || length > viewLength)
        {
            ScrollBy((start - viewStart) / k);
        }
        else if (start + length > viewStart + viewLength)
        {
            ScrollBy((start + length - viewStart - viewLength) / k);
        }
    }

    /// <summary>Sets <see cref="ContentLength"/> to reach the far edge of the furthest child widget, plus <paramref name="padding"/> reference units.</summary>
    public void FitContent(float padding = 0f)
    {
        var content = ContentRect;
        var k = EffectiveScale;
        var furthest = 0f;
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyed || children[i].Get<Widget>() is not { } w)
            {
                continue;
            }

            var r = w.Rect;
            var end = Axis == ScrollAxis.Vertical ? r.Y + r.Height - content.Y : r.X + r.Width - content.X;
            furthest = Math.Max(furthest, k > 0f ? end / k : 0f);
        }

        ContentLength = furthest + padding;
    }

    /// <inheritdoc />
    protected internal override void OnLateFrame() => SyncBar();

    private void OnBarChanged(float value) => Position = value;

    private void SyncBar()
    {
        if (_bar is null)
        {
            return;
        }

        var viewport = ViewportLength;
        _bar.HandleSize = _contentLength > viewport && _contentLength > 0f ? viewport / _contentLength : 1f;
        _bar.Value = _position;
    }
}
