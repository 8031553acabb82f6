using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.DailyRewards;

namespace Stuntway.Content;

/// <summary>
/// The main menu: the profile card, the coin balance, the logo and PLAY, the daily reward, rate and more games, help,
/// consent, the progress reset and quitting; the profile, consent, help, reset and exit dialogs over it, and the daily
/// reward calendar above them.
/// </summary>
internal static class MainMenuScene
{
    /// <summary>The privacy-policy page the consent notice opens.</summary>
    public const string PrivacyPolicyUrl = "https://stuntway.example/privacy";

    /// <summary>The maker's id in the store.</summary>
    public const string DeveloperId = "Stuntway Games";

    private static readonly Vector2 ProfileCardSize = new(380, 112);

    public static void Build(GameEngine engine)
    {
        var canvas = MenuKit.Canvas(engine, "MainMenuCanvas", Palette.Navy);
        var menu = engine.CreateObject("MainMenuController").Add(new KV_MainMenu
        {
            NextScene = Scenes.LevelSelection,
            PrivacyPolicyUrl = PrivacyPolicyUrl,
            DeveloperId = DeveloperId,
        });

        Scenery(canvas);
        menu.GameMoney = MenuKit.CoinDisplay(canvas, "CoinsText");
        ProfileCard(canvas, menu);
        var rewards = DailyRewardCalendar(engine, menu);
        MainButtons(canvas, menu, rewards);
        // Other games of the maker, to the right of PLAY; built before the dialogs so they cover it.
        PromoPanels.Banner(canvas, MenuKit.TopLeft, new Vector2(1050, 420));

        menu.CustomPnl = ProfilePanel(canvas, menu);
        menu.HelpScreen = HelpPanel(canvas);
        ConsentPanel(canvas, menu);
        ResetDialog(canvas, menu);
        menu.ExitDialogue = ExitDialog(canvas, menu);
        AdsSetup.AddTo(engine);
        // The levels and the garage are a click or two away: their files are read off the frame while the player looks at the menu.
        LevelFiles.Preload(engine.Platform.Content);
        engine.Platform.Content.Preload(VehicleRoster.FilePath, VehicleRoster.Loader);
    }

    // Soft shapes behind everything, so the screen has depth without any picture files.
    private static void Scenery(SceneObject canvas)
    {
        Decor(canvas, "Band", Palette.NavyLight.WithAlpha(0.55f), new Vector2(0.5f, 0.47f), new Vector2(1280, 300), 0f);
        Decor(canvas, "GlowLeft", Palette.NavyLight.WithAlpha(0.5f), new Vector2(0.05f, 0.95f), new Vector2(560, 560), 1f);
        Decor(canvas, "GlowRight", Palette.NavyLight.WithAlpha(0.4f), new Vector2(0.95f, 0.12f), new Vector2(420, 420), 1f);
        for (var i = 0; i < 3; i++)
        {
            // Speed lines trailing the play button, as on the logo.
            Decor(canvas, "SpeedLine" + i, Palette.Orange.WithAlpha(0.8f - i * 0.2f), MenuKit.Center, new Vector2(120 - i * 30, 8), 1f,
                new Vector2(-262 + i * 15, 30 + i * 30));
        }

        var logo = canvas.Engine.CreateObject("Logo", canvas).Add(new Image { Sprite = new Sprite("Sprites/logo.png") });
        logo.Place(MenuKit.Center, new Vector2(0, -150), new Vector2(645, 240));
    }

    private static void ProfileCard(SceneObject canvas, KV_MainMenu menu)
    {
        var card = MenuKit.Button(canvas, "ProfileBtn", "", MenuKit.TopLeft, new Vector2(30 + ProfileCardSize.X / 2, 26 + ProfileCardSize.Y / 2),
            ProfileCardSize, menu.ShowProfile, Palette.NavyLight);
        card.Roundness = 0.3f;
        var o = card.Object;
        menu.Avatars = Enumerable.Range(0, MainMenuAvatars.Liveries.Length)
            .Select(i => MainMenuAvatars.Helmet(o, "Avatar" + i, i, new Vector2(-ProfileCardSize.X / 2 + 60, 0), 88))
            .ToArray();
        var name = MenuKit.Label(o, "MyPlayerName", "", 30, MenuKit.Center, new Vector2(46, -16), new Vector2(230, 40), Palette.Text, bold: true,
            TextAlign.Left);
        name.Clip = true;
        menu.MyPlayerName = name;
        var hint = MenuKit.Label(o, "NameHint", "Your name here", 28, MenuKit.Center, new Vector2(46, -16), new Vector2(230, 40), Palette.TextDim,
            align: TextAlign.Left);
        o.Add(new MainMenuNameHint { Name = name, Hint = hint.Object });
        MenuKit.Label(o, "EditProfile", "EDIT PROFILE  \u2192", 18, MenuKit.Center, new Vector2(46, 24), new Vector2(230, 28), Palette.Orange, bold: true,
            TextAlign.Left);
    }

