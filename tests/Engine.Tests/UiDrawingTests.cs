/*
 * Checks the primitive list that the UI builds for a frame, with no window or graphics device.
 * Each test starts a HeadlessHost, puts widgets on a canvas, brings them into a state with
 * property changes, clicks, keys or pointer events, and then reads BuildDrawing().Primitives. The
 * list is in paint order, so a later primitive covers an earlier one and the tests compare order
 * as well as kind, colour and rectangle. The sprite tests first write picture files into a
 * temporary resources folder, which the host is then given as its content root.
 */
using Stuntway.Engine.Platform;
using System.Buffers.Binary;
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

/// <summary>What the UI would draw, read headless from the primitives the engine makes of the widgets.</summary>
public sealed class UiDrawingTests
{
    private static readonly Rgba Orange = new(240, 160, 30);

    /// <summary>
    /// Joins the kinds with spaces in paint order. A scene that draws nothing gives an empty
    /// string, which is what the transparent, hidden and empty rows expect.
    /// </summary>
    private static string Kinds(HeadlessHost host) =>
        string.Join(" ", host.Engine.Ui.BuildDrawing().Primitives.Select(p => p.Kind));

    /// <summary>
    /// The whole sequence must match, so a missing, extra or swapped primitive fails the row.
    /// PushClip and PopClip have to enclose exactly what they cut: the scroll view's background
    /// comes before its clip and its bar after it.
    /// </summary>
    [Theory]
    [InlineData("a square panel", "Rect")]
    [InlineData("a rounded panel with an outline", "RoundedRect Outline")]
    [InlineData("a transparent image", "")]
    [InlineData("a hidden widget", "")]
    [InlineData("an empty label", "")]
    [InlineData("a clipped label", "PushClip Text PopClip")]
    [InlineData("an input field being typed in", "RoundedRect PushClip Text Rect PopClip")]
    [InlineData("a check box that is on", "RoundedRect Line Line")]
    [InlineData("a switch", "RoundedRect RoundedRect")]
    [InlineData("a half-filled radial image", "Radial")]
    [InlineData("rows in a scroll view with its bar", "Rect PushClip RoundedRect RoundedRect PopClip RoundedRect RoundedRect")]
    [InlineData("the focused button", "RoundedRect Text Rect Ring")]
    [InlineData("a hovered image button", "Rect Rect RoundedRect")]
    public void Each_widget_is_drawn_as_its_primitives_in_order(string scene, string kinds)
    {
        using var host = new HeadlessHost();
        var canvas = host.Engine.Canvas("screen");
        switch (scene)
        {
            case "a square panel":
                canvas.Widget<Panel>("card");
                break;
            case "a rounded panel with an outline":
                var card = canvas.Widget<Panel>("card");
                (card.Roundness, card.Outline) = (0.2f, Orange);
                break;
            case "a transparent image":
                canvas.Widget<Image>("glow").Color = Rgba.Clear;
                break;
            case "a hidden widget":
                canvas.Widget<Panel>("card").Object.SetActive(false);
                break;
            case "an empty label":
                canvas.Widget<Label>("name");
                break;
            case "a clipped label":
                var name = canvas.Widget<Label>("name");
                (name.Text, name.Clip) = ("Ünal", true);
                break;
            case "an input field being typed in":
                var field = canvas.Widget<InputField>("field", width: 300, height: 60);
                field.Text = "Ünal";
                // The click puts the field into its typing state, for which the row expects a Rect
                // after the Text and still inside the clip.
                host.Click("field");
                break;
            case "a check box that is on":
                var check = canvas.Widget<Toggle>("vibrate");
                (check.Style, check.On) = (ToggleStyle.Check, true);
                break;
            case "a switch":
                canvas.Widget<Toggle>("sound");
                break;
            case "a half-filled radial image":
                var clock = canvas.Widget<Image>("clock");
                (clock.FillDirection, clock.FillAmount) = (FillDirection.Radial, 0.5f);
                break;
            case "rows in a scroll view with its bar":
                var view = canvas.Widget<ScrollView>("levels", width: 300, height: 200);
                view.Color = Rgba.Black;
                for (var i = 0; i < 2; i++)
                {
                    // The anchor is the top middle and the offset leads to the row's centre, so
                    // the rows span 10 to 90 and 110 to 190, both inside the view's height of 200.
                    view.Object.Widget<Button>($"row{i}").Place(new Vector2(0.5f, 0f), new Vector2(0, 50 + 100 * i), new Vector2(260, 80));
                }

                view.FitContent();
                // The bar is a child of the canvas, not of the view, so its two rounded rectangles
                // follow PopClip and are not cut by the view.
                view.Bar = canvas.Widget<ScrollBar>("bar", dx: 170, width: 16, height: 200);
                break;
            case "the focused button":
                var play = canvas.Widget<Button>("play");
                play.OnClick(() => { });
                canvas.Engine.CreateObject("caption", play.Object).Add(new Label { Text = "PLAY" }).Fill();
                // Added after the button, this panel supplies the Rect between the caption's Text
                // and the Ring, which shows that the ring is held back until the other widgets are
                // painted.
                canvas.Widget<Panel>("card", dy: 200);
                host.PressKey(Key.Tab);
                break;
            case "a hovered image button":
                var icon = canvas.Widget<Button>("icon");
                // A clear button paints no background of its own. The first Rect is therefore its
                // picture, the second is the later image, and the closing RoundedRect is the hover
                // wash.
                icon.Color = Rgba.Clear;
                icon.Object.Widget<Image>("picture");
                canvas.Widget<Image>("after", dy: 100);
                // Hover is worked out while a frame runs, so the pointer is placed first and one
                // frame is run before the drawing is built.
                host.Engine.Input.PointerPosition = UiBuilder.Centre;
                host.RunFrames(1);
                break;
        }

        Assert.Equal(kinds, Kinds(host));
    }

