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
    // Between the two buttons of a pair, side by side.
    private const float PairGap = 12f;

    /// <summary>Builds the panel hidden under <paramref name="dialogs"/> and returns it.</summary>
    public static SceneObject Build(GameEngine engine, GamePlayKit kit, SceneObject dialogs, KV_GameController controller, GhostKeeper ghosts)
    {
        var panel = GamePlayKit.Dim(dialogs, "PauseMenu");
        var card = GamePlayKit.Card(panel, "PauseCard", MenuKit.Center, Vector2.Zero, new Vector2(560, 630));
        MenuKit.Label(card.Object, "PauseTitle", "PAUSED", TextStyle.Strong(52), new UiSlot(MenuKit.Top, new Vector2(0, 60), new Vector2(500, 70)));
        var resume = kit.Button(card.Object, "ResumeBtn", new ButtonFace("RESUME", Palette.Orange, Key.Escape, 34), new UiSlot(MenuKit.Top, new Vector2(0, 150), new Vector2(380, 74)), () =>
        {
            panel.SetActive(false);
            controller.ResumeGame();
        });
        // The key that paused resumes, whatever the player bound it to.
        resume.ShortcutAction = InputAction.Pause;
        var leave = UiLayout.Row(new UiSlot(MenuKit.Top, new Vector2(0, 240), new Vector2(184, 64)), 2, PairGap);
        kit.Button(card.Object, "RetryBtn", new ButtonFace("RETRY", Palette.NavyLight, Key.R, 28), leave[0], controller.RetryLevel);
        kit.Button(card.Object, "MenuBtn", new ButtonFace(MenuCaption(controller), Palette.NavyLight, Key.M, 28), leave[1], controller.MainMenu);
        // A player's own course pays nothing into the campaign, a video's coins included.
        if (controller.OwnCourse is null)
        {
            kit.Button(card.Object, "FreeCoinsBtn", new ButtonFace("WATCH VIDEO  +500", Palette.Teal, Key.V, 24),
                new UiSlot(MenuKit.Top, new Vector2(0, 324), new Vector2(380, 60)), controller.RewardedVideo);
        }
        else if (controller.OwnCourse.TestDrive)
        {
            MenuKit.Label(card.Object, "TestDriveHint", "F5 ends the test drive", new TextStyle(22, Palette.TextDim),
                new UiSlot(MenuKit.Top, new Vector2(0, 324), new Vector2(500, 40)));
        }

        MenuKit.Label(card.Object, "SchemeTitle", "On-screen controls", new TextStyle(22, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(0, 398), new Vector2(500, 30)));
        var schemes = UiLayout.Row(new UiSlot(MenuKit.Top, new Vector2(0, 452), new Vector2(184, 56)), 2, PairGap);
        var wheel = kit.Button(card.Object, "SteeringBtn", new ButtonFace("WHEEL", Palette.NavyLight, FontSize: 24), schemes[0], controller.SteeringWalaKam);
        var touch = kit.Button(card.Object, "TouchBtn", new ButtonFace("BUTTONS", Palette.NavyLight, FontSize: 24), schemes[1], controller.TouchingWalaKam);
        var last = UiLayout.Row(new UiSlot(MenuKit.Top, new Vector2(0, 540), new Vector2(184, 56)), 2, PairGap);
        var ghost = kit.Button(card.Object, "GhostBtn", new ButtonFace(GhostCaption(true), Palette.NavyLight, Key.G, 22), last[0], () => ghosts.Shown = !ghosts.Shown);
        kit.Button(card.Object, "PauseSettingsBtn", new ButtonFace("SETTINGS", Palette.NavyLight, FontSize: 22), last[1],
            () => dialogs.SelfAndDescendants().FirstOrDefault(o => o.Name == SettingsPanel.Name)?.SetActive(true));
        panel.Add(new SchemeMarks { Wheel = wheel, Touch = touch, Ghost = ghost, Ghosts = ghosts });
        return panel;
    }

    /// <summary>The caption of the buttons that leave the scene: the main menu for a level, back where a player's own course came from.</summary>
    public static string MenuCaption(KV_GameController controller) => controller.OwnCourse is null ? "MENU" : "BACK";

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
