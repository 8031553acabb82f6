using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The revive offer: a draining bar, a video to go on from the last checkpoint (Enter) and a way to give up (Esc).</summary>
internal static class ReviveOfferBuilder
{
    /// <summary>Seconds the offer waits before the run is lost.</summary>
    public const float OfferSeconds = 6f;

    /// <summary>Builds the offer hidden under <paramref name="dialogs"/> and fills its fields of <paramref name="ui"/>.</summary>
    public static void Build(GameEngine engine, GamePlayKit kit, SceneObject dialogs, KV_GameController controller)
    {
        var ui = controller.Game_Elements;
        var offer = GamePlayKit.Dim(dialogs, "OfferWall", 0.55f);
        ui.OfferWall = offer;
        ui.lifetimeOfOfferwall = OfferSeconds;
        var card = GamePlayKit.Card(offer, "OfferCard", MenuKit.Center, Vector2.Zero, new Vector2(620, 380));
        MenuKit.Label(card.Object, "OfferTitle", "OFF THE TRACK!", TextStyle.Strong(50, Palette.Orange),
            new UiSlot(MenuKit.Top, new Vector2(0, 62), new Vector2(580, 64)));
        MenuKit.Label(card.Object, "OfferText", "Watch a video to carry on from your last checkpoint", new TextStyle(24),
            new UiSlot(MenuKit.Top, new Vector2(0, 122), new Vector2(580, 36)));
        var track = MenuKit.Panel(card.Object, "OfferTrack", Palette.NavyLight, new UiSlot(MenuKit.Top, new Vector2(0, 176), new Vector2(500, 20)), 1f);
        track.BlocksPointer = false;
        ui.timerProgressBar = engine.CreateObject("TimerBar", track.Object).Add(new Image { Color = Palette.Orange, Roundness = 1f });
        ui.timerProgressBar.Fill();
        kit.Button(card.Object, "ReviveBtn", new ButtonFace("WATCH VIDEO", Palette.Teal, Key.Enter, 32),
            new UiSlot(MenuKit.Top, new Vector2(0, 250), new Vector2(340, 74)), controller.MyShowReviveRewardedVideo);
        // No Esc here: a player reaching for pause as the car goes over the edge must not throw the offer away.
        kit.Button(card.Object, "CancelBtn", new ButtonFace("NO THANKS", Palette.NavyLight, FontSize: 22),
            new UiSlot(MenuKit.Top, new Vector2(0, 334), new Vector2(220, 52)), controller.InCaseCancel);
    }
}
