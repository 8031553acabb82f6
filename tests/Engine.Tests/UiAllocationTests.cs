/*
 * Checks that a menu at rest allocates no memory per frame, in four states of pointer, focus,
 * typing and dragging. Each case builds the same canvas with a text field, a toggle and a long
 * scrolling list, brings it into its state, runs warm-up frames and then measures. It joins the
 * collection that runs alone because other tests would disturb the count.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

[Collection(QuietProcess.Name)]
public sealed class UiAllocationTests
{
    [Theory]
    [InlineData("the pointer resting on a row")]
    [InlineData("the focus ring on a row")]
    [InlineData("typing focus in the field")]
    [InlineData("a drag held still")]
    public void ASteadyFrameWithTheWidgets_AllocatesNothing(string state)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("menu");
        var field = canvas.Widget<InputField>("name", dx: -400, dy: -250, width: 300, height: 60);
        field.Text = "Ünal 🚗";
        canvas.Widget<Toggle>("sound", dx: -400, dy: -150, width: 80, height: 40);
        var view = canvas.Widget<ScrollView>("levels", width: 400, height: 400);
        for (var i = 0; i < 39; i++)
        {
            var row = view.Object.Button($"{i + 1}", clicks);
            // Rows are 60 high and 80 apart, so row 39 ends at 3,110 and most lie outside the
            // 400-unit view. The canvas centre is 200 below the view's top, which is the middle of
            // row 3.
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 40 + 80 * i), new Vector2(360, 60));
            view.Object.Engine.CreateObject($"{i + 1}Text", row.Object).Add(new Label { Text = $"{i + 1}" }).Fill();
        }

        view.FitContent();
        view.Bar = canvas.Widget<ScrollBar>("bar", dx: 220, width: 16, height: 400);
        var input = host.Engine.Input;
        switch (state)
        {
            case "the pointer resting on a row":
                input.PointerPosition = UiBuilder.Centre;
                break;
            case "the focus ring on a row":
                host.PressKey(Key.Down);
                host.PressKey(Key.Down);
                break;
            case "typing focus in the field":
                host.Click("name");
                break;
            case "a drag held still":
                input.QueuePointer(new PointerEvent(PointerEventKind.Down, UiBuilder.Centre));
                host.RunFrames(1);
                // The button is never released, so the drag stays active through all the measured
                // frames.
                input.PointerPosition = UiBuilder.Centre - new Vector2(0, 100);
                break;
        }

        // Past the runtime's own warm-up: methods called often are compiled again after their first few dozen calls.
        // The frames are described as the window does, so the text layouts and the primitive list are made before measuring.
        for (var i = 0; i < 300; i++)
        {
            _ = host.FrameAllocation();
        }
        // Each of the 120 frames is measured separately, and a single one with a non-zero count
        // fails the test.
        var allocating = Enumerable.Range(0, 120).Select(_ => host.FrameAllocation()).Where(b => b != 0).ToArray();

        Assert.True(allocating.Length == 0, $"{state}: frames allocated {string.Join(", ", allocating)} bytes");
    }
}