    private static DailyRewards DailyRewardCalendar(GameEngine engine, KV_MainMenu menu)
    {
        var rewards = DailyRewards.Create(engine.CreateObject("DailyRewards"), style: new DailyRewardsStyle
        {
            Card = Palette.Navy, Tile = Palette.NavyLight, Accent = Palette.Orange, Coin = Palette.Gold, Done = Palette.Teal,
            Text = Palette.Text, TextDim = Palette.TextDim, Backdrop = Palette.Night.WithAlpha(0.85f),
        });
        rewards.Claimed += KV_MainMenu.DailyRewardClaimed;
        rewards.RewardPanelClosed += KV_MainMenu.DailyRewardPanelClosed;

        var card = rewards.RewardPanel.FindChild("RewardCard")!;
        menu.DailyRewardText = MenuKit.Label(card, "DailyRewardText", "", 40, MenuKit.Center, new Vector2(0, 4), new Vector2(560, 56), Palette.Gold,
            bold: true);
        MenuKit.Button(card, "DoubleRewardBtn", "x2  WATCH A VIDEO", MenuKit.Center, new Vector2(0, 86), new Vector2(360, 64), menu.RewardedVideo,
            Palette.Teal, fontSize: 26);
        return rewards;
    }

    private static void MainButtons(SceneObject canvas, KV_MainMenu menu, DailyRewards rewards)
    {
        var play = MenuKit.Button(canvas, "PlayBtn", "PLAY", MenuKit.Center, new Vector2(0, 60), new Vector2(360, 110), menu.PlayBtn, shortcut: Key.Enter,
            fontSize: 56);
        play.Roundness = 0.5f;
        play.MainAction = true;

        // The row of smaller choices under PLAY.
        var daily = MenuKit.Button(canvas, "DailyBtn", "DAILY REWARD", MenuKit.Center, new Vector2(-290, 190), new Vector2(260, 70), rewards.Open,
            Palette.NavyLight, fontSize: 24);
        var badge = MenuKit.Panel(daily.Object, "DailyBadge", Palette.Red, new Vector2(1f, 0f), new Vector2(-8, 8), new Vector2(30, 30), 1f);
        badge.BlocksPointer = false;
        MenuKit.Label(badge.Object, "DailyBadgeMark", "!", 22, MenuKit.Center, Vector2.Zero, new Vector2(30, 30), bold: true);
        badge.Object.SetActive(rewards.Calendar.CanClaim);
        rewards.Claimed += _ => badge.Object.SetActive(false);

        menu.RateBtn = MenuKit.Button(canvas, "RateBtn", "\u2605 RATE US", MenuKit.Center, new Vector2(0, 190), new Vector2(260, 70), menu.ShowRateUs,
            Palette.NavyLight, fontSize: 24);
        MenuKit.Button(canvas, "MoreGamesBtn", "MORE GAMES", MenuKit.Center, new Vector2(290, 190), new Vector2(260, 70), menu.MoreFunBtn,
            Palette.NavyLight, fontSize: 24);

        // Along the bottom edge, clear of the banner in the middle.
        MenuKit.Button(canvas, "QuitBtn", "QUIT", MenuKit.BottomLeft, new Vector2(100, -50), new Vector2(150, 56), menu.BackKey, Palette.NavyLight,
            Key.Escape, 22);
        MenuKit.Button(canvas, "ResetBtn", "RESET PROGRESS", MenuKit.BottomLeft, new Vector2(300, -50), new Vector2(220, 56),
            () => Dialog(canvas, "ResetDialog").SetActive(true), Palette.Navy, fontSize: 18);
        MenuKit.Button(canvas, "HelpBtn", "HOW TO PLAY", MenuKit.BottomRight, new Vector2(-100, -50), new Vector2(170, 56),
            () => menu.HelpScreen?.SetActive(true), Palette.NavyLight, fontSize: 20);
        menu.gdprBtn = MenuKit.Button(canvas, "gdprBtn", "PRIVACY", MenuKit.BottomRight, new Vector2(-290, -50), new Vector2(170, 56),
            () => Dialog(canvas, "ConsentPanel").SetActive(true), Palette.Teal, fontSize: 20).Object;
    }

