/*
 * Checks a scroll view and its linked bar by playing wheel and pointer input through a headless
 * engine. The constructor builds the scene afresh for each case, since xUnit makes a new instance
 * every time, and Dispose releases the host. Input is queued, a frame is run so that it takes
 * effect, and then the view's position (0 at the start, 1 at the end), the bar's value and the
 * names logged by the buttons are compared. Positions set from code are read back without a frame
 * in between.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

/// <summary>A 400 x 300 viewport at the canvas centre over ten 80-unit rows (content 1,000 units, 700 of travel), with a bar to its right.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();
    private readonly ScrollView _view;
    private readonly ScrollBar _bar;
    private readonly List<float> _changes = new();

    public ScrollViewTests()
    {
        var canvas = _host.Engine.Canvas("c");
        // Below the view, where the rows scrolled out of it lie: it must get the clicks there.
        canvas.Button("under", _clicks, width: 1200, height: 700);
        _view = canvas.Widget<ScrollView>("view", width: 400, height: 300);
        for (var i = 0; i < 10; i++)
        {
            var row = _view.Object.Button($"row{i}", _clicks, width: 380, height: 80);
            // Replaces the centred placement from the Button helper with an anchor at the top
            // centre, so row i spans 10 + 100i to 90 + 100i: row 0 covers 10 to 90, row 9 covers
            // 910 to 990.
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 50 + 100 * i), new Vector2(380, 80));
        }

        // The last row ends at 990, and the padding of 10 brings the content to 1,000.
        _view.FitContent(padding: 10);
        _bar = canvas.Widget<ScrollBar>("bar", dx: 230, width: 20, height: 300);
        _view.Bar = _bar;
        // Subscribed last, so nothing raised during the setup ends up in the list.
        _view.Changed += _changes.Add;
    }

    public void Dispose() => _host.Dispose();

    private Widget Row(int i) => _host.FindWidget($"row{i}")!;

    [Fact]
    public void FitContent_MeasuresTheRows_AndTheBarShowsTheVisibleShare()
    {
        Assert.Equal(1000f, _view.ContentLength);
        Assert.Equal(700f, _view.ScrollRange);
        Assert.Equal(0.3f, _bar.HandleSize, 3);
    }

    /// <summary>
    /// One notch is 80 units and a negative count scrolls towards the end: -3 gives 240 of 700. The
    /// other two cases overshoot: 2 would go above the start, and -20 asks for 1,600 units, so they
    /// stop at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 80f / 700f)]
    [InlineData(-3f, 240f / 700f)]
    [InlineData(2f, 0f)]
    [InlineData(-20f, 1f)]
    public void Wheel_ScrollsTheViewUnderThePointer_WithinItsEnds(float notches, float position)
    {
        _host.Engine.Input.PointerPosition = UiBuilder.Centre;
        _host.Engine.Input.QueueWheel(notches);
        _host.RunFrames(1);

        Assert.Equal(position, _view.Position, 4);
        Assert.Equal(position, _bar.Value, 4);
    }

    [Fact]
    public void Wheel_OutsideTheView_ScrollsNothing()
    {
        _host.Engine.Input.PointerPosition = new Vector2(100, 100);
        _host.Engine.Input.QueueWheel(-1f);
        _host.RunFrames(1);

        Assert.Equal(0f, _view.Position);
    }

    [Fact]
    public void Drag_ScrollsWithThePointer_AndThePressedRowDoesNotClick()
    {
        var input = _host.Engine.Input;
        var start = Row(2).Rect.Center;
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, start));
        _host.RunFrames(1);
        for (var step = 1; step <= 7; step++)
        {
            // Seven steps of 20 move the pointer up 140 units, one frame each. The row follows it
            // from y 460 to 320 and is still under the pointer at the release, so only the drag
            // itself can keep the click from happening.
            input.PointerPosition = start - new Vector2(0, 20 * step);
            _host.RunFrames(1);
        }

        input.QueuePointer(new PointerEvent(PointerEventKind.Up, input.PointerPosition));
        _host.RunFrames(1);

        Assert.Equal(140f / 700f, _view.Position, 4);
        Assert.True(_clicks.Count == 0, $"a drag clicked {string.Join(",", _clicks)}");
    }

    [Fact]
    public void AShortWobbleOfAPress_StillClicksTheRow()
    {
        var input = _host.Engine.Input;
        var at = Row(1).Rect.Center;
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
        _host.RunFrames(1);
        // Half the threshold keeps the movement a press, so the release clicks and the view stays
        // put.
        input.PointerPosition = at + new Vector2(0, UiSystem.DragThreshold / 2);
        _host.RunFrames(1);
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, input.PointerPosition));
        _host.RunFrames(1);

        Assert.Equal(new[] { "row1" }, _clicks);
        Assert.Equal(0f, _view.Position);
    }

    [Fact]
    public void DraggingTheBarToItsEnd_ScrollsTheViewToTheLastRow_AndSettingTheViewMovesTheBar()
    {
        var input = _host.Engine.Input;
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, _bar.HandleRect.Center));
        _host.RunFrames(1);
        // The handle is 90 units high (0.3 of 300) and has 210 to travel, so 400 overshoots and
        // the value must stop at exactly 1.
        input.PointerPosition = _bar.HandleRect.Center + new Vector2(0, 400);
        _host.RunFrames(1);
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, input.PointerPosition));
        _host.RunFrames(1);

        Assert.Equal(1f, _view.Position);
        Assert.True(_view.Rect.Contains(Row(9).Rect.Center), "the last row shows at the end");

        _view.Position = 0.25f;
        Assert.Equal(0.25f, _bar.Value);
        // Two entries only: the press on the handle raised nothing, and the jump to the end came
        // in a single frame.
        Assert.Equal(new[] { 1f, 0.25f }, _changes);
    }

    [Fact]
    public void PressingTheTrack_JumpsTheHandleThere()
    {
        var track = _bar.Rect;
        _host.ClickAt(new Vector2(track.Center.X, track.Y + track.Height - 1));

        Assert.Equal(1f, _bar.Value, 2);
        Assert.Equal(_bar.Value, _view.Position);
    }

    [Fact]
    public void RowsOutsideTheViewport_AreNotHit_WhileTheWidgetBelowIs()
    {
        // Row 4 has its centre 450 below the view's top, past the 300 that show, so the click goes
        // to the large button behind. At position 0.5 the rows move up 350 and the same centre
        // lies 100 below the top.
        var hidden = Row(4).Rect.Center;
        _host.ClickAt(hidden);
        Assert.Equal(new[] { "under" }, _clicks);

        _view.Position = 0.5f;
        _host.ClickAt(Row(4).Rect.Center);
        Assert.Equal(new[] { "under", "row4" }, _clicks);
    }

    [Fact]
    public void ARowHalfInTheViewport_IsHitOnlyOnItsVisiblePart()
    {
        _view.Position = 10f / 700f;
        var row = Row(0).Rect;
        var top = _view.Rect.Y;

        Assert.Equal("under", _host.Engine.Ui.HitTest(new Vector2(row.Center.X, top - 2))?.Object.Name);
        Assert.Equal("row0", _host.Engine.Ui.HitTest(new Vector2(row.Center.X, top + 2))?.Object.Name);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, and Math.Clamp would hand
    /// it back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Position_IsClampedToTheEnds(float set, float expected)
    {
        _view.Position = set;
        Assert.Equal(expected, _view.Position);
    }

    [Fact]
    public void ContentShorterThanTheView_DoesNotMove()
    {
        // With 200 units of content in a 300-unit view there is no travel, so even position 1
        // gives offset 0. The handle's share would be 1.5 and is capped at 1.
        _view.ContentLength = 200;
        _view.Position = 1f;

        Assert.Equal(0f, _view.ScrollOffset);
        Assert.Equal(1f, _bar.HandleSize);
        Assert.Equal(_view.Rect.Y + 50 - 40, Row(0).Rect.Y);
    }
}
