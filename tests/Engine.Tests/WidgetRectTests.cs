/*
 * Checks the screen rectangles that widgets get from anchor, offset, size, scale and parent, and
 * that stored rectangles are renewed when something above them changes. The expected numbers rest
 * on a canvas of 1280 x 720, whose centre is 640,360. The first tests read Rect once after placing
 * widgets; the later ones use Chain to build a deep line of nested panels, read it, change
 * something and read it again.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class WidgetRectTests
{
    /// <summary>
    /// The anchor is a fraction of the canvas, the offset leads from there to the widget's centre,
    /// and the scale acts about that centre. In the second row the centre is 1280 - 60 = 1220 and
    /// 720 - 30 = 690, so a 100 x 40 panel starts at 1170,670. At scale 2 in the middle, 200 x 80
    /// starts at 540,320.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 60f, 30f, 1f, 10f, 10f, 100f, 40f)]
    [InlineData(1f, 1f, -60f, -30f, 1f, 1170f, 670f, 100f, 40f)]
    [InlineData(0.5f, 0f, 0f, 20f, 1f, 590f, 0f, 100f, 40f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 2f, 540f, 320f, 200f, 80f)]
    [InlineData(0.5f, 0.5f, 100f, 0f, 0.5f, 715f, 350f, 50f, 20f)]
    public void PlacedWidget_SitsAtItsAnchorPlusOffset_ScaledAboutItsCentre(
        float ax, float ay, float ox, float oy, float scale, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var widget = host.Engine.Canvas("c").Widget<Panel>("p");
        widget.Place(new Vector2(ax, ay), new Vector2(ox, oy), new Vector2(100, 40));
        widget.Scale = scale;

        Assert.Equal(new UiRect(x, y, w, h), widget.Rect);
    }

    [Fact]
    public void ChildWidgets_ArePlacedInTheirParentsRectangle_AndStretchWithAMargin()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.Canvas("c").Widget<Panel>("parent");
        parent.Place(Vector2.Zero, new Vector2(300, 200), new Vector2(400, 200));
        var corner = parent.Object.Widget<Button>("corner");
        // The parent's top right corner is 500,100, so the centre is 480,120 and the 40 x 40
        // button starts at 460,100.
        corner.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(40, 40));
        var fill = parent.Object.Widget<Image>("fill");
        fill.Fill(5);
        var screen = host.Engine.Canvas("screen").Widget<Image>("screen-fill").Fill(10);

        Assert.Equal(new UiRect(100, 100, 400, 200), parent.Rect);
        Assert.Equal(new UiRect(460, 100, 40, 40), corner.Rect);
        Assert.Equal(new UiRect(105, 105, 390, 190), fill.Rect);
        Assert.Equal(new UiRect(10, 10, 1260, 700), screen.Rect);
    }

    [Fact]
    public void ChildWidgets_ScaleWithTheirParent()
    {
        using var host = new HeadlessHost();
        var panel = host.Engine.Canvas("c").Widget<Panel>("panel", width: 400, height: 200);
        panel.Scale = 0.5f;
        var button = panel.Object.Widget<Button>("button");
        // Offsets and sizes shrink with the parent. Its right edge is at 740, the offset of -50
        // counts as -25 and the width of 100 as 50, so the button is centred on 715 and starts at
        // 690. The fill's margin of 20 likewise becomes 10.
        button.Place(new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(100, 50));
        var fill = panel.Object.Widget<Image>("fill");
        fill.Fill(20);

        Assert.Equal(new UiRect(540, 310, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(690, 347.5f, 50, 25), button.Rect);
        Assert.Equal(new UiRect(550, 320, 180, 80), fill.Rect);
    }

    // A scroll view (content no longer than itself, so it places its children like a panel) at the centre of the
    // canvas with a chain of ten panels under it, each 10 right and 5 down from its parent's centre.
    private static (ScrollView Root, List<Panel> Chain) Chain(HeadlessHost host, int depth = 10)
    {
        var canvas = host.Engine.Canvas("c");
        var root = canvas.Widget<ScrollView>("root");
        var chain = new List<Panel>();
        var parent = root.Object;
        for (var i = 0; i < depth; i++)
        {
            var p = parent.Widget<Panel>($"p{i + 1}", dx: 10, dy: 5);
            chain.Add(p);
            parent = p.Object;
        }

        return (root, chain);
    }

    /// <summary>
    /// Ten steps of 10,5 from 640,360 give 740,410. Doubling the root doubles each step, giving
    /// 840,460. Zeroing the fifth panel's offset drops one step. Put on the canvas, that panel
    /// leaves the first four behind, so six steps remain: 700,390.
    /// </summary>
    [Theory]
    [InlineData("nothing", 740f, 410f)]
    [InlineData("the root moved", 640f, 410f)]
    [InlineData("the root scaled", 840f, 460f)]
    [InlineData("a middle widget moved", 730f, 405f)]
    [InlineData("a middle widget put on the canvas", 700f, 390f)]
    [InlineData("the root's content scrolled", 740f, 230f)]
    public void AChangeAboveAWidget_ReachesItsRectangle_AfterItWasRead(string change, float x, float y)
    {
        using var host = new HeadlessHost();
        var (root, chain) = Chain(host);
        // This read makes the engine work out the rectangle before the change. Without it the test
        // would pass even if an outdated rectangle were kept.
        _ = chain[^1].Rect;

        switch (change)
        {
            case "the root moved":
                root.Offset = new Vector2(-100, 0);
                break;
            case "the root scaled":
                root.Scale = 2f;
                break;
            case "a middle widget moved":
                chain[4].Offset = Vector2.Zero;
                break;
            case "a middle widget put on the canvas":
                chain[4].Object.SetParent(root.Object.Parent);
                break;
            case "the root's content scrolled":
                root.ContentLength = 400f;
                root.Position = 1f;
                break;
        }

        Assert.Equal(new Vector2(x, y), chain[^1].Rect.Center);
    }

    [Fact]
    public void ADeepChain_IsLaidOutOncePerWidget_AndNotAgainUntilSomethingChanges()
    {
        using var host = new HeadlessHost();
        var (root, chain) = Chain(host, depth: 400);
        var ui = host.Engine.Ui;

        // Reads each drawn widget's rectangle and opacity, and returns how far the engine's layout
        // counter rose meanwhile.
        long LayOutsToReadAll()
        {
            var before = ui.RectsLaidOut;
            foreach (var w in ui.DrawList())
            {
                _ = w.Rect;
                _ = w.EffectiveOpacity;
            }

            return ui.RectsLaidOut - before;
        }

        // The root and its 400 panels make 401. If each read worked its way up to the root afresh,
        // the total would be 1 + 2 + ... + 401 = 80,601.
        Assert.Equal(401, LayOutsToReadAll());
        Assert.Equal(0, LayOutsToReadAll());
        // Both switches end where they began, so what was laid out before still holds and the next
        // read must cost nothing.
        chain[200].Object.SetActive(false);
        chain[200].Enabled = false;
        chain[200].Object.SetActive(true);
        chain[200].Enabled = true;
        Assert.Equal(0, LayOutsToReadAll());
        // Opacity is inherited, so a change at the root makes the whole chain out of date, down to
        // the last panel, whose own opacity was never set.
        root.Opacity = 0.5f;
        Assert.Equal(401, LayOutsToReadAll());
        Assert.Equal(0.5f, chain[^1].EffectiveOpacity);
    }
}
