using System.Numerics;
using System.Text;
using Raylib_cs;
using Stuntway.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>Reads Raylib's keyboard, mouse and first gamepad once a frame and writes them into the engine's input state.</summary>
internal sealed class RaylibInput
{
    private readonly Dictionary<KeyboardKey, Key> _byRaylibKey = KeyMap.All.ToDictionary(p => p.Raylib, p => p.Key);
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<Key> _heldByTap = new();

    // The pad's buttons as game keys; what each one does is the bindings' business.
    private static readonly (Key Key, GamepadButton Button)[] PadKeys =
    [
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadConfirm, GamepadButton.RightFaceDown),
        (Key.GamepadBack, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft),
        (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadLeftBumper, GamepadButton.LeftTrigger1),
        (Key.GamepadRightBumper, GamepadButton.RightTrigger1),
    ];

    /// <summary>Whether the player asked this frame to switch full screen (F11, or Alt+Enter, whose Enter the game then does not see).</summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>Writes this frame's input into <paramref name="input"/>, converting the mouse through <paramref name="letterbox"/>.</summary>
    public void Read(InputState input, Letterbox letterbox)
    {
        ReadKeys(input);
        ReadText(input);
        ReadMouse(input, letterbox);
        ReadGamepad(input);
    }

    private static void ReadText(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune))
            {
                input.QueueText(utf16[..rune.EncodeToUtf16(utf16)]);
            }
        }
    }

    private void ReadKeys(InputState input)
    {
        // A key pressed and released between two polls never shows as held; Raylib's queue of pressed
        // keys still has it, so hold it for this one frame and let it go in the next.
        _tapped.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (_byRaylibKey.TryGetValue((KeyboardKey)k, out var key))
            {
                _tapped.Add(key);
            }
        }

        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        // Every press is in the queue, so a tap shorter than a frame counts too.
        FullScreenRequested = _tapped.Contains(Key.F11) || (alt && _tapped.Contains(Key.Enter));
        var gamepad = RL.IsGamepadAvailable(0);
        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, raylibKey) = keys[i];
            if (alt && key == Key.Enter)
            {
                // Alt+Enter belongs to the window, so it does not also press the screen's main button.
                input.SetKey(key, false);
                continue;
            }

            var down = RL.IsKeyDown(raylibKey);
            if (!down && _tapped.Contains(key) && !_heldByTap.Contains(key))
            {
                down = true;
                _heldByTap.Add(key);
            }
            else
            {
                _heldByTap.Remove(key);
            }

            input.SetKey(key, down);
        }

        foreach (var (key, button) in PadKeys)
        {
            input.SetKey(key, gamepad && RL.IsGamepadButtonDown(0, button));
        }
    }


    private static void ReadMouse(InputState input, Letterbox letterbox)
    {
        input.QueueWheel(RL.GetMouseWheelMove());
        // A pointer that has left the window hovers nothing, unless a held button is dragging.
        var point = RL.IsCursorOnScreen() || RL.IsMouseButtonDown(MouseButton.Left)
            ? letterbox.ToCanvas(RL.GetMousePosition())
            : new Vector2(-1f, -1f);
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePointer(new PointerEvent(PointerEventKind.Down, point));
        }

        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointer(new PointerEvent(PointerEventKind.Up, point));
        }

        input.PointerPosition = point;
    }

    private static void ReadGamepad(InputState input)
    {
        var gamepad = RL.IsGamepadAvailable(0);
        var x = gamepad ? RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        var y = gamepad ? RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        input.SetAmount(Key.GamepadStickLeft, -x);
        input.SetAmount(Key.GamepadStickRight, x);
        input.SetAmount(Key.GamepadStickUp, -y);
        input.SetAmount(Key.GamepadStickDown, y);

        // Triggers rest at -1 and read +1 fully pulled; a pad without analogue ones reports them as buttons.
        var analogue = gamepad && RL.GetGamepadAxisCount(0) > (int)GamepadAxis.RightTrigger;
        input.SetAmount(Key.GamepadLeftTrigger, Trigger(analogue, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2, gamepad));
        input.SetAmount(Key.GamepadRightTrigger, Trigger(analogue, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2, gamepad));
    }

    private static float Trigger(bool analogue, GamepadAxis axis, GamepadButton button, bool gamepad) =>
        analogue ? (RL.GetGamepadAxisMovement(0, axis) + 1f) / 2f
        : gamepad && RL.IsGamepadButtonDown(0, button) ? 1f : 0f;
}
