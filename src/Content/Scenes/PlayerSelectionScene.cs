/*
 * Puts the vehicle selection scene together in one pass and leaves its running to the controller
 * and the components created here. Build loads the roster, stages the models and creates the
 * controller together with a Selection_Elements object; the private helpers then lay out one
 * region each, wire its buttons to controller methods and store the widgets that change later in
 * that shared object. The roster, the models, the vehicle buttons and the controller's Players all
 * follow one index order. Build order is also drawing order, so the side columns come first, then
 * the shop, then the panels that cover everything. The shop, the sky choice, the notices and the
 * exit question are built in full and then hidden, so opening one only means activating it.
 */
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
    /// <summary>
    /// Slightly see-through, so the showroom still shows behind the side panels and the arrow
    /// buttons.
    /// </summary>
    private static readonly Rgba Card = Palette.Night.WithAlpha(0.78f);
    /// <summary>
    /// Backdrop of the full-screen panels: it darkens the scene behind the card without hiding it.
    /// </summary>
    private static readonly Rgba Dim = Palette.Night.WithAlpha(0.6f);
    /// <summary>
    /// Marks going ahead or good news: DRIVE, STAY and the unlock notice.
    /// </summary>
    private static readonly Rgba Green = Rgba.Hex("3DBE6B");

    // The vehicle's column on the left and the actions' (or the shop's) on the right, the showroom between them.
    private static readonly Vector2 SidePanelSize = new(360, 500);
    /// <summary>
    /// X is the distance from the nearer side edge and Y the distance from the top. The top bar's
    /// 56 high buttons end at 22 + 56 = 78, so panels starting at 125 leave 47 clear below them. A
    /// taller top bar has to keep within that room.
    /// </summary>
    private static readonly Vector2 SidePanelPadding = new(20, 125);

    // Room between the top bar's buttons and the screen's top edge.
    private const float TopBarPadding = 22f;

    // The X that closes a panel, in its top-right corner.
    private static readonly ButtonFace CloseFace = new("X", Palette.NavyLight, Key.Escape, 24);

    // Two buttons that share a line of a side panel.
    private const float PairGap = 10f;

    /// <summary>
    /// Call it once for a scene being set up: it creates new objects each time and looks for none
    /// that exist already. The controller is handed ui while that is still empty, and the helpers
    /// fill in its fields afterwards, so every field set below has to be in place before the
    /// controller first uses it.
    /// </summary>
    public static void Build(GameEngine engine)
    {
        // A fault does not stop the build: the screen is made from whatever roster comes back, and
        // rosterFault is kept until the end, when there is a finished screen to show the message
        // over.
        var roster = VehicleRoster.LoadOrBuiltIn(engine.Platform.Content, out var rosterFault);
        // The stage gets the same roster, and models[i] is taken below as the model of roster[i],
        // so both have to keep the same order and length.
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
        var left = MenuKit.Panel(canvas, "VehiclePanel", Card, SidePanel(MenuKit.TopLeft), 0.08f).Object;
        var name = MenuKit.Label(left, "VehicleName", "", TextStyle.Strong(40), new UiSlot(MenuKit.Top, new Vector2(0, 42), new Vector2(320, 50)));
        var count = MenuKit.Label(left, "VehicleCount", "", new TextStyle(18, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(0, 78), new Vector2(320, 26)));
        // Four lines for the four stats, in the order they are used below. Each caption is 22 high
        // with a gap of 26 after it, a step of 48, and that gap is where StatBar puts the bar's
        // track. A smaller gap would push the tracks into the next caption.
        var stats = UiLayout.Column(new UiSlot(MenuKit.Top, new Vector2(0, 198), new Vector2(300, 22)), 4, 26f);
        ui.Speed_Bar = StatBar(left, "Speed", "SPEED", stats[0]);
        ui.Handling_Bar = StatBar(left, "Handling", "HANDLING", stats[1]);
        ui.Acceleration_Bar = StatBar(left, "Acceleration", "ACCELERATION", stats[2]);
        ui.Grip_Bar = StatBar(left, "Grip", "GRIP", stats[3]);
        MenuKit.Label(left, "GarageLabel", "GARAGE", TextStyle.Strong(18, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(0, 322), new Vector2(320, 24)));
        // The vehicles' buttons fill rows of three under the caption.
        var cells = UiLayout.Grid(new UiSlot(MenuKit.Top, new Vector2(0, 372), new Vector2(100, 54)), 3, roster.Count, 8f);
        for (var i = 0; i < roster.Count; i++)
        {
            // A copy for the click handler. A lambda that captured i itself would read the loop
            // variable when pressed, after the loop has ended: with five vehicles every button
            // would ask for number 5, one past the last index.
            var index = i;
            var button = VehicleButton(left, i, roster[i].Name, cells[i], () => controller.PlayerNum(index));
            // Added in roster order, so a button's index also finds its entry in Players. Two
            // countings meet here: the first vehicle has PlayerNumber 1 and a button object named
            // PlayerBtn1, but its click calls PlayerNum(0). Mesh and object are the same staged
            // model, so whatever is done to one is done to the other.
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

        // The arrows stand either side of the showroom, just inside the side panels.
        var arrows = UiLayout.Row(new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(60, 96)), 2, 404f);
        MenuKit.Button(canvas, "PrevBtn", new ButtonFace("<", Card, FontSize: 48), arrows[0], controller.ShowPrevious);
        MenuKit.Button(canvas, "NextBtn", new ButtonFace(">", Card, FontSize: 48), arrows[1], controller.ShowNext);

        // Declared ahead of the right column because that column's shop button needs a handler
        // before the shop exists. The lambda captures the variable, not its value, so a press
        // after Build finds the panel that Store assigned; until then the null check makes it do
        // nothing.
        SceneObject? store = null;
        RightPanel(canvas, controller, ui, () => store?.SetActive(true));
        // Built after the right column so it draws over it.
        ui.TotalCashTxtStore = Store(canvas, engine, controller, ui, out store);
        controller.StorePanel = store;

        // From here on come the panels that lie over the whole screen. They are built after both
        // columns and the shop so that they draw over them; moved further up, they would be partly
        // covered.
        controller.EnvironmentPnl = EnvironmentPanel(canvas, controller);
        ui.CarUnlockPnl = Notice(canvas, "CarUnlockPnl", "VEHICLE UNLOCKED!", "It is yours: take it for a drive.", Green);
        ui.NotEnoughCoinsDialog = Notice(canvas, "NotEnoughCoinsDialog", "NOT ENOUGH COINS", "Win levels or watch a video to earn more.", Palette.Red);
        ui.CantUpgradeDialog = Notice(canvas, "CantUpgradeDialog", "FULLY UPGRADED", "This power-up already lasts its longest.", Palette.Orange);
        controller.ExitDialogue = ExitDialog(canvas, controller);
        ui.LoadingScreen = LoadingScreens.Build(canvas, out var fill);
        ui.FillBar = fill;
        AdsSetup.AddTo(engine);
        // Reported twice on purpose: the log keeps it for the developer, and the notice tells the
        // player. It comes last so that a damaged roster still leaves a complete screen under the
        // message.
        if (rosterFault is not null)
        {
            var text = PlayerVehicles.RosterFaultText(rosterFault);
            engine.Log.Error(text);
            ContentNotice.Build(engine).Say(text);
        }
    }

    private static void TopBar(SceneObject canvas, KV_PlayerSelection controller, Selection_Elements ui)
    {
        // On a phone the back key asks before quitting instead.
        var back = new ButtonFace("BACK", Palette.NavyLight, canvas.Engine.Platform.IsMobile ? Key.None : Key.Escape, 26);
        // One press runs two controller methods: BackBtn, passed in as the button's action, and
        // backtoMenu, added to it here. Both are needed for what the button does, so neither may
        // be dropped as a duplicate.
        MenuKit.Button(canvas, "BackBtn", back, UiSlot.Inset(MenuKit.TopLeft, new Vector2(130, 56), new Vector2(20, TopBarPadding)), controller.BackBtn)
            .OnClick(controller.backtoMenu);
        MenuKit.Label(canvas, "Title", "CHOOSE YOUR RIDE", TextStyle.Strong(40, Palette.Text, TextAlign.Left),
            UiSlot.Inset(MenuKit.TopLeft, new Vector2(440, 56), new Vector2(170, TopBarPadding)));
        ui.TotalcashText = MenuKit.CoinDisplay(canvas, "CoinsText");
        // Leftward from the coin display: QUIT, then the sound switch.
        var tray = UiLayout.Flow(MenuKit.TopRight, new Vector2(265, TopBarPadding), 10f, [new Vector2(100, 56), new Vector2(190, 56)]);
        // The tray is measured from the right edge: QUIT takes 265 to 365, then after a gap of 10
        // the sound panel takes 375 to 565. A wider coin display means raising the 265, and both
        // move along together. The button only opens the question; leaving is up to the exit
        // dialog.
        MenuKit.Button(canvas, "QuitBtn", new ButtonFace("QUIT", Palette.NavyLight, FontSize: 22), tray[0], () => controller.ExitDialogue?.SetActive(true));
        var sound = MenuKit.Panel(canvas, "SoundPanel", Palette.NavyLight, tray[1], 0.35f);
        MenuKit.Label(sound.Object, "SoundLabel", "SOUND", TextStyle.Strong(22, Palette.Text, TextAlign.Left),
            UiSlot.Inset(MenuKit.Left, new Vector2(90, 30), new Vector2(7, 0)));
        var toggle = canvas.Engine.CreateObject("MySounds", sound.Object).Add(new Toggle { OnColor = Palette.Teal });
        toggle.Place(UiSlot.Inset(MenuKit.Right, new Vector2(64, 32), new Vector2(12, 0)));
        // The toggle's new value is not passed on, since BandBaja takes no argument. The toggle
        // itself is stored in ui, which is how the controller can reach it.
        toggle.Changed += _ => controller.BandBaja();
        ui.MySounds = toggle;
    }

    private static void RightPanel(SceneObject canvas, KV_PlayerSelection controller, Selection_Elements ui, Action openShop)
    {
        // The shop panel is later given this same slot, so it covers this column exactly when it
        // opens.
        var right = MenuKit.Panel(canvas, "ActionPanel", Card, SidePanel(MenuKit.TopRight), 0.08f).Object;
        MenuKit.Label(right, "PriceLabel", "PRICE", TextStyle.Strong(18, Palette.TextDim), new UiSlot(MenuKit.Top, new Vector2(0, 28), new Vector2(320, 24)));
        var coinSize = new Vector2(36, 36);
        var coin = right.Engine.CreateObject("PriceCoin", right);
        coin.Add(new Image { Color = Palette.Gold, Roundness = 1f }).Place(new UiSlot(MenuKit.Top, new Vector2(-70, 68), coinSize));
        MenuKit.Label(coin, "PriceCoinMark", "$", TextStyle.Strong(22, Palette.Navy), new UiSlot(MenuKit.Center, Vector2.Zero, coinSize));
        ui.CarPriceCoins = MenuKit.Label(right, "CarPriceCoins", "0", TextStyle.Strong(40, Palette.Gold, TextAlign.Left),
            new UiSlot(MenuKit.Top, new Vector2(52, 68), new Vector2(180, 50)));

        // DRIVE and BUY share a place and only one shows.
        var main = new UiSlot(MenuKit.Top, new Vector2(0, 140), new Vector2(310, 76));
        var play = MenuKit.Button(right, "PlayBtn", new ButtonFace("DRIVE", Green, Key.Enter, 40), main, controller.PlayLevel);
        play.MainAction = true;
        ui.PlayBtn = play.Object;
        // The environment choice starts play too, so it goes with the play button and is hidden with it.
        MenuKit.Button(play.Object, "EnvironmentBtn", new ButtonFace("CHOOSE SKY", Palette.NavyLight, Key.E, 22),
            new UiSlot(MenuKit.Bottom, new Vector2(0, 36), new Vector2(310, 48)), () => controller.CheckMode(1));
        var buy = MenuKit.Button(right, "BuyBtn", new ButtonFace("BUY", Palette.Orange, Key.B, 40), main, controller.BuyCurrentPlayerWithCashPrice);
        // DRIVE and BUY share a place and only one shows: whichever it is, it is the screen's main action.
        buy.MainAction = true;
        // Both main buttons are built active in the same slot, and nothing here picks one. The
        // choice is made through ui.PlayBtn and ui.buyWithCashBtn, so both have to be set, or the
        // two would lie on top of each other.
        ui.buyWithCashBtn = buy.Object;

        // Two buttons of 150 with the gap of 10 come to 310, the width of the buttons above and
        // below, so the column keeps straight edges. Change one of these widths and the others
        // have to follow.
        var pair = UiLayout.Row(new UiSlot(MenuKit.Top, new Vector2(0, 282), new Vector2(150, 56)), 2, PairGap);
        // The number passed to CheckMode is what tells the two ways in apart: 2 for the free ride
        // here, 1 for the sky choice above.
        MenuKit.Button(right, "FreeModeBtn", new ButtonFace("FREE RIDE", Palette.Teal, Key.F, 22), pair[0], () => controller.CheckMode(2));
        MenuKit.Button(right, "VideoBtn", new ButtonFace("+500 VIDEO", Palette.Teal, Key.V, 22), pair[1], controller.RewardedVideo);
        MenuKit.Button(right, "ShopBtn", new ButtonFace("POWER-UPS", Palette.NavyLight, Key.P, 24), new UiSlot(MenuKit.Top, new Vector2(0, 348), new Vector2(310, 56)),
            openShop);

        MenuKit.Label(right, "ControlsLabel", "ON-SCREEN STEERING", TextStyle.Strong(16, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(0, 400), new Vector2(320, 22)));
        var schemes = UiLayout.Row(new UiSlot(MenuKit.Top, new Vector2(0, 438), new Vector2(150, 46)), 2, PairGap);
        var wheel = MenuKit.Button(right, "WheelBtn", new ButtonFace("WHEEL", Palette.NavyLight, FontSize: 20), schemes[0], controller.SetControlWheel);
        var buttons = MenuKit.Button(right, "ButtonsBtn", new ButtonFace("BUTTONS", Palette.NavyLight, FontSize: 20), schemes[1], controller.SetControlButtons);
        // Reads the stored setting back instead of remembering which button was pressed, so the
        // highlight shows what is really in force. A scheme other than these two leaves both
        // buttons unlit.
        void ShowScheme()
        {
            var scheme = ControlSchemeSetting.Get(controller.Engine);
            wheel.Color = scheme == ControlScheme.SteeringWheel ? Palette.Orange : Palette.NavyLight;
            buttons.Color = scheme == ControlScheme.TouchButtons ? Palette.Orange : Palette.NavyLight;
        }

        // Added on top of the action that stores the scheme, which was given when the button was
        // made. ShowScheme has to run after that one, or it would colour the previous choice. The
        // direct call below sets the colours for the first showing.
        wheel.OnClick(ShowScheme);
        buttons.OnClick(ShowScheme);
        ShowScheme();
    }

    // A caption in the slot with the bar's track right under it.
    private static Image StatBar(SceneObject panel, string name, string caption, UiSlot slot)
    {
        MenuKit.Label(panel, name + "Label", caption, TextStyle.Strong(17, Palette.TextDim, TextAlign.Left), slot);
        // Moving the slot down by its own height puts the track under the caption. For a slot 22
        // high the caption reaches 11 below its centre, and the 12 high track runs from 16 to 28
        // below it, which leaves 5 between them. With the step of 48 the next caption starts at
        // 37, still clear.
        var track = MenuKit.Panel(panel, name + "Track", Palette.NavyLight, slot.Moved(new Vector2(0, slot.Size.Y)).Resized(new Vector2(slot.Size.X, 12)), 1f);
        track.BlocksPointer = false;
        var fill = panel.Engine.CreateObject(name + "_Bar", track.Object).Add(new Image { Color = Palette.Orange, Roundness = 1f });
        // Stretches the bar over its track; the returned image is what goes into ui, so a stat is
        // shown by changing the bar and never the track.
        fill.Fill();
        return fill;
    }

    /// <summary>A vehicle's own button; its first child is the lock icon, drawn as a small padlock in the corner.</summary>
    private static SceneObject VehicleButton(SceneObject panel, int index, string caption, UiSlot slot, Action onClick)
    {
        var engine = panel.Engine;
        var o = engine.CreateObject("PlayerBtn" + (index + 1), panel);
        var button = o.Add(new Button { Color = Palette.NavyLight, Roundness = 0.3f });
        button.Place(slot);
        button.OnClick(onClick);
        // Has to be created before the caption to be the first child. With the order swapped, code
        // that hides the first child to show a vehicle as unlocked would hide its name instead.
        var lockIcon = engine.CreateObject("Lock", o);
        // A clear image that only gives the icon its place and size. Both drawn parts are its
        // children, so switching this one object shows or hides the whole padlock.
        lockIcon.Add(new Image { Color = Rgba.Clear }).Place(UiSlot.Inset(MenuKit.TopRight, new Vector2(16, 18), new Vector2(3, 3)));
        var shackle = engine.CreateObject("Shackle", lockIcon).Add(new Panel { Color = Rgba.Clear, Outline = Palette.Gold, Roundness = 1f });
        shackle.BlocksPointer = false;
        shackle.Place(MenuKit.Top, new Vector2(0, 4), new Vector2(10, 12));
        // Drawn after the shackle so that it covers the ring's lower end. In the 18 high icon the
        // ring reaches from 2 above the top to 10 below it and the body starts at 7.5, so they
        // overlap by 2.5 and the ring looks like a bow.
        engine.CreateObject("Body", lockIcon).Add(new Image { Color = Palette.Gold, Roundness = 0.3f }).Place(MenuKit.Bottom, new Vector2(0, -5), new Vector2(16, 11));
        MenuKit.Label(o, "Caption", caption, TextStyle.Strong(17), new UiSlot(MenuKit.Center, new Vector2(0, 2), new Vector2(96, 40)));
        return o;
    }

    /// <summary>The power-up shop as a store panel over the right column, with a shower of coins in the showroom while it is open; returns its coin total.</summary>
    private static Label Store(SceneObject canvas, GameEngine engine, KV_PlayerSelection controller, Selection_Elements ui, out SceneObject store)
    {
        // Opaque, unlike the see-through side cards, because the action column stays active
        // underneath and would otherwise show through.
        var panel = MenuKit.Panel(canvas, "StorePanel", Palette.Navy, SidePanel(MenuKit.TopRight), 0.08f);
        panel.Outline = Palette.Gold.WithAlpha(0.4f);
        store = panel.Object;
        MenuKit.Label(store, "StoreTitle", "POWER-UPS", TextStyle.Strong(30, Palette.Text, TextAlign.Left),
            new UiSlot(MenuKit.Top, new Vector2(-40, 34), new Vector2(240, 40)));
        var coins = MenuKit.Label(store, "StoreCoins", "0", TextStyle.Strong(26, Palette.Gold, TextAlign.Left),
            new UiSlot(MenuKit.Top, new Vector2(40, 70), new Vector2(200, 30)));
        MenuKit.Label(store, "StoreCoinsLabel", "COINS", TextStyle.Strong(16, Palette.TextDim, TextAlign.Left),
            new UiSlot(MenuKit.Top, new Vector2(-100, 72), new Vector2(100, 24)));

        var stock = UiLayout.Column(new UiSlot(MenuKit.Top, new Vector2(0, 141), new Vector2(300, 22)), 2, 24f);
        ui.TotalHidesText = StockLine(store, "Hides", "HIDES", stock[0], out var hideBar);
        ui.HideBar = hideBar;
        ui.TotalFreezText = StockLine(store, "Freez", "FREEZES", stock[1], out var freezBar);
        ui.FreezBar = freezBar;

        // The manager lives on the panel it closes and gets the same coin label that is returned
        // to Build for ui, so both write to one text.
        var manager = store.Add(new KV_StoreManager { Coins = coins });
        (string Name, int Price, Rgba Icon, Action Buy)[] rows =
        [
            ("5 HIDES", KV_PlayerSelection.PackPrice, Palette.Teal, controller.BuyHideBarrier),
            ("5 FREEZES", KV_PlayerSelection.PackPrice, Rgba.Hex("7FD3FF"), controller.BuyFreezBarrier),
            ("HIDE TIME +", KV_PlayerSelection.StepPrice, Palette.Teal, controller._UpgradeHideTime),
            ("FREEZE TIME +", KV_PlayerSelection.StepPrice, Rgba.Hex("7FD3FF"), controller._UpgradeFreezTime),
        ];
        var slots = UiLayout.Column(new UiSlot(MenuKit.Top, new Vector2(0, 326), new Vector2(310, 54)), rows.Length, 10f);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // Both the key and the amount follow from the row's place in the list: rows 0 and 1
            // are packs and give PackSize, rows 2 and 3 are upgrades and give one step. "HIDE TIME
            // +", for example, has key powerup.2 and amount 1. Putting a row in between therefore
            // shifts the keys after it and can turn a pack into a single step. The 5 in the
            // captions is plain text and does not follow PackSize.
            manager.VirtualItems.Add(new VirtualItem { Name = row.Name, ItemKey = "powerup." + i, Price = row.Price, AmountToGive = i < 2 ? KV_PlayerSelection.PackSize : 1,
                ItemButton = StoreRow(store, i, slots[i], row.Icon, row.Buy) });
        }

        // Esc closes the panel on top before it can reach BACK under it.
        MenuKit.Button(store, "StoreCloseBtn", CloseFace, Corner(10f), manager.CloseStore);
        // The spawner is made a child of the panel, so the coins come and go with the shop and
        // need no switching of their own. The panel is hidden only after this, when all of it has
        // been built.
        CoinShower(engine, store);
        store.SetActive(false);
        return coins;
    }

    // The caption and the count share the line's slot; the bar's track lies under it, the line's width.
    private static Label StockLine(SceneObject store, string name, string caption, UiSlot line, out Image bar)
    {
        MenuKit.Label(store, name + "Caption", caption, TextStyle.Strong(17, Palette.TextDim, TextAlign.Left),
            line.Moved(new Vector2(-60, 0)).Resized(new Vector2(200, line.Size.Y)));
        var count = MenuKit.Label(store, "Total" + name + "Text", "0", TextStyle.Strong(20, Palette.Text, TextAlign.Right),
            line.Moved(new Vector2(110, 0)).Resized(new Vector2(80, line.Size.Y)));
        var track = MenuKit.Panel(store, name + "Track", Palette.NavyLight, line.Moved(new Vector2(0, line.Size.Y)).Resized(new Vector2(line.Size.X, 10)), 1f);
        track.BlocksPointer = false;
        bar = store.Engine.CreateObject(name + "Bar", track.Object).Add(new Image { Color = Palette.Teal, Roundness = 1f });
        bar.Fill();
        return count;
    }

    /// <summary>A store row: a button whose children "Icon", "Name" and "Price" the store panel fills.</summary>
    private static Button StoreRow(SceneObject store, int index, UiSlot slot, Rgba iconColour, Action buy)
    {
        var o = store.Engine.CreateObject("StoreRow" + (index + 1), store);
        var button = o.Add(new Button { Color = Palette.NavyLight, Roundness = 0.3f });
        button.Place(slot);
        // The purchase goes straight to the controller method given for this row; the manager only
        // receives the button as part of its item.
        button.OnClick(buy);
        // The icon and the name from the left edge, the coin and the price from the right one.
        var named = UiLayout.Flow(MenuKit.Left, new Vector2(14, 0), 8f, [new Vector2(28, 28), new Vector2(180, 30)]);
        // Counted from the right edge, so the first slot is the outermost: the coin takes 8 to 28
        // and the price 37 to 107, which puts the coin to the right of the number.
        var priced = UiLayout.Flow(MenuKit.Right, new Vector2(8, 0), 9f, [new Vector2(20, 20), new Vector2(70, 30)]);
        o.Engine.CreateObject("Icon", o).Add(new Image { Color = iconColour, Roundness = 1f }).Place(named[0]);
        MenuKit.Label(o, "Name", "", TextStyle.Strong(20, Palette.Text, TextAlign.Left), named[1]);
        MenuKit.Label(o, "Price", "", TextStyle.Strong(22, Palette.Gold, TextAlign.Right), priced[1]);
        var mark = o.Engine.CreateObject("PriceCoin", o);
        mark.Add(new Image { Color = Palette.Gold, Roundness = 1f }).Place(priced[0]);
        return button;
    }

    /// <summary>Spinning coins that appear round the stand while the shop is open.</summary>
    private static void CoinShower(GameEngine engine, SceneObject store)
    {
        var spawner = engine.CreateObject("StoreSpawner", store);
        var coinMesh = Engine.Render.MeshFactory.Merge(
            [new Engine.Render.MeshPart(Engine.Render.MeshFactory.Cylinder(0.32f, 0.07f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2), Palette.Gold)], "showroom-coin");
        // The turning coin is a child of the template, so the spin never touches the template's
        // own transform, which is left for placing it. The template is hidden below so that the
        // pattern itself does not appear among the coins.
        var template = engine.CreateObject("Coin", spawner);
        var coin = engine.CreateObject("CoinFace", template);
        coin.Add(new Engine.Render.MeshRenderer { Mesh = coinMesh, Material = new Engine.Render.Material { Emissive = new Rgba(90, 60, 0) } });
        coin.Add(new ObjectRotator { RotateAxis = RotateAxis.Y, RotarSpeed = 120f });
        template.SetActive(false);
        var spawn = spawner.Add(new StoreSpawn { Objects = [template], time = 8f });
        for (var i = 0; i < 9; i++)
        {
            // Nine points on an arc of radius 5.2 round the spawner, from -1.1 to 1.1 radians in
            // steps of 0.275, on its negative Z side. The remainder of i by 3 staggers the heights
            // through 1.6, 2.5 and 3.4. The middle point, i = 4, has angle 0 and lies at (0, 2.5,
            // -5.2).
            var angle = -1.1f + i * 0.275f;
            var point = engine.CreateObject("CoinPoint" + i, spawner);
            point.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 5.2f, 1.6f + i % 3 * 0.9f, -MathF.Cos(angle) * 5.2f);
            spawn.SpawnPoints.Add(point.Transform);
        }
    }

    private static SceneObject EnvironmentPanel(SceneObject canvas, KV_PlayerSelection controller)
    {
        var screen = MenuKit.Screen(canvas, "EnvironmentPnl", Dim).Object;
        var card = MenuKit.Panel(screen, "EnvironmentCard", Palette.Navy, new UiSlot(MenuKit.Center, new Vector2(0, -10), new Vector2(780, 400)), 0.08f).Object;
        MenuKit.Label(card, "EnvironmentTitle", "CHOOSE YOUR SKY", TextStyle.Strong(34), UiSlot.Inset(MenuKit.Top, new Vector2(600, 44), new Vector2(0, 20)));
        var skies = UiLayout.Grid(new UiSlot(MenuKit.Top, new Vector2(0, 150), new Vector2(220, 110)), 3, EnvironmentCatalog.Count, 20f);
        for (var i = 0; i < EnvironmentCatalog.Count; i++)
        {
            var index = i;
            var preset = EnvironmentCatalog.Get(i);
            var colours = preset.Sky;
            var cell = skies[i];
            // The button has no caption of its own because the name goes on a plate further down.
            // Its own colour is the horizon's, which stays visible below the 52 high zenith strip,
            // in the lower 58 of the cell's 110.
            var button = MenuKit.Button(card, "Sky_" + preset.Name, new ButtonFace("", colours.Horizon, FontSize: 24), cell, () => controller.SelectEnvironment(index));
            // The zenith's colour along the top, the horizon's under it.
            var zenith = MenuKit.Panel(button.Object, "Zenith", colours.Zenith, UiSlot.Inset(MenuKit.Top, new Vector2(cell.Size.X, 52), Vector2.Zero), 0.3f);
            // The strip and the name plate lie over the button, so they must let the pointer
            // through; otherwise only the bare part of the cell would react to a press.
            zenith.BlocksPointer = false;
            var plate = new Vector2(160, 32);
            var tag = MenuKit.Panel(button.Object, "NamePlate", Palette.Night.WithAlpha(0.7f), UiSlot.Inset(MenuKit.Bottom, plate, new Vector2(0, 4)), 1f);
            tag.BlocksPointer = false;
            // The level shows its own sky at index 0, the one its designer chose; the others replace it.
            var caption = index == 0 ? "LEVEL'S OWN" : preset.Name.ToUpperInvariant();
            MenuKit.Label(tag.Object, "SkyName", caption, TextStyle.Strong(20), new UiSlot(MenuKit.Center, Vector2.Zero, plate with { Y = 30 }));
        }

        MenuKit.Button(card, "EnvCloseBtn", CloseFace, Corner(12f), () => screen.SetActive(false));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A message card with no button added to it here; it is returned hidden, and whoever shows it
    /// through ui also has to take it away. The accent colours both the outline and the title, so
    /// the kind of news can be told at a glance.
    /// </summary>
    private static SceneObject Notice(SceneObject canvas, string name, string title, string line, Rgba accent)
    {
        var screen = MenuKit.Screen(canvas, name, Dim).Object;
        var card = MenuKit.Panel(screen, name + "Card", Palette.Navy, new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(560, 200)), 0.12f);
        card.Outline = accent;
        MenuKit.Label(card.Object, name + "Title", title, TextStyle.Strong(38, accent), new UiSlot(MenuKit.Center, new Vector2(0, -30), new Vector2(520, 50)));
        MenuKit.Label(card.Object, name + "Line", line, new TextStyle(22), new UiSlot(MenuKit.Center, new Vector2(0, 30), new Vector2(520, 30)));
        screen.SetActive(false);
        return screen;
    }

    private static SceneObject ExitDialog(SceneObject canvas, KV_PlayerSelection controller)
    {
        var screen = MenuKit.Screen(canvas, "ExitDialogue", Dim).Object;
        var card = MenuKit.Panel(screen, "ExitCard", Palette.Navy, new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(520, 240)), 0.12f).Object;
        MenuKit.Label(card, "ExitTitle", "Leave Stuntway?", TextStyle.Strong(36), new UiSlot(MenuKit.Top, new Vector2(0, 60), new Vector2(480, 50)));
        var answers = UiLayout.Row(new UiSlot(MenuKit.Bottom, new Vector2(0, -60), new Vector2(190, 64)), 2, 30f);
        MenuKit.Button(card, "ExitYesBtn", new ButtonFace("QUIT", Palette.Red, FontSize: 28), answers[0], controller.Exit);
        // Escape is bound to staying, so pressing it by reflex closes the question and never quits
        // the game.
        MenuKit.Button(card, "ExitNoBtn", new ButtonFace("STAY", Green, Key.Escape, 28), answers[1], () => screen.SetActive(false));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Left and right panels share one size and padding and differ only in the corner, which keeps
    /// the two columns mirrored and lets the shop match the action column.
    /// </summary>
    private static UiSlot SidePanel(Vector2 corner) => UiSlot.Inset(corner, SidePanelSize, SidePanelPadding);

    private static UiSlot Corner(float padding) => UiSlot.Inset(MenuKit.TopRight, new Vector2(48, 48), new Vector2(padding, padding));
}
