using Stuntway.Engine.Input;

namespace Stuntway.Content.Editor;

/// <summary>The editor's keys and the steps they move by.</summary>
public static class EditorKeys
{
    /// <summary>Metres an arrow key moves the chosen element along the grid.</summary>
    public const float MoveStep = 1f;

    /// <summary>Metres Shift with Up or Down raises or lowers the chosen element.</summary>
    public const float RaiseStep = 0.5f;

    /// <summary>Metres a drag's move is rounded to, so dragged pieces stay on a tidy grid.</summary>
    public const float DragStep = 0.5f;

    /// <summary>Canvas units the pointer travels before a press becomes a drag.</summary>
    public const float DragThreshold = 6f;

    private static readonly Key[] Digits =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0];

    /// <summary>The palette index a digit key picks (1 to 9 and 0 the first ten, with Shift the next ten), or -1.</summary>
    public static int PaletteIndex(Key key, bool shift)
    {
        var digit = Array.IndexOf(Digits, key);
        return digit < 0 ? -1 : digit + (shift ? Digits.Length : 0);
    }

    /// <summary>What the palette button at <paramref name="index"/> shows as its key: "1" to "0", then "\u21911" (Shift, 1) and on.</summary>
    public static string PaletteKeyName(int index)
    {
        var digit = ((index % Digits.Length) + 1) % 10;
        return (index >= Digits.Length ? "\u2191" : "") + digit;
    }
}
