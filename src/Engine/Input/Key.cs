namespace Stuntway.Engine.Input;

/// <summary>Keyboard keys the game can read.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    /// <summary>Escape; also stands for a phone's back key.</summary>
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Delete,
    Home,
    End,
    LeftAlt,
    RightAlt,
    /// <summary>A gamepad's d-pad up.</summary>
    GamepadUp,
    /// <summary>A gamepad's d-pad down.</summary>
    GamepadDown,
    /// <summary>A gamepad's d-pad left.</summary>
    GamepadLeft,
    /// <summary>A gamepad's d-pad right.</summary>
    GamepadRight,
    /// <summary>A gamepad's bottom face button (A on most pads): presses the focused widget.</summary>
    GamepadConfirm,
    /// <summary>A gamepad's right face button (B on most pads): goes back, like Escape.</summary>
    GamepadBack,
    /// <summary>A gamepad's left middle button (Back or Select on most pads).</summary>
    GamepadSelect,
    /// <summary>A gamepad's left face button (X on most pads).</summary>
    GamepadWest,
    /// <summary>A gamepad's top face button (Y on most pads).</summary>
    GamepadNorth,
    /// <summary>A gamepad's right middle button (Start or Menu).</summary>
    GamepadStart,
    /// <summary>A gamepad's left shoulder button.</summary>
    GamepadLeftBumper,
    /// <summary>A gamepad's right shoulder button.</summary>
    GamepadRightBumper,
    /// <summary>A gamepad's left trigger, read as how far it is pulled.</summary>
    GamepadLeftTrigger,
    /// <summary>A gamepad's right trigger, read as how far it is pulled.</summary>
    GamepadRightTrigger,
    /// <summary>A gamepad's left stick pushed left, read as how far.</summary>
    GamepadStickLeft,
    /// <summary>A gamepad's left stick pushed right, read as how far.</summary>
    GamepadStickRight,
    /// <summary>A gamepad's left stick pushed up, read as how far.</summary>
    GamepadStickUp,
    /// <summary>A gamepad's left stick pushed down, read as how far.</summary>
    GamepadStickDown,
}

/// <summary>What kind of control a <see cref="Key"/> is.</summary>
public static class KeyKinds
{
    /// <summary>Whether the key is a gamepad's button, trigger or stick direction rather than a keyboard key.</summary>
    public static bool IsGamepad(this Key key) => key >= Key.GamepadUp;

    /// <summary>Whether the key is read as an amount (a trigger or a stick direction) rather than only up or down.</summary>
    public static bool IsAnalogue(this Key key) => key >= Key.GamepadLeftTrigger;
}
