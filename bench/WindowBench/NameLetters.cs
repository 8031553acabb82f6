using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Ui;

namespace Stuntway.WindowBench;

/// <summary>
/// What a letter the UI faces lack costs the frame that first draws it: a name label gaining a new CJK ideograph every
/// frame, against the same names drawn again once their letters are held (the text still changes each frame, so both
/// sides lay out and draw). One window, both sides in the same run.
/// </summary>
internal static class NameLetters
{
    private const int Letters = 120;

    public static void Run(string fonts)
    {
        using var headless = new HeadlessHost();
        headless.Engine.RethrowErrors = true;
        var canvas = headless.Engine.CreateObject("canvas");
        canvas.Add<UiCanvas>();
        var label = headless.Engine.CreateObject("name", canvas).Add(new Label { Text = "Player", FontSize = 30, Bold = true });
        label.Place(Vector2.Zero, new Vector2(640, 360), new Vector2(400, 60));
        using var host = new RaylibHost(headless.Engine, fonts, new RaylibHostOptions { Antialiasing = false, FrameRate = 0 });
        for (var f = 0; f < 30; f++)
        {
            host.Step();
        }

        // Consecutive ideographs from U+4E00, all in the fallback font, none in the DejaVu faces.
        var names = Enumerable.Range(0, Letters).Select(i => "张" + char.ConvertFromUtf32(0x4E00 + i)).ToArray();
        label.Text = names[0];
        host.Step();
        var gaining = Frames(host, label, names[1..]);
        var known = Frames(host, label, names[1..]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window frame, a name gaining a CJK letter: {gaining / known:F2}x the same names with their letters held ({gaining:F2} ms vs {known:F2} ms, {Letters - 1} frames each)"));
    }

    private static double Frames(RaylibHost host, Label label, string[] texts)
    {
        var clock = Stopwatch.StartNew();
        foreach (var text in texts)
        {
            label.Text = text;
            host.Step();
        }

        return clock.Elapsed.TotalMilliseconds / texts.Length;
    }
}
