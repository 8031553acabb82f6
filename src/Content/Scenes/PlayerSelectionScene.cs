using System.Numerics;
using Stuntway.Content.Environments;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>
/// The vehicle selection: the showroom in the middle, the vehicle's name, stats and buttons on the left, price, play, buy,
/// free ride, the shop and the settings on the right, and the environment, shop, exit, refusal and loading panels over it.
/// </summary>
internal static class PlayerSelectionScene
{
    private static readonly Rgba Card = Palette.Night.WithAlpha(0.78f);
    private static readonly Rgba Dim = Palette.Night.WithAlpha(0.6f);
    private static readonly Rgba Green = Rgba.Hex("3DBE6B");

    public static void Build(GameEngine engine)
    {
        var roster = VehicleRoster.LoadOrBuiltIn(engine.Platform.Content, out var rosterFault);
        var (_, models) = ShowroomStage.Build(engine, roster);

        var canvas = engine.CreateObject("PlayerSelectionCanvas");
        canvas.Add(new UiCanvas());
        var ui = new Selection_Elements();
        var controller = engine.CreateObject("PlayerSelectionController").Add(new KV_PlayerSelection
        {
            NextScene = Scenes.GamePlay,
            PreviousScene = Scenes.LevelSelection,
            Selection_UI = ui,
            EnvironmentCount = EnvironmentCatalog.Count,
            MoreGamesUrl = "https://play.google.com/store/apps/developer?id=Stuntway",
        });

        TopBar(canvas, controller, ui);
        var left = MenuKit.Panel(canvas, "VehiclePanel", Card, MenuKit.TopLeft, new Vector2(200, 375), new Vector2(360, 500), 0.08f).Object;
        var name = MenuKit.Label(left, "VehicleName", "", 40, MenuKit.Top, new Vector2(0, 42), new Vector2(320, 50), Palette.Text, bold: true);
        var count = MenuKit.Label(left, "VehicleCount", "", 18, MenuKit.Top, new Vector2(0, 78), new Vector2(320, 26), Palette.TextDim);
        ui.Speed_Bar = StatBar(left, "Speed", "SPEED", 0);
        ui.Handling_Bar = StatBar(left, "Handling", "HANDLING", 1);
        ui.Acceleration_Bar = StatBar(left, "Acceleration", "ACCELERATION", 2);
        ui.Grip_Bar = StatBar(left, "Grip", "GRIP", 3);
        MenuKit.Label(left, "GarageLabel", "GARAGE", 18, MenuKit.Top, new Vector2(0, 322), new Vector2(320, 24), Palette.TextDim, bold: true);
        for (var i = 0; i < roster.Count; i++)
        {
            var index = i;
            var button = VehicleButton(left, i, roster[i].Name, () => controller.PlayerNum(index));
            controller.Players.Add(new PlayerAttributes
            {
                Name = roster[i].Name,
                PlayerNumber = i + 1,
                PlayerMesh = models[i],
                PlayerObject = models[i],
                PlayerButton = button,
                Speed = roster[i].Stats.Speed,
                Handling = roster[i].Stats.Handling,
                Acceleration = roster[i].Stats.Acceleration,
                Grip = roster[i].Stats.Grip,
                cashPrice = roster[i].CashPrice,
                rewardedVideoPrice = roster[i].RewardedVideoPrice,
                Locked = roster[i].Locked,
            });
        }

        // The shown vehicle's name, place in the roster and button follow every refresh.
        canvas.Add(new ShownVehicleMarks { Controller = controller, Name = name, Count = count, Selected = Palette.Orange, Unselected = Palette.NavyLight });

        MenuKit.Button(canvas, "PrevBtn", "<", MenuKit.Center, new Vector2(-232, 0), new Vector2(60, 96), controller.ShowPrevious, Card, fontSize: 48);
        MenuKit.Button(canvas, "NextBtn", ">", MenuKit.Center, new Vector2(232, 0), new Vector2(60, 96), controller.ShowNext, Card, fontSize: 48);

        SceneObject? store = null;
        RightPanel(canvas, controller, ui, () => store?.SetActive(true));
        // Built after the right column so it draws over it.
        ui.TotalCashTxtStore = Store(canvas, engine, controller, ui, out store);
        controller.StorePanel = store;

        controller.EnvironmentPnl = EnvironmentPanel(canvas, controller);
        ui.CarUnlockPnl = Notice(canvas, "CarUnlockPnl", "VEHICLE UNLOCKED!", "It is yours: take it for a drive.", Green);
        ui.NotEnoughCoinsDialog = Notice(canvas, "NotEnoughCoinsDialog", "NOT ENOUGH COINS", "Win levels or watch a video to earn more.", Palette.Red);
        ui.CantUpgradeDialog = Notice(canvas, "CantUpgradeDialog", "FULLY UPGRADED", "This power-up already lasts its longest.", Palette.Orange);
        controller.ExitDialogue = ExitDialog(canvas, controller);
        ui.LoadingScreen = LoadingScreens.Build(canvas, out var fill);
        ui.FillBar = fill;
        AdsSetup.AddTo(engine);
        if (rosterFault is not null)
        {
            var text = PlayerVehicles.RosterFaultText(rosterFault);
            engine.Log.Error(text);
            ContentNotice.Build(engine).Say(text);
        }
    }