    private static SceneObject ProfilePanel(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "CustomPnl", "YOUR PROFILE", new Vector2(820, 520));
        MenuKit.Label(card, "NameCaption", "Your name", 22, MenuKit.Center, new Vector2(-238, -150), new Vector2(200, 30), Palette.TextDim,
            align: TextAlign.Left);
        var field = card.Engine.CreateObject("PlayerNameField", card).Add(new InputField
        {
            Placeholder = "Type your name", FontSize = 30, Color = Palette.Night, TextColor = Palette.Text, PlaceholderColor = Palette.TextDim,
            Roundness = 0.3f,
        });
        field.Place(MenuKit.Center, new Vector2(0, -104), new Vector2(676, 64));
        field.Submitted += _ => menu.SetPlayerData();
        menu.PlayerNameField = field;
        var note = MenuKit.Label(card, "castNote", "Please type a name first", 22, MenuKit.Center, new Vector2(0, -56), new Vector2(600, 30),
            Palette.Red, bold: true);
        note.Object.SetActive(false);
        menu.castNote = note.Object;

        MenuKit.Label(card, "AvatarCaption", "Pick your helmet", 22, MenuKit.Center, new Vector2(-238, -14), new Vector2(200, 30), Palette.TextDim,
            align: TextAlign.Left);
        var ring = MenuKit.Panel(card, "AvatarRing", Rgba.Clear, MenuKit.Center, new Vector2(0, 66), new Vector2(112, 112), 1f);
        ring.Outline = Palette.Gold;
        ring.BlocksPointer = false;
        var choices = new Widget[MainMenuAvatars.Liveries.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            var num = i;
            var offset = new Vector2((i - (choices.Length - 1) / 2f) * 116, 66);
            var choice = MenuKit.Button(card, "Avatar" + i + "Btn", "", MenuKit.Center, offset, new Vector2(100, 100), () => menu.SelectAvatar(num),
                Rgba.Clear);
            MainMenuAvatars.Helmet(choice.Object, "AvatarChoice" + i, i, Vector2.Zero, 96);
            choices[i] = choice;
        }

        card.Add(new MainMenuAvatarRing { Ring = ring, Choices = choices });
        MenuKit.Button(card, "SaveProfileBtn", "SAVE", MenuKit.Center, new Vector2(0, 190), new Vector2(260, 70), menu.SetPlayerData,
            shortcut: Key.Enter);
        CloseButton(card, panel);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject HelpPanel(SceneObject canvas)
    {
        var (panel, card) = DialogFrame(canvas, "HelpScreen", "HOW TO PLAY", new Vector2(820, 500));
        MenuKit.Label(card, "HelpText",
            "Drive with the arrow keys or W A S D, or a gamepad's stick and triggers. Shift boosts while the bar lasts, Space is the handbrake. " +
            "In the air the same keys lean the car: land on your wheels! Reach every finish gate in order, pick up coins on the way, and " +
            "press R to go back to the start.",
            26, MenuKit.Center, new Vector2(0, 10), new Vector2(700, 260), Palette.Text).Wrap = true;
        MenuKit.Button(card, "HelpOkBtn", "GOT IT", MenuKit.Center, new Vector2(0, 180), new Vector2(240, 66), () => panel.SetActive(false),
            shortcut: Key.Enter);
        CloseButton(card, panel);
        panel.SetActive(false);
        return panel;
    }

