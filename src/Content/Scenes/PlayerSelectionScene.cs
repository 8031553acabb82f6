using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The vehicle selection.</summary>
internal static class PlayerSelectionScene
{
    public static void Build(GameEngine engine)
    {
        var (canvas, coins) = PlaceholderScreen.Build(engine, "PlayerSelectionCanvas", "Select Vehicle", "Pick your ride");
        var controller = engine.CreateObject("PlayerSelectionController").Add(new KV_PlayerSelection
        {
            NextScene = Scenes.GamePlay,
            PreviousScene = Scenes.LevelSelection,
            TotalCash = coins,
        });
        MenuKit.Button(canvas, "PlayBtn", "DRIVE", MenuKit.Center, new Vector2(0, 40), new Vector2(320, 96), controller.PlayLevel,
            shortcut: Key.Enter, fontSize: 44);
        MenuKit.Button(canvas, "BackBtn", "BACK", MenuKit.BottomLeft, new Vector2(130, -60), new Vector2(200, 70), controller.BackBtn,
            Palette.NavyLight, Key.Escape).OnClick(controller.backtoMenu);
        MenuKit.Button(canvas, "VideoBtn", "WATCH VIDEO +500", MenuKit.Center, new Vector2(0, 150), new Vector2(380, 70), controller.RewardedVideo,
            Palette.Teal, Key.V);
        controller.LoadingScreen = PlaceholderScreen.LoadingScreen(canvas, out var fill);
        controller.FillBar = fill;
        AdsSetup.AddTo(engine);
    }
}