    private static void TopBar(SceneObject canvas, KV_PlayerSelection controller, Selection_Elements ui)
    {
        MenuKit.Button(canvas, "BackBtn", "BACK", MenuKit.TopLeft, new Vector2(85, 50), new Vector2(130, 56), controller.BackBtn, Palette.NavyLight,
            // On a phone the back key asks before quitting instead.
            canvas.Engine.Platform.IsMobile ? Key.None : Key.Escape, 26).OnClick(controller.backtoMenu);
        MenuKit.Label(canvas, "Title", "CHOOSE YOUR RIDE", 40, MenuKit.TopLeft, new Vector2(390, 50), new Vector2(440, 56), Palette.Text, bold: true,
            TextAlign.Left);
        ui.TotalcashText = MenuKit.CoinDisplay(canvas, "CoinsText");
        MenuKit.Button(canvas, "QuitBtn", "QUIT", MenuKit.TopRight, new Vector2(-315, 50), new Vector2(100, 56), () => controller.ExitDialogue?.SetActive(true),
            Palette.NavyLight, fontSize: 22);
        var sound = MenuKit.Panel(canvas, "SoundPanel", Palette.NavyLight, MenuKit.TopRight, new Vector2(-470, 50), new Vector2(190, 56), 0.35f);
        MenuKit.Label(sound.Object, "SoundLabel", "SOUND", 22, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(90, 30), Palette.Text, bold: true, TextAlign.Left);
        var toggle = canvas.Engine.CreateObject("MySounds", sound.Object).Add(new Toggle { OnColor = Palette.Teal });
        toggle.Place(new Vector2(1f, 0.5f), new Vector2(-44, 0), new Vector2(64, 32));
        toggle.Changed += _ => controller.BandBaja();
        ui.MySounds = toggle;
    }

