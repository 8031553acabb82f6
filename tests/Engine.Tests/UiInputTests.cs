/*
 * Checks which widget receives a pointer press or a shortcut key when several overlap or some are
 * out of play. The tests build canvases in a HeadlessHost with buttons that add their name to a
 * shared clicks list, so the list records both who was clicked and in what order. Input goes in
 * through host helpers or as queued pointer events that take effect when a frame runs. Widgets
 * placed without an offset share the canvas centre, which is how most of the overlaps are made.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class UiInputTests
{
    /// <summary>
    /// Canvas sort order decides first, then the newer canvas, and within a canvas the order of the
    /// object tree. Both the direct hit test and a real click must agree on the winner.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "second")]
    [InlineData("child over parent", "child")]
    [InlineData("later sibling over an earlier sibling's newer child", "second")]
    [InlineData("higher sort order over a newer canvas", "top")]
    [InlineData("equal sort order: newer canvas", "newer")]
    public void HitTest_FindsTheTopMostWidget(string scenario, string expected)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var clicks = new List<string>();
        switch (scenario)
        {
            case "later sibling":
            {
                var c = e.Canvas("c");
                c.Button("first", clicks);
                c.Button("second", clicks);
                break;
            }

            case "child over parent":
            {
                var parent = e.Canvas("c").Button("parent", clicks, width: 400, height: 200);
                parent.Object.Button("child", clicks);
                break;
            }

            case "later sibling over an earlier sibling's newer child":
            {
                var c = e.Canvas("c");
                var first = c.Button("first", clicks, width: 400, height: 200);
                c.Button("second", clicks);
                // Created last of the three, yet it belongs to the first button's subtree. The
                // second button comes after that whole subtree, so it wins; going by creation time
                // would give the wrong widget.
                first.Object.Button("first-child", clicks);
                break;
            }

            case "higher sort order over a newer canvas":
                // The canvas with the higher order is made first, so a rule that merely preferred
                // the newest canvas would pick the bottom button and fail.
                e.Canvas("high", sortOrder: 5).Button("top", clicks);
                e.Canvas("low", sortOrder: 0).Button("bottom", clicks);
                break;
            case "equal sort order: newer canvas":
                e.Canvas("c1").Button("older", clicks);
                e.Canvas("c2").Button("newer", clicks);
                break;
        }

        var hit = e.Ui.HitTest(UiBuilder.Centre);
        host.ClickAt(UiBuilder.Centre);

        // The hit can be null when nothing lies under the point, so the message then says
        // "nothing" instead of failing on the name.
        Assert.True(hit?.Object.Name == expected, $"{scenario}: hit {hit?.Object.Name ?? "nothing"}, expected {expected}");
        Assert.Equal(new[] { expected }, clicks);
    }

    [Theory]
    [InlineData("panel", false)]
    [InlineData("label", true)]
    [InlineData("image", true)]
    public void AWidgetAboveAButton_BlocksTheClickOnlyIfItCatchesThePointer(string cover, bool clicked)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("c");
        canvas.Button("Play", clicks);
        // The arms have different types, and the cast on the first gives the switch a common one.
        // The result is discarded because adding the cover to the canvas is all that is needed.
        _ = cover switch
        {
            "panel" => (Widget)canvas.Widget<Panel>("cover", width: 300, height: 300),
            "label" => canvas.Widget<Label>("cover", width: 300, height: 300),
            _ => canvas.Widget<Image>("cover", width: 300, height: 300),
        };

        host.Click("Play");

        Assert.True(clicks.Count == (clicked ? 1 : 0), $"a {cover} above the button: {clicks.Count} clicks");
    }

    /// <summary>
    /// Both buttons lie in the same place with the greyed one on top. The second click is aimed at
    /// the lower button but lands on the greyed one, which takes the pointer without clicking.
    /// </summary>
    [Fact]
    public void NonInteractableButton_DoesNotClick_AndStillHidesTheButtonBelow()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("c");
        canvas.Button("below", clicks);
        canvas.Button("greyed", clicks).Interactable = false;

        host.Click("greyed");
        host.Click("below");

        Assert.Empty(clicks);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnother_ClicksNeither_WhilePressAndReleaseOnOneClicksIt()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("c");
        var left = canvas.Button("left", clicks, dx: -200);
        var right = canvas.Button("right", clicks, dx: 200);
        var input = host.Engine.Input;

        // Down and Up are queued together and handled in order within one frame, so a quick drag
        // must be told from a click even with no frame between the two.
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, left.Rect.Center));
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, right.Rect.Center));
        host.RunFrames(1);
        Assert.True(clicks.Count == 0, $"a drag from one button to another clicks nothing; clicked {string.Join(",", clicks)}");

        input.QueuePointer(new PointerEvent(PointerEventKind.Down, right.Rect.Center));
        host.RunFrames(1);
        Assert.True(right.IsPressed && clicks.Count == 0, "a press alone holds the button without clicking");
        // The release is 30 to the right of the press but still on the same button. A click needs
        // the same widget at both ends, not the same point.
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, right.Rect.Center + new Vector2(30, 0)));
        host.RunFrames(1);
        Assert.Equal(new[] { "right" }, clicks);
    }

    /// <summary>
    /// All four share one key, and the last created is the topmost. Inactive and greyed buttons are
    /// passed over, so the first Escape reaches "middle"; once that is disabled, the next reaches
    /// "bottom". Enter belongs to none of them and adds nothing.
    /// </summary>
    [Fact]
    public void Shortcut_ClicksOnlyTheTopMostLiveInteractableButton()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("c");
        var buttons = new[] { "bottom", "middle", "greyed", "hidden" }.Select((n, i) => canvas.Button(n, clicks, dx: i * 150)).ToArray();
        foreach (var b in buttons)
        {
            b.Shortcut = Key.Escape;
        }

        buttons[2].Interactable = false;
        buttons[3].Object.SetActive(false);

        host.PressKey(Key.Escape);
        buttons[1].Enabled = false;
        host.PressKey(Key.Escape);
        host.PressKey(Key.Enter);

        Assert.Equal(new[] { "middle", "bottom" }, clicks);
    }

    /// <summary>
    /// A shortcut obeys the same covering rule as the pointer: a panel on a higher canvas over the
    /// button keeps the key from it. Hiding the panel frees the key again, with no change to the
    /// button.
    /// </summary>
    [Fact]
    public void Shortcut_DoesNotReachAButtonCoveredByADialog()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Engine.Canvas("menu").Button("back", clicks).Shortcut = Key.Escape;
        var dialog = host.Engine.Canvas("dialog", sortOrder: 1).Widget<Panel>("dialog", width: 600, height: 400);

        host.PressKey(Key.Escape);
        Assert.Empty(clicks);

        dialog.Object.SetActive(false);
        host.PressKey(Key.Escape);
        Assert.Equal(new[] { "back" }, clicks);
    }

    /// <summary>
    /// The cover is a later sibling's child and would take the click if shown. Each row takes it
    /// out of play by another route, and the click must then fall through to the button below.
    /// </summary>
    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("widget disabled")]
    [InlineData("destroyed this frame")]
    [InlineData("scaled to nothing")]
    public void WidgetsThatAreNotShown_AreNotHit(string how)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("c");
        canvas.Button("below", clicks);
        var holder = host.Engine.CreateObject("holder", canvas);
        var cover = holder.Widget<Panel>("cover", width: 400, height: 400);
        switch (how)
        {
            case "object inactive": cover.Object.SetActive(false); break;
            // The cover itself stays active here, so the hit test has to take the state of its
            // ancestors into account.
            case "parent inactive": holder.SetActive(false); break;
            case "widget disabled": cover.Enabled = false; break;
            // No frame is run by the test between this call and the click, so a destroyed widget
            // must not count while its removal may still be pending.
            case "destroyed this frame": cover.Object.Destroy(); break;
            case "scaled to nothing": cover.Scale = 0f; break;
        }

        host.ClickAt(UiBuilder.Centre);

        Assert.True(clicks.SequenceEqual(new[] { "below" }), $"a cover that is {how} let the click through: {clicks.Count} clicks");
    }

    [Fact]
    public void NestedCanvas_ListsItsWidgetsOnce()
    {
        using var host = new HeadlessHost();
        var outer = host.Engine.Canvas("outer");
        outer.Widget<Panel>("backdrop", width: 600, height: 400);
        var inner = host.Engine.CreateObject("inner", outer);
        // The inner canvas sits inside the outer one's tree and is a canvas in its own right. Its
        // button could be reached by both routes, but must be listed once, after the outer
        // canvas's backdrop.
        inner.Add<UiCanvas>().SortOrder = 1;
        var button = inner.Widget<Button>("ok");

        var list = host.Engine.Ui.DrawList();

        Assert.True(list.Count(w => w == button) == 1, $"the nested canvas's button is drawn {list.Count(w => w == button)} times");
        Assert.Equal(new[] { "backdrop", "ok" }, list.Select(w => w.Object.Name));
    }
}
