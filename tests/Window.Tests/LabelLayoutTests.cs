/*
 * Checks the cache that measures labels and breaks them into lines, using a made-up text measure
 * so that expected widths can be worked out by hand and no font or window is needed. The first
 * test lays a label out once, applies one named change and counts the layouts that follow. The
 * second reads the finished lines, their widths and their bytes.
 */
using System.Text;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Ui;

namespace Stuntway.Window.Tests;

/// <summary>Labels are measured and split into lines once, and again only when what they show changes.</summary>
public sealed class LabelLayoutTests
{
    // Ten reference units per character at size 10, scaled with the size; bold is one unit wider per character.
    private static float Measure(string text, bool bold, float size) => text.Length * (size + (bold ? 1f : 0f));

    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("an equal text in a new string", 0)]
    [InlineData("the rectangle of an unwrapped label", 0)]
    [InlineData("the text", 1)]
    [InlineData("the text, and back to the text before", 1)]
    [InlineData("the size", 1)]
    [InlineData("the face", 1)]
    [InlineData("wrapping", 1)]
    [InlineData("the rectangle of a wrapped label", 1)]
    public void A_label_is_laid_out_again_only_when_its_text_size_or_rectangle_changes(string change, int layouts)
    {
        var cache = new LabelLayouts(Measure);
        var label = new Label { Text = "coins 500" };
        // Wrapping has to be set before the first layout; otherwise switching it on would count as
        // a change of its own beside the new width.
        var wrapped = change == "the rectangle of a wrapped label";
        label.Wrap = wrapped;
        cache.For(label, 10f, 200f);
        var before = cache.LayoutCount;

        var (size, width) = (10f, 200f);
        switch (change)
        {
            // Builds a separate string object with the same characters, so a cache comparing
            // references would lay it out again.
            case "an equal text in a new string": label.Text = new StringBuilder("coins ").Append(500).ToString(); break;
            case "the rectangle of an unwrapped label": width = 120f; break;
            case "the text": label.Text = "coins 510"; break;
            // Only the detour to "coins 510" may cost a layout: the one made earlier for "coins
            // 500" must still be held and reused.
            case "the text, and back to the text before":
                label.Text = "coins 510";
                cache.For(label, size, width);
                label.Text = "coins 500";
                break;
            case "the size": size = 12f; break;
            case "the face": label.Bold = true; break;
            case "wrapping": label.Wrap = true; break;
            // The text measures 9 x 10 = 90 and fits either width, yet the new width alone must
            // cause a layout.
            case "the rectangle of a wrapped label": width = 120f; break;
        }

        // Asking three times shows that a change costs one layout, not one per frame.
        for (var frame = 0; frame < 3; frame++)
        {
            cache.For(label, size, width);
        }

        Assert.True(cache.LayoutCount - before == layouts, $"after changing {change}: {cache.LayoutCount - before} layouts, expected {layouts}");
    }

    [Fact]
    public void The_lines_carry_their_widths_and_their_text_as_zero_terminated_UTF8()
    {
        var layouts = new LabelLayouts(Measure);
        var label = new Label { Text = "Gaspé road\nwide open space", Wrap = true };

        // At size 10 "Gaspé road" measures exactly 100 and still fits. "wide open space" would
        // measure 150, so it breaks after "wide open" at 90, leaving "space" at 50.
        var lines = layouts.For(label, 10f, 100f).Lines;

        // The last byte is the terminator and is left out of the decoding. The é takes two bytes,
        // so the first line holds 12 bytes for its 10 characters.
        Assert.Equal(new[] { "Gaspé road", "wide open", "space" }, lines.Select(l => Encoding.UTF8.GetString(l.Utf8, 0, l.Utf8.Length - 1)));
        Assert.All(lines, l => Assert.Equal(0, l.Utf8[^1]));
        Assert.Equal(new[] { 100f, 90f, 50f }, lines.Select(l => l.Width));
    }
}
