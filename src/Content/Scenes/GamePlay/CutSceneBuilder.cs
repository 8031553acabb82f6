using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Level 1's cut scene object ("CutScene"): the flight's camera, the level starter and a letterboxed caption with the skip hint.</summary>
internal static class CutSceneBuilder
{
    /// <summary>Builds the cut scene, hidden, flying over <paramref name="course"/> along its driving line (nowhere, and untitled, without one).</summary>
    public static SceneObject Build(GameEngine engine, Course? course, SceneObject? courseRoot)
    {
        var cut = engine.CreateObject("CutScene");
        cut.SetActive(false);
        cut.Add(new Camera { FieldOfView = 60f, Far = 900f });
        cut.Add(new Abcd());
        cut.Add(new IntroFlight
        {
            Route = [.. (course?.Level?.Route ?? []).Select(w => w.Position)],
            Course = courseRoot,
        });

        var overlay = engine.CreateObject("CutSceneCanvas", cut);
        overlay.Add(new UiCanvas { SortOrder = 5 });
        foreach (var (name, anchor) in new[] { ("BarTop", MenuKit.Top), ("BarBottom", MenuKit.Bottom) })
        {
            MenuKit.Panel(overlay, name, Rgba.Black, anchor, Vector2.Zero, new Vector2(1280, 140), 0f).BlocksPointer = false;
        }

        MenuKit.Label(overlay, "CutSceneTitle", "LEVEL 1", 28, MenuKit.Top, new Vector2(0, 30), new Vector2(600, 36), Palette.Orange, bold: true);
        MenuKit.Label(overlay, "CutSceneName", (course?.Name ?? "").ToUpper(CultureInfo.InvariantCulture), 44, MenuKit.Top, new Vector2(0, 72), new Vector2(900, 56), Palette.Text, bold: true);
        MenuKit.Label(overlay, "CutSceneSkip", "Click or press any key to skip", 22, MenuKit.Bottom, new Vector2(0, -40), new Vector2(600, 30), Palette.TextDim);
        return cut;
    }
}
