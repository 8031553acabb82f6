/*
 * Drives a text field through a headless host the way a player would: click it, queue text or
 * press keys, run frames, then read its text and caret. xUnit builds a new instance for each test,
 * so the host, the field and the two recording lists start fresh and Dispose ends the host. Text
 * positions are in UTF-16 units, while editing and the length limit work in whole text elements,
 * and many of the samples are picked to make those two differ.
 */
using System.Text;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();
    private readonly InputField _field;
    private readonly List<string> _submitted = new();

    public InputFieldTests()
    {
        var canvas = _host.Engine.Canvas("c");
        _field = canvas.Widget<InputField>("name", dy: -100, width: 300, height: 60);
        _field.Submitted += _submitted.Add;
        // The shortcuts are keys the field also uses, Enter to submit and Q as a letter, so a key
        // that leaks past a focused field shows up in _clicks.
        canvas.Button("play", _clicks, dy: 100).Shortcut = Key.Enter;
        canvas.Button("quit", _clicks, dx: 300, dy: 100).Shortcut = Key.Q;
    }

    public void Dispose() => _host.Dispose();

    private void Type(string text)
    {
        // Queued text reaches the field when a frame runs, so a caller can assert right after Type
        // returns.
        _host.Engine.Input.QueueText(text);
        _host.RunFrames(1);
    }

    /// <summary>
    /// A surrogate is accepted just as part of a high-low pair. For "a" followed by a lone high
    /// half, index 1 fails the pair test, matches the second branch and gives false; an empty
    /// string gives true.
    /// </summary>
    private static bool IsWellFormedUtf16(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                // Skips the low half, which would otherwise be taken for an unpaired one on the
                // next pass.
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                return false;
            }
        }

        return true;
    }

    [Theory]
    [InlineData("Алексей Ёлкин")]
    [InlineData("Ελένη")]
    [InlineData("山田太郎")]
    [InlineData("Zoë 🚗💨")]
    [InlineData("Ça va? ½ ß")]
    public void TypedTextOfAnyScript_GoesIntoTheClickedField(string typed)
    {
        Type("ignored");
        Assert.True(_field.Text.Length == 0, "typing before the field has the focus goes nowhere");

        _host.Click("name");
        Type(typed);

        Assert.Equal(typed, _field.Text);
        // The caret counts UTF-16 units, so each emoji moves it by 2.
        Assert.Equal(typed.Length, _field.Caret);
    }

    [Fact]
    public void ControlCharactersAndUnpairedSurrogates_AreDropped()
    {
        _host.Click("name");
        // The letter d stands between the high and the low half, so the two can't join into a
        // valid pair.
        Type("a\tb\u0001c\uD83Dd\uDE97e");

        Assert.Equal("abcde", _field.Text);
    }

    /// <summary>
    /// One element may span many UTF-16 units: the thumb with its skin tone takes four, so "x👍🏽"
    /// goes from length 5 to 1 on a single press.
    /// </summary>
    [Theory]
    [InlineData("ab🚗", "ab")]
    [InlineData("x👍🏽", "x")]
    [InlineData("cafe\u0301", "caf")]
    [InlineData("go🇫🇷", "go")]
    [InlineData("👨‍👩‍👧", "")]
    [InlineData("Щ", "")]
    public void Backspace_RemovesOneWholeTextElement(string text, string left)
    {
        _host.Click("name");
        Type(text);

        _host.PressKey(Key.Backspace);

        Assert.Equal(left, _field.Text);
        Assert.Equal(left.Length, _field.Caret);
    }

    [Fact]
    public void CaretKeys_MoveByTextElements_AndTypingAndDeleteWorkAtTheCaret()
    {
        _host.Click("name");
        // The text is four units long, so the caret goes from 4 to 3 and then over both halves of
        // the car to 1. Delete then takes the whole car, and the é lands between a and b.
        Type("a🚗b");
        _host.PressKey(Key.Left);
        _host.PressKey(Key.Left);
        Assert.True(_field.Caret == 1, $"two steps left from the end stand before the car, not inside it: caret {_field.Caret}");

        _host.PressKey(Key.Delete);
        Assert.Equal("ab", _field.Text);
        Type("é");
        _host.PressKey(Key.Home);
        Type(">");
        _host.PressKey(Key.End);
        Type("<");

        Assert.Equal(">aéb<", _field.Text);
    }

    /// <summary>
    /// A flag is one element made of four units, so a limit of 4 keeps four flags, 16 units in all.
    /// Counting chars would keep one flag.
    /// </summary>
    [Theory]
    [InlineData(5, "日本語テキスト", "日本語テキ")]
    [InlineData(3, "ab🚗🚗", "ab🚗")]
    [InlineData(2, "e\u0301e\u0301e\u0301", "e\u0301e\u0301")]
    [InlineData(4, "🇫🇷🇩🇪🇮🇹🇪🇸🇬🇷", "🇫🇷🇩🇪🇮🇹🇪🇸")]
    public void MaxLength_CountsTextElements_AndNeverSplitsOne(int max, string typed, string kept)
    {
        _field.MaxLength = max;
        _host.Click("name");
        Type(typed);
        // The field is already full here, so this second burst must add nothing.
        Type("more");

        Assert.Equal(kept, _field.Text);
        Assert.True(IsWellFormedUtf16(_field.Text), "the kept text has no half of a surrogate pair");
    }

    [Fact]
    public void TextLongerThanTheBox_IsKeptWhole()
    {
        // Twenty repeats of 20 characters give 400, far wider than the 300-unit box; the trailing
        // space must survive as well.
        var name = string.Concat(Enumerable.Repeat("Βασιλική-Александра ", 20));
        _host.Click("name");
        Type(name);
        _host.RunFrames(3);

        Assert.Equal(name, _field.Text);
    }

    [Fact]
    public void Enter_Submits_AndLetterKeysType_InsteadOfReachingShortcuts()
    {
        _host.Click("name");
        // A keyboard delivers a letter both as text and as a key press, so both are sent in the
        // same frame.
        _host.Engine.Input.QueueText("Quinn");
        _host.Engine.Input.SetKey(Key.Q, true);
        _host.RunFrames(1);
        _host.Engine.Input.SetKey(Key.Q, false);
        _host.PressKey(Key.Enter);

        Assert.Equal(new[] { "Quinn" }, _submitted);
        Assert.True(_clicks.Count == 0, $"keys meant for the field clicked {string.Join(",", _clicks)}");

        // The point lies below the buttons, so this click just takes the focus away and adds
        // nothing to _clicks.
        _host.ClickAt(UiBuilder.Centre + new System.Numerics.Vector2(0, 250));
        _host.PressKey(Key.Enter);
        Assert.True(!_field.HasFocus && _clicks.SequenceEqual(new[] { "play" }), "after a click elsewhere Enter is the screen's shortcut again");
    }

    [Fact]
    public void HeldBackspace_Repeats_AfterADelay_AndStopsOnRelease()
    {
        _host.Click("name");
        Type(new string('x', 40));
        var input = _host.Engine.Input;

        // The press removes one character at once and 0.3 s is still within the delay, hence 39.
        // The next 0.4 s may remove 5 to 13 more, a band wide enough not to depend on the exact
        // frame a repeat falls in.
        input.SetKey(Key.Backspace, true);
        _host.RunSeconds(0.3);
        var beforeRepeat = _field.Text.Length;
        _host.RunSeconds(0.4);
        var held = _field.Text.Length;
        input.SetKey(Key.Backspace, false);
        _host.RunSeconds(0.5);

        Assert.True(beforeRepeat == 39, $"one press removes one character until the repeat delay: {40 - beforeRepeat} removed");
        Assert.True(held is > 25 and < 35, $"held on for 0.4 s more it repeats about every {UiSystem.KeyRepeatInterval} s: {held} left");
        Assert.Equal(held, _field.Text.Length);
    }

    [Fact]
    public void Placeholder_AndText_AreIndependent_AndSettingTextPutsTheCaretAtTheEnd()
    {
        var changes = new List<string>();
        _field.TextChanged += changes.Add;
        _field.Placeholder = "Your name";
        _field.MaxLength = 3;

        // MaxLength limits typing but not assignment: nine characters stay despite the limit of 3.
        // The single entry in changes also shows that setting the placeholder raises no
        // TextChanged.
        _field.Text = "Alexandra";

        Assert.Equal("Alexandra", _field.Text);
        Assert.Equal(9, _field.Caret);
        Assert.Equal(new[] { "Alexandra" }, changes);
    }

    [Fact]
    public void ANonInteractableField_TakesNoFocusAndNoText()
    {
        _field.Interactable = false;
        _host.Click("name");
        Type("abc");

        Assert.True(_field.Text.Length == 0 && !_field.HasFocus, $"a disabled field took '{_field.Text}'");
    }
}
