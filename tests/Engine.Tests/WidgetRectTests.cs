using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class WidgetRectTests
{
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
        button.Place(new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(100, 50));
        var fill = panel.Object.Widget<Image>("fill");
        fill.Fill(20);

        Assert.Equal(new UiRect(540, 310, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(690, 347.5f, 50, 25), button.Rect);
        Assert.Equal(new UiRect(550, 320, 180, 80), fill.Rect);
    }
}
