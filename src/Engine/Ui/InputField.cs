using System.Globalization;
using System.Text;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A single line of text the player types into once it has the focus (a click on it, or keyboard focus). It takes any
/// text the keyboard layout produces; the caret, Backspace and Delete move and remove whole text elements (a letter
/// with its accents, an emoji, a surrogate pair), never half of one; Enter raises <see cref="Submitted"/>. Text too long
/// for the box is clipped on screen and scrolled to keep the caret in view; <see cref="Text"/> always holds all of it.
/// </summary>
public sealed class InputField : FocusableWidget
{
    private string _text = "";
    private int _caret;

    /// <summary>The text, whole, however much of it fits on screen; setting it puts the caret at the end and raises <see cref="TextChanged"/> if it differs.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? "";
            _caret = text.Length;
            Replace(text);
        }
    }

    /// <summary>Raised with the new text whenever it changes.</summary>
    public event Action<string>? TextChanged;

    /// <summary>Raised with the text when the player presses Enter in the field.</summary>
    public event Action<string>? Submitted;

    /// <summary>Grey hint shown while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most text elements the player may type (user-perceived characters, as <see cref="StringInfo"/> counts them); 0 for no limit. Text set by code is kept whole.</summary>
    public int MaxLength { get; set; }

    /// <summary>Caret position as a UTF-16 index into <see cref="Text"/>, always at a text element boundary (setting snaps it to the boundary at or after).</summary>
    public int Caret
    {
        get => _caret;
        set => _caret = SnapForward(_text, Math.Clamp(value, 0, _text.Length));
    }

    /// <summary>Number of text elements in <see cref="Text"/>.</summary>
    public int TextElementCount => CountElements(_text);

    /// <summary>Background colour.</summary>
    public Rgba Color { get; set; } = new(255, 255, 255, 235);

    /// <summary>Colour of the text and the caret.</summary>
    public Rgba TextColor { get; set; } = new(20, 24, 36);

    /// <summary>Colour of the placeholder.</summary>
    public Rgba PlaceholderColor { get; set; } = new(20, 24, 36, 110);

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Gap between the box's left and right edges and the text, in reference units.</summary>
    public float Padding { get; set; } = 12f;

    /// <summary>Corner roundness, 0 to 1.</summary>
    public float Roundness { get; set; } = 0.25f;

    /// <summary>Whether the player is typing into it: it has the focus and takes input.</summary>
    public bool IsEditing => HasFocus && Interactable && IsActiveAndEnabled;

    internal override void Activate()
    {
        // Confirming a focused field means "done typing", as Enter does.
        Submit();
    }

    private void Submit() => Submitted?.Invoke(_text);

    /// <summary>Inserts typed characters at the caret: control characters and unpaired surrogates are dropped, and text elements beyond <see cref="MaxLength"/> are refused.</summary>
    internal void Insert(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty)
        {
            return;
        }

        var clean = new StringBuilder(typed.Length);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                clean.Append(c).Append(typed[++i]);
            }
            else if (!char.IsSurrogate(c) && !char.IsControl(c))
            {
                clean.Append(c);
            }
        }

        var insert = clean.ToString();
        if (MaxLength > 0)
        {
            var room = MaxLength - CountElements(_text);
            insert = room <= 0 ? "" : FirstElements(insert, room);
        }

        if (insert.Length == 0)
        {
            return;
        }

        var text = string.Concat(_text.AsSpan(0, _caret), insert, _text.AsSpan(_caret));
        _caret = SnapForward(text, _caret + insert.Length);
        Replace(text);
    }

    /// <summary>Handles a key press while editing; returns whether the key belongs to the field (and so reaches no shortcut).</summary>
    internal bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                if (_caret > 0)
                {
                    var start = PreviousBoundary(_text, _caret);
                    var text = _text.Remove(start, _caret - start);
                    _caret = start;
                    Replace(text);
                }

                return true;
            case Key.Delete:
                if (_caret < _text.Length)
                {
                    Replace(_text.Remove(_caret, NextBoundary(_text, _caret) - _caret));
                }

                return true;
            case Key.Left:
                _caret = PreviousBoundary(_text, _caret);
                return true;
            case Key.Right:
                _caret = NextBoundary(_text, _caret);
                return true;
            case Key.Home:
                _caret = 0;
                return true;
            case Key.End:
                _caret = _text.Length;
                return true;
            case Key.Enter:
                Submit();
                return true;
            default:
                // Letters, digits and the space bar arrive as typed text too; as keys they are the field's, not shortcuts.
                return key is >= Key.A and <= Key.Z or >= Key.Digit0 and <= Key.Digit9 or Key.Space;
        }
    }

    /// <summary>Whether holding the key repeats it, as a desktop text box does.</summary>
    internal static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right;

    private void Replace(string text)
    {
        _caret = Math.Clamp(_caret, 0, text.Length);
        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = text;
        TextChanged?.Invoke(text);
    }

    private static int CountElements(string s)
    {
        var count = 0;
        for (var i = 0; i < s.Length; i += StringInfo.GetNextTextElementLength(s, i))
        {
            count++;
        }

        return count;
    }

    private static string FirstElements(string s, int count)
    {
        var end = 0;
        for (var n = 0; n < count && end < s.Length; n++)
        {
            end += StringInfo.GetNextTextElementLength(s, end);
        }

        return s[..end];
    }

    /// <summary>The start of the text element that ends at or contains the position just before <paramref name="index"/>.</summary>
    private static int PreviousBoundary(string s, int index)
    {
        var start = 0;
        while (start < s.Length)
        {
            var next = start + StringInfo.GetNextTextElementLength(s, start);
            if (next >= index)
            {
                return start;
            }

            start = next;
        }

        return start;
    }

    private static int NextBoundary(string s, int index) =>
        index >= s.Length ? s.Length : index + StringInfo.GetNextTextElementLength(s, index);

    private static int SnapForward(string s, int index)
    {
        var boundary = 0;
        while (boundary < index && boundary < s.Length)
        {
            boundary += StringInfo.GetNextTextElementLength(s, boundary);
        }

        return Math.Min(boundary, s.Length);
    }
}