    private static void RightPanel(SceneObject canvas, KV_PlayerSelection controller, Selection_Elements ui, Action openShop)
    {
        var right = MenuKit.Panel(canvas, "ActionPanel", Card, MenuKit.TopRight, new Vector2(-200, 375), new Vector2(360, 500), 0.08f).Object;
        MenuKit.Label(right, "PriceLabel", "PRICE", 18, MenuKit.Top, new Vector2(0, 28), new Vector2(320, 24), Palette.TextDim, bold: true);
        var coin = right.Engine.CreateObject("PriceCoin", right);
        coin.Add(new Image { Color = Palette.Gold, Roundness = 1f }).Place(MenuKit.Top, new Vector2(-70, 68), new Vector2(36, 36));
        MenuKit.Label(coin, "PriceCoinMark", "$", 22, MenuKit.Center, Vector2.Zero, new Vector2(36, 36), Palette.Navy, bold: true);
        ui.CarPriceCoins = MenuKit.Label(right, "CarPriceCoins", "0", 40, MenuKit.Top, new Vector2(52, 68), new Vector2(180, 50), Palette.Gold, bold: true,
            TextAlign.Left);

        var play = MenuKit.Button(right, "PlayBtn", "DRIVE", MenuKit.Top, new Vector2(0, 140), new Vector2(310, 76), controller.PlayLevel, Green, Key.Enter, 40);
        play.MainAction = true;
        ui.PlayBtn = play.Object;
        // The environment choice starts play too, so it goes with the play button and is hidden with it.
        MenuKit.Button(play.Object, "EnvironmentBtn", "CHOOSE SKY", MenuKit.Bottom, new Vector2(0, 36), new Vector2(310, 48), () => controller.CheckMode(1),
            Palette.NavyLight, Key.E, 22);
        var buy = MenuKit.Button(right, "BuyBtn", "BUY", MenuKit.Top, new Vector2(0, 140), new Vector2(310, 76),
            controller.BuyCurrentPlayerWithCashPrice, Palette.Orange, Key.B, 40);
        // DRIVE and BUY share a place and only one shows: whichever it is, it is the screen's main action.
        buy.MainAction = true;
        ui.buyWithCashBtn = buy.Object;

        MenuKit.Button(right, "FreeModeBtn", "FREE RIDE", MenuKit.Top, new Vector2(-80, 282), new Vector2(150, 56), () => controller.CheckMode(2), Palette.Teal,
            Key.F, 22);
        MenuKit.Button(right, "VideoBtn", "+500 VIDEO", MenuKit.Top, new Vector2(80, 282), new Vector2(150, 56), controller.RewardedVideo, Palette.Teal, Key.V, 22);
        MenuKit.Button(right, "ShopBtn", "POWER-UPS", MenuKit.Top, new Vector2(0, 348), new Vector2(310, 56), openShop, Palette.NavyLight, Key.P, 24);

        MenuKit.Label(right, "ControlsLabel", "ON-SCREEN STEERING", 16, MenuKit.Top, new Vector2(0, 400), new Vector2(320, 22), Palette.TextDim, bold: true);
        var wheel = MenuKit.Button(right, "WheelBtn", "WHEEL", MenuKit.Top, new Vector2(-80, 438), new Vector2(150, 46), controller.SetControlWheel,
            Palette.NavyLight, fontSize: 20);
        var buttons = MenuKit.Button(right, "ButtonsBtn", "BUTTONS", MenuKit.Top, new Vector2(80, 438), new Vector2(150, 46), controller.SetControlButtons,
            Palette.NavyLight, fontSize: 20);
        void ShowScheme()
        {
            var scheme = ControlSchemeSetting.Get(controller.Engine);
            wheel.Color = scheme == ControlScheme.SteeringWheel ? Palette.Orange : Palette.NavyLight;
            buttons.Color = scheme == ControlScheme.TouchButtons ? Palette.Orange : Palette.NavyLight;
        }

        wheel.OnClick(ShowScheme);
        buttons.OnClick(ShowScheme);
        ShowScheme();
    }

    private static Image StatBar(SceneObject panel, string name, string caption, int row)
    {
        var y = 126 + row * 48;
        MenuKit.Label(panel, name + "Label", caption, 17, MenuKit.Top, new Vector2(0, y), new Vector2(300, 22), Palette.TextDim, bold: true, TextAlign.Left);
        var track = MenuKit.Panel(panel, name + "Track", Palette.NavyLight, MenuKit.Top, new Vector2(0, y + 22), new Vector2(300, 12), 1f);
        track.BlocksPointer = false;
        var fill = panel.Engine.CreateObject(name + "_Bar", track.Object).Add(new Image { Color = Palette.Orange, Roundness = 1f });
        fill.Fill();
        return fill;
    }

