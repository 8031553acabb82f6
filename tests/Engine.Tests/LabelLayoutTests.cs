/*
 * Checks when labels are laid out and where their lines end up, using a made-up measuring function
 * so the expected numbers can be worked out by hand. One test compares the running layout count
 * before and after a change; the other reads the text primitives that BuildDrawing produces for a
 * wrapped label.
 */
using System.Text;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

/// <summary>Labels are measured and split into lines once, and again only when what they show changes.</summary>
public sealed class LabelLayoutTests
{
    // Ten reference units per character at size 10, scaled with the size; bold is one unit wider per character.
    private static float Measure(string text, bool bold, float size) => text.Length * (size + (bold ? 1f : 0f));

    /// <summary>
    /// The row's text picks both the change made and the starting state; "nothing" matches no case
    /// in the switch and so serves as the control.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("an equal text in a new string", 0)]
    [InlineData("the rectangle of an unwrapped label", 0)]
    [InlineData("its colour", 0)]
    [InlineData("the text", 1)]
    [InlineData("the size", 1)]
    [InlineData("the face", 1)]
    [InlineData("wrapping", 1)]
    [InlineData("the rectangle of a wrapped label", 1)]
    public void A_label_is_laid_out_again_only_when_its_text_size_or_rectangle_changes(string change, int layouts)
    {
        using var host = new HeadlessHost();
        host.Engine.Ui.MeasureText = Measure;
        var label = host.Engine.Canvas("hud").Widget<Label>("coins", width: 200, height: 40);
        label.Text = "coins 500";
        label.FontSize = 10f;
        label.Wrap = change == "the rectangle of a wrapped label";
        // This first drawing lays out the new label, so that work falls in the baseline and not in
        // the difference.
        var before = host.Engine.Ui.BuildDrawing().LabelLayoutCount;

        switch (change)
        {
            // Building the string at run time gives a different object with equal contents, so a
            // comparison by reference would wrongly cause a layout.
            case "an equal text in a new string": label.Text = new StringBuilder("coins ").Append(500).ToString(); break;
            case "the rectangle of an unwrapped label": label.Size = new(120, 40); break;
            case "its colour": label.Color = Rgba.Black; break;
            case "the text": label.Text = "coins 510"; break;
            case "the size": label.FontSize = 12f; break;
            case "the face": label.Bold = true; break;
            case "wrapping": label.Wrap = true; break;
            case "the rectangle of a wrapped label": label.Size = new(120, 40); break;
        }

        var after = 0;
        // Three drawings separate one new layout from one per frame, which would give 3 where 1 is
        // expected.
        for (var frame = 0; frame < 3; frame++)
        {
            after = host.Engine.Ui.BuildDrawing().LabelLayoutCount;
        }

        Assert.True(after - before == layouts, $"after changing {change}: {after - before} layouts, expected {layouts}");
    }

    /// <summary>
    /// The lines are 100, 90 and 50 wide in a box of 100. Centring halves the space left over, 0, 5
    /// and 25, and right alignment uses the whole of it, 0, 10 and 50.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, new[] { 0f, 0f, 0f })]
    [InlineData(TextAlign.Center, new[] { 0f, 5f, 25f })]
    [InlineData(TextAlign.Right, new[] { 0f, 10f, 50f })]
    public void Wrapped_text_is_drawn_as_one_text_run_per_line_placed_by_its_alignment(TextAlign align, float[] indents)
    {
        using var host = new HeadlessHost();
        host.Engine.Ui.MeasureText = Measure;
        var label = host.Engine.Canvas("help").Widget<Label>("text", width: 100, height: 100);
        (label.Text, label.FontSize, label.Wrap, label.Align) = ("Gaspé road\nwide open space", 10f, true, align);

        var runs = host.Engine.Ui.BuildDrawing().Primitives.Where(p => p.Kind == UiPrimitiveKind.Text).ToArray();

        // The newline forces the first break and the width the second, as "wide open space" would
        // need 150. The first line fills the box exactly and still fits, and the space at the wrap
        // belongs to neither run.
        Assert.Equal(new[] { "Gaspé road", "wide open", "space" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { 100f, 90f, 50f }, runs.Select(r => r.Rect.Width));
        Assert.Equal(indents, runs.Select(r => r.Rect.X - label.Rect.X));
        // Three lines of size 10, 11.5 apart, centred in the 100 units of height.
        var top = label.Rect.Y + (100f - (10f + 2 * 11.5f)) / 2f;
        // The block is 33 high, so the lines start 33.5, 45 and 56.5 below the label's top.
        Assert.Equal(new[] { top, top + 11.5f, top + 23f }, runs.Select(r => r.Rect.Y));
    }
}
