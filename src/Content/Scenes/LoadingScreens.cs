using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The loading screen every scene shows before a forward hand-over.</summary>
internal static class LoadingScreens
{
    /// <summary>A full-screen loading screen, hidden until its controller hands over; its bar fills over the loading wait once shown.</summary>
    public static SceneObject Build(SceneObject canvas, out Image fillBar)
    {
        var screen = MenuKit.Screen(canvas, "LoadingScreen", Palette.Night);
        screen.Object.SetActive(false);
        MenuKit.Label(screen.Object, "LoadingText", "Loading...", TextStyle.Strong(44), new UiSlot(MenuKit.Center, new Vector2(0, -40), new Vector2(600, 60)));
        var track = MenuKit.Panel(screen.Object, "LoadingTrack", Palette.NavyLight, new UiSlot(MenuKit.Center, new Vector2(0, 40), new Vector2(600, 22)), 1f);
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
