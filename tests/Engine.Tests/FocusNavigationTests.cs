/*
 * Checks moving and pressing the focus with keys and gamepad, and how it reacts to pointer
 * presses, rebinding, key capture, covers, suspension and scrolling. The constructor lays out a
 * fresh menu for each test, Press plays a string of key names, and clicks gather in a shared list
 * in the order they happen. One rule runs through many tests: with no visible focus ring, the
 * first navigation key shows the ring and does not move it on, so "Right Right" ends on b, not c.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

/// <summary>Keyboard and gamepad focus over a grid of buttons: a b c on the top row, d e f below, plus a back button under them.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();
    private readonly SceneObject _canvas;

    public FocusNavigationTests()
    {
        _canvas = _host.Engine.Canvas("menu");
        var names = "abcdef";
        // Made out of reading order, so Tab follows the screen and not creation.
        foreach (var i in new[] { 4, 0, 5, 2, 1, 3 })
        {
            // The index gives column i % 3 and row i / 3: e is 4, so column 1 and row 1, at dx 0
            // and dy 100.
            _canvas.Button(names[i].ToString(), _clicks, dx: -200 + 200 * (i % 3), dy: -100 + 200 * (i / 3), width: 120, height: 60);
        }

        _canvas.Button("back", _clicks, dx: -500, dy: 300).Shortcut = Key.Escape;
    }

    public void Dispose() => _host.Dispose();

    private string? FocusedName => _host.Engine.Ui.Focused?.Object.Name;

    /// <summary>
    /// Plays key names separated by spaces, one full press each. The prefix "S-" holds shift for
    /// that key alone, so "S-Tab" is Tab with shift down. A name that is not a Key makes Enum.Parse
    /// throw, so a typing error fails the test.
    /// </summary>
    private void Press(string keys)
    {
        foreach (var token in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var shift = token.StartsWith("S-", StringComparison.Ordinal);
            var key = Enum.Parse<Key>(shift ? token[2..] : token);
            _host.Engine.Input.SetKey(Key.LeftShift, shift);
            _host.PressKey(key);
            _host.Engine.Input.SetKey(Key.LeftShift, false);
        }
    }

    /// <summary>
    /// Seven buttons take part in the Tab order, so eight Tabs come round to a again, and shift-Tab
    /// from a wraps to back. Arrows do not wrap: Up or Left from a stays on a.
    /// </summary>
    [Theory]
    [InlineData("Right", "a")]
    [InlineData("Right Right", "b")]
    [InlineData("Right Right Right Down", "f")]
    [InlineData("Down Down", "d")]
    [InlineData("Down Left", "a")]
    [InlineData("Down Up", "a")]
    [InlineData("Right Right Down Down", "e")]
    [InlineData("Down Down Down", "back")]
    [InlineData("Tab Tab Tab Tab", "d")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab", "a")]
    [InlineData("Tab S-Tab", "back")]
    [InlineData("Tab S-Tab S-Tab", "f")]
    [InlineData("GamepadDown GamepadRight GamepadDown", "e")]
    public void NavigationKeys_MoveTheFocus(string keys, string focused)
    {
        Press(keys);

        Assert.Equal(focused, FocusedName);
        Assert.True(_host.Engine.Ui.FocusVisible, "the focus shows after navigation keys");
        Assert.True(_clicks.Count == 0, $"moving the focus clicked {string.Join(",", _clicks)}");
    }

    /// <summary>
    /// In the last two rows the focus is on a or b, yet back is clicked: going back ignores where
    /// the focus is.
    /// </summary>
    [Theory]
    [InlineData("Right Right Enter", "b")]
    [InlineData("Down Right GamepadConfirm", "b")]
    [InlineData("Tab Escape", "back")]
    [InlineData("Tab Tab GamepadBack", "back")]
    public void EnterOrConfirm_PressTheFocusedButton_WhileEscapeOrBackGoBack(string keys, string clicked)
    {
        Press(keys);

        Assert.Equal(new[] { clicked }, _clicks);
    }

    [Fact]
    public void Rebound_menu_keys_move_press_and_go_back_and_the_keys_they_replaced_no_longer_do()
    {
        var bindings = _host.Engine.Input.Bindings;
        Assert.Equal(BindingOutcome.Done, bindings.Bind(InputAction.MenuRight, 0, Key.L));
        Assert.Equal(BindingOutcome.Done, bindings.Bind(InputAction.MenuConfirm, 0, Key.K));
        Assert.Equal(BindingOutcome.Done, bindings.Bind(InputAction.MenuBack, 0, Key.Q));

        // The first L lands on a and the second moves to b, as Right did before.
        Press("L L");
        Assert.Equal("b", FocusedName);
        // The old keys must do nothing now. Escape no longer reaches the back button even though
        // its Shortcut is Key.Escape; Q does so instead.
        Press("Right Enter Escape");
        Assert.Equal("b", FocusedName);
        Assert.Empty(_clicks);
        Press("K Q");
        Assert.Equal(new[] { "b", "back" }, _clicks);
    }

    [Fact]
    public void A_key_capture_takes_the_next_key_before_any_button_and_a_pointer_press_gives_it_up()
    {
        var taken = new List<Key>();
        Press("Right");
        _host.Engine.Ui.CaptureNextKey(taken.Add);
        // The focus is visibly on a, so without the capture this Enter would click it.
        Press("Enter");
        Assert.Equal([Key.Enter], taken);
        Assert.Empty(_clicks);
        Assert.False(_host.Engine.Ui.Capturing);

        _host.Engine.Ui.CaptureNextKey(taken.Add);
        // The press ends the capture by handing it Key.None, and still clicks c as usual.
        _host.Click("c");
        Assert.Equal([Key.Enter, Key.None], taken);
        Assert.Equal(new[] { "c" }, _clicks);
    }

    [Fact]
    public void Enter_WithoutAVisibleFocus_IsStillTheShortcut()
    {
        ((Button)_host.FindWidget("c")!).Shortcut = Key.Enter;
        // The click leaves the focus on a but hides the ring, so Enter goes to the shortcut on c.
        _host.Click("a");
        Press("Enter");
        Assert.True(_clicks.SequenceEqual(new[] { "a", "c" }), $"clicked {string.Join(",", _clicks)}");

        // Down brings the ring back on a without moving it. With a visible ring, the focused
        // button wins over the shortcut.
        Press("Down Enter");
        Assert.True(_clicks.SequenceEqual(new[] { "a", "c", "a" }), $"with the ring on a, Enter presses a: clicked {string.Join(",", _clicks)}");
    }

    [Fact]
    public void GamepadConfirm_WithoutAVisibleRing_PressesNothing_SoBoostingNeverPressesAButton()
    {
        ((Button)_host.FindWidget("a")!).Shortcut = Key.Enter;
        _host.Click("b");

        // Unlike Enter, the gamepad button triggers neither the hidden focus on b nor the Enter
        // shortcut on a.
        Press("GamepadConfirm GamepadConfirm");

        Assert.True(_clicks.SequenceEqual(new[] { "b" }), $"clicked {string.Join(",", _clicks)}");
        Assert.False(_host.Engine.Ui.FocusVisible);
    }

    [Fact]
    public void TheFirstNavigationPress_LandsOnTheEnterButton_WhenThereIsOne()
    {
        ((Button)_host.FindWidget("e")!).Shortcut = Key.Enter;

        // Without the shortcut on e, this Tab would land on a.
        Press("Tab");

        Assert.Equal("e", FocusedName);
    }

    [Fact]
    public void APointerPress_HidesTheRing_AndTheNextKeyShowsItWhereTheClickLeftIt()
    {
        Press("Right");
        _host.Click("e");
        Assert.False(_host.Engine.Ui.FocusVisible);
        Assert.False(_host.FindWidget("e") is FocusableWidget { ShowsFocus: true });

        Press("Up");
        Assert.Equal("e", FocusedName);
        // The first Up showed the ring on e; this one moves it to the button above.
        Press("Up");
        Assert.Equal("b", FocusedName);
    }

    [Fact]
    public void CoveredButtons_AreSkipped_AndAnOpeningDialogTakesTheFocus()
    {
        Press("Right Right");
        Assert.Equal("b", FocusedName);

        var dialog = _host.Engine.Canvas("dialog", sortOrder: 1);
        // The sheet is 700 by 200 and centred on the top row, so it covers a, b and c and leaves
        // the lower row free.
        dialog.Widget<Panel>("sheet", dy: -100, width: 700, height: 200);
        dialog.Button("ok", _clicks, dy: -100);
        _host.RunFrames(1);
        Assert.Equal("ok", FocusedName);

        // Nothing uncovered lies above ok, so the focus stays. Down then leaves the dialog for e,
        // since being covered is what excludes a button, not being on a lower canvas.
        Press("Up");
        Assert.Equal("ok", FocusedName);
        Press("Down");
        Assert.Equal("e", FocusedName);
        // Five buttons are uncovered (ok, d, e, f and back), so six Tabs go more than once round.
        Press("Tab Tab Tab Tab Tab Tab");
        Assert.DoesNotContain(FocusedName, new[] { "a", "b", "c" });
    }

    [Fact]
    public void WhileSuspended_OnlyTheOverlaysButtonsTakeTheFocus()
    {
        var overlay = _host.Engine.Canvas("overlay", sortOrder: 5);
        overlay.RunsWhileSuspended = true;
        overlay.Button("close", _clicks, dx: 500, dy: -300);
        _host.Engine.Suspend(overlay);

        // Forward, down and left all end on close, so no direction leads out to the suspended
        // menu.
        Press("Tab Tab Down Left");
        Assert.Equal("close", FocusedName);
        Press("Enter");
        Assert.Equal(new[] { "close" }, _clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("not focusable")]
    [InlineData("no click action")]
    [InlineData("hidden")]
    public void ButtonsThatCannotBePressed_AreSkipped(string why)
    {
        // b sits between a and c, so the second Right has to pass over it.
        var b = (Button)_host.FindWidget("b")!;
        switch (why)
        {
            case "not interactable": b.Interactable = false; break;
            case "not focusable": b.Focusable = false; break;
            case "no click action": b.ClearClickActions(); break;
            case "hidden": b.Object.SetActive(false); break;
        }

        Press("Right Right");

        Assert.Equal("c", FocusedName);
    }

    [Fact]
    public void MovingTheFocusDownALongList_ScrollsItIntoView()
    {
        var view = _canvas.Widget<ScrollView>("list", dx: 450, width: 200, height: 300);
        for (var i = 0; i < 12; i++)
        {
            var row = view.Object.Button($"level{i + 1}", _clicks);
            // Rows are anchored to the top and spaced 80 apart, so the last centre is at 40 + 80 *
            // 11 = 920, far below the 300-high view.
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 40 + 80 * i), new Vector2(180, 60));
        }

        // Called once the rows exist, so that the content size takes them in.
        view.FitContent();
        // Three presses reach c and the fourth crosses into the list, whose first row is almost
        // level with it.
        Press("Right Right Right Right");
        Assert.Equal("level1", FocusedName);
        for (var i = 0; i < 11; i++)
        {
            Press("Down");
        }

        Assert.Equal("level12", FocusedName);
        // The view has scrolled fully down, so the Enter below presses a row that was out of sight
        // at first.
        Assert.Equal(1f, view.Position);
        Press("Enter");
        Assert.Equal(new[] { "level12" }, _clicks);
    }

    [Fact]
    public void Hover_FollowsThePointer_OnlyOverUncoveredInteractableButtons()
    {
        var a = (Button)_host.FindWidget("a")!;
        var b = (Button)_host.FindWidget("b")!;
        var input = _host.Engine.Input;

        input.PointerPosition = a.Rect.Center;
        _host.RunFrames(1);
        Assert.True(a.IsHovered && !b.IsHovered);

        input.PointerPosition = b.Rect.Center;
        _host.RunFrames(1);
        Assert.True(!a.IsHovered && b.IsHovered);

        b.Interactable = false;
        // The pointer has not moved: hover is worked out again during the frame and follows the
        // button's state.
        _host.RunFrames(1);
        Assert.False(b.IsHovered);

        // Made interactable again so that the cover alone can explain the lost hover below.
        b.Interactable = true;
        _canvas.Widget<Panel>("cover", dy: -100, width: 300, height: 100);
        _host.RunFrames(1);
        Assert.False(b.IsHovered);
    }
}
