using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// The level selection: a scrolling grid of the 39 level buttons opened by progress and, on a tab of its own, the player's courses;
/// a promotion frame, rate-us and more-games.
/// </summary>
internal static class LevelSelectionScene
{
    /// <summary>Number of level buttons.</summary>
    public const int LevelCount = 39;

    private const int Columns = 5;
    private const float ButtonSize = 120f;
    private const float Cell = 148f;
    // Room above the first row for the lock badges, which stand out over the buttons' corners.
    private const float GridPadding = 18f;
    private static readonly Vector2 ViewOffset = new(40, 40);
    private static readonly Vector2 ViewSize = new(Columns * Cell + 20f, 470f);
    private static readonly Vector2 BarOffset = ViewOffset + new Vector2(ViewSize.X / 2f + 22f, 0);
    // The campaign grid's objects, which the MY COURSES tab hides.
    private static readonly string[] GridNames = ["LevelsView", "LevelsScrollBar", "MoreBelow", "MoreAbove"];

    public static void Build(GameEngine engine)
    {
        var canvas = MenuKit.Canvas(engine, "LevelSelectionCanvas", Palette.Navy);
        MenuKit.Panel(canvas, "Band", Palette.NavyLight.WithAlpha(0.45f),
            new UiSlot(MenuKit.Center, new Vector2(0, 40), new Vector2(1280, 500)), 0f).BlocksPointer = false;
        MenuKit.Title(canvas, "Select Level");
        var coins = MenuKit.CoinDisplay(canvas, "CoinsText");

        var controller = engine.CreateObject("LevelSelectionController").Add(new KV_LevelSelection
        {
            PreviousScene = Scenes.MainMenu,
            NextScene = Scenes.PlayerSelection,
            Locked = true,
            PlayableLevels = LevelCount,
            CoinsText = coins,
            DeveloperId = "Corvane Games",
        });
        controller.ButtonClick = engine.CreateObject("ButtonClick", controller.Object).Add(new AudioSource { Clip = ClickClip() });

        var view = LevelGrid(canvas, controller);
        controller.LevelsPanel!.Add(new LevelButtonMarks { Controller = controller, View = view });
        MyCoursesTab.Build(canvas, controller, [.. GridNames.Select(n => canvas.FindChild(n)!)]);
        SideButtons(canvas, controller);
        PromoPanels.Frame(canvas, MenuKit.TopLeft, new Vector2(150, 300));

        MenuKit.Button(canvas, "BackBtn", new ButtonFace("BACK", Palette.NavyLight, Key.Escape),
            new UiSlot(MenuKit.BottomLeft, new Vector2(130, -60), new Vector2(200, 70)), controller.BackBtn);
        controller.Object.Add(new LevelFileChecks { Controller = controller, Notice = ContentNotice.Build(engine) });
        controller.LoadingScreen = LoadingScreens.Build(canvas, out _);
        var caption = MenuKit.Label(controller.LoadingScreen, "LoadingLevel", "", TextStyle.Strong(30, Palette.Gold),
            new UiSlot(MenuKit.Center, new Vector2(0, 100), new Vector2(600, 44)));
        caption.Object.Add(new ChosenLevelCaption());
        AdsSetup.AddTo(engine);
    }

    // The scroll view with the level buttons, its bar and the hints that say more levels lie above or below.
    private static ScrollView LevelGrid(SceneObject canvas, KV_LevelSelection controller)
    {
        var engine = canvas.Engine;
        // A revealed button brings its whole cell and the grid's padding, so the lock badges over the row's corners are never cut.
        var view = engine.CreateObject("LevelsView", canvas).Add(new ScrollView
        {
            Color = Palette.Night.WithAlpha(0.35f), WheelStep = Cell, RevealMargin = (Cell - ButtonSize) / 2f + GridPadding,
        });
        view.Place(MenuKit.Center, ViewOffset, ViewSize);

        var rows = (LevelCount + Columns - 1) / Columns;
        var gridSize = new Vector2(Columns * Cell, rows * Cell);
        var panel = engine.CreateObject("LevelsPanel", view.Object);
        panel.Add(new Image { Color = Rgba.Clear }).Place(MenuKit.Top, new Vector2(0, GridPadding + gridSize.Y / 2f), gridSize);
        controller.LevelsPanel = panel;
        for (var level = 1; level <= LevelCount; level++)
        {
            var (row, column) = Math.DivRem(level - 1, Columns);
            LevelButton(panel, level, new Vector2(Cell / 2f + column * Cell, Cell / 2f + row * Cell));
        }

        view.ContentLength = gridSize.Y + 2f * GridPadding;

        var bar = engine.CreateObject("LevelsScrollBar", canvas).Add(new ScrollBar { HandleColor = Palette.Orange, TrackColor = Palette.NavyLight });
        bar.Place(MenuKit.Center, BarOffset, new Vector2(14, ViewSize.Y));
        view.Bar = bar;
        // The scroll hints at the ends of the bar, clear of the banner ad under the grid, shown by the bar's value.
        bar.Object.Add(new ScrollVeriation
        {
            forward = ScrollHint(canvas, "MoreBelow", "\u2193", BarOffset + new Vector2(0, ViewSize.Y / 2f + 26f)),
            Backword = ScrollHint(canvas, "MoreAbove", "\u2191", BarOffset - new Vector2(0, ViewSize.Y / 2f + 26f)),
        });
        return view;
    }