    [Fact]
    public void The_wash_and_the_ring_come_last_over_the_widgets_drawn_after_theirs()
    {
        using var host = new HeadlessHost();
        var canvas = host.Engine.Canvas("screen");
        var play = canvas.Widget<Button>("play");
        play.OnClick(() => { });
        // Over the button's right half, leaving its centre (where focus is tested) clear.
        canvas.Widget<Panel>("cover", dx: 80);
        host.PressKey(Key.Tab);

        // The cover is a later sibling and would normally be painted over the button, so finding
        // the ring at the end shows that it does not take its button's place in the order.
        var last = host.Engine.Ui.BuildDrawing().Primitives[^1];

        Assert.Equal(UiPrimitiveKind.Ring, last.Kind);
        Assert.Equal(play.Rect.Inflate(UiDrawing.RingGap), last.Rect);
        Assert.Equal(UiDrawing.RingColor, last.Color);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("faded")]
    [InlineData("disabled")]
    [InlineData("pressed")]
    public void A_buttons_colour_shows_its_state_and_its_opacity(string state)
    {
        using var host = new HeadlessHost();
        var canvas = host.Engine.Canvas("screen");
        var button = canvas.Widget<Button>("go");
        button.OnClick(() => { });
        button.Color = Orange;
        // Half opacity turns an alpha of 255 into 127.5, expected here as 128, with the other
        // channels unchanged. A press darkens the colour to three quarters instead.
        var expected = state switch
        {
            "faded" => Orange with { A = 128 },
            "disabled" => UiDrawing.Greyed(Orange),
            "pressed" => Orange.Scaled(0.75f),
            _ => Orange,
        };
        switch (state)
        {
            case "faded": button.Opacity = 0.5f; break;
            case "disabled": button.Interactable = false; break;
            case "pressed":
                // No Up event follows, so the button is still held when the drawing is built.
                host.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, UiBuilder.Centre));
                host.RunFrames(1);
                break;
        }

        // Single also fails if a wash or a ring is added to the button's own primitive.
        Assert.Equal(expected, host.Engine.Ui.BuildDrawing().Primitives.Single().Color);
    }

    /// <summary>
    /// The last four numbers are relative to the image's own 100 x 100 rectangle. A 200 x 100
    /// picture that keeps its shape is halved to 100 x 50, leaving 25 above and below; stretched,
    /// it takes the whole square.
    /// </summary>
    [Theory]
    [InlineData("wide.png", 200, 100, true, 0, 25, 100, 50)]
    [InlineData("wide.png", 200, 100, false, 0, 0, 100, 100)]
    [InlineData("tall.png", 50, 100, true, 25, 0, 50, 100)]
    public void A_sprite_fills_its_rectangle_or_keeps_its_pictures_shape(string file, int width, int height, bool keepAspect, float x, float y, float w, float h)
    {
        // Declared before the host, the folder is disposed after it, so the files outlast the
        // engine that reads them.
        using var assets = new TempFolder();
        var resources = Directory.CreateDirectory(assets[ContentStore.ResourcesFolder]).FullName;
        File.WriteAllBytes(Path.Combine(resources, file), PngHeader(width, height));
        using var host = new HeadlessHost(assets.Path);
        var image = host.Engine.Canvas("screen").Widget<Image>("picture", width: 100, height: 100);
        (image.Sprite, image.PreserveAspect) = (new Sprite(file), keepAspect);
        var origin = image.Rect;

        var sprite = host.Engine.Ui.BuildDrawing().Primitives.Single();

        Assert.Equal(UiPrimitiveKind.Sprite, sprite.Kind);
        Assert.Equal(new UiRect(origin.X + x, origin.Y + y, w, h), sprite.Rect);
        Assert.Equal(new UiRect(0, 0, width, height), sprite.Source);
    }

    [Theory]
    [InlineData("no such file")]
    [InlineData("not a picture")]
    public void A_sprite_whose_picture_cannot_be_read_draws_nothing(string fault)
    {
        using var assets = new TempFolder();
        var resources = Directory.CreateDirectory(assets[ContentStore.ResourcesFolder]).FullName;
        if (fault == "not a picture")
        {
            // The text is longer than the 24 bytes that reach to the end of a PNG's height field,
            // so it must be refused for its content and not for being short.
            File.WriteAllText(Path.Combine(resources, "logo.png"), "this is text, twenty-four bytes or more");
        }

        using var host = new HeadlessHost(assets.Path);
        host.Engine.Canvas("screen").Widget<Image>("logo").Sprite = new Sprite("logo.png");

        Assert.Empty(host.Engine.Ui.BuildDrawing().Primitives);
    }

    /// <summary>
    /// The fill cuts target and source by the same fraction, so the picture is cropped and not
    /// squeezed: a quarter of 200 is 50 on screen, and a quarter of 64 is 16 in the picture.
    /// </summary>
    [Fact]
    public void A_part_filled_bar_shows_the_filled_part_of_its_picture()
    {
        using var assets = new TempFolder();
        var resources = Directory.CreateDirectory(assets[ContentStore.ResourcesFolder]).FullName;
        File.WriteAllBytes(Path.Combine(resources, "boost.png"), PngHeader(64, 16));
        using var host = new HeadlessHost(assets.Path);
        var bar = host.Engine.Canvas("hud").Widget<Image>("boost", width: 200, height: 50);
        (bar.Sprite, bar.PreserveAspect, bar.FillAmount) = (new Sprite("boost.png"), false, 0.25f);

        var p = host.Engine.Ui.BuildDrawing().Primitives.Single();

        Assert.Equal(new UiRect(bar.Rect.X, bar.Rect.Y, 50, 50), p.Rect);
        Assert.Equal(new UiRect(0, 0, 16, 16), p.Source);
    }

    /// <summary>
    /// Gives just enough of a PNG for its size to be read. Width and height stand big-endian at
    /// bytes 16 and 20, as the format requires, directly after the sixteen fixed bytes. The rest
    /// stays zero and no pixel data follows, so the result cannot be decoded as an image.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
