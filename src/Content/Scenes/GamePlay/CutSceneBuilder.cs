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
            MenuKit.Panel(overlay, name, Rgba.Black, new UiSlot(anchor, Vector2.Zero, new Vector2(1280, 140)), 0f).BlocksPointer = false;
        }

        MenuKit.Label(overlay, "CutSceneTitle", "LEVEL 1", TextStyle.Strong(28, Palette.Orange),
            new UiSlot(MenuKit.Top, new Vector2(0, 30), new Vector2(600, 36)));
        MenuKit.Label(overlay, "CutSceneName", (course?.Name ?? "").ToUpper(CultureInfo.InvariantCulture), TextStyle.Strong(44),
            new UiSlot(MenuKit.Top, new Vector2(0, 72), new Vector2(900, 56)));
        MenuKit.Label(overlay, "CutSceneSkip", "Click or press any key to skip", new TextStyle(22, Palette.TextDim),
            new UiSlot(MenuKit.Bottom, new Vector2(0, -40), new Vector2(600, 30)));
        return cut;
    }
}
