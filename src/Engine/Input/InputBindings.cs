namespace Stuntway.Engine.Input;

/// <summary>How a request to bind or unbind a key turned out.</summary>
public enum BindingOutcome
{
    /// <summary>The slot now holds the key (or is empty, for a clear).</summary>
    Done,
    /// <summary>Another action of the same kind (driving or menu) already has the key: nothing changed.</summary>
    Taken,
    /// <summary>A keyboard key offered for a pad slot, or a pad button for a keyboard slot: nothing changed.</summary>
    WrongDevice,
    /// <summary>The key has a use of its own that no binding may take (the frame rate, full screen, screenshots): nothing changed.</summary>
    Reserved,
    /// <summary>The action would be left without any keyboard key, or without any pad button: nothing changed.</summary>
    WouldLeaveEmpty,
}

/// <summary>
/// Which keys and pad buttons ask for each <see cref="InputAction"/>, and the sticks' dead zone: the table the car's
/// controls and the menus read. Each action has <see cref="KeySlots"/> keyboard slots followed by <see cref="PadSlots"/>
/// pad slots; an empty slot holds <see cref="Key.None"/>.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keyboard keys an action can have.</summary>
    public const int KeySlots = 2;

    /// <summary>Pad buttons an action can have.</summary>
    public const int PadSlots = 2;

    /// <summary>Slots of one action, keyboard first.</summary>
    public const int Slots = KeySlots + PadSlots;

    /// <summary>The dead zone a table starts with.</summary>
    public const float DefaultDeadZone = 0.1f;

    /// <summary>Largest dead zone a stick can be given.</summary>
    public const float MaxDeadZone = 0.5f;

    /// <summary>Every action, in the order of <see cref="InputAction"/>.</summary>
    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    private readonly Key[] _slots = new Key[Actions.Count * Slots];
    private readonly bool[] _boundAnywhere = new bool[Enum.GetValues<Key>().Length];
    private float _deadZone = DefaultDeadZone;

    /// <summary>The game's own keys: arrows or WASD and the pad's triggers and stick to drive, the arrows and the d-pad in menus.</summary>
    public InputBindings()
    {
        Reset();
    }

    /// <summary>How far a stick must be pushed, 0 to <see cref="MaxDeadZone"/>, before it counts, so a worn pad does not steer on its own.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, MaxDeadZone);
    }

    /// <summary>Puts back the game's own keys and dead zone.</summary>
    public void Reset()
    {
        Array.Fill(_slots, Key.None);
        Put(InputAction.Throttle, Key.Up, Key.W, Key.GamepadRightTrigger, Key.GamepadStickUp);
        Put(InputAction.Brake, Key.Down, Key.S, Key.GamepadLeftTrigger, Key.GamepadStickDown);
        Put(InputAction.SteerLeft, Key.Left, Key.A, Key.GamepadStickLeft, Key.None);
        Put(InputAction.SteerRight, Key.Right, Key.D, Key.GamepadStickRight, Key.None);
        Put(InputAction.Boost, Key.LeftShift, Key.RightShift, Key.GamepadConfirm, Key.None);
        Put(InputAction.Handbrake, Key.Space, Key.None, Key.GamepadWest, Key.None);
        Put(InputAction.Restart, Key.R, Key.Backspace, Key.GamepadSelect, Key.None);
        Put(InputAction.Pause, Key.Escape, Key.None, Key.GamepadStart, Key.GamepadBack);
        Put(InputAction.MenuUp, Key.Up, Key.None, Key.GamepadUp, Key.None);
        Put(InputAction.MenuDown, Key.Down, Key.None, Key.GamepadDown, Key.None);
        Put(InputAction.MenuLeft, Key.Left, Key.None, Key.GamepadLeft, Key.None);
        Put(InputAction.MenuRight, Key.Right, Key.None, Key.GamepadRight, Key.None);
        Put(InputAction.MenuConfirm, Key.Enter, Key.None, Key.GamepadConfirm, Key.None);
        Put(InputAction.MenuBack, Key.Escape, Key.None, Key.GamepadBack, Key.GamepadStart);
        _deadZone = DefaultDeadZone;
        Reindex();
    }

    /// <summary>Makes this table the same as <paramref name="other"/>.</summary>
    public void CopyFrom(InputBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other._slots, _slots, _slots.Length);
        _deadZone = other._deadZone;
        Reindex();
    }

    /// <summary>Whether both tables bind the same keys in the same slots and share the dead zone.</summary>
    public bool SameAs(InputBindings other) => other is not null && _slots.AsSpan().SequenceEqual(other._slots) && _deadZone == other._deadZone;

    /// <summary>The key in one slot of an action (slots 0 to <see cref="KeySlots"/> - 1 are the keyboard's), or <see cref="Key.None"/>.</summary>
    public Key this[InputAction action, int slot] => _slots[Index(action, slot)];

    /// <summary>Whether <paramref name="key"/> asks for <paramref name="action"/>.</summary>
    public bool IsBound(InputAction action, Key key)
    {
        if (key == Key.None || !_boundAnywhere[(int)key])
        {
            return false;
        }

        var start = (int)action * Slots;
        for (var i = start; i < start + Slots; i++)
        {
            if (_slots[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How hard the player asks for <paramref name="action"/>, 0 to 1: the most any of its keys gives (a stick inside the dead zone gives nothing).</summary>
    public float Amount(InputAction action, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var most = 0f;
        var start = (int)action * Slots;
        for (var i = start; i < start + Slots; i++)
        {
            var key = _slots[i];
            if (key != Key.None)
            {
                var amount = input.Amount(key);
                if (key >= Key.GamepadStickLeft && amount < _deadZone)
                {
                    amount = 0f;
                }

                most = Math.Max(most, amount);
            }
        }

        return most;
    }

    /// <summary>Whether any key of <paramref name="action"/> is held (a stick past the dead zone counts).</summary>
    public bool Held(InputAction action, InputState input) => Amount(action, input) > 0f;

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(InputAction action, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var start = (int)action * Slots;
        for (var i = start; i < start + Slots; i++)
        {
            if (_slots[i] != Key.None && input.WasPressed(_slots[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action of the same kind as <paramref name="action"/> (driving or menu) that already has <paramref name="key"/>, other than <paramref name="action"/> itself.</summary>
    public InputAction? Holder(Key key, InputAction action)
    {
        foreach (var other in Actions)
        {
            if (other != action && Driving(other) == Driving(action) && IsBound(other, key))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>Puts <paramref name="key"/> in a slot of <paramref name="action"/>, unless that would be a clash or the wrong kind of key.</summary>
    public BindingOutcome Bind(InputAction action, int slot, Key key)
    {
        var index = Index(action, slot);
        if (key == Key.None || IsReserved(key))
        {
            return BindingOutcome.Reserved;
        }

        if (key.IsGamepad() != IsPadSlot(slot))
        {
            return BindingOutcome.WrongDevice;
        }

        if (Holder(key, action) is not null)
        {
            return BindingOutcome.Taken;
        }

        // The same key in the action's other slot moves here rather than showing twice.
        var start = (int)action * Slots;
        for (var i = start; i < start + Slots; i++)
        {
            if (_slots[i] == key)
            {
                _slots[i] = Key.None;
            }
        }

        _slots[index] = key;
        Reindex();
        return BindingOutcome.Done;
    }

    /// <summary>Empties a slot, unless the action would then have no keyboard key, or no pad button, left.</summary>
    public BindingOutcome Clear(InputAction action, int slot)
    {
        var index = Index(action, slot);
        var start = (int)action * Slots + (IsPadSlot(slot) ? KeySlots : 0);
        var count = IsPadSlot(slot) ? PadSlots : KeySlots;
        var left = 0;
        for (var i = start; i < start + count; i++)
        {
            left += i != index && _slots[i] != Key.None ? 1 : 0;
        }

        if (left == 0)
        {
            return BindingOutcome.WouldLeaveEmpty;
        }

        _slots[index] = Key.None;
        Reindex();
        return BindingOutcome.Done;
    }

    /// <summary>
    /// Puts all the slots of an action at once (keyboard keys first, then pad buttons, <see cref="Key.None"/> for an empty
    /// slot), as a stored table is read back; refused (false, nothing changed) unless each key is in a slot of its device,
    /// none is the window's, and the action keeps at least one key and one pad button. Clashes are left to <see cref="HasClash"/>.
    /// </summary>
    public bool Assign(InputAction action, ReadOnlySpan<Key> slots)
    {
        if (slots.Length != Slots)
        {
            return false;
        }

        var keys = 0;
        var pads = 0;
        for (var i = 0; i < Slots; i++)
        {
            var key = slots[i];
            if (key == Key.None)
            {
                continue;
            }

            if (IsReserved(key) || key.IsGamepad() != IsPadSlot(i) || slots[..i].Contains(key))
            {
                return false;
            }

            keys += IsPadSlot(i) ? 0 : 1;
            pads += IsPadSlot(i) ? 1 : 0;
        }

        if (keys == 0 || pads == 0)
        {
            return false;
        }

        slots.CopyTo(_slots.AsSpan(Index(action, 0), Slots));
        Reindex();
        return true;
    }

    /// <summary>Whether some key asks for two actions of the same kind.</summary>
    public bool HasClash()
    {
        foreach (var action in Actions)
        {
            for (var slot = 0; slot < Slots; slot++)
            {
                if (this[action, slot] is var key && key != Key.None && Holder(key, action) is not null)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the action is one of driving (rather than of the menus): keys clash only with actions of their own kind.</summary>
    public static bool Driving(InputAction action) => action < InputAction.MenuUp;

    /// <summary>Whether the key keeps a use of its own and cannot be bound: F3 shows the frame rate, F11 full screen, F12 a screenshot.</summary>
    public static bool IsReserved(Key key) => key is Key.F3 or Key.F11 or Key.F12;

    /// <summary>Whether a slot number is one of the pad's.</summary>
    public static bool IsPadSlot(int slot) => slot >= KeySlots;

    private void Put(InputAction action, Key key1, Key key2, Key pad1, Key pad2)
    {
        var i = (int)action * Slots;
        (_slots[i], _slots[i + 1], _slots[i + 2], _slots[i + 3]) = (key1, key2, pad1, pad2);
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)action >= (uint)Actions.Count || (uint)slot >= Slots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"{action} has no slot {slot}");
        }

        return (int)action * Slots + slot;
    }

    // Most keys are bound to nothing: a quick look rules them out before the slots are searched.
    private void Reindex()
    {
        Array.Clear(_boundAnywhere);
        foreach (var key in _slots)
        {
            _boundAnywhere[(int)key] = key != Key.None;
        }
    }
}
