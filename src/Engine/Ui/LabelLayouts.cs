using System.Runtime.CompilerServices;

namespace Stuntway.Engine.Ui;

/// <summary>
/// The lines each label is drawn as, with their widths. A label is
/// laid out again only when its text, font size, face, wrapping or (for wrapped text) its width changes, so drawing an
/// unchanged label measures and allocates nothing.
/// </summary>
internal sealed class LabelLayouts
{
    private readonly Func<string, bool, float, float> _measure;
    private readonly ConditionalWeakTable<Label, Layout> _layouts = new();

    /// <summary>Creates the cache over a measure of a text's width (text, bold, font size in reference units) in reference units.</summary>
    public LabelLayouts(Func<string, bool, float, float> measure) => _measure = measure;

    /// <summary>Number of times a label has been laid out, for tests.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The layout of <paramref name="label"/> at <paramref name="size"/> (reference units) in a rectangle <paramref name="width"/> wide.</summary>
    public Layout For(Label label, float size, float width)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new Layout();
            _layouts.Add(label, layout);
        }

        if (!layout.Matches(label, size, width))
        {
            LayoutCount++;
            layout.Set(label, size, width, _measure);
        }

        return layout;
    }

    /// <summary>One line as drawn: its width in reference units and its text.</summary>
    /// <param name="Width">Width of the line in reference units.</param>
    /// <param name="Text">The line's text.</param>
    public readonly record struct Line(float Width, string Text);

    /// <summary>A label's lines and what they were laid out for.</summary>
    public sealed class Layout
    {
        private string? _text;
        private bool _bold;
        private bool _wrap;
        private float _size = float.NaN;
        private float _width = float.NaN;

        /// <summary>The lines, top to bottom.</summary>
        // One line to start with, which most labels keep.
        public Line[] Lines { get; private set; } = new Line[1];

        internal bool Matches(Label label, float size, float width) =>
            string.Equals(_text, label.Text, StringComparison.Ordinal)
            && _bold == label.Bold && _wrap == label.Wrap && _size == size
            // Only wrapped text depends on the width of its rectangle.
            && (!label.Wrap || _width == width);

        internal void Set(Label label, float size, float width, Func<string, bool, float, float> measure)
        {
            _text = label.Text;
            _bold = label.Bold;
            _wrap = label.Wrap;
            _size = size;
            _width = width;
            if (!label.Wrap && !label.Text.Contains('\n', StringComparison.Ordinal))
            {
                // One line, the text itself: a counter or a caption that changes lays out without allocating.
                if (Lines.Length != 1)
                {
                    Lines = new Line[1];
                }

                Lines[0] = new Line(measure(label.Text, label.Bold, size), label.Text);
                return;
            }

            Lines = Broken(label, size, width, measure);
        }

        // Apart from Set, so the closures' captures are made only for text that is broken into lines.
        private static Line[] Broken(Label label, float size, float width, Func<string, bool, float, float> measure)
        {
            var bold = label.Bold;
            return TextLayout.Lines(label.Text, label.Wrap, width, s => measure(s, bold, size)).Select(l => new Line(measure(l, bold, size), l)).ToArray();
        }
    }
}
