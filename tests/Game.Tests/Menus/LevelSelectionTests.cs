/*
 * Tests the level selection: which buttons are open, how they are ordered, what a press starts,
 * and the scrolling, rating and promotion parts around them. StartScene loads the game's own scene
 * with a saved progress level, while StartRig registers a small scene with chosen button names and
 * limits. Both save the progress before loading, because the controller sets up its buttons from
 * it as the scene starts. Presses are judged by GameManager's CurrentLevel and by the click sounds
 * counted in Clicks.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Menus;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static void SaveProgress(int level, bool rateOkay = false)
    {
        SaveData.Instance = new SaveData { Level = level, RateOkay = rateOkay };
        KV_SaveLoad.SaveProgress();
        // Dropping the saved record from memory makes the scene depend on what was written to
        // disk.
        SaveData.Instance = new SaveData();
    }

    private KV_LevelSelection StartScene(int level, bool rateOkay = false)
    {
        SaveProgress(level, rateOkay);
        _game.Start(Scenes.LevelSelection);
        _game.Host.RunFrames(1);
        return _game.Engine.FindFirst<KV_LevelSelection>()!;
    }

    // A level selection of its own: buttons named as given under the levels panel (a leading '~' builds one hidden), each with a lock icon.
    private KV_LevelSelection StartRig(string[] names, bool locked, int playable, int level)
    {
        SaveProgress(level);
        KV_LevelSelection controller = null!;
        // Registering only stores the builder; it runs when the scene is loaded below, which is
        // when the local controller gets its value. Returning it before the load would hand back
        // null.
        _game.Engine.Scenes.Register("LevelRig", 9, engine =>
        {
            var canvas = engine.CreateObject("Canvas");
            canvas.Add(new UiCanvas());
            var panel = engine.CreateObject("LevelsPanel", canvas);
            for (var i = 0; i < names.Length; i++)
            {
                var button = engine.CreateObject(names[i].TrimStart('~'), panel);
                // Steps of 70 with a width of 60 leave a gap of 10, so a click by name cannot land
                // on a neighbour.
                button.Add(new Button()).Place(Vector2.Zero, new Vector2(60 + 70 * i, 60), new Vector2(60, 60));
                // The lock is the button's first child, and the tests find it as GetChild(0).
                engine.CreateObject("Lock", button);
                // A hidden button still exists under the panel, so the controller has to skip it
                // by its active state.
                button.SetActive(!names[i].StartsWith('~'));
            }

            // The clip is 64 silent samples: only the play event matters, not the sound.
            var click = engine.CreateObject("ClickSound").Add(new AudioSource { Clip = AudioClip.FromSamples("click", new float[64]) });
            controller = engine.CreateObject("Controller").Add(new KV_LevelSelection
            {
                Locked = locked,
                PlayableLevels = playable,
                LevelsPanel = panel,
                ButtonClick = click,
            });
        });
        _game.Engine.LoadSceneNow("LevelRig");
        _game.Host.RunFrames(1);
        return controller;
    }

    /// <summary>
    /// The `or` belongs to the pattern, so an event must be a Play and come from one of the two
    /// named sources.
    /// </summary>
    private int Clicks => _game.Host.Audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Source is "ClickSound" or "ButtonClick");

    /// <summary>
    /// With Locked the number open is the smallest of level, playable limit and button count: level
    /// 9 with limit 6 opens 6, and level 50 with limit 39 opens all 10. Without Locked the level is
    /// ignored, so limit 6 opens 6 at level 1 and limit 0 opens none.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 6, 1)]
    [InlineData(true, 9, 6, 6)]
    [InlineData(false, 1, 6, 6)]
    [InlineData(true, 4, 39, 4)]
    [InlineData(true, 50, 39, 10)]
    [InlineData(false, 1, 39, 10)]
    [InlineData(false, 1, 0, 0)]
    public void LockModesOpenTheFirstButtonsByProgressOrByThePlayableLimit(bool locked, int level, int playable, int open)
    {
        var names = Enumerable.Range(1, 10).Select(n => n.ToString()).ToArray();
        var controller = StartRig(names, locked, playable, level);

        var state = controller.LevelButtons.Select(b => (b.Interactable, LockShown: b.Object.GetChild(0).ActiveSelf)).ToArray();
        var expected = Enumerable.Range(0, 10).Select(i => (i < open, i >= open)).ToArray();
        Assert.Equal(expected, state);

        // CurrentLevel is cleared first so that a press which gets through is visible. Indexes
        // start at 0, so names[open] is the first closed button; pressing it must neither choose a
        // level nor play a sound.
        GameManager.Instance.CurrentLevel = 0;
        if (open < names.Length)
        {
            _game.Host.Click(names[open]);
            Assert.Equal(0, GameManager.Instance.CurrentLevel);
            Assert.Equal(0, Clicks);
        }
    }

    /// <summary>
    /// The level comes from the position after sorting, not from the name: in "1,2,5" button 5
    /// starts level 3. The order is numeric, so 9 comes before 10, and the hidden 4 takes no
    /// position. Two buttons named 1 both keep a place, which makes button 2 the third; only that
    /// one is clicked, since the name 1 would be ambiguous.
    /// </summary>
    [Theory]
    [InlineData("3,1,2", "1,2,3", "3:3,1:1,2:2")]
    [InlineData("1,2,5", "1,2,5", "5:3,2:2,1:1")]
    [InlineData("10,9,~4,1", "1,9,10", "10:3,9:2,1:1")]
    [InlineData("2,1,1", "1,1,2", "2:3")]
    public void ButtonsAreOrderedByTheNumberInTheirNamesAndStartTheLevelOfTheirPosition(string sceneOrder, string ordered, string clicks)
    {
        var controller = StartRig(sceneOrder.Split(','), locked: false, playable: 39, level: 1);

        Assert.Equal(ordered.Split(','), controller.LevelButtons.Select(b => b.Object.Name));
        var presses = 0;
        foreach (var click in clicks.Split(','))
        {
            var (name, level) = (click.Split(':')[0], int.Parse(click.Split(':')[1]));
            _game.Host.Click(name);
            presses++;
            Assert.True(level == GameManager.Instance.CurrentLevel, $"button {name} of {sceneOrder} starts level {GameManager.Instance.CurrentLevel}, expected {level}");
            Assert.Equal(presses, Clicks);
        }
    }

    [Fact]
    public void TheSceneHoldsThirtyNineButtonsUnderTheLevelsPanelOpenedByProgress()
    {
        var controller = StartScene(level: 9);

        Assert.True(controller.Locked);
        Assert.Equal(39, controller.PlayableLevels);
        Assert.Equal(Enumerable.Range(1, 39).Select(n => n.ToString()), controller.LevelButtons.Select(b => b.Object.Name));
        Assert.All(controller.LevelButtons, b => Assert.Same(controller.LevelsPanel, b.Object.Parent));
        // Saved level 9 opens positions 0 to 8, buttons 1 to 9; the lock icons must be the exact
        // reverse.
        Assert.Equal(Enumerable.Range(0, 39).Select(i => i < 9), controller.LevelButtons.Select(b => b.Interactable));
        Assert.Equal(Enumerable.Range(0, 39).Select(i => i >= 9), controller.LevelButtons.Select(b => b.Object.GetChild(0).ActiveSelf));
    }

    [Fact]
    public void ASecondChoiceDuringTheWaitIsTheLevelTheFirstWaitHandsOver()
    {
        StartScene(level: 5);
        var loading = _game.Engine.Objects.Single(o => o.Name == "LoadingScreen");

        _game.Host.Click("2");
        var start = _game.Engine.Time.Now;
        Assert.True(loading.ActiveSelf, "the loading screen shows once a level is chosen");
        // The loading screen covers the grid, so the second press goes to the button itself, as a tap in the same frame would.
        _game.Host.RunSeconds(1);
        // Index 3 is button 4, so the second choice replaces level 2 while the first wait is still
        // running.
        _game.Engine.FindFirst<KV_LevelSelection>()!.LevelButtons[3].Click();
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        Assert.Equal(2, Clicks);

        _game.Host.RunUntil(() => _game.ActiveScene != "LevelSelection");
        // About three seconds counted from the first press. A wait restarted by the second press,
        // one second in, would end near four.
        Assert.InRange(_game.Engine.Time.Now - start, 2.95, 3.05);
        Assert.Equal("PlayerSelection", _game.ActiveScene);
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        // A wait of its own for the second press would end about a second after the first. Running
        // two more seconds with an unchanged load count shows that the scene is loaded only once.
        var loads = _game.Engine.Scenes.LoadCount;
        _game.Host.RunSeconds(2);
        Assert.Equal(loads, _game.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void TheLoadingScreenMovesDuringTheWaitAndNamesTheChosenLevel()
    {
        StartScene(level: 3);
        var fill = _game.Engine.Objects.Single(o => o.Name == "LoadingFill").Get<Image>()!;
        _game.Host.Click("3");
        _game.Host.RunSeconds(0.5);
        var early = fill.FillAmount;
        _game.Host.RunSeconds(1);

        // The bar is sampled at 0.5 and 1.5 seconds, both inside the three-second wait, and must
        // grow by more than 0.2.
        Assert.True(fill.FillAmount > early + 0.2f, $"the bar moves: {early} then {fill.FillAmount}");
        Assert.Equal("Level 3", ((Label)_game.Host.FindWidget("LoadingLevel")!).Text);
    }

    [Fact]
    public void TheViewScrollsToLevelThirtyNine()
    {
        StartScene(level: 39);
        var view = _game.Engine.FindFirst<ScrollView>()!;
        var last = _game.Engine.FindFirst<KV_LevelSelection>()!.LevelButtons[^1];
        // The scene has scrolled by itself here, as the test has not touched Position yet.
        Assert.True(view.Rect.Contains(last.Rect.Center), "the next level to play, 39, is scrolled into view");

        view.Position = 0f;
        // Position 0 is the top and 1 the bottom. The frame lets the layout follow, after which a
        // point outside the viewport must not count as a hit even though the button's rectangle
        // contains it.
        _game.Host.RunFrames(1);
        Assert.False(last.IsHitAt(last.Rect.Center), "at the top, level 39 lies below the viewport");
        view.Position = 1f;
        _game.Host.Click("39");
        Assert.Equal(39, GameManager.Instance.CurrentLevel);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void TheRateButtonGivesWayToMoreGamesOnceRatingIsSettled(bool rateOkay, bool rateShown, bool moreShown)
    {
        var controller = StartScene(level: 1, rateOkay);

        Assert.Equal(rateShown, controller.RateBtn!.Object.ActiveSelf);
        // The flag is compared with rateShown so that one line serves both rows: clickable while
        // unsettled, not clickable once settled.
        Assert.True(controller.RateBtn.Interactable == rateShown, "an unsettled rate button takes clicks");
        Assert.Equal(moreShown, controller.MoreAppsbtn!.ActiveSelf);
    }

    [Fact]
    public void MoreGamesOpensTheMakersStorePageAndThePromotionButtonsOpenNothing()
    {
        StartScene(level: 1, rateOkay: true);

        _game.Host.Click("MoreAppsBtn");
        _game.Host.Click("OrvikBtn");
        _game.Host.Click("TemlaBtn");

        // Three buttons were pressed but Single allows just one opened address, so the two
        // promotion buttons can only have written their log lines.
        Assert.Equal("https://play.google.com/store/apps/developer?id=Corvane%20Games", Assert.Single(_game.Host.Urls.Opened).OriginalString);
        Assert.True(_game.Host.Log.Contains("OrvikAd: no address is set, nothing to open.", LogLevel.Info));
        Assert.True(_game.Host.Log.Contains("TemlaAd: no address is set, nothing to open.", LogLevel.Info));
    }

    [Fact]
    public void ThePromotionFrameRotatesTheShippedIconsAndOpensTheShownGame()
    {
        StartScene(level: 1);
        var promo = _game.Engine.FindFirst<KV_CrossPromotion>()!;
        Assert.Equal(Promo.Frame, promo.PromoType);
        _game.Host.RunSeconds(1.05);

        // IsLive also needs the frame's parents to be active, while for the banner its own switch
        // being off is enough.
        Assert.True(promo.FramePanel!.IsLive && !promo.BannerPanel!.ActiveSelf, "the frame variant shows");
        Assert.Equal(KV_CrossPromotion.PromoGames[0].Icon, promo.Icon_frame!.Sprite);
        Assert.True(_game.Engine.Platform.Resources.Exists(promo.Icon_frame.Sprite!.Path));
        _game.Host.Click("FramePanel");
        // The link is read from the component after the click, so it is compared with the game
        // shown at that moment.
        Assert.Equal(promo.promoLink, Assert.Single(_game.Host.Urls.Opened).OriginalString);
    }
}
