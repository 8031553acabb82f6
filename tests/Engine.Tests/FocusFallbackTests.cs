/*
 * Checks which button gets the focus when the player has not picked one, and when a lent focus is
 * given back. The constructor builds the same screen for each test, and the tests hide or cover
 * parts of it, run a frame so the focus can settle, then read the focused name. Clicks are
 * collected to show what Enter really pressed.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

/// <summary>
/// Where keyboard focus falls by itself: a screen with a main action and an Enter button, an advert strip on a canvas above
/// everything (taking no fallback focus), and a cover that can come over the screen.
/// </summary>
public sealed class FocusFallbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _clicks = new();
    private readonly SceneObject _screen;
    private readonly Button _main;
    private readonly SceneObject _cover;

    public FocusFallbackTests()
    {
        _screen = _host.Engine.Canvas("screen");
        // First in reading order, but neither the main action nor an Enter button, so focus
        // landing here by itself would be wrong.
        _screen.Button("top", _clicks, dy: -250);
        _screen.Button("enter", _clicks, dy: -150).Shortcut = Key.Enter;
        _main = _screen.Button("main", _clicks, dy: 100);
        _main.MainAction = true;
        // Made after the buttons, so it lies over them once shown.
        _cover = _host.Engine.CreateObject("cover", _screen);
        _cover.Add<Panel>().Fill();
        _cover.SetActive(false);

        // The higher sort order keeps the advert uncovered even under the cover, which makes it
        // the tempting wrong choice.
        var ads = _host.Engine.Canvas("ads", sortOrder: 10);
        ads.Button("advert", _clicks, dy: 320, width: 400, height: 60).TakesFallbackFocus = false;
    }

    public void Dispose() => _host.Dispose();

    private string? FocusedName => _host.Engine.Ui.Focused?.Object.Name;

    [Fact]
    public void FocusFallsOnTheMainAction_ThenOnTheEnterButton_NotOnReadingOrder()
    {
        _host.PressKey(Key.Tab);
        Assert.Equal("main", FocusedName);

        _main.Object.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal("enter", FocusedName);
    }

    [Fact]
    public void UnderACoverTheAdvertNeverTakesTheFocus_AndTheMainActionHasItAgainWhenTheCoverCloses()
    {
        _host.PressKey(Key.Tab);
        _cover.SetActive(true);
        _host.RunFrames(2);
        Assert.NotEqual("advert", FocusedName);

        // The covered Enter button must not answer its shortcut either, so nothing at all is
        // clicked.
        _host.PressKey(Key.Enter);
        Assert.Empty(_clicks);

        _cover.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal("main", FocusedName);
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "main" }, _clicks);
    }

    [Fact]
    public void APanelOverTheMainActionLendsTheFocusElsewhere_WhichReturnsWhenThePanelCloses_UnlessThePlayerMovedIt()
    {
        var panel = _host.Engine.CreateObject("panel", _screen);
        // Centred on the main button and big enough to hide it, while "enter", 250 units higher,
        // stays free.
        panel.Widget<Panel>("sheet", dy: 100, width: 300, height: 100);
        panel.SetActive(false);
        _host.PressKey(Key.Tab);
        panel.SetActive(true);
        _host.RunFrames(1);
        Assert.Equal("enter", FocusedName);

        panel.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal("main", FocusedName);

        panel.SetActive(true);
        _host.RunFrames(1);
        // Up moves from the lent "enter" to "top". That is the player's own choice, so closing the
        // panel must not pull the focus back to main.
        _host.PressKey(Key.Up);
        Assert.Equal("top", FocusedName);
        panel.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal("top", FocusedName);
    }

    [Fact]
    public void TheAdvertCanStillBeReachedOnPurpose()
    {
        _host.PressKey(Key.Tab);
        // Refusing fallback focus does not take the advert out of arrow navigation: it is the next
        // button below main.
        _host.PressKey(Key.Down);
        Assert.Equal("advert", FocusedName);
    }
}
