using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Level play.</summary>
internal static class GamePlayScene
{
    public static void Build(GameEngine engine)
    {
        var level = GameManager.Instance.CurrentLevel;
        var (canvas, coins) = PlaceholderScreen.Build(engine, "GamePlayCanvas", $"Level {level}", "The course is being built");
        var controllerObject = engine.CreateObject("GameController");
        controllerObject.Tag = GameManager.GameControllerTag;
        var controller = controllerObject.Add(new KV_GameController
        {
            NextScene = Scenes.GamePlay,
            PreviousScene = Scenes.MainMenu,
            Game_Elements = new Game_Dialogues { TotalGameCoins = coins },
        });
        MenuKit.Button(canvas, "HomeBtn", "MAIN MENU", MenuKit.Center, new Vector2(0, 40), new Vector2(360, 96), controller.MainMenu,
            shortcut: Key.Escape, fontSize: 40);
        MenuKit.Button(canvas, "VideoBtn", "WATCH VIDEO +500", MenuKit.Center, new Vector2(0, 150), new Vector2(380, 70), controller.RewardedVideo,
            Palette.Teal, Key.V);
        AdsSetup.AddTo(engine);
    }
}
