using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

/// <summary>Rows, columns, grids, flows and insets put each cell where a hand-placed screen would.</summary>
public sealed class UiLayoutTests
{
    [Theory]
    // Three 260-wide choices 30 apart round x = 0: centres 290 apart.
    [InlineData("row", 0.5f, 0.5f, "-290,190 0,190 290,190")]
    [InlineData("column", 0.5f, 0.5f, "0,130 0,190 0,250")]
    // From the bottom-left corner 25 in and 22 up: a 150-wide cell then a 220-wide one, 15 apart.
    [InlineData("flow", 0f, 1f, "100,-50 300,-50")]
    [InlineData("flow", 1f, 1f, "-100,-50 -300,-50")]
    [InlineData("flow", 0.5f, 0f, "-117.5,50 82.5,50")]
    // Five 100 x 54 cells in rows of three, 8 apart both ways: the fourth and fifth start the second row at the left.
    [InlineData("grid", 0.5f, 0f, "-108,190 0,190 108,190 -108,252 0,252")]
    public void Cells_are_placed_along_their_line(string kind, float ax, float ay, string centres)
    {
        var anchor = new Vector2(ax, ay);
        var slots = kind switch
        {
            "row" => UiLayout.Row(new UiSlot(anchor, new Vector2(0, 190), new Vector2(260, 70)), 3, 30f),
            "column" => UiLayout.Column(new UiSlot(anchor, new Vector2(0, 190), new Vector2(260, 50)), 3, 10f),
            "grid" => UiLayout.Grid(new UiSlot(anchor, new Vector2(0, 190), new Vector2(100, 54)), 3, 5, 8f),
            _ => UiLayout.Flow(anchor, new Vector2(25, 22), 15f, [new Vector2(150, 56), new Vector2(220, 56)]),
        };

        Assert.Equal(centres, string.Join(" ", slots.Select(s => FormattableString.Invariant($"{s.Offset.X},{s.Offset.Y}"))));
        Assert.All(slots, s => Assert.Equal(anchor, s.Anchor));
    }

    [Theory]
    [InlineData(0f, 0f, 220f, 82f)]
    [InlineData(1f, 0f, -220f, 82f)]
    [InlineData(0.5f, 1f, 0f, -82f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    public void An_inset_slot_keeps_its_padding_from_the_edges_its_anchor_touches(float ax, float ay, float x, float y)
    {
        var slot = UiSlot.Inset(new Vector2(ax, ay), new Vector2(380, 112), new Vector2(30, 26));

        Assert.Equal(new Vector2(x, y), slot.Offset);
    }
}