    /// <summary>A vehicle's own button; its first child is the lock icon, drawn as a small padlock in the corner.</summary>
    private static SceneObject VehicleButton(SceneObject panel, int index, string caption, Action onClick)
    {
        var engine = panel.Engine;
        var o = engine.CreateObject("PlayerBtn" + (index + 1), panel);
        var button = o.Add(new Button { Color = Palette.NavyLight, Roundness = 0.3f });
        button.Place(MenuKit.Top, new Vector2(-108 + index % 3 * 108, 372 + index / 3 * 62), new Vector2(100, 54));
        button.OnClick(onClick);
        var lockIcon = engine.CreateObject("Lock", o);
        lockIcon.Add(new Image { Color = Rgba.Clear }).Place(MenuKit.TopRight, new Vector2(-11, 12), new Vector2(16, 18));
        var shackle = engine.CreateObject("Shackle", lockIcon).Add(new Panel { Color = Rgba.Clear, Outline = Palette.Gold, Roundness = 1f });
        shackle.BlocksPointer = false;
        shackle.Place(MenuKit.Top, new Vector2(0, 4), new Vector2(10, 12));
        engine.CreateObject("Body", lockIcon).Add(new Image { Color = Palette.Gold, Roundness = 0.3f }).Place(MenuKit.Bottom, new Vector2(0, -5), new Vector2(16, 11));
        MenuKit.Label(o, "Caption", caption, 17, MenuKit.Center, new Vector2(0, 2), new Vector2(96, 40), Palette.Text, bold: true);
        return o;
    }

    /// <summary>The power-up shop as a store panel over the right column, with a shower of coins in the showroom while it is open; returns its coin total.</summary>
    private static Label Store(SceneObject canvas, GameEngine engine, KV_PlayerSelection controller, Selection_Elements ui, out SceneObject store)
    {
        var panel = MenuKit.Panel(canvas, "StorePanel", Palette.Navy, MenuKit.TopRight, new Vector2(-200, 375), new Vector2(360, 500), 0.08f);
        panel.Outline = Palette.Gold.WithAlpha(0.4f);
        store = panel.Object;
        MenuKit.Label(store, "StoreTitle", "POWER-UPS", 30, MenuKit.Top, new Vector2(-40, 34), new Vector2(240, 40), Palette.Text, bold: true, TextAlign.Left);
        var coins = MenuKit.Label(store, "StoreCoins", "0", 26, MenuKit.Top, new Vector2(40, 70), new Vector2(200, 30), Palette.Gold, bold: true, TextAlign.Left);
        MenuKit.Label(store, "StoreCoinsLabel", "COINS", 16, MenuKit.Top, new Vector2(-100, 72), new Vector2(100, 24), Palette.TextDim, bold: true, TextAlign.Left);

        ui.TotalHidesText = StockLine(store, "Hides", "HIDES", 0, out var hideBar);
        ui.HideBar = hideBar;
        ui.TotalFreezText = StockLine(store, "Freez", "FREEZES", 1, out var freezBar);
        ui.FreezBar = freezBar;

        var manager = store.Add(new KV_StoreManager { Coins = coins });
        (string Name, int Price, Rgba Icon, Action Buy)[] rows =
        [
            ("5 HIDES", KV_PlayerSelection.PackPrice, Palette.Teal, controller.BuyHideBarrier),
            ("5 FREEZES", KV_PlayerSelection.PackPrice, Rgba.Hex("7FD3FF"), controller.BuyFreezBarrier),
            ("HIDE TIME +", KV_PlayerSelection.StepPrice, Palette.Teal, controller._UpgradeHideTime),
            ("FREEZE TIME +", KV_PlayerSelection.StepPrice, Rgba.Hex("7FD3FF"), controller._UpgradeFreezTime),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            manager.VirtualItems.Add(new VirtualItem { Name = row.Name, ItemKey = "powerup." + i, Price = row.Price, AmountToGive = i < 2 ? KV_PlayerSelection.PackSize : 1,
                ItemButton = StoreRow(store, i, row.Icon, row.Buy) });
        }

        // Esc closes the panel on top before it can reach BACK under it.
        MenuKit.Button(store, "StoreCloseBtn", "X", MenuKit.TopRight, new Vector2(-34, 34), new Vector2(48, 48), manager.CloseStore, Palette.NavyLight, Key.Escape,
            24);
        CoinShower(engine, store);
        store.SetActive(false);
        return coins;
    }

