using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>The pause panel: resume (Esc), retry (R), main menu, free coins for a video, the two on-screen control schemes, the ghost switch (G) and the settings.</summary>
internal static class PausePanelBuilder
{
    /// <summary>Builds the panel hidden under <paramref name="dialogs"/> and returns it.</summary>
    public static SceneObject Build(GameEngine engine, GamePlayKit kit, SceneObject dialogs, KV_GameController controller, GhostKeeper ghosts)
    {
        var panel = GamePlayKit.Dim(dialogs, "PauseMenu");
        var card = GamePlayKit.Card(panel, "PauseCard", MenuKit.Center, Vector2.Zero, new Vector2(560, 630));
        MenuKit.Label(card.Object, "PauseTitle", "PAUSED", 52, MenuKit.Top, new Vector2(0, 60), new Vector2(500, 70), Palette.Text, bold: true);
        kit.Button(card.Object, "ResumeBtn", "RESUME", MenuKit.Top, new Vector2(0, 150), new Vector2(380, 74), () =>
        {
            panel.SetActive(false);
            controller.ResumeGame();
        }, Palette.Orange, Key.Escape, 34);
        kit.Button(card.Object, "RetryBtn", "RETRY", MenuKit.Top, new Vector2(-98, 240), new Vector2(184, 64), controller.RetryLevel, Palette.NavyLight, Key.R);
        kit.Button(card.Object, "MenuBtn", "MENU", MenuKit.Top, new Vector2(98, 240), new Vector2(184, 64), controller.MainMenu, Palette.NavyLight, Key.M);
        kit.Button(card.Object, "FreeCoinsBtn", "WATCH VIDEO  +500", MenuKit.Top, new Vector2(0, 324), new Vector2(380, 60), controller.RewardedVideo, Palette.Teal, Key.V, 24);

        MenuKit.Label(card.Object, "SchemeTitle", "On-screen controls", 22, MenuKit.Top, new Vector2(0, 398), new Vector2(500, 30), Palette.TextDim);
        var wheel = kit.Button(card.Object, "SteeringBtn", "WHEEL", MenuKit.Top, new Vector2(-98, 452), new Vector2(184, 56), controller.SteeringWalaKam, Palette.NavyLight, fontSize: 24);
        var touch = kit.Button(card.Object, "TouchBtn", "BUTTONS", MenuKit.Top, new Vector2(98, 452), new Vector2(184, 56), controller.TouchingWalaKam, Palette.NavyLight, fontSize: 24);
        var ghost = kit.Button(card.Object, "GhostBtn", GhostCaption(true), MenuKit.Top, new Vector2(-98, 540), new Vector2(184, 56), () => ghosts.Shown = !ghosts.Shown, Palette.NavyLight, Key.G, 22);
        kit.Button(card.Object, "PauseSettingsBtn", "SETTINGS", MenuKit.Top, new Vector2(98, 540), new Vector2(184, 56),
            () => dialogs.FindChild(SettingsPanel.Name)?.SetActive(true), Palette.NavyLight, fontSize: 22);
        panel.Add(new SchemeMarks { Wheel = wheel, Touch = touch, Ghost = ghost, Ghosts = ghosts });
        return panel;
    }

    /// <summary>The ghost switch's caption.</summary>
    public static string GhostCaption(bool shown) => shown ? "GHOST: ON" : "GHOST: OFF";

    /// <summary>Lights the button of the on-screen control scheme in use, and captions the ghost switch.</summary>
    private sealed class SchemeMarks : Behaviour
    {
        public Button? Ghost { get; init; }

        public GhostKeeper? Ghosts { get; init; }

        public Button? Wheel { get; init; }

        public Button? Touch { get; init; }

        protected override void OnLateFrame()
        {
            var wheel = ControlSchemeSetting.Get(Engine) == ControlScheme.SteeringWheel;
            Mark(Wheel, wheel);
            Mark(Touch, !wheel);
            if (Ghost?.Object.GetInChildren<Label>() is { } caption && Ghosts is not null)
            {
                caption.Text = GhostCaption(Ghosts.Shown);
            }
        }

        private static void Mark(Button? button, bool on)
        {
            if (button is not null)
            {
                button.Color = on ? Palette.Teal : Palette.NavyLight;
            }
        }
    }
}
