/*
 * Checks that the UI's kept draw list is rebuilt when the widget tree changes and reused when it
 * does not. One test builds a small tree, reads the list so that it is kept, makes a single change
 * and compares names at once and again a frame later. The other compares the build counter before
 * and after frames, clicks and key presses.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class DrawListTests
{
    private static string[] Names(HeadlessHost host) => host.Engine.Ui.DrawList().Select(w => w.Object.Name).ToArray();

    [Theory]
    [InlineData("hide a widget", "b,b1,h")]
    [InlineData("hide a widget with a child", "a,h")]
    [InlineData("show a hidden holder", "a,b,b1,x,h")]
    [InlineData("disable a widget", "a,b1,h")]
    [InlineData("destroy an object", "a,h")]
    [InlineData("remove a widget from its object", "a,b1,h")]
    [InlineData("add a widget", "a,b,b1,h,n")]
    [InlineData("move a widget to another canvas", "b,b1,h,a")]
    [InlineData("move a widget under a hidden holder", "b,b1,h")]
    [InlineData("raise a canvas", "h,a,b,b1")]
    public void TheKeptDrawList_FollowsEveryChangeOfTheTree(string change, string expected)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var low = e.Canvas("low");
        var a = low.Widget<Button>("a", dx: -300);
        var b = low.Widget<Panel>("b");
        b.Object.Widget<Label>("b1");
        var holder = e.CreateObject("holder", low);
        holder.Widget<Image>("x");
        // Hidden after x is added, so x is in the tree but missing from the list until its holder
        // is shown.
        holder.SetActive(false);
        var high = e.Canvas("high", sortOrder: 1);
        high.Widget<Image>("h", dy: 200);
        // This read also fills the kept list, so a change that failed to invalidate it would show
        // up as a stale answer below.
        Assert.Equal(new[] { "a", "b", "b1", "h" }, Names(host));

        // Disabling or removing the Panel drops b but keeps its child b1, while hiding or
        // destroying the object drops both. A name that matches no case changes nothing and then
        // fails, as no row expects the starting list.
        switch (change)
        {
            case "hide a widget": a.Object.SetActive(false); break;
            case "hide a widget with a child": b.Object.SetActive(false); break;
            case "show a hidden holder": holder.SetActive(true); break;
            case "disable a widget": b.Enabled = false; break;
            case "destroy an object": b.Object.Destroy(); break;
            case "remove a widget from its object": b.DestroySelf(); break;
            case "add a widget": high.Widget<Panel>("n"); break;
            case "move a widget to another canvas": a.Object.SetParent(high); break;
            case "move a widget under a hidden holder": a.Object.SetParent(holder); break;
            case "raise a canvas": low.Get<UiCanvas>()!.SortOrder = 2; break;
        }

        Assert.True(Names(host).SequenceEqual(expected.Split(',')), $"after '{change}' the draw list is {string.Join(",", Names(host))}, expected {expected}");
        host.RunFrames(1);
        Assert.True(Names(host).SequenceEqual(expected.Split(',')), $"a frame after '{change}' the draw list is {string.Join(",", Names(host))}");
    }

    [Fact]
    public void AnUnchangedTree_IsGatheredOnce_AcrossFramesClicksAndKeyPresses()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = host.Engine.Canvas("c");
        canvas.Button("ok", clicks).Shortcut = Key.Enter;
        canvas.Widget<Label>("caption", dy: 100);
        // The first gathering happens here, so it is part of the baseline count and not mistaken
        // for a rebuild.
        _ = host.Engine.Ui.DrawList();
        var builds = host.Engine.Ui.DrawListBuilds;

        host.RunFrames(10);
        host.Click("ok");
        host.PressKey(Key.Enter);
        _ = host.Engine.Ui.HitTest(UiBuilder.Centre);

        // One "ok" comes from the click and one from the Enter shortcut, proving that the input
        // really reached the button.
        Assert.Equal(new[] { "ok", "ok" }, clicks);
        Assert.Equal(builds, host.Engine.Ui.DrawListBuilds);
    }
}