    private static Label StockLine(SceneObject store, string name, string caption, int line, out Image bar)
    {
        var y = 118 + line * 46;
        MenuKit.Label(store, name + "Caption", caption, 17, MenuKit.Top, new Vector2(-60, y), new Vector2(200, 22), Palette.TextDim, bold: true, TextAlign.Left);
        var count = MenuKit.Label(store, "Total" + name + "Text", "0", 20, MenuKit.Top, new Vector2(110, y), new Vector2(80, 22), Palette.Text, bold: true, TextAlign.Right);
        var track = MenuKit.Panel(store, name + "Track", Palette.NavyLight, MenuKit.Top, new Vector2(0, y + 22), new Vector2(300, 10), 1f);
        track.BlocksPointer = false;
        bar = store.Engine.CreateObject(name + "Bar", track.Object).Add(new Image { Color = Palette.Teal, Roundness = 1f });
        bar.Fill();
        return count;
    }

    /// <summary>A store row: a button whose children "Icon", "Name" and "Price" the store panel fills.</summary>
    private static Button StoreRow(SceneObject store, int index, Rgba iconColour, Action buy)
    {
        var o = store.Engine.CreateObject("StoreRow" + (index + 1), store);
        var button = o.Add(new Button { Color = Palette.NavyLight, Roundness = 0.3f });
        button.Place(MenuKit.Top, new Vector2(0, 230 + index * 64), new Vector2(310, 54));
        button.OnClick(buy);
        o.Engine.CreateObject("Icon", o).Add(new Image { Color = iconColour, Roundness = 1f }).Place(new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(28, 28));
        MenuKit.Label(o, "Name", "", 20, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(180, 30), Palette.Text, bold: true, TextAlign.Left);
        MenuKit.Label(o, "Price", "", 22, new Vector2(1f, 0.5f), new Vector2(-72, 0), new Vector2(70, 30), Palette.Gold, bold: true, TextAlign.Right);
        var mark = o.Engine.CreateObject("PriceCoin", o);
        mark.Add(new Image { Color = Palette.Gold, Roundness = 1f }).Place(new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(20, 20));
        return button;
    }

