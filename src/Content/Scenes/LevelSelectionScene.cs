using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The level selection.</summary>
internal static class LevelSelectionScene
{
    public static void Build(GameEngine engine)
    {
        var (canvas, coins) = PlaceholderScreen.Build(engine, "LevelSelectionCanvas", "Select Level", "Choose a course to drive");
        var controller = engine.CreateObject("LevelSelectionController").Add(new KV_LevelSelection
        {
            PreviousScene = Scenes.MainMenu,
            NextScene = Scenes.PlayerSelection,
            CoinsText = coins,
        });
        MenuKit.Button(canvas, "Level1Btn", "LEVEL 1", MenuKit.Center, new Vector2(0, 40), new Vector2(320, 96), () => controller.PlayLevel(1),
            shortcut: Key.Enter, fontSize: 40);
        MenuKit.Button(canvas, "BackBtn", "BACK", MenuKit.BottomLeft, new Vector2(130, -60), new Vector2(200, 70), controller.BackBtn,
            Palette.NavyLight, Key.Escape);
        controller.LoadingScreen = PlaceholderScreen.LoadingScreen(canvas, out _);
        AdsSetup.AddTo(engine);
    }
}
