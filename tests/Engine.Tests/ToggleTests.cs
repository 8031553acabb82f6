/*
 * Checks that a toggle flips through click, keyboard and gamepad, and when Changed is raised. Each
 * test builds a canvas holding a single toggle and collects the values that Changed passes on, so
 * both the number and the order of the flips show.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public sealed class ToggleTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("focus and Enter")]
    [InlineData("focus and gamepad confirm")]
    public void ThePlayer_FlipsIt_AndEachFlipRaisesChanged(string how)
    {
        using var host = new HeadlessHost();
        var toggle = host.Engine.Canvas("c").Widget<Toggle>("sound", width: 80, height: 40);
        var changes = new List<bool>();
        toggle.Changed += changes.Add;

        // Two passes, on and then off again. The toggle is the only widget, so the second Tab has
        // no other one to move the focus to.
        for (var i = 0; i < 2; i++)
        {
            switch (how)
            {
                case "click":
                    host.Click("sound");
                    break;
                default:
                    host.PressKey(Key.Tab);
                    host.PressKey(how == "focus and Enter" ? Key.Enter : Key.GamepadConfirm);
                    break;
            }
        }

        Assert.Equal(new[] { true, false }, changes);
        Assert.False(toggle.On);
    }

    [Fact]
    public void SettingIt_RaisesChangedOnlyOnARealChange_AndSetQuietlyNever()
    {
        using var host = new HeadlessHost();
        var toggle = host.Engine.Canvas("c").Widget<Toggle>("t");
        var changes = new List<bool>();
        toggle.Changed += changes.Add;

        // Turns it on without an event; setting On to true then changes nothing, so the only entry
        // is the false from the last line.
        toggle.SetQuietly(true);
        toggle.On = true;
        toggle.On = false;

        Assert.Equal(new[] { false }, changes);
    }

    [Fact]
    public void ANonInteractableToggle_DoesNotFlip()
    {
        using var host = new HeadlessHost();
        var toggle = host.Engine.Canvas("c").Widget<Toggle>("t");
        toggle.Interactable = false;

        host.Click("t");

        Assert.False(toggle.On);
    }
}
