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
}
