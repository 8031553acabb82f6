using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// The completion, final-completion and failure panels: each a dimmed screen with its title, and as its first child the card of
/// buttons that pops in on "Show"; the failure panel shows the reason. The header across the top carries the rate and more-games buttons.
/// </summary>
internal static class ResultPanelsBuilder
{
    /// <summary>Where the buttons' card sits: under the reward panel, which takes the middle of the screen.</summary>
    private static readonly Vector2 CardOffset = new(0, -92);

    /// <summary>
    /// Builds the panels hidden under <paramref name="dialogs"/> and fills their fields of <paramref name="ui"/> and the rate buttons of
    /// <paramref name="controller"/>; returns the header's title, which <see cref="ShowLevel"/> fills once the level is chosen.
    /// </summary>
    public static Label Build(GameEngine engine, GamePlayKit kit, SceneObject dialogs, KV_GameController controller)
    {
        var ui = controller.Game_Elements;
        // A player's own course leads to no next level: its panels offer the retry and the way back.
        var own = controller.OwnCourse is not null;
        ui.LevelComplete = Panel(dialogs, "LevelComplete", own ? "COURSE COMPLETE!" : "LEVEL COMPLETE!", Palette.Gold, card =>
        {
            if (own)
            {
                Retry(kit, card, controller, -140, Palette.Orange);
                Menu(kit, card, controller, 140);
                return;
            }

            kit.Button(card, "NextBtn", new ButtonFace("NEXT LEVEL", Palette.Orange, Key.N, 32),
                new UiSlot(MenuKit.Center, new Vector2(0, -4), new Vector2(280, 76)), controller.NextLevel);
            Retry(kit, card, controller, -270);
            Menu(kit, card, controller, 270);
        });
        ui.FinalComplete = Panel(dialogs, "FinalComplete", "ALL LEVELS COMPLETE!", Palette.Gold, card =>
        {
            MenuKit.Label(card, "FinalText", "You drove every course. Legend!", new TextStyle(26),
                new UiSlot(MenuKit.Center, new Vector2(0, -4), new Vector2(330, 60)));
            Retry(kit, card, controller, -270);
            Menu(kit, card, controller, 270);
        });
        ui.LevelFailed = Panel(dialogs, "LevelFailed", own ? "COURSE FAILED" : "LEVEL FAILED", Palette.Red, card =>
        {
            Retry(kit, card, controller, 0, Palette.Orange);
            if (!own)
            {
                kit.Button(card, "SkipBtn", new ButtonFace("NEXT LEVEL", Palette.NavyLight, Key.N, 24),
                    new UiSlot(MenuKit.Center, new Vector2(-270, -4), new Vector2(200, 64)), controller.NextLevel);
            }

            Menu(kit, card, controller, 270);
        });

        var reason = engine.CreateObject("ReasonObject", ui.LevelFailed);
        reason.SetActive(false);
        var strip = MenuKit.Panel(reason, "ReasonStrip", Palette.Red.WithAlpha(0.25f), new UiSlot(MenuKit.Top, new Vector2(0, 205), new Vector2(620, 60)), 1f);
        strip.BlocksPointer = false;
        ui.ReasonObject = reason;
        ui.GameOverLogo = engine.CreateObject("GameOverLogo", strip.Object).Add(new Image { Color = Palette.Red, Roundness = 1f });
        ui.GameOverLogo.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(46, 46));
        MenuKit.Label(ui.GameOverLogo.Object, "GameOverLogoMark", "!", TextStyle.Strong(34), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(46, 46)));
        ui.GameOverText = MenuKit.Label(strip.Object, "GameOverText", "", TextStyle.Strong(30),
            new UiSlot(MenuKit.Center, new Vector2(24, 0), new Vector2(540, 56)));

        var header = MenuKit.Panel(dialogs, "Header", Palette.Night.WithAlpha(0.85f), new UiSlot(MenuKit.Top, new Vector2(0, 44), new Vector2(1280, 88)), 0f);
        header.Object.SetActive(false);
        ui.Header = header.Object;
        var title = MenuKit.Label(header.Object, "HeaderTitle", "", TextStyle.Strong(30, Palette.Text, TextAlign.Left),
            new UiSlot(new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(560, 60)));
        controller.RateBtn = kit.Button(header.Object, "RateBtn", new ButtonFace("RATE US", Palette.Teal, FontSize: 22),
            new UiSlot(MenuKit.TopRight, new Vector2(-420, 44), new Vector2(170, 54)), controller.RateUs);
        // The more-games button takes the rate button's place once rating is settled (the level start decides).
        controller.MoreAppsbtn = kit.Button(header.Object, "MoreAppsBtn", new ButtonFace("MORE GAMES", Palette.NavyLight, FontSize: 22),
            new UiSlot(MenuKit.TopRight, new Vector2(-420, 44), new Vector2(190, 54)), controller.MoreAps).Object;
        controller.MoreAppsbtn.SetActive(false);
        return title;
    }

    /// <summary>Shows level <paramref name="level"/> called <paramref name="name"/> in the header's <paramref name="title"/>.</summary>
    public static void ShowLevel(Label title, int level, string name) =>
        title.Text = $"LEVEL {level.ToString(CultureInfo.InvariantCulture)}  ·  {name}";

    /// <summary>Shows the player's own course called <paramref name="name"/> in the header's <paramref name="title"/>.</summary>
    public static void ShowCourse(Label title, string name) => title.Text = $"MY COURSE  ·  {name}";

    // A dim screen with its title; its first child is the card of buttons, which pops in on "Show".
    private static SceneObject Panel(SceneObject dialogs, string name, string title, Rgba colour, Action<SceneObject> buttons)
    {
        var panel = GamePlayKit.Dim(dialogs, name);
        var card = GamePlayKit.Card(panel, name + "Card", MenuKit.Bottom, CardOffset, new Vector2(820, 120));
        GamePlayKit.PopIn(card);
        buttons(card.Object);
        MenuKit.Label(panel, name + "Title", title, TextStyle.Strong(60, colour), new UiSlot(MenuKit.Top, new Vector2(0, 138), new Vector2(1000, 80)));
        return panel;
    }

    private static void Retry(GamePlayKit kit, SceneObject card, KV_GameController controller, float x, Rgba? colour = null) =>
        kit.Button(card, "RetryResultBtn", new ButtonFace("RETRY", colour ?? Palette.NavyLight, Key.R, 26),
            new UiSlot(MenuKit.Center, new Vector2(x, -4), new Vector2(200, 64)), controller.RetryLevel);

    private static void Menu(GamePlayKit kit, SceneObject card, KV_GameController controller, float x) =>
        kit.Button(card, "MenuResultBtn", new ButtonFace(PausePanelBuilder.MenuCaption(controller), Palette.NavyLight, Key.M, 26),
            new UiSlot(MenuKit.Center, new Vector2(x, -4), new Vector2(200, 64)), controller.MainMenu);
}
