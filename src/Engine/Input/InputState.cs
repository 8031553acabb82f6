using System.Numerics;

namespace Stuntway.Engine.Input;

/// <summary>What the player pressed this frame: keys, the pointer and driving axes; written by the host, read by the game.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<PointerEvent> _pointerEvents = new();
    private readonly List<PointerEvent> _frameEvents = new();
    private readonly List<char> _text = new();
    private readonly List<char> _frameText = new();
    private readonly float[] _amounts = new float[Enum.GetValues<Key>().Length];
    private float _wheel;

    /// <summary>Pointer position on the UI canvas, in reference units; outside the canvas (-1, -1) until a host reports one.</summary>
    public Vector2 PointerPosition { get; set; } = new(-1f, -1f);

    /// <summary>Mouse wheel turned this frame, in notches: positive away from the player (scrolls toward the start).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame, as UTF-16 (the characters a keyboard layout produced, not key names).</summary>
    public ReadOnlySpan<char> TypedText => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_frameText);

    /// <summary>Whether the primary pointer button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Which keys and pad buttons ask for each action: what the car's controls and the menus read.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Whether the key is held down.</summary>
    public bool IsDown(Key key) => _down.Contains(key);

    /// <summary>How far the key is pressed, 0 to 1: a trigger's or a stick direction's amount, else 1 while held.</summary>
    public float Amount(Key key) => key.IsAnalogue() ? _amounts[(int)key] : IsDown(key) ? 1f : 0f;

    /// <summary>Host: reports how far a trigger or stick direction is pushed (0 to 1); past half way it also counts as held.</summary>
    public void SetAmount(Key key, float amount)
    {
        if (!key.IsAnalogue())
        {
            SetKey(key, amount >= 0.5f);
            return;
        }

        amount = Math.Clamp(amount, 0f, 1f);
        SetKey(key, amount >= 0.5f);
        _amounts[(int)key] = amount;
    }

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyCollection<Key> PressedThisFrame => _pressed;

    /// <summary>Pointer events delivered this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _frameEvents;

    /// <summary>Host: reports the key's state for the coming frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (key.IsAnalogue())
        {
            _amounts[(int)key] = down ? 1f : 0f;
        }

        if (down && _down.Add(key))
        {
            _pressed.Add(key);
        }
        else if (!down && _down.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>Host: queues a pointer press or release for the coming frame.</summary>
    public void QueuePointer(PointerEvent e)
    {
        _pointerEvents.Add(e);
        PointerPosition = e.Position;
    }

    /// <summary>Host: queues typed characters for the coming frame.</summary>
    public void QueueText(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            _text.Add(c);
        }
    }

    /// <summary>Host: adds wheel notches for the coming frame (positive away from the player).</summary>
    public void QueueWheel(float notches) => _wheel += notches;

    /// <summary>Whether either shift key is held.</summary>
    public bool ShiftHeld => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    /// <summary>Engine: moves queued events into this frame's view.</summary>
    internal void BeginFrame()
    {
        _frameText.Clear();
        _frameText.AddRange(_text);
        _text.Clear();
        WheelDelta = _wheel;
        _wheel = 0f;
        _frameEvents.Clear();
        _frameEvents.AddRange(_pointerEvents);
        _pointerEvents.Clear();
        foreach (var e in _frameEvents)
        {
            PointerHeld = e.Kind == PointerEventKind.Down;
        }
    }

    /// <summary>Engine: forgets this frame's edges once the frame is over.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _frameText.Clear();
        WheelDelta = 0f;
    }
}
