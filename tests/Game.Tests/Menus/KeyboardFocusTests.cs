/*
 * Walks the menus by keyboard alone and checks which widget has the focus after each scene change.
 * The constructor saves a settled profile and starts the main menu; GoTo presses a key, waits for
 * the expected scene and lets it settle before Focused is read.
 */
using Stuntway.Engine.Input;

namespace Stuntway.Game.Tests.Menus;

/// <summary>A keyboard player walking the menus: where the focus is after each scene change, with the banner advert on screen throughout.</summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly GameHost _game = new();

    public KeyboardFocusTests()
    {
        SaveData.Instance = new SaveData { FirstStart = true, GDPR = true };
        KV_SaveLoad.SaveProgress();
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private string? Focused => _game.Engine.Ui.Focused?.Object.Name;

    private void GoTo(Scenes scene, Key key)
    {
        _game.Host.PressKey(key);
        // RunUntil gives a negative result when the scene is never reached, so a key that leads
        // nowhere fails here and not at a later focus check.
        Assert.True(_game.Host.RunUntil(() => _game.ActiveScene == scene.ToString()) >= 0, $"{key} leads to {scene}");
        _game.Host.RunSeconds(0.5);
    }

    [Fact]
    public void EachSceneFocusesItsMainAction_NeverTheBanner_AndEnterPressesIt()
    {
        // The banner must be on screen before the first Tab, otherwise the test could not show
        // that the focus passes it by.
        _game.Host.RunUntil(() => _game.Host.FindWidget("AdBannerStrip") is not null, 600);
        Assert.NotNull(_game.Host.FindWidget("AdBannerStrip"));

        _game.Host.PressKey(Key.Tab);
        Assert.Equal("PlayBtn", Focused);
        GoTo(Scenes.LevelSelection, Key.Enter);
        Assert.Equal("1", Focused);

        GoTo(Scenes.MainMenu, Key.Escape);
        Assert.Equal("PlayBtn", Focused);
        GoTo(Scenes.LevelSelection, Key.Enter);
        GoTo(Scenes.PlayerSelection, Key.Enter);
        Assert.Equal("PlayBtn", Focused);

        // Switching to the car at index 1 replaces the main action, and the focus must follow from
        // PlayBtn to BuyBtn within a frame.
        KV_PlayerSelection.Instance!.PlayerNum(1);
        _game.Host.RunFrames(1);
        Assert.Equal("BuyBtn", Focused);
    }
}
