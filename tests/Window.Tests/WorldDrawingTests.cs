using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>Draws a small 3D scene through the window host in this process and reads the screen back.</summary>
[Collection(OneDisplay.Name)]
public sealed class WorldDrawingTests
{
    private static readonly Rgba Red = new(220, 30, 30);
    private static readonly Rgba Green = new(30, 200, 30);

    [SkippableFact]
    public void Two_tinted_cubes_draw_in_one_instanced_call_on_their_side_of_the_view_over_the_sky_gradient()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("import") && Screen.OnPath("convert"), "ImageMagick's import and convert are needed for screenshots.");

        using var headless = new HeadlessHost();
        var e = headless.Engine;
        var (sky, _) = TwoCubes(e);
        var png = Path.Combine(Path.GetTempPath(), "stuntway-world-" + Guid.NewGuid().ToString("N") + ".png");
        using (var host = new RaylibHost(e, Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts"), new RaylibHostOptions { Antialiasing = false }))
        {
            for (var i = 0; i < 5; i++)
            {
                Assert.True(host.Step());
            }

            Assert.Equal(2, host.WorldDrawCalls);
            Screen.Capture(png);
            Assert.Equal(host.WindowSize, Screen.Size(png));
        }

        try
        {
            // The camera looks along +Z, so the cube at +X sits left of centre: at 6 m the view is 6.16 m wide each side
            // of the centre line, so 1.5 m is 156 of its 640 px.
            AssertColour(Red, Screen.Pixel(png, 640 - 156, 360), "left cube");
            AssertColour(Green, Screen.Pixel(png, 640 + 156, 360), "right cube");
            var up = 1f - 2f * 20.5f / 720f;
            var half = MathF.Tan(MathF.PI / 6f);
            var dir = Vector3.Normalize(new Vector3(0f, up * half, 1f));
            AssertColour(sky.ColorAt(dir.Y), Screen.Pixel(png, 640, 20), "sky near the top");
            AssertColour(sky.Horizon, Screen.Pixel(png, 40, 360), "sky at the horizon");
        }
        finally
        {
            File.Delete(png);
        }
    }

    /// <summary>
    /// A screen left unchanged is redrawn every so often (to mend a window uncovered by another) from a copy of the frame drawn
    /// last: the copy must look exactly as that frame did, anti-aliased edges and all, the right way up; and a change after it
    /// is drawn afresh, not hidden behind the copy.
    /// </summary>
    [SkippableFact]
    public void A_still_screen_is_redrawn_from_a_copy_that_looks_as_the_frame_did_until_something_changes()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("import") && Screen.OnPath("convert"), "ImageMagick's import and convert are needed for screenshots.");

        using var headless = new HeadlessHost();
        var e = headless.Engine;
        var (_, left) = TwoCubes(e);
        var drawn = Path.Combine(Path.GetTempPath(), "stuntway-still-a-" + Guid.NewGuid().ToString("N") + ".png");
        var copy = Path.Combine(Path.GetTempPath(), "stuntway-still-b-" + Guid.NewGuid().ToString("N") + ".png");
        var moved = Path.Combine(Path.GetTempPath(), "stuntway-still-c-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            using (var host = new RaylibHost(e, Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts"),
                       new RaylibHostOptions { Antialiasing = true, MaxSecondsBetweenDraws = 0.05 }))
            {
                Assert.True(host.Step());
                Screen.Capture(drawn);
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (host.FramesRepeated < 3 && DateTime.UtcNow < deadline)
                {
                    Assert.True(host.Step());
                }

                Assert.True(host.FramesRepeated >= 3, $"{host.FramesRepeated} redraws from the copy in 10 s");
                Screen.Capture(copy);

                left.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
                var repeated = host.FramesRepeated;
                for (var i = 0; i < 3; i++)
                {
                    Assert.True(host.Step());
                }

                Assert.Equal(repeated, host.FramesRepeated);
                Screen.Capture(moved);
            }

            // A strip across the red cube's left edge and the sky above it: colours, edge blending and orientation.
            var (x, y) = (640 - 156 - 100, 300);
            var first = Screen.Pixels(drawn, x, y, 200, 120);
            Assert.Equal(first, Screen.Pixels(copy, x, y, 200, 120));
            Assert.NotEqual(first, Screen.Pixels(moved, x, y, 200, 120));
        }
        finally
        {
            File.Delete(drawn);
            File.Delete(copy);
            File.Delete(moved);
        }
    }

    // A red cube left of centre and a green one right of it, unlit, over a blue sky gradient, seen from 6 m.
    private static (Sky Sky, SceneObject Red) TwoCubes(GameEngine e)
    {
        var sky = Sky.Gradient(new Rgba(20, 40, 200), new Rgba(200, 220, 240), new Rgba(60, 60, 60));
        e.Render.Environment = RenderEnvironment.Default with { Sky = sky };
        var cube = MeshFactory.Box(Vector3.One);
        var flat = new Material { Unlit = true };
        SceneObject? red = null;
        foreach (var (x, tint) in new[] { (1.5f, Red), (-1.5f, Green) })
        {
            var o = e.CreateObject("cube");
            o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            o.Add(new MeshRenderer { Mesh = cube, Material = flat, Tint = tint, IsStatic = true });
            red ??= o;
        }

        var eye = e.CreateObject("eye");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        eye.Add(new Camera { FieldOfView = 60f });
        return (sky, red!);
    }

    private static void AssertColour(Rgba expected, (int R, int G, int B) actual, string where)
    {
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= 12, $"{where}: expected about {expected}, got {actual}");
    }
}
