/*
 * Builds UI screens in a headless host's engine, lets a window host draw them, and checks the
 * result. Two tests save a screenshot, close the window and then compare pixels or colour counts
 * at positions worked out from the layout; the third compares the host's reported sizes around a
 * full-screen switch. The pixel positions rely on a 1280x720 window in which one canvas unit is
 * one pixel, so moving a widget means working out its check positions again.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>Draws the interactive widgets through the window host in this process and reads the screen back.</summary>
[Collection(OneDisplay.Name)]
public sealed class WidgetDrawingTests
{
    private static readonly Rgba Backdrop = new(200, 200, 200);
    private static readonly Rgba Orange = new(240, 160, 30);
    private static readonly Rgba Green = new(30, 170, 60);
    /// <summary>
    /// No widget here is given this colour, so it has to match the focus ring the engine draws by
    /// itself.
    /// </summary>
    private static readonly Rgba Ring = new(255, 226, 90);

    private static string FontsFolder => Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts");

    /// <summary>
    /// Called first in each test, before a window host is created, so a machine without a display
    /// or the tools reports a skip and not a failure.
    /// </summary>
    private static void SkipWithoutDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("import") && Screen.OnPath("convert"), "ImageMagick's import and convert are needed for screenshots.");
    }

    /// <summary>
    /// The zero anchor measures the centre from the parent's top-left corner, y downwards: "play"
    /// at (200, 150), sized 200x60, spans x 100 to 300 and y 120 to 180.
    /// </summary>
    private static T Add<T>(SceneObject parent, string name, Vector2 centre, Vector2 size, T widget) where T : Widget
    {
        var w = parent.Engine.CreateObject(name, parent).Add(widget);
        w.Place(Vector2.Zero, centre, size);
        return w;
    }

    [SkippableFact]
    public void Widgets_draw_their_state_the_focus_ring_shows_and_text_and_scrolled_content_stay_in_their_boxes()
    {
        SkipWithoutDisplay();
        using var headless = new HeadlessHost();
        var e = headless.Engine;
        var canvas = e.CreateObject("canvas");
        canvas.Add<UiCanvas>();
        canvas.Add(new Image { Color = Backdrop }).Fill();

        var play = Add(canvas, "play", new Vector2(200, 150), new Vector2(200, 60), new Button { Color = Orange, Roundness = 0.2f, Shortcut = Key.Enter });
        play.OnClick(() => { });
        Add(play.Object, "caption", Vector2.Zero, Vector2.Zero, new Label { Text = "Play", Color = Rgba.White }).Fill();
        var sound = Add(canvas, "sound", new Vector2(200, 300), new Vector2(100, 50), new Toggle { OnColor = Green });
        sound.SetQuietly(true);
        Add(canvas, "vibrate", new Vector2(200, 400), new Vector2(50, 50), new Toggle { Style = ToggleStyle.Check, OnColor = Green }).SetQuietly(true);
        var name = Add(canvas, "name", new Vector2(300, 550), new Vector2(300, 60), new InputField { TextColor = new Rgba(200, 0, 0), Roundness = 0f });
        // 114 characters in a field 300 units wide, far more than fit at a readable size, so the
        // text must be clipped.
        name.Text = string.Concat(Enumerable.Repeat("Длинное имя игрока ", 6));

        var view = Add(canvas, "levels", new Vector2(900, 360), new Vector2(300, 400), new ScrollView { Color = new Rgba(40, 44, 60) });
        for (var i = 0; i < 10; i++)
        {
            var row = view.Object.Engine.CreateObject($"{i + 1}", view.Object).Add(new Button { Color = Green, Roundness = 0f });
            // Anchored to the middle of the view's top edge: row 0 spans y 10 to 90 in the
            // content, row 1 spans 110 to 190.
            row.Place(new Vector2(0.5f, 0f), new Vector2(0, 50 + 100 * i), new Vector2(260, 80));
            row.OnClick(() => { });
        }

        // The ten rows are in place before this call. The last one ends at 50 + 900 + 40 = 990
        // units against a viewport 400 high, which leaves room for the scroll by 60 below.
        view.FitContent(10);
        view.Bar = Add(canvas, "bar", new Vector2(1070, 360), new Vector2(16, 400), new ScrollBar());
        // Scrolled so the first row sticks out 50 units above the viewport.
        view.ScrollBy(60);
        // Focus is moved by keyboard because the ring is part of what is checked; the assertion
        // after it tells a focus failure from a drawing failure.
        headless.PressKey(Key.Tab);
        Assert.True(play.ShowsFocus, "the ring is on the play button before drawing");

        var png = Path.Combine(Path.GetTempPath(), "stuntway-widgets-" + Guid.NewGuid().ToString("N") + ".png");
        using (var host = new RaylibHost(e, FontsFolder, new RaylibHostOptions { Antialiasing = false }))
        {
            for (var i = 0; i < 5; i++)
            {
                Assert.True(host.Step());
            }

            Screen.Capture(png);
            // Equal sizes show that the picture maps one to one to the window, which the pixel
            // positions below depend on.
            Assert.Equal(host.WindowSize, Screen.Size(png));
        }

        try
        {
            // The window is the canvas at scale 1, so canvas units are pixels.
            AssertColour(Ring, Screen.Pixel(png, 100 - 6, 150), "focus ring left of the play button");
            // The play button's left edge is at x = 100, so the ring must cover x = 94 and be gone
            // by x = 88.
            AssertColour(Backdrop, Screen.Pixel(png, 100 - 12, 150), "outside the ring");
            AssertColour(Rgba.White, Screen.Pixel(png, 235, 300), "the switch's knob sits right when on");
            // The switch spans x 150 to 250: x = 165 falls on the track at its left end, x = 235
            // on the knob at its right.
            AssertColour(Green, Screen.Pixel(png, 165, 300), "the switch's track is the on colour");
            AssertColour(Green, Screen.Pixel(png, 180, 385), "the check box is the on colour");
            // The field ends at x = 450, so this strip starts 2 pixels outside it; a single colour
            // means that no letter spills over.
            Assert.True(Screen.DistinctColours(png, 452, 525, 60, 50) == 1, "the long name is clipped at the field's right edge");
            Assert.True(Screen.DistinctColours(png, 160, 525, 280, 50) > 2, "the start of the name shows in the field");
            // The viewport's top is at y = 360 - 200 = 160. Scrolled by 60, the first row spans y
            // 110 to 190, so this strip (y 111 to 158) would show it if it were not clipped, and y
            // = 165 lies in its visible part.
            Assert.True(Screen.DistinctColours(png, 780, 111, 240, 47) == 1, "the row sticking out above the viewport is not drawn there");
            AssertColour(Green, Screen.Pixel(png, 900, 165), "the part of the row inside the viewport is drawn");
            // Setting the variable to an existing folder keeps a copy of the picture; it is
            // reached once the checks above have passed.
            if (Environment.GetEnvironmentVariable("STUNTWAY_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
            {
                File.Copy(png, Path.Combine(keep, "widgets.png"), overwrite: true);
            }
        }
        finally
        {
            File.Delete(png);
        }
    }

    [SkippableFact]
    public void Names_in_Chinese_Japanese_and_Korean_draw_their_own_letters_on_labels_and_in_fields()
    {
        SkipWithoutDisplay();
        using var headless = new HeadlessHost();
        var canvas = headless.Engine.CreateObject("canvas");
        canvas.Add<UiCanvas>();
        canvas.Add(new Image { Color = Backdrop }).Fill();

        // Each name beside the same number of "?", the letter a face draws for one it lacks, in the three ways names show:
        // the profile card's bold label, a regular label and the name field.
        string[] names = ["张伟", "さくら", "김민준"];
        string[] kinds = ["bold label", "label", "field"];
        var rows = new List<(string Name, string Kind, UiRect Box, UiRect Unknown)>();
        foreach (var name in names)
        {
            foreach (var kind in kinds)
            {
                // Nine rows, 75 units apart and 60 high, have centres from y = 45 to 645, so the
                // last box ends at 675, inside the 720 of the window.
                var y = 45 + 75 * rows.Count;
                var box = new UiRect(40, y - 30, 560, 60);
                rows.Add((name, kind, box, box with { X = 680 }));
                // Length counts UTF-16 units. These letters take one each, so the row of "?" has
                // as many characters as the name; a letter outside the basic plane would count
                // twice.
                foreach (var (text, x) in new[] { (name, 320), (new string('?', name.Length), 960) })
                {
                    var centre = new Vector2(x, y);
                    var size = new Vector2(box.Width, box.Height);
                    if (kind == "field")
                    {
                        Add(canvas, name, centre, size, new InputField { Text = text, FontSize = 40, Roundness = 0f });
                    }
                    else
                    {
                        Add(canvas, name, centre, size, new Label { Text = text, FontSize = 40, Bold = kind == "bold label", Color = new Rgba(20, 24, 36) });
                    }
                }
            }
        }

        var png = Path.Combine(Path.GetTempPath(), "stuntway-names-" + Guid.NewGuid().ToString("N") + ".png");
        using (var host = new RaylibHost(headless.Engine, FontsFolder, new RaylibHostOptions { Antialiasing = false }))
        {
            for (var i = 0; i < 5; i++)
            {
                Assert.True(host.Step());
            }

            Screen.Capture(png);
        }

        try
        {
            foreach (var (name, kind, box, unknown) in rows)
            {
                var drawn = Screen.Pixels(png, (int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
                var question = Screen.Pixels(png, (int)unknown.X, (int)unknown.Y, (int)unknown.Width, (int)unknown.Height);
                // The arrays hold three numbers per pixel, so pixel p starts at 3 * p. A pixel
                // counts once if any channel is off by more than 60, which leaves out faint
                // differences. A face without the letters would draw "?" on both sides and give a
                // count near 0 of the 33,600 pixels.
                var differing = Enumerable.Range(0, drawn.Length / 3)
                    .Count(p => Enumerable.Range(0, 3).Any(c => Math.Abs(drawn[3 * p + c] - question[3 * p + c]) > 60));
                Assert.True(differing > 200, $"{name} in a {kind}: {differing} pixels differ from a row of \"?\"");
                // A blank box would also differ from a row of "?", so the check above is not
                // enough; drawn letters bring many blended edge colours.
                Assert.True(Screen.DistinctColours(png, (int)box.X, (int)box.Y, (int)box.Width, (int)box.Height) > 8, $"{name} in a {kind} is drawn, not blank");
            }

            if (Environment.GetEnvironmentVariable("STUNTWAY_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
            {
                File.Copy(png, Path.Combine(keep, "names.png"), overwrite: true);
            }
        }
        finally
        {
            File.Delete(png);
        }
    }

    [SkippableFact]
    public void Full_screen_covers_the_monitor_and_switching_back_restores_the_window()
    {
        SkipWithoutDisplay();
        using var headless = new HeadlessHost();
        headless.Engine.CreateObject("canvas").Add<UiCanvas>();
        using var host = new RaylibHost(headless.Engine, FontsFolder, new RaylibHostOptions { Antialiasing = false });
        Assert.True(host.Step());
        var windowed = host.WindowSize;

        host.ToggleFullScreen();
        // The switch is given a few frames to take effect before the flag and size are read.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(host.Step());
        }

        Assert.True(host.IsFullScreen, "F11's switch made the window borderless full screen");
        var full = host.WindowSize;
        host.ToggleFullScreen();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(host.Step());
        }

        Assert.False(host.IsFullScreen);
        Assert.Equal(windowed, host.WindowSize);
        // Equality is allowed because the display may be just as large as the window; the flag
        // checked above is what shows the switch then.
        Assert.True(full.Width >= windowed.Width && full.Height >= windowed.Height, $"full screen {full} is no smaller than the window {windowed}");
    }

    /// <summary>
    /// Compares by the channel that is furthest off, with up to 16 allowed for blending and
    /// rounding. The backdrop against the ring differs by 55, 26 and 110, so 110 decides and the
    /// two cannot be confused.
    /// </summary>
    private static void AssertColour(Rgba expected, (int R, int G, int B) actual, string where)
    {
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= 16, $"{where}: expected about {expected}, got {actual}");
    }
}
