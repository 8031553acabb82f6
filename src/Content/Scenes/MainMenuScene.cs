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

    // The dim captions over the profile's fields, at the card's left.
    private static readonly TextStyle Caption = new(22, Palette.TextDim, Align: TextAlign.Left);
    private static readonly Vector2 CaptionSize = new(200, 30);

    // The running text of the dialogs.
    private static readonly TextStyle Prose = new(26);

    // Room between the profile card and the screen's top-left corner.
    private static readonly Vector2 ScreenPadding = new(30, 26);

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
        SettingsPanel.Build(canvas);
        AdsSetup.AddTo(engine);
        // The levels and the garage are a click or two away: their files are read off the frame while the player looks at the menu.
        LevelFiles.Preload(engine.Platform.Content);
        engine.Platform.Content.Preload(VehicleRoster.FilePath, VehicleRoster.Loader);
    }

    // Soft shapes behind everything, so the screen has depth without any picture files.
    private static void Scenery(SceneObject canvas)
    {
        Decor(canvas, "Band", Palette.NavyLight.WithAlpha(0.55f), new UiSlot(new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(1280, 300)), 0f);
        Decor(canvas, "GlowLeft", Palette.NavyLight.WithAlpha(0.5f), new UiSlot(new Vector2(0.05f, 0.95f), Vector2.Zero, new Vector2(560, 560)), 1f);
        Decor(canvas, "GlowRight", Palette.NavyLight.WithAlpha(0.4f), new UiSlot(new Vector2(0.95f, 0.12f), Vector2.Zero, new Vector2(420, 420)), 1f);
        for (var i = 0; i < 3; i++)
        {
            // Speed lines trailing the play button, as on the logo: shorter down the stack, all ending a little short of it.
            var line = new Vector2(120 - i * 30, 8);
            Decor(canvas, "SpeedLine" + i, Palette.Orange.WithAlpha(0.8f - i * 0.2f), new UiSlot(MenuKit.Center, new Vector2(-202 - line.X / 2, 30 + i * 30), line), 1f);
        }

        var logo = canvas.Engine.CreateObject("Logo", canvas).Add(new Image { Sprite = new Sprite("Sprites/logo.png") });
        logo.Place(MenuKit.Center, new Vector2(0, -150), new Vector2(645, 240));
    }

    private static void ProfileCard(SceneObject canvas, KV_MainMenu menu)
    {
        var card = MenuKit.Button(canvas, "ProfileBtn", new ButtonFace("", Palette.NavyLight), UiSlot.Inset(MenuKit.TopLeft, ProfileCardSize, ScreenPadding),
            menu.ShowProfile);
        card.Roundness = 0.3f;
        var o = card.Object;
        menu.Avatars = Enumerable.Range(0, MainMenuAvatars.Liveries.Length)
            .Select(i => MainMenuAvatars.Helmet(o, "Avatar" + i, i, new Vector2(-ProfileCardSize.X / 2 + 60, 0), 88))
            .ToArray();
        // The name (or the hint in its place) over the edit link, right of the helmet.
        var lines = UiLayout.Column(new UiSlot(MenuKit.Center, new Vector2(46, 4), new Vector2(230, 40)), 2, 0f);
        var name = MenuKit.Label(o, "MyPlayerName", "", TextStyle.Strong(30, Palette.Text, TextAlign.Left), lines[0]);
        name.Clip = true;
        menu.MyPlayerName = name;
        var hint = MenuKit.Label(o, "NameHint", "Your name here", new TextStyle(28, Palette.TextDim, Align: TextAlign.Left), lines[0]);
        o.Add(new MainMenuNameHint { Name = name, Hint = hint.Object });
        MenuKit.Label(o, "EditProfile", "EDIT PROFILE  \u2192", TextStyle.Strong(18, Palette.Orange, TextAlign.Left), lines[1].Resized(new Vector2(230, 28)));
    }

    private static DailyRewards DailyRewardCalendar(GameEngine engine, KV_MainMenu menu)
    {
        var rewards = DailyRewards.Create(engine.CreateObject("DailyRewards"), style: new DailyRewardsStyle
        {
            Card = Palette.Navy, Tile = Palette.NavyLight, Accent = Palette.Orange, Coin = Palette.Gold, Done = Palette.Teal,
            Text = Palette.Text, TextDim = Palette.TextDim, Backdrop = Palette.Night.WithAlpha(0.85f),
        });
        rewards.Bank = DailyRewardBank.Instance;
        rewards.Claimed += KV_MainMenu.DailyRewardClaimed;
        rewards.RewardPanelClosed += KV_MainMenu.DailyRewardPanelClosed;

        var card = rewards.RewardPanel.FindChild("RewardCard")!;
        menu.DailyRewardText = MenuKit.Label(card, "DailyRewardText", "", TextStyle.Strong(40, Palette.Gold),
            new UiSlot(MenuKit.Center, new Vector2(0, 4), new Vector2(560, 56)));
        MenuKit.Button(card, "DoubleRewardBtn", new ButtonFace("x2  WATCH A VIDEO", Palette.Teal, FontSize: 26),
            new UiSlot(MenuKit.Center, new Vector2(0, 86), new Vector2(360, 64)), menu.RewardedVideo);
        return rewards;
    }

    private static void MainButtons(SceneObject canvas, KV_MainMenu menu, DailyRewards rewards)
    {
        var play = MenuKit.Button(canvas, "PlayBtn", new ButtonFace("PLAY", Shortcut: Key.Enter, FontSize: 56), new UiSlot(MenuKit.Center, new Vector2(0, 60),
            new Vector2(360, 110)), menu.PlayBtn);
        play.Roundness = 0.5f;
        play.MainAction = true;

        // The row of smaller choices under PLAY.
        var choices = UiLayout.Row(new UiSlot(MenuKit.Center, new Vector2(0, 190), new Vector2(260, 70)), 3, 30f);
        var daily = MenuKit.Button(canvas, "DailyBtn", Choice("DAILY REWARD"), choices[0], rewards.Open);
        // The badge's centre sits on the button's corner, a little in.
        var badgeSize = new Vector2(30, 30);
        var badge = MenuKit.Panel(daily.Object, "DailyBadge", Palette.Red, new UiSlot(MenuKit.TopRight, new Vector2(-8, 8), badgeSize), 1f);
        badge.BlocksPointer = false;
        MenuKit.Label(badge.Object, "DailyBadgeMark", "!", TextStyle.Strong(22), new UiSlot(MenuKit.Center, Vector2.Zero, badgeSize));
        badge.Object.SetActive(rewards.Calendar.CanClaim);
        rewards.Claimed += _ => badge.Object.SetActive(false);

        menu.RateBtn = MenuKit.Button(canvas, "RateBtn", Choice("\u2605 RATE US"), choices[1], menu.ShowRateUs);
        MenuKit.Button(canvas, "MoreGamesBtn", Choice("MORE GAMES"), choices[2], menu.MoreFunBtn);

        // Along the bottom edge, clear of the banner in the middle.
        var left = UiLayout.Flow(MenuKit.BottomLeft, new Vector2(25, 22), 15f, [new Vector2(150, 56), new Vector2(220, 56)]);
        MenuKit.Button(canvas, "QuitBtn", new ButtonFace("QUIT", Palette.NavyLight, Key.Escape, 22), left[0], menu.BackKey);
        MenuKit.Button(canvas, "ResetBtn", new ButtonFace("RESET PROGRESS", Palette.Navy, FontSize: 18), left[1],
            () => Dialog(canvas, "ResetDialog").SetActive(true));
        var right = UiLayout.Flow(MenuKit.BottomRight, new Vector2(15, 22), 20f, [new Vector2(170, 56), new Vector2(170, 56)]);
        MenuKit.Button(canvas, "HelpBtn", new ButtonFace("HOW TO PLAY", Palette.NavyLight, FontSize: 20), right[0], () => menu.HelpScreen?.SetActive(true));
        menu.gdprBtn = MenuKit.Button(canvas, "gdprBtn", new ButtonFace("PRIVACY", Palette.Teal, FontSize: 20), right[1],
            () => Dialog(canvas, "ConsentPanel").SetActive(true)).Object;
        // Beside the coin balance, clear of the banner along the bottom.
        MenuKit.Button(canvas, "SettingsBtn", new ButtonFace("SETTINGS", Palette.NavyLight, FontSize: 20),
            UiSlot.Inset(MenuKit.TopRight, new Vector2(170, 56), new Vector2(270, 22)),
            () => Dialog(canvas, SettingsPanel.Name).SetActive(true));
        // Under the profile card: the player's own courses beside the player's own name.
        MenuKit.Button(canvas, "MyCoursesBtn", new ButtonFace("MY COURSES", Palette.NavyLight, FontSize: 20),
            UiSlot.Inset(MenuKit.TopLeft, new Vector2(240, 56), new Vector2(ScreenPadding.X, ScreenPadding.Y + ProfileCardSize.Y + 14)),
            () => SceneHandOver.Load(menu, Scenes.MyCourses));
    }

    private static SceneObject ProfilePanel(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "CustomPnl", "YOUR PROFILE", new Vector2(820, 520));
        MenuKit.Label(card, "NameCaption", "Your name", Caption, new UiSlot(MenuKit.Center, new Vector2(-238, -150), CaptionSize));
        var field = card.Engine.CreateObject("PlayerNameField", card).Add(new InputField
        {
            Placeholder = "Type your name", FontSize = 30, Color = Palette.Night, TextColor = Palette.Text, PlaceholderColor = Palette.TextDim,
            Roundness = 0.3f,
        });
        field.Place(MenuKit.Center, new Vector2(0, -104), new Vector2(676, 64));
        field.Submitted += _ => menu.SetPlayerData();
        menu.PlayerNameField = field;
        var note = MenuKit.Label(card, "castNote", "Please type a name first", TextStyle.Strong(22, Palette.Red),
            new UiSlot(MenuKit.Center, new Vector2(0, -56), new Vector2(600, 30)));
        note.Object.SetActive(false);
        menu.castNote = note.Object;

        MenuKit.Label(card, "AvatarCaption", "Pick your helmet", Caption, new UiSlot(MenuKit.Center, new Vector2(-238, -14), CaptionSize));
        var helmets = UiLayout.Row(new UiSlot(MenuKit.Center, new Vector2(0, 66), new Vector2(100, 100)), MainMenuAvatars.Liveries.Length, 16f);
        var ring = MenuKit.Panel(card, "AvatarRing", Rgba.Clear, new UiSlot(MenuKit.Center, new Vector2(0, 66), new Vector2(112, 112)), 1f);
        ring.Outline = Palette.Gold;
        ring.BlocksPointer = false;
        var choices = new Widget[MainMenuAvatars.Liveries.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            var num = i;
            var choice = MenuKit.Button(card, "Avatar" + i + "Btn", new ButtonFace("", Rgba.Clear), helmets[i], () => menu.SelectAvatar(num));
            MainMenuAvatars.Helmet(choice.Object, "AvatarChoice" + i, i, Vector2.Zero, 96);
            choices[i] = choice;
        }

        card.Add(new MainMenuAvatarRing { Ring = ring, Choices = choices });
        MenuKit.Button(card, "SaveProfileBtn", new ButtonFace("SAVE", Shortcut: Key.Enter), new UiSlot(MenuKit.Center, new Vector2(0, 190), new Vector2(260, 70)),
            menu.SetPlayerData);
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
            Prose, new UiSlot(MenuKit.Center, new Vector2(0, 10), new Vector2(700, 260))).Wrap = true;
        MenuKit.Button(card, "HelpOkBtn", new ButtonFace("GOT IT", Shortcut: Key.Enter), new UiSlot(MenuKit.Center, new Vector2(0, 180), new Vector2(240, 66)),
            () => panel.SetActive(false));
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
            new TextStyle(24), new UiSlot(MenuKit.Center, new Vector2(0, -30), new Vector2(640, 170))).Wrap = true;
        var pair = UiLayout.Row(new UiSlot(MenuKit.Center, new Vector2(0, 120), new Vector2(260, 64)), 2, 40f);
        MenuKit.Button(card, "PrivacyBtn", new ButtonFace("PRIVACY POLICY", Palette.NavyLight, FontSize: 22), pair[0], menu.Privacy);
        MenuKit.Button(card, "AcceptBtn", new ButtonFace("ACCEPT", Shortcut: Key.Enter), pair[1], () =>
        {
            menu.Accept();
            panel.SetActive(false);
        });
        MenuKit.Button(card, "TermsBtn", new ButtonFace("Terms of use", Rgba.Clear, FontSize: 18), new UiSlot(MenuKit.Center, new Vector2(0, 184),
            new Vector2(200, 36)), menu.Terms);
        CloseButton(card, panel);
        panel.SetActive(false);
    }

    private static void ResetDialog(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "ResetDialog", "RESET PROGRESS?", new Vector2(700, 430));
        MenuKit.Label(card, "ResetText", "Your coins, unlocked levels and vehicles will be gone for good. This cannot be undone.", Prose,
            new UiSlot(MenuKit.Center, new Vector2(0, -50), new Vector2(600, 110))).Wrap = true;
        // Best times are kept unless the player asks: a fresh start need not forget how fast the courses were driven.
        MenuKit.Label(card, "ResetRecordsLabel", "Also clear best times and medals", Caption, new UiSlot(MenuKit.Center, new Vector2(-40, 40), new Vector2(420, 36)));
        var clearRecords = canvas.Engine.CreateObject("ResetRecords", card).Add(new Toggle { OnColor = Palette.Red });
        clearRecords.Place(new UiSlot(MenuKit.Center, new Vector2(220, 40), new Vector2(64, 32)));
        panel.Add(new ToggleOffWhenShown { Toggle = clearRecords });
        var pair = DialogButtons(130);
        MenuKit.Button(card, "ResetCancelBtn", new ButtonFace("CANCEL", Palette.NavyLight, Key.Escape), pair[0], () => panel.SetActive(false));
        MenuKit.Button(card, "ResetConfirmBtn", new ButtonFace("RESET", Palette.Red), pair[1], () =>
        {
            menu.ResetSaveData(clearRecords.On);
            // Starting the menu again shows the new game: its coins, its consent notice.
            SceneHandOver.Load(menu, Scenes.MainMenu);
        });
        panel.SetActive(false);
    }

    private static SceneObject ExitDialog(SceneObject canvas, KV_MainMenu menu)
    {
        var (panel, card) = DialogFrame(canvas, "ExitDialogue", "LEAVING ALREADY?", new Vector2(700, 360));
        MenuKit.Label(card, "ExitText", "Your progress is saved. The ramps will be waiting.", new TextStyle(26, Palette.TextDim),
            new UiSlot(MenuKit.Center, new Vector2(0, -26), new Vector2(600, 80))).Wrap = true;
        var pair = DialogButtons(100);
        MenuKit.Button(card, "StayBtn", new ButtonFace("STAY", Palette.Teal, Key.Escape), pair[0], () => panel.SetActive(false));
        MenuKit.Button(card, "ExitBtn", new ButtonFace("QUIT", Palette.Red), pair[1], menu.Exit);
        panel.SetActive(false);
        return panel;
    }

    // A dialog: a dimming that takes every click and a card with a title; returns the dialog and its card.
    private static (SceneObject Panel, SceneObject Card) DialogFrame(SceneObject canvas, string name, string title, Vector2 size)
    {
        var panel = MenuKit.Screen(canvas, name, Palette.Night.WithAlpha(0.82f)).Object;
        var card = MenuKit.Panel(panel, name + "Card", Palette.Navy, new UiSlot(MenuKit.Center, new Vector2(0, -10), size), 0.08f);
        card.Outline = Palette.Orange.WithAlpha(0.4f);
        // The title keeps clear of the close button in the top-right corner.
        MenuKit.Label(card.Object, name + "Title", title, TextStyle.Strong(40, Palette.Text), UiSlot.Inset(MenuKit.Top, new Vector2(size.X - 140, 56),
            new Vector2(0, 26)));
        return (panel, card.Object);
    }

    private static void CloseButton(SceneObject card, SceneObject panel)
    {
        MenuKit.Button(card, card.Name + "CloseBtn", new ButtonFace("X", Palette.NavyLight, Key.Escape), UiSlot.Inset(MenuKit.TopRight, new Vector2(60, 60),
            new Vector2(16, 16)), () => panel.SetActive(false)).Roundness = 1f;
    }

    // The two answers of a dialog, side by side under its text.
    private static UiSlot[] DialogButtons(float y) => UiLayout.Row(new UiSlot(MenuKit.Center, new Vector2(0, y), new Vector2(240, 70)), 2, 40f);

    // The smaller choices under PLAY share one look.
    private static ButtonFace Choice(string caption) => new(caption, Palette.NavyLight, FontSize: 24);

    private static SceneObject Dialog(SceneObject canvas, string name) => canvas.FindChild(name)!;

    private static void Decor(SceneObject canvas, string name, Rgba color, UiSlot slot, float roundness) =>
        canvas.Engine.CreateObject(name, canvas).Add(new Image { Color = color, Roundness = roundness }).Place(slot);

    /// <summary>Sets its switch back off whenever its dialog opens, so keeping the best times is always the choice offered first.</summary>
    private sealed class ToggleOffWhenShown : Behaviour
    {
        public Toggle? Toggle { get; init; }

        protected override void OnBecameLive() => Toggle?.SetQuietly(false);
    }
}
