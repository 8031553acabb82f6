using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The splash: the logo pops in behind a fade from black, then the screen fades to black and the main menu loads.</summary>
internal static class SplashScene
{
    /// <summary>Seconds the splash holds its closing fade before loading the main menu.</summary>
    public const float WaitTime = 1.5f;

    public static void Build(GameEngine engine)
    {
        var canvas = MenuKit.Canvas(engine, "SplashCanvas", Palette.Night);
        MenuKit.Label(canvas, "Tagline", "Stunts. Ramps. No brakes.", new TextStyle(30, Palette.TextDim),
            new UiSlot(MenuKit.Center, new Vector2(0, 190), new Vector2(900, 50)));

        var logo = engine.CreateObject("GameLogo", canvas);
        var logoImage = logo.Add(new Image { Sprite = new Sprite("Sprites/logo.png") });
        logoImage.Place(MenuKit.Center, new Vector2(0, -30), new Vector2(860, 320));
        logo.Add(new Animator
        {
            WakeClip = new AnimationClip("PopIn", 0.45f, t =>
            {
                // Overshoots a little, then settles at full size.
                var eased = 1f - MathF.Pow(1f - t, 3f);
                logoImage.Scale = 0.6f + 0.4f * eased + 0.08f * MathF.Sin(MathF.PI * t);
                logoImage.Opacity = Math.Min(1f, t * 2f);
            }),
        });
        logo.SetActive(false);

        // Drawn over everything: black that clears ("Out") and comes back ("In").
        var fade = engine.CreateObject("Fadded", canvas);
        var cover = fade.Add(new Image { Color = Rgba.Black });
        cover.Fill();
        fade.Add(new Animator()
            .OnFlag(KV_SplashScreen.OutFlag, true, new AnimationClip("FadeOut", 1f, t => cover.Opacity = 1f - t))
            .OnFlag(KV_SplashScreen.InFlag, true, new AnimationClip("FadeIn", WaitTime, t => cover.Opacity = t)));

        var controller = engine.CreateObject("SplashController");
        controller.Add(new KV_SplashScreen
        {
            GameLogo = logo,
            Fadded = fade,
            NextScene = Scenes.MainMenu,
            WaitTime = WaitTime,
        });

        AdsSetup.AddTo(engine);
    }
}
