using System.Numerics;
using System.Runtime;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>A steady frame in the window allocates nothing: the engine's frame, describing it and drawing it.</summary>
[Collection(OneDisplay.Name)]
public sealed class WindowAllocationTests
{
    [SkippableFact]
    public void A_frame_with_a_moving_body_and_a_readout_changing_every_frame_allocates_nothing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");

        using var headless = new HeadlessHost();
        var e = headless.Engine;
        var body = e.CreateObject("body");
        body.Add(new MeshRenderer { Mesh = MeshFactory.Box(Vector3.One), Material = Material.Colored(new Rgba(220, 30, 30)) });
        body.Add(new ShadowCaster());
        var eye = e.CreateObject("eye");
        eye.Transform.LocalPosition = new Vector3(0f, 2f, -8f);
        eye.Add(new Camera());
        var canvas = e.CreateObject("canvas");
        canvas.Add<UiCanvas>();
        // A readout like the clock's or the speed's: a text made ahead of time (the shared tables), new to the window each frame.
        var readout = e.CreateObject("readout", canvas).Add(new Label { Text = NumberTexts.Integer(0), FontSize = 40, Color = Rgba.White });
        readout.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(300, 60));

        using var host = new RaylibHost(e, Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts"),
            new RaylibHostOptions { FrameRate = 0, SkipUnchangedFrames = false });
        var allocating = new List<string>();
        var steady = 0;
        for (var frame = 0; frame < 500; frame++)
        {
            body.Transform.LocalPosition = new Vector3(MathF.Sin(frame * 0.05f), 0f, 0f);
            readout.Text = NumberTexts.Integer(frame < 100 ? frame : 400 + frame);
            var collections = GC.CollectionCount(0) + GC.CollectionCount(2);
            var compiled = JitInfo.GetCompiledMethodCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(host.Step());
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first frames load shaders, the fonts' pages and the mesh. A frame in which the runtime compiled code again (its
            // faster tiers) or another thread started a collection is not a steady frame: both shift the count.
            if (frame < 100 || GC.CollectionCount(0) + GC.CollectionCount(2) != collections || JitInfo.GetCompiledMethodCount() != compiled)
            {
                continue;
            }

            steady++;
            if (bytes != 0)
            {
                allocating.Add($"frame {frame} (\"{readout.Text}\"): {bytes} B");
            }
        }

        Assert.True(steady >= 200, $"only {steady} of 400 frames ran without the runtime compiling or collecting");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }
}
