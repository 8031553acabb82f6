using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>Lays widgets out in rows and columns, so a screen says how its parts line up rather than where each one is.</summary>
public static class UiLayout
{
    /// <summary><paramref name="count"/> cells like <paramref name="middle"/> side by side, <paramref name="gap"/> apart, the row centred on it.</summary>
    public static UiSlot[] Row(UiSlot middle, int count, float gap) => Line(middle, count, new Vector2(middle.Size.X + gap, 0f));

    /// <summary><paramref name="count"/> cells like <paramref name="middle"/> one under another, <paramref name="gap"/> apart, the column centred on it.</summary>
    public static UiSlot[] Column(UiSlot middle, int count, float gap) => Line(middle, count, new Vector2(0f, middle.Size.Y + gap));

    /// <summary>
    /// <paramref name="count"/> cells like <paramref name="topRow"/> in rows of <paramref name="columns"/>, <paramref name="gap"/> apart
    /// across and down: the top row is centred on it, the others follow under it, a short last row starting at the left like the rest.
    /// </summary>
    public static UiSlot[] Grid(UiSlot topRow, int columns, int count, float gap)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        var row = Row(topRow, columns, gap);
        var slots = new UiSlot[Math.Max(0, count)];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = row[i % columns].Moved(new Vector2(0f, i / columns * (topRow.Size.Y + gap)));
        }

        return slots;
    }

    /// <summary>
    /// Cells of the given sizes in a row that starts at a corner or edge of the parent, <paramref name="padding"/> in from it and
    /// <paramref name="gap"/> apart: rightward from a left anchor, leftward from a right one, centred on a middle one.
    /// </summary>
    public static UiSlot[] Flow(Vector2 anchor, Vector2 padding, float gap, params ReadOnlySpan<Vector2> sizes)
    {
        var slots = new UiSlot[sizes.Length];
        var total = gap * Math.Max(0, sizes.Length - 1);
        foreach (var s in sizes)
        {
            total += s.X;
        }

        // The distance along the row from its near end, rightward for a left or middle anchor and leftward for a right one.
        var direction = anchor.X > 0.5f ? -1f : 1f;
        var along = anchor.X == 0.5f ? -total / 2f : 0f;
        for (var i = 0; i < sizes.Length; i++)
        {
            var size = sizes[i];
            var first = UiSlot.Inset(anchor, size, padding);
            var x = anchor.X == 0.5f ? along + size.X / 2f : first.Offset.X + direction * along;
            slots[i] = first with { Offset = new Vector2(x, first.Offset.Y) };
            along += size.X + gap;
        }

        return slots;
    }

    private static UiSlot[] Line(UiSlot middle, int count, Vector2 pitch)
    {
        var slots = new UiSlot[Math.Max(0, count)];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = middle.Moved(pitch * (i - (count - 1) / 2f));
        }

        return slots;
    }
}