    // A level button: named by its number, its lock icon as first child, then its number.
    private static void LevelButton(SceneObject panel, int level, Vector2 center)
    {
        var engine = panel.Engine;
        var name = level.ToString(CultureInfo.InvariantCulture);
        var o = engine.CreateObject(name, panel);
        o.Add(new Button { Color = Palette.Orange, Roundness = 0.3f }).Place(MenuKit.TopLeft, center, new Vector2(ButtonSize, ButtonSize));

        var badge = MenuKit.Panel(o, "Lock", Palette.Night, new UiSlot(MenuKit.TopRight, new Vector2(-14, 14), new Vector2(52, 52)), 1f);
        badge.BlocksPointer = false;
        badge.Outline = Palette.TextDim.WithAlpha(0.6f);
        var shackle = MenuKit.Panel(badge.Object, "LockShackle", Rgba.Clear, new UiSlot(MenuKit.Center, new Vector2(0, -7), new Vector2(20, 24)), 1f);
        shackle.Outline = Palette.Gold;
        shackle.BlocksPointer = false;
        MenuKit.Panel(badge.Object, "LockBody", Palette.Gold, new UiSlot(MenuKit.Center, new Vector2(0, 7), new Vector2(28, 20)), 0.3f).BlocksPointer = false;

        MenuKit.Label(o, "Number", name, TextStyle.Strong(50), new UiSlot(MenuKit.Center, new Vector2(0, -4), new Vector2(ButtonSize, 70)));
    }

    private static SceneObject ScrollHint(SceneObject canvas, string name, string arrow, Vector2 offset)
    {
        var hint = MenuKit.Panel(canvas, name, Palette.Orange.WithAlpha(0.9f), new UiSlot(MenuKit.Center, offset, new Vector2(30, 30)), 1f);
        hint.BlocksPointer = false;
        MenuKit.Label(hint.Object, name + "Arrow", arrow, TextStyle.Strong(22, Palette.Navy), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(30, 30)));
        return hint.Object;
    }

    // Rate-us (or more-games once rating is settled) on the right; the two promotion buttons under the promotion frame.
    private static void SideButtons(SceneObject canvas, KV_LevelSelection controller)
    {
        var rate = MenuKit.Button(canvas, "RateBtn", new ButtonFace("RATE US \u2605", Palette.Teal, FontSize: 24),
            new UiSlot(MenuKit.TopRight, new Vector2(-96, 300), new Vector2(160, 80)), controller.RateUs);
        rate.Interactable = false;
        controller.RateBtn = rate;
        var more = MenuKit.Button(canvas, "MoreAppsBtn", new ButtonFace("MORE GAMES", Palette.Teal, FontSize: 22),
            new UiSlot(MenuKit.TopRight, new Vector2(-96, 300), new Vector2(160, 80)), controller.MoreFunBtn);
        more.Object.SetActive(false);
        controller.MoreAppsbtn = more.Object;

        IconButton(canvas, "OrvikBtn", "CrossPromotion/Icons/Venkor/com.venkor.monsterramp.png", new Vector2(100, 490), controller.OrvikAd);
        IconButton(canvas, "TemlaBtn", "CrossPromotion/Icons/Orbelle/com.orbelle.orbitbounce.png", new Vector2(200, 490), controller.TemlaAd);
    }

    private static void IconButton(SceneObject canvas, string name, string sprite, Vector2 offset, Action onClick)
    {
        var o = canvas.Engine.CreateObject(name, canvas);
        var button = o.Add(new Button { Color = Palette.NavyLight, Roundness = 0.3f });
        button.Place(MenuKit.TopLeft, offset, new Vector2(86, 86));
        button.OnClick(onClick);
        canvas.Engine.CreateObject(name + "Icon", o).Add(new Image { Sprite = new Sprite(sprite) }).Fill(6);
    }

    // A short, soft tick: a decaying 1.4 kHz tone of 40 ms.
    private static AudioClip ClickClip()
    {
        const int rate = 22050;
        var samples = new float[rate / 25];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            samples[i] = 0.35f * MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 90f);
        }

        return AudioClip.FromSamples("ButtonClick", samples, rate);
    }
}