    private static void ConsentPanel(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "ConsentPanel", "YOUR PRIVACY", new Vector2(760, 440));
        MenuKit.Label(card, "ConsentText",
            "Stuntway keeps your progress on this computer. The ads you see are chosen without any data about you. " +
            "Read the privacy policy to learn more, or accept to carry on.",
            24, MenuKit.Center, new Vector2(0, -30), new Vector2(640, 170), Palette.Text).Wrap = true;
        MenuKit.Button(card, "PrivacyBtn", "PRIVACY POLICY", MenuKit.Center, new Vector2(-150, 120), new Vector2(260, 64), menu.Privacy,
            Palette.NavyLight, fontSize: 22);
        MenuKit.Button(card, "AcceptBtn", "ACCEPT", MenuKit.Center, new Vector2(150, 120), new Vector2(260, 64), () =>
        {
            menu.Accept();
            panel.SetActive(false);
        }, shortcut: Key.Enter);
        MenuKit.Button(card, "TermsBtn", "Terms of use", MenuKit.Center, new Vector2(0, 184), new Vector2(200, 36), menu.Terms, Rgba.Clear,
            fontSize: 18);
        CloseButton(card, panel);
        panel.SetActive(false);
    }

    private static void ResetDialog(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "ResetDialog", "RESET PROGRESS?", new Vector2(700, 430));
        MenuKit.Label(card, "ResetText", "Your coins, unlocked levels and vehicles will be gone for good. This cannot be undone.", 26, MenuKit.Center,
            new Vector2(0, -50), new Vector2(600, 110), Palette.Text).Wrap = true;
        // Best times are kept unless the player asks: a fresh start need not forget how fast the courses were driven.
        MenuKit.Label(card, "ResetRecordsLabel", "Also clear best times and medals", 22, MenuKit.Center, new Vector2(-40, 40), new Vector2(420, 36), Palette.TextDim,
            align: TextAlign.Left);
        var clearRecords = canvas.Engine.CreateObject("ResetRecords", card).Add(new Toggle { OnColor = Palette.Red });
        clearRecords.Place(MenuKit.Center, new Vector2(220, 40), new Vector2(64, 32));
        panel.Add(new ToggleOffWhenShown { Toggle = clearRecords });
        MenuKit.Button(card, "ResetCancelBtn", "CANCEL", MenuKit.Center, new Vector2(-140, 130), new Vector2(240, 70), () => panel.SetActive(false),
            Palette.NavyLight, Key.Escape);
        MenuKit.Button(card, "ResetConfirmBtn", "RESET", MenuKit.Center, new Vector2(140, 130), new Vector2(240, 70), () =>
        {
            menu.ResetSaveData(clearRecords.On);
            // Starting the menu again shows the new game: its coins, its consent notice.
            SceneHandOver.Load(menu, Scenes.MainMenu);
        }, Palette.Red);
        panel.SetActive(false);
    }

    private static SceneObject ExitDialog(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "ExitDialogue", "LEAVING ALREADY?", new Vector2(700, 360));
        MenuKit.Label(card, "ExitText", "Your progress is saved. The ramps will be waiting.", 26, MenuKit.Center, new Vector2(0, -26),
            new Vector2(600, 80), Palette.TextDim).Wrap = true;
        MenuKit.Button(card, "StayBtn", "STAY", MenuKit.Center, new Vector2(-140, 100), new Vector2(240, 70), () => panel.SetActive(false),
            Palette.Teal, Key.Escape);
        MenuKit.Button(card, "ExitBtn", "QUIT", MenuKit.Center, new Vector2(140, 100), new Vector2(240, 70), menu.Exit, Palette.Red);
        panel.SetActive(false);
        return panel;
    }

    // A dialog: a dimming that takes every click and a card with a title; returns the dialog and its card.
    private static (SceneObject Panel, SceneObject Card) DialogFrame(SceneObject canvas, string name, string title, Vector2 size)
    {
        var panel = MenuKit.Screen(canvas, name, Palette.Night.WithAlpha(0.82f)).Object;
        var card = MenuKit.Panel(panel, name + "Card", Palette.Navy, MenuKit.Center, new Vector2(0, -10), size, 0.08f);
        card.Outline = Palette.Orange.WithAlpha(0.4f);
        MenuKit.Label(card.Object, name + "Title", title, 40, MenuKit.Center, new Vector2(0, -size.Y / 2 + 54), new Vector2(size.X - 140, 56),
            Palette.Text, bold: true);
        return (panel, card.Object);
    }

    private static void CloseButton(SceneObject card, SceneObject panel)
    {
        var size = card.Get<Panel>()!.Size;
        MenuKit.Button(card, card.Name + "CloseBtn", "X", MenuKit.Center, new Vector2(size.X / 2 - 46, -size.Y / 2 + 46), new Vector2(60, 60),
            () => panel.SetActive(false), Palette.NavyLight, Key.Escape).Roundness = 1f;
    }

    private static SceneObject Dialog(SceneObject canvas, string name) => canvas.FindChild(name)!;

    private static void Decor(SceneObject canvas, string name, Rgba color, Vector2 anchor, Vector2 size, float roundness, Vector2 offset = default) =>
        canvas.Engine.CreateObject(name, canvas).Add(new Image { Color = color, Roundness = roundness }).Place(anchor, offset, size);

    /// <summary>Sets its switch back off whenever its dialog opens, so keeping the best times is always the choice offered first.</summary>
    private sealed class ToggleOffWhenShown : Behaviour
    {
        public Toggle? Toggle { get; init; }

        protected override void OnBecameLive() => Toggle?.SetQuietly(false);
    }
}
