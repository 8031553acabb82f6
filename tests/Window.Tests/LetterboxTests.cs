using System.Numerics;
using Stuntway.Engine.Raylib;

namespace Stuntway.Window.Tests;

/// <summary>Clicks land on the widget under the mouse whatever the window's shape.</summary>
public sealed class LetterboxTests
{
    [Theory]
    // window w, h; pixel x, y; expected canvas x, y
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(1920, 1080, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 960, 540, 640, 360)]
    // Wider than 16:9: bars left and right, 160 px each at scale 1.
    [InlineData(1600, 720, 160, 0, 0, 0)]
    [InlineData(1600, 720, 1440, 720, 1280, 720)]
    [InlineData(1600, 720, 100, 360, -60, 360)]
    // Taller than 16:9: scale 0.5, bars above and below, 140 px each.
    [InlineData(640, 640, 0, 140, 0, 0)]
    [InlineData(640, 640, 320, 320, 640, 360)]
    [InlineData(640, 640, 640, 500, 1280, 720)]
    public void Window_pixels_map_to_canvas_units_through_the_bars(float w, float h, float px, float py, float cx, float cy)
    {
        var box = new Letterbox(w, h);

        var canvas = box.ToCanvas(new Vector2(px, py));

        Assert.True(Vector2.Distance(canvas, new Vector2(cx, cy)) < 0.01f, $"pixel ({px},{py}) in {w}x{h} gave canvas {canvas}, expected ({cx},{cy})");
        var back = box.ToWindow(canvas);
        Assert.True(Vector2.Distance(back, new Vector2(px, py)) < 0.01f, $"canvas {canvas} went back to pixel {back}, expected ({px},{py})");
    }
}