    /// <summary>Spinning coins that appear round the stand while the shop is open.</summary>
    private static void CoinShower(GameEngine engine, SceneObject store)
    {
        var spawner = engine.CreateObject("StoreSpawner", store);
        var coinMesh = Engine.Render.MeshFactory.Merge(
            [new Engine.Render.MeshPart(Engine.Render.MeshFactory.Cylinder(0.32f, 0.07f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2), Palette.Gold)], "showroom-coin");
        var template = engine.CreateObject("Coin", spawner);
        var coin = engine.CreateObject("CoinFace", template);
        coin.Add(new Engine.Render.MeshRenderer { Mesh = coinMesh, Material = new Engine.Render.Material { Emissive = new Rgba(90, 60, 0) } });
        coin.Add(new ObjectRotator { RotateAxis = RotateAxis.Y, RotarSpeed = 120f });
        template.SetActive(false);
        var spawn = spawner.Add(new StoreSpawn { Objects = [template], time = 8f });
        for (var i = 0; i < 9; i++)
        {
            var angle = -1.1f + i * 0.275f;
            var point = engine.CreateObject("CoinPoint" + i, spawner);
            point.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 5.2f, 1.6f + i % 3 * 0.9f, -MathF.Cos(angle) * 5.2f);
            spawn.SpawnPoints.Add(point.Transform);
        }
    }

    private static SceneObject EnvironmentPanel(SceneObject canvas, KV_PlayerSelection controller)
    {
        var screen = MenuKit.Screen(canvas, "EnvironmentPnl", Dim).Object;
        var card = MenuKit.Panel(screen, "EnvironmentCard", Palette.Navy, MenuKit.Center, new Vector2(0, -10), new Vector2(780, 400), 0.08f).Object;
        MenuKit.Label(card, "EnvironmentTitle", "CHOOSE YOUR SKY", 34, MenuKit.Top, new Vector2(0, 42), new Vector2(600, 44), Palette.Text, bold: true);
        for (var i = 0; i < EnvironmentCatalog.Count; i++)
        {
            var index = i;
            var preset = EnvironmentCatalog.Get(i);
            var colours = preset.Sky;
            var button = MenuKit.Button(card, "Sky_" + preset.Name, "", MenuKit.Top, new Vector2(-240 + i % 3 * 240, 150 + i / 3 * 130), new Vector2(220, 110),
                () => controller.SelectEnvironment(index), colours.Horizon, fontSize: 24);
            var zenith = MenuKit.Panel(button.Object, "Zenith", colours.Zenith, MenuKit.Top, new Vector2(0, 26), new Vector2(220, 52), 0.3f);
            zenith.BlocksPointer = false;
            var tag = MenuKit.Panel(button.Object, "NamePlate", Palette.Night.WithAlpha(0.7f), MenuKit.Bottom, new Vector2(0, -20), new Vector2(160, 32), 1f);
            tag.BlocksPointer = false;
            // The level shows its own sky at index 0, the one its designer chose; the others replace it.
            var caption = index == 0 ? "LEVEL'S OWN" : preset.Name.ToUpperInvariant();
            MenuKit.Label(tag.Object, "SkyName", caption, 20, MenuKit.Center, Vector2.Zero, new Vector2(160, 30), Palette.Text, bold: true);
        }

        MenuKit.Button(card, "EnvCloseBtn", "X", MenuKit.TopRight, new Vector2(-36, 36), new Vector2(48, 48), () => screen.SetActive(false), Palette.NavyLight,
            Key.Escape, 24);
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject Notice(SceneObject canvas, string name, string title, string line, Rgba accent)
    {
        var screen = MenuKit.Screen(canvas, name, Dim).Object;
        var card = MenuKit.Panel(screen, name + "Card", Palette.Navy, MenuKit.Center, Vector2.Zero, new Vector2(560, 200), 0.12f);
        card.Outline = accent;
        MenuKit.Label(card.Object, name + "Title", title, 38, MenuKit.Center, new Vector2(0, -30), new Vector2(520, 50), accent, bold: true);
        MenuKit.Label(card.Object, name + "Line", line, 22, MenuKit.Center, new Vector2(0, 30), new Vector2(520, 30), Palette.Text);
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject ExitDialog(SceneObject canvas, KV_PlayerSelection controller)
    {
        var screen = MenuKit.Screen(canvas, "ExitDialogue", Dim).Object;
        var card = MenuKit.Panel(screen, "ExitCard", Palette.Navy, MenuKit.Center, Vector2.Zero, new Vector2(520, 240), 0.12f).Object;
        MenuKit.Label(card, "ExitTitle", "Leave Stuntway?", 36, MenuKit.Top, new Vector2(0, 60), new Vector2(480, 50), Palette.Text, bold: true);
        MenuKit.Button(card, "ExitYesBtn", "QUIT", MenuKit.Bottom, new Vector2(-110, -60), new Vector2(190, 64), controller.Exit, Palette.Red, fontSize: 28);
        MenuKit.Button(card, "ExitNoBtn", "STAY", MenuKit.Bottom, new Vector2(110, -60), new Vector2(190, 64), () => screen.SetActive(false), Green, Key.Escape, 28);
        screen.SetActive(false);
        return screen;
    }
}
