using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Vehicles;

/// <summary>An on-screen steering wheel, on an object carrying a pointer-blocking widget: dragging the pointer around its centre turns it, and it springs back when let go.</summary>
public sealed class OnScreenWheel : Behaviour
{
    // Closer to the centre than this the pointer's angle jumps about, so it is not followed.
    private const float DeadRadius = 12f;

    private Widget? _widget;
    private bool _dragging;
    private float _lastPointerAngle;
    private float _angle;
    private long _trackedFrame = -1;

    /// <summary>How far the wheel turns each way, in degrees; at this angle it steers fully.</summary>
    public float MaxAngleDegrees { get; set; } = 120f;

    /// <summary>How fast the released wheel turns back to centre, in degrees per second.</summary>
    public float ReturnDegreesPerSecond { get; set; } = 480f;

    /// <summary>The marker on the rim that shows the wheel's turn; moved by the wheel.</summary>
    public Widget? Marker { get; set; }

    /// <summary>The wheel's turn in degrees: positive is clockwise on screen (steering right).</summary>
    public float AngleDegrees
    {
        get
        {
            Track();
            return _angle * 180f / MathF.PI;
        }
    }

    /// <summary>Whether the pointer is turning the wheel.</summary>
    public bool IsDragged
    {
        get
        {
            Track();
            return _dragging;
        }
    }

    /// <summary>Steering from the wheel, -1 (full left) to 1 (full right); 0 while the wheel is not live.</summary>
    public float Steer => IsActiveAndEnabled ? Math.Clamp(AngleDegrees / MaxAngleDegrees, -1f, 1f) : 0f;

    /// <inheritdoc />
    protected override void OnWake() => _widget = Object.Get<Widget>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Track();
        if (Marker is { } marker && _widget is { } wheel)
        {
            var radius = wheel.Size.X * 0.38f;
            marker.Offset = new Vector2(MathF.Sin(_angle), -MathF.Cos(_angle)) * radius;
        }
    }

    /// <inheritdoc />
    protected override void OnStoppedLive()
    {
        _dragging = false;
        _angle = 0f;
    }

    // Runs once a frame, whichever asks first (the car's step or the wheel's own frame call), so steering never lags a frame.
    private void Track()
    {
        if (_trackedFrame == Time.Frame || _widget is null || !IsActiveAndEnabled)
        {
            return;
        }

        _trackedFrame = Time.Frame;
        var input = Engine.Input;
        var centre = _widget.Rect.Center;
        foreach (var e in input.PointerEvents)
        {
            if (e.Kind == PointerEventKind.Down && Engine.Ui.HitTest(e.Position) == _widget)
            {
                _dragging = true;
                _lastPointerAngle = PointerAngle(e.Position, centre);
            }
            else if (e.Kind == PointerEventKind.Up)
            {
                _dragging = false;
            }
        }

        var limit = MaxAngleDegrees * MathF.PI / 180f;
        if (_dragging && input.PointerHeld)
        {
            if (Vector2.Distance(input.PointerPosition, centre) > DeadRadius)
            {
                var now = PointerAngle(input.PointerPosition, centre);
                _angle = Math.Clamp(_angle + MathF.IEEERemainder(now - _lastPointerAngle, 2f * MathF.PI), -limit, limit);
                _lastPointerAngle = now;
            }
        }
        else
        {
            _dragging = false;
            var back = ReturnDegreesPerSecond * MathF.PI / 180f * Time.UnscaledDelta;
            _angle = MathF.Abs(_angle) <= back ? 0f : _angle - MathF.Sign(_angle) * back;
        }
    }

    // Screen y grows downwards, so this angle grows clockwise; 0 points straight up.
    private static float PointerAngle(Vector2 point, Vector2 centre) => MathF.Atan2(point.X - centre.X, centre.Y - point.Y);
}
