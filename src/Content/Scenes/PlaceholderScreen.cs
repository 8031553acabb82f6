using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>A plain menu screen: a title, a short line of explanation and the coin balance.</summary>
internal static class PlaceholderScreen
{
    /// <summary>Builds the screen; returns its canvas and the text that shows the coin balance.</summary>
    public static (SceneObject Canvas, Label Coins) Build(GameEngine engine, string canvasName, string title, string subtitle)
    {
        var canvas = MenuKit.Canvas(engine, canvasName, Palette.Navy);
        // A lighter band behind the content gives the screen some depth.
        MenuKit.Panel(canvas, "Band", Palette.NavyLight, MenuKit.Center, new Vector2(0, 40), new Vector2(1280, 360), 0f).BlocksPointer = false;
        MenuKit.Title(canvas, title);
        MenuKit.Label(canvas, "Subtitle", subtitle, 26, MenuKit.Top, new Vector2(0, 140), new Vector2(1000, 40), Palette.TextDim);
        var coins = MenuKit.CoinDisplay(canvas, "CoinsText");
        return (canvas, coins);
    }

    /// <summary>A full-screen loading screen, hidden until its controller hands over; its bar fills over the loading wait once shown.</summary>
    public static SceneObject LoadingScreen(SceneObject canvas, out Image fillBar)
    {
        var screen = MenuKit.Screen(canvas, "LoadingScreen", Palette.Night);
        screen.Object.SetActive(false);
        MenuKit.Label(screen.Object, "LoadingText", "Loading...", 44, MenuKit.Center, new Vector2(0, -40), new Vector2(600, 60), Palette.Text, bold: true);
        var track = MenuKit.Panel(screen.Object, "LoadingTrack", Palette.NavyLight, MenuKit.Center, new Vector2(0, 40), new Vector2(600, 22), 1f);
        fillBar = canvas.Engine.CreateObject("LoadingFill", track.Object).Add(new Image { Color = Palette.Orange, FillAmount = 0f, Roundness = 1f });
        fillBar.Fill();
        var bar = fillBar;
        // Built hidden, so the animation starts when the screen is first shown.
        screen.Object.Add(new Animator
        {
            WakeClip = new AnimationClip("Fill", SceneHandOver.LoadingWaitSeconds, t => bar.FillAmount = t),
        });
        return screen.Object;
    }
}
