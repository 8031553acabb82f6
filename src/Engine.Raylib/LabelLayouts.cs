using System.Runtime.CompilerServices;
using System.Text;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// The lines each label is drawn as, with their widths and their text as UTF-8 for the native font calls. A label is
/// laid out again only when its text, font size, face, wrapping or (for wrapped text) its width changes, so drawing an
/// unchanged label measures and allocates nothing. The lines of unwrapped texts are kept by text, face and size too, so a
/// label going back to a text it (or any label) showed before, as a speed or a clock does, allocates nothing either.
/// </summary>
internal sealed class LabelLayouts
{
    private readonly Func<string, bool, float, float> _measure;
    private readonly ConditionalWeakTable<Label, Layout> _layouts = new();
    private readonly Dictionary<(string Text, bool Bold, float Size), Line[]> _unwrapped = new();

    // Enough for every number a HUD shows; past it the oldest texts are simply forgotten all at once.
    private const int MaxUnwrapped = 4096;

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

        if (layout.Matches(label, size, width))
        {
            return layout;
        }

        var key = (label.Text, label.Bold, size);
        if (!label.Wrap && _unwrapped.TryGetValue(key, out var known))
        {
            layout.Keep(label, size, width, known);
            return layout;
        }

        LayoutCount++;
        layout.Set(label, size, width, _measure);
        if (!label.Wrap)
        {
            if (_unwrapped.Count >= MaxUnwrapped)
            {
                _unwrapped.Clear();
            }

            _unwrapped[key] = layout.Lines;
        }

        return layout;
    }

    /// <summary>One line as drawn: its width in reference units and its text as null-terminated UTF-8.</summary>
    /// <param name="Width">Width of the line in reference units.</param>
    /// <param name="Utf8">The line's text, UTF-8 with a closing zero byte.</param>
    public readonly record struct Line(float Width, byte[] Utf8);

    /// <summary>A label's lines and what they were laid out for.</summary>
    internal sealed class Layout
    {
        private string? _text;
        private bool _bold;
        private bool _wrap;
        private float _size = float.NaN;
        private float _width = float.NaN;

        /// <summary>The lines, top to bottom.</summary>
        public Line[] Lines { get; private set; } = [];

        public bool Matches(Label label, float size, float width) =>
            string.Equals(_text, label.Text, StringComparison.Ordinal)
            && _bold == label.Bold && _wrap == label.Wrap && _size == size
            // Only wrapped text depends on the width of its rectangle.
            && (!label.Wrap || _width == width);

        public void Set(Label label, float size, float width, Func<string, bool, float, float> measure)
        {
            var bold = label.Bold;
            var lines = TextLayout.Lines(label.Text, label.Wrap, width, s => measure(s, bold, size));
            Keep(label, size, width, lines.Select(l => new Line(measure(l, bold, size), Utf8(l))).ToArray());
        }

        /// <summary>Takes lines laid out before for the same text, face and size.</summary>
        public void Keep(Label label, float size, float width, Line[] lines)
        {
            _text = label.Text;
            _bold = label.Bold;
            _wrap = label.Wrap;
            _size = size;
            _width = width;
            Lines = lines;
        }

        private static byte[] Utf8(string s)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            return bytes;
        }
    }
}
