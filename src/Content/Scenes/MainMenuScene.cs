using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The main menu.</summary>
internal static class MainMenuScene
{
    public static void Build(GameEngine engine)
    {
        var (canvas, coins) = PlaceholderScreen.Build(engine, "MainMenuCanvas", "Stuntway", "Main menu");
        var controller = engine.CreateObject("MainMenuController").Add(new KV_MainMenu
        {
            NextScene = Scenes.LevelSelection,
            GameMoney = coins,
        });
        MenuKit.Button(canvas, "PlayBtn", "PLAY", MenuKit.Center, new Vector2(0, 40), new Vector2(320, 96), controller.PlayBtn,
            shortcut: Key.Enter, fontSize: 44);
        AdsSetup.AddTo(engine);
    }
}
