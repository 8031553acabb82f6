/*
 * Compares three pictures of one scene: shadow casters on, casters off, and casters off with speed
 * streaks. The scene is built in a headless host's engine, and a window host then draws that same
 * engine. Each state is set on the live objects, stepped and captured before the next change.
 * Camera and bodies stay put, so a difference at a pixel comes from the shadow or the streaks.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>A caster's shadow on a lit slab and the speed streaks, drawn through the window host in this process and read back.</summary>
[Collection(OneDisplay.Name)]
public sealed class SpeedAndShadowDrawingTests
{
    [SkippableFact]
    public void A_caster_darkens_the_course_under_it_along_the_sun_but_not_moving_bodies_and_streaks_line_only_the_edges()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("import") && Screen.OnPath("convert"), "ImageMagick's import and convert are needed for screenshots.");

        using var headless = new HeadlessHost();
        var e = headless.Engine;
        // Light straight down puts a shadow directly below its caster: the one at (0, 3, 0), 2
        // units wide and deep, covers x and z from -1 to 1 on the slab.
        e.Render.Environment = RenderEnvironment.Default with { Light = new DirectionalLight(new Vector3(0f, -1f, 0f), new Rgba(200, 200, 200)) };
        var slab = MeshFactory.Box(new Vector3(40f, 0.2f, 40f));
        var ground = e.CreateObject("ground");
        ground.Add(new MeshRenderer { Mesh = slab, Material = Material.Colored(new Rgba(200, 200, 200)), IsStatic = true });

        // A moving block off to one side, right under a caster of its own: moving bodies are not shadowed.
        var block = e.CreateObject("block");
        block.Transform.LocalPosition = new Vector3(-4f, 0.6f, 0f);
        block.Add(new MeshRenderer { Mesh = MeshFactory.Box(Vector3.One), Material = Material.Colored(new Rgba(200, 200, 200)) });
        var overBlock = e.CreateObject("overBlock");
        overBlock.Transform.LocalPosition = new Vector3(-4f, 3f, 0f);
        overBlock.Add(new ShadowCaster { Size = new Vector3(2f, 1f, 2f) });

        var caster = e.CreateObject("caster");
        caster.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var shadow = caster.Add(new ShadowCaster { Size = new Vector3(2f, 1f, 2f) });

        var eye = e.CreateObject("eye");
        // Pitched 45 degrees down from (0, 8, -8), the view's centre line meets the slab near the
        // origin, so pixel (640, 360) of a 1280x720 window lies inside the caster's shadow.
        eye.Transform.SetPose(new Vector3(0f, 8f, -8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f));
        var camera = eye.Add(new Camera { FieldOfView = 60f });

        var shots = new List<string>();
        // A scene change reaches the picture through the host's steps, so they come before the
        // capture. The file is listed for the finally block to delete.
        string Shot(RaylibHost host)
        {
            for (var i = 0; i < 3; i++)
            {
                Assert.True(host.Step());
            }

            var png = Path.Combine(Path.GetTempPath(), "stuntway-shade-" + Guid.NewGuid().ToString("N") + ".png");
            Screen.Capture(png);
            shots.Add(png);
            return png;
        }

        try
        {
            using var host = new RaylibHost(e, Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts"), new RaylibHostOptions { Antialiasing = false });
            var shaded = Shot(host);
            var calls = host.WorldDrawCalls;
            shadow.Enabled = false;
            overBlock.SetActive(false);
            var bare = Shot(host);
            camera.EdgeStreaks = 1f;
            var streaked = Shot(host);
            // Against the shaded frame, casters off and streaks on must come to exactly one more
            // world draw call.
            Assert.Equal(calls + 1, host.WorldDrawCalls);

            static int Light((int R, int G, int B) c) => c.R + c.G + c.B;
            var under = Light(Screen.Pixel(shaded, 640, 360));
            var open = Light(Screen.Pixel(bare, 640, 360));
            Assert.True(under < open * 0.7, $"under the caster {under}, in the open {open}");
            // Pixel (640, 600) shows the slab near z = -4.5, well outside the shadow's edge at -1,
            // so the summed channels (0 to 765) may differ by 6 at most.
            Assert.InRange(Light(Screen.Pixel(shaded, 640, 600)) - Light(Screen.Pixel(bare, 640, 600)), -6, 6);

            // The block stands left of the picture's centre line as seen from behind: the camera looks along +Z, so -X is right.
            Assert.InRange(Light(Screen.Pixel(shaded, 877, 314)) - Light(Screen.Pixel(bare, 877, 314)), -6, 6);

            // Streaks must leave the colour count of the middle 160x120 pixels as it was, while
            // the 200x200 corner gains more than 10 colours.
            Assert.Equal(Screen.DistinctColours(bare, 560, 300, 160, 120), Screen.DistinctColours(streaked, 560, 300, 160, 120));
            Assert.True(Screen.DistinctColours(streaked, 0, 0, 200, 200) > Screen.DistinctColours(bare, 0, 0, 200, 200) + 10, "streaks in the corner");
        }
        finally
        {
            foreach (var png in shots)
            {
                File.Delete(png);
            }
        }
    }
}
