using Stuntway.Engine.Input;

namespace Stuntway.Content;

/// <summary>Keys and pad buttons as the screens name them.</summary>
internal static class KeyNames
{
    /// <summary>How a key or pad button is named on screen, short enough for a slot: "L SHIFT", "PAD A", "STICK \u2190"; a dash for none.</summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "\u2014",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Space => "SPACE",
        Key.Backspace => "BKSP",
        Key.Tab => "TAB",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Delete => "DEL",
        Key.Home => "HOME",
        Key.End => "END",
        Key.GamepadUp => "D-PAD \u2191",
        Key.GamepadDown => "D-PAD \u2193",
        Key.GamepadLeft => "D-PAD \u2190",
        Key.GamepadRight => "D-PAD \u2192",
        Key.GamepadConfirm => "PAD A",
        Key.GamepadBack => "PAD B",
        Key.GamepadWest => "PAD X",
        Key.GamepadNorth => "PAD Y",
        Key.GamepadSelect => "SELECT",
        Key.GamepadStart => "START",
        Key.GamepadLeftBumper => "LB",
        Key.GamepadRightBumper => "RB",
        Key.GamepadLeftTrigger => "LT",
        Key.GamepadRightTrigger => "RT",
        Key.GamepadStickLeft => "STICK \u2190",
        Key.GamepadStickRight => "STICK \u2192",
        Key.GamepadStickUp => "STICK \u2191",
        _ => "STICK \u2193",
    };

    /// <summary>The first key bound to <paramref name="action"/> in <paramref name="bindings"/>, named; a dash when it has none.</summary>
    public static string FirstKey(InputBindings bindings, InputAction action)
    {
        for (var slot = 0; slot < InputBindings.KeySlots; slot++)
        {
            if (bindings[action, slot] is var key && key != Key.None)
            {
                return Of(key);
            }
        }

        return Of(Key.None);
    }
}
