using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A track with a handle: <see cref="Value"/> 0 puts the handle at the start (top or left), 1 at the end.
/// Pressing the track jumps the handle there and dragging moves it; a scroll view it is linked to follows it.
/// </summary>
public sealed class ScrollBar : Widget
{
    // The handle never shrinks below this share of the track, so it stays easy to grab.
    private const float MinHandleShare = 0.08f;

    private float _value;
    private float _handleSize = 0.2f;
    private float _grab;

    /// <summary>Creates a bar that catches pointer events.</summary>
    public ScrollBar() => BlocksPointer = true;

    /// <summary>Handle position, 0 (start) to 1 (end); setting a different value raises <see cref="Changed"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (v == _value)
            {
                return;
            }

            _value = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? Changed;

    /// <summary>Handle length as a share of the track, 0 to 1 (a scroll view sets it to the visible share of its content).</summary>
    public float HandleSize
    {
        get => _handleSize;
        set => _handleSize = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Direction of the track.</summary>
    public ScrollAxis Axis { get; set; } = ScrollAxis.Vertical;

    /// <summary>Whether the pointer may move the handle.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Track colour.</summary>
    public Rgba TrackColor { get; set; } = new(255, 255, 255, 40);

    /// <summary>Handle colour.</summary>
    public Rgba HandleColor { get; set; } = new(255, 255, 255, 170);

    /// <summary>The handle's rectangle on the canvas, in reference units.</summary>
    public UiRect HandleRect
    {
        get
        {
            var r = Rect;
            var share = Math.Max(_handleSize, MinHandleShare);
            if (Axis == ScrollAxis.Vertical)
            {
                var h = r.Height * share;
                return new UiRect(r.X, r.Y + (r.Height - h) * _value, r.Width, h);
            }

            var w = r.Width * share;
            return new UiRect(r.X + (r.Width - w) * _value, r.Y, w, r.Height);
        }
    }

    /// <summary>Starts a drag at a canvas point: on the handle it keeps the grab point, on the track it first centres the handle there.</summary>
    internal void BeginDrag(Vector2 point)
    {
        var handle = HandleRect;
        var along = Along(point);
        var start = Along(new Vector2(handle.X, handle.Y));
        var length = Length(handle);
        _grab = along >= start && along <= start + length ? along - start : length / 2f;
        DragTo(point);
    }

    /// <summary>Moves the handle so the grab point follows the pointer.</summary>
    internal void DragTo(Vector2 point)
    {
        var r = Rect;
        var travel = Length(r) - Length(HandleRect);
        if (travel <= 0f)
        {
            return;
        }

        Value = (Along(point) - _grab - Along(new Vector2(r.X, r.Y))) / travel;
    }

    private float Along(Vector2 p) => Axis == ScrollAxis.Vertical ? p.Y : p.X;

    private float Length(UiRect r) => Axis == ScrollAxis.Vertical ? r.Height : r.Width;
}
