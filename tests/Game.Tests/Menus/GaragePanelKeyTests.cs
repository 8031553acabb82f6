/*
 * Tests keyboard handling in the car selection scene, where Escape closes an open panel before it
 * leaves the scene and the arrows browse cars only when nothing covers them. Each test builds its
 * own SelectionRig, opens a panel by its button, sends keys through the host and then looks at the
 * live objects, the controller's current index or the active scene. The last two cover choosing a
 * sky with a locked car shown, and the exit dialog on a phone.
 */
using Stuntway.Engine.Input;

namespace Stuntway.Game.Tests.Menus;

/// <summary>What the keys do in the garage while one of its panels or dialogs is open.</summary>
public sealed class GaragePanelKeyTests
{
    // The button that opens each panel, and the panel.
    public static TheoryData<string, string> Panels => new()
    {
        { "ShopBtn", "StorePanel" },
        { "EnvironmentBtn", "EnvironmentPnl" },
        { "QuitBtn", "ExitDialogue" },
    };

    private static bool Live(SelectionRig rig, string name) => rig.Game.Engine.Objects.Any(o => o.Name == name && o.IsLive);

    [Theory]
    [MemberData(nameof(Panels))]
    public void EscClosesTheOpenPanelAndStaysInTheGarage_ASecondEscGoesBack(string opener, string panel)
    {
        using var rig = new SelectionRig();
        rig.Game.Host.Click(opener);
        Assert.True(Live(rig, panel), $"{opener} opens {panel}");

        rig.Game.Host.PressKey(Key.Escape);
        Assert.False(Live(rig, panel), $"Esc closes {panel}");
        // Two frames give a scene change time to happen, so an Escape that both closed the panel
        // and went back would be caught here.
        rig.Game.Host.RunFrames(2);
        Assert.Equal("PlayerSelection", rig.Game.ActiveScene);

        rig.Game.Host.PressKey(Key.Escape);
        rig.Game.Host.RunFrames(2);
        Assert.Equal("LevelSelection", rig.Game.ActiveScene);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheArrowsDoNotChangeTheCarBehindAnOpenPanel(string opener, string panel)
    {
        using var rig = new SelectionRig();
        rig.Game.Host.Click(opener);
        Assert.True(Live(rig, panel));

        rig.Game.Host.PressKey(Key.Right);
        rig.Game.Host.PressKey(Key.Left);
        rig.Game.Host.PressKey(Key.Left);
        // Index 0 is the car shown at the start.
        Assert.Equal(0, rig.Controller.current);
    }

    [Fact]
    public void TheArrowsBrowseWhenNoPanelIsOpen()
    {
        using var rig = new SelectionRig();
        rig.Game.Host.PressKey(Key.Right);
        rig.Game.Host.PressKey(Key.Right);
        Assert.Equal(2, rig.Controller.current);
        rig.Game.Host.PressKey(Key.Left);
        Assert.Equal(1, rig.Controller.current);
    }

    [Fact]
    public void BrowsingWithTheArrowsKeepsTheRingOnTheShownCarsMainAction()
    {
        // The arrows also move the focus ring: browsing must not leave it on a side button that Enter would then press.
        using var rig = new SelectionRig();
        // The index goes 1, 2, 1, 0. The cars at 1 and 2 offer BuyBtn and the one at 0 offers
        // PlayBtn, so the focus has to change with the car and not just stay put.
        foreach (var (key, expected) in new[] { (Key.Right, "BuyBtn"), (Key.Right, "BuyBtn"), (Key.Left, "BuyBtn"), (Key.Left, "PlayBtn") })
        {
            rig.Game.Host.PressKey(key);
            Assert.Equal(expected, rig.Game.Engine.Ui.Focused?.Object.Name);
        }
    }

    [Fact]
    public void ALockedCarCannotBeDrivenByPickingASky()
    {
        using var rig = new SelectionRig();
        rig.Game.Host.Click("EnvironmentBtn");
        // The car is switched by a direct call because the environment panel is already open, and
        // the arrows do nothing behind it.
        rig.Controller.PlayerNum(1);
        Assert.True(rig.Controller.Shown.Locked);

        rig.Game.Host.Click("Sky_" + Stuntway.Content.Environments.EnvironmentCatalog.Get(1).Name);
        // Four seconds leave room for a delayed scene load, so a start that was merely postponed
        // would still fail the checks below.
        rig.Game.Host.RunSeconds(4);

        Assert.Equal("PlayerSelection", rig.Game.ActiveScene);
        Assert.False(SelectionRig.Shown(rig.Ui.LoadingScreen));
        Assert.NotEqual(2, GameManager.Instance.CurrentPlayer);
    }

    [Fact]
    public void ASecondBackPressOnAPhoneClosesTheExitDialogEvenWhileHeld()
    {
        using var rig = new SelectionRig(phone: true);
        var dialog = rig.Controller.ExitDialogue;
        rig.Game.Host.PressKey(Key.Escape);
        Assert.True(SelectionRig.Shown(dialog));

        // The key is set down by hand and held for five frames, which must count as one press:
        // closing on the first frame and opening again on the next would fail. It has to be
        // released before the third press can register as a new one.
        rig.Game.Engine.Input.SetKey(Key.Escape, true);
        rig.Game.Host.RunFrames(5);
        rig.Game.Engine.Input.SetKey(Key.Escape, false);
        rig.Game.Host.RunFrames(1);
        Assert.False(SelectionRig.Shown(dialog), "the second press closed it and holding it did not open it again");

        rig.Game.Host.PressKey(Key.Escape);
        Assert.True(SelectionRig.Shown(dialog), "a third press opens it again");
    }
}
