using System.Numerics;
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
        var sky = Sky.Gradient(new Rgba(20, 40, 200), new Rgba(200, 220, 240), new Rgba(60, 60, 60));
        e.Render.Environment = RenderEnvironment.Default with { Sky = sky };
        var cube = MeshFactory.Box(Vector3.One);
        var flat = new Material { Unlit = true };
        foreach (var (x, tint) in new[] { (1.5f, Red), (-1.5f, Green) })
        {
            var o = e.CreateObject("cube");
            o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            o.Add(new MeshRenderer { Mesh = cube, Material = flat, Tint = tint, IsStatic = true });
        }

        var eye = e.CreateObject("eye");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        eye.Add(new Camera { FieldOfView = 60f });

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

    private static void AssertColour(Rgba expected, (int R, int G, int B) actual, string where)
    {
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= 12, $"{where}: expected about {expected}, got {actual}");
    }
}
