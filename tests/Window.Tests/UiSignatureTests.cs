/*
 * Hashes the primitives of a small UI screen together with the letterbox, makes one change, and
 * hashes again. The hash must differ for a visible change and stay equal otherwise: a missed
 * change would leave a stale picture, a needless one would cost a redraw. It runs on a headless
 * host, without a window or display.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>The skip-unchanged-frames hash follows everything the UI draws, so no change is left off the screen.</summary>
public sealed class UiSignatureTests
{
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a scroll bar that stops taking drags", true)]
    [InlineData("a label's colour", true)]
    [InlineData("a panel's outline", true)]
    [InlineData("a label's text, to an equal string", false)]
    [InlineData("the window's size", true)]
    public void The_signature_changes_exactly_when_the_picture_would(string change, bool changes)
    {
        using var host = new HeadlessHost();
        var canvas = host.Engine.CreateObject("screen");
        canvas.Add<UiCanvas>();
        var bar = host.Engine.CreateObject("bar", canvas).Add(new ScrollBar());
        var label = host.Engine.CreateObject("name", canvas).Add(new Label { Text = "Ünal" });
        var panel = host.Engine.CreateObject("card", canvas).Add(new Panel());
        var box = new Letterbox(1280, 720);
        var before = UiSignature.Of(host.Engine.Ui.BuildDrawing().Primitives, box);

        switch (change)
        {
            case "a scroll bar that stops taking drags": bar.Interactable = false; break;
            case "a label's colour": label.Color = Rgba.Black; break;
            case "a panel's outline": panel.Outline = Rgba.White; break;
            // Concat builds a new string object at run time, so the hash must follow the
            // characters and not the reference.
            case "a label's text, to an equal string": label.Text = string.Concat("Ü", "nal"); break;
            // Both sizes are 16:9 and the widgets are untouched, so the letterbox alone has to
            // change the hash.
            case "the window's size": box = new Letterbox(1920, 1080); break;
        }

        var after = UiSignature.Of(host.Engine.Ui.BuildDrawing().Primitives, box);
        Assert.True((before != after) == changes, $"{change}: the signature {(changes ? "stayed" : "changed")}");
    }
}
