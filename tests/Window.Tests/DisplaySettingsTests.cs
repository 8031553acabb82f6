/*
 * Runs a raylib host over a small headless scene and checks that it follows the engine's display
 * settings. One test only builds host options from the settings and needs no display. The other
 * opens a real window, steps it at half render scale, then changes the settings object while the
 * host is running and steps again.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>The window host follows the player's display settings: the picture the world is drawn at and the pace of its frames.</summary>
[Collection(OneDisplay.Name)]
public sealed class DisplaySettingsTests
{
    [Fact]
    public void The_host_options_open_the_window_as_the_settings_say()
    {
        var display = new DisplaySettings { FrameCap = 30, Antialiasing = false };
        var options = RaylibHostOptions.For(display);
        Assert.Equal((30, false, display), (options.FrameRate, options.Antialiasing, options.Display));
    }

    [SkippableFact]
    public void Render_scale_draws_the_world_smaller_and_the_frame_cap_follows_a_change()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");

        using var headless = new HeadlessHost();
        var e = headless.Engine;
        var o = e.CreateObject("cube");
        o.Add(new MeshRenderer { Mesh = MeshFactory.Box(Vector3.One), Material = new Material { Unlit = true }, Tint = new Rgba(220, 30, 30) });
        var eye = e.CreateObject("eye");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        eye.Add(new Camera());

        var display = DisplaySettings.Of(e);
        display.RenderScale = 0.5f;
        // Nothing in the scene moves between steps, so skipping unchanged frames is turned off
        // here.
        using var host = new RaylibHost(e, Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts"),
            RaylibHostOptions.For(display) with { SkipUnchangedFrames = false });
        Assert.True(host.Step());
        var (w, h) = host.WindowSize;
        // The world picture is a share of the canvas area inside the bars, not of the whole
        // window. A 1600 x 720 window has a 1280 x 720 canvas, so scale 0.5 expects 640 x 360,
        // with fractions cut off by the casts.
        var full = new Letterbox(w, h).CanvasArea;
        Assert.Equal(((int)(full.Width * 0.5f), (int)(full.Height * 0.5f)), host.WorldPictureSize);
        if (Screen.OnPath("import") && Screen.OnPath("convert"))
        {
            // The smaller picture is stretched over the whole canvas: the cube stays in the middle of the window.
            var png = Path.Combine(Path.GetTempPath(), "stuntway-scale-" + Guid.NewGuid().ToString("N") + ".png");
            Assert.True(host.Step());
            Screen.Capture(png);
            var centre = Screen.Pixel(png, w / 2, h / 2);
            File.Delete(png);
            // The unlit cube is tinted (220, 30, 30); the limits leave room for small colour
            // shifts.
            Assert.True(centre.R > 180 && centre.G < 80, $"the cube should fill the centre, got {centre}");
        }

        // The same host must pick up both changes within a single step, without being rebuilt.
        display.RenderScale = 1f;
        display.FrameCap = 30;
        Assert.True(host.Step());
        Assert.Equal(((int)full.Width, (int)full.Height), host.WorldPictureSize);
        Assert.Equal(30, host.FrameCap);
    }
}
