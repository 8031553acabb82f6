using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>The driving HUD ("GameControls"): pause, restart, level title, countdown, coins picked up, speed and boost, the tutorial panel and the on-screen controls.</summary>
internal static class HudBuilder
{
    /// <summary>What the rest of the scene wires to the HUD.</summary>
    public sealed record Hud(SceneObject Root, SpeedReadout Readout, IReadOnlyList<OnScreenButton> Buttons, Label GrabText, Label Title, Label LevelName)
    {
        /// <summary>Shows level <paramref name="level"/> called <paramref name="name"/> in the title.</summary>
        public void ShowLevel(int level, string name)
        {
            Title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
            LevelName.Text = name;
        }

        /// <summary>Shows the player's own course called <paramref name="name"/> in the title.</summary>
        public void ShowCourse(string name)
        {
            Title.Text = "Course";
            LevelName.Text = name;
        }
    }

    /// <summary>Builds the HUD, its title empty until the level is chosen, and fills the HUD fields of <paramref name="ui"/>.</summary>
    /// <param name="restart">Starts the run again at once (the restart keys, R, Backspace or the pad's Select unless rebound, or a click).</param>
    public static Hud Build(GameEngine engine, GamePlayKit kit, Game_Dialogues ui, Action pause, Action restart)
    {
        var hud = engine.CreateObject("GameControls");
        hud.Add(new UiCanvas());

        // The arrow keys drive here: they must not walk a focus ring onto the pause button, where Enter would press it.
        var pauseButton = kit.Button(hud, "PauseBtn", new ButtonFace("II", Palette.NavyLight, FontSize: 30),
            new UiSlot(MenuKit.TopLeft, new Vector2(58, 50), new Vector2(76, 64)), pause);
        pauseButton.Focusable = false;
        pauseButton.ShortcutAction = InputAction.Pause;
        var again = kit.Button(hud, "RestartBtn", new ButtonFace("RESTART", Palette.NavyLight, FontSize: 20),
            new UiSlot(MenuKit.TopLeft, new Vector2(80, 190), new Vector2(120, 44)), restart);
        again.Focusable = false;
        again.ShortcutAction = InputAction.Restart;
        var title = MenuKit.Panel(hud, "LevelTitle", Palette.Night.WithAlpha(0.55f),
            new UiSlot(MenuKit.TopLeft, new Vector2(290, 50), new Vector2(360, 50)), 1f);
        title.BlocksPointer = false;
        var titleText = MenuKit.Label(title.Object, "Title", "", TextStyle.Strong(24, Palette.Orange),
            new UiSlot(new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(120, 40)));
        var levelName = MenuKit.Label(title.Object, "LevelName", "", new TextStyle(22, Palette.Text, Align: TextAlign.Left),
            new UiSlot(new Vector2(0f, 0.5f), new Vector2(238, 0), new Vector2(220, 40)));

        var timer = MenuKit.Panel(hud, "Timer", Palette.Night.WithAlpha(0.7f), new UiSlot(MenuKit.Top, new Vector2(0, 50), new Vector2(190, 64)), 1f);
        timer.BlocksPointer = false;
        timer.Outline = Palette.Text.WithAlpha(0.25f);
        ui.Timer = timer.Object;
        ui.Timer_txt = MenuKit.Label(timer.Object, "Timer_txt", "00:00", TextStyle.Strong(40), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(180, 56)));

        var coins = MenuKit.Panel(hud, "LevelCoinsPanel", Palette.Night.WithAlpha(0.6f),
            new UiSlot(MenuKit.TopLeft, new Vector2(100, 122), new Vector2(160, 50)), 1f);
        coins.BlocksPointer = false;
        GamePlayKit.Coin(coins.Object, "LevelCoinsIcon", new Vector2(0f, 0.5f), new Vector2(28, 0), 34);
        ui.LevelCoins = MenuKit.Label(coins.Object, "LevelCoinsText", "0", TextStyle.Strong(30, Palette.Gold, TextAlign.Left),
            new UiSlot(MenuKit.Center, new Vector2(18, 0), new Vector2(100, 44)));
        var grab = MenuKit.Label(hud, "GrabText", "+1", TextStyle.Strong(30, Palette.Gold),
            new UiSlot(MenuKit.TopLeft, new Vector2(222, 122), new Vector2(70, 44)));
        grab.Object.SetActive(false);
        hud.Add(new CoinPop { Text = grab });

        var readout = GamePlayKit.SpeedPanel(hud, 12f);
        var rateCard = MenuKit.Panel(hud, "FrameRate", Palette.Night.WithAlpha(0.6f), new UiSlot(MenuKit.TopLeft, new Vector2(80, 242), new Vector2(120, 36)), 1f);
        rateCard.BlocksPointer = false;
        var rate = MenuKit.Label(rateCard.Object, "FrameRateText", "", TextStyle.Strong(22), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(110, 30)));
        hud.Add(new FrameRateReadout { Card = rateCard.Object, Text = rate });

        var hint = MenuKit.Panel(hud, "DriveHint", Palette.Night.WithAlpha(0.6f), new UiSlot(MenuKit.Bottom, new Vector2(0, -130), new Vector2(640, 32)), 1f);
        hint.BlocksPointer = false;
        MenuKit.Label(hint.Object, "DriveHintText", DriveHint(GameSettings.Of(engine).Bindings), new TextStyle(18),
            new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(620, 26)));
        hint.Object.Add(new Fader { Seconds = 8f });

        var controls = OnScreenControls.Create(hud);
        var buttons = controls.Object.SelfAndDescendants().Select(o => o.Get<OnScreenButton>()).OfType<OnScreenButton>().ToArray();
        return new Hud(hud, readout, buttons, grab, titleText, levelName);
    }

    // The keys the player drives with now, which may not be the game's own.
    private static string DriveHint(InputBindings keys)
    {
        string Key(InputAction action) => KeyNames.FirstKey(keys, action);
        return $"{Key(InputAction.Throttle)} {Key(InputAction.Brake)} {Key(InputAction.SteerLeft)} {Key(InputAction.SteerRight)} drive  \u00b7  "
            + $"{Key(InputAction.Boost)} boost  \u00b7  {Key(InputAction.Handbrake)} handbrake  \u00b7  {Key(InputAction.Pause)} pause";
    }

    /// <summary>Hides its label after a few seconds of play, so a hint does not stay in the way.</summary>
    private sealed class Fader : Behaviour
    {
        public float Seconds { get; init; }

        private float _shown;

        // Counted while it is on screen, so a hint under the cut scene waits for play.
        protected override void OnFrame()
        {
            _shown += Time.UnscaledDelta;
            if (_shown >= Seconds)
            {
                Object.SetActive(false);
            }
        }
    }
}
