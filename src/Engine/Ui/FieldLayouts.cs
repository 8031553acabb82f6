using System.Runtime.CompilerServices;

namespace Stuntway.Engine.Ui;

/// <summary>
/// What each input field draws: its text (or placeholder), the text's width and the caret's distance from the
/// text's start, and how far the text is slid left so the caret stays in the box. Measured again only when the text,
/// caret, font size or editing state changes, so an unchanged field draws without measuring or allocating.
/// </summary>
internal sealed class FieldLayouts
{
    private readonly Func<string, float, float> _measure;
    private readonly ConditionalWeakTable<InputField, Layout> _layouts = new();

    /// <summary>Creates the cache over a measure of a text's width (text, font size in reference units) in reference units.</summary>
    public FieldLayouts(Func<string, float, float> measure) => _measure = measure;

    /// <summary>The layout of <paramref name="field"/> at <paramref name="size"/> in a text area <paramref name="width"/> wide (reference units).</summary>
    public Layout For(InputField field, float size, float width)
    {
        if (!_layouts.TryGetValue(field, out var layout))
        {
            layout = new Layout();
            _layouts.Add(field, layout);
        }

        var editing = field.IsEditing;
        var shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
        if (!ReferenceEquals(layout.Source, shown) || layout.Caret != field.Caret || layout.Size != size || layout.Editing != editing)
        {
            layout.Source = shown;
            layout.Caret = field.Caret;
            layout.Size = size;
            layout.Editing = editing;
            layout.IsPlaceholder = field.Text.Length == 0;
            layout.TextWidth = shown.Length == 0 ? 0f : _measure(shown, size);
            layout.CaretX = layout.IsPlaceholder || field.Caret == 0 ? 0f : _measure(field.Text[..field.Caret], size);
        }

        layout.Slide = Slide(layout.CaretX, layout.TextWidth, width, layout.Slide, editing && !layout.IsPlaceholder);
        return layout;
    }

    /// <summary>
    /// How far to slide text left in a box <paramref name="width"/> wide: none while it fits or is not being edited (its start
    /// shows, its end is clipped); while editing, the least change from <paramref name="previous"/> that keeps the caret inside.
    /// </summary>
    internal static float Slide(float caretX, float textWidth, float width, float previous, bool editing)
    {
        if (!editing || textWidth <= width || width <= 0f)
        {
            return 0f;
        }

        var slide = previous;
        if (caretX - slide > width)
        {
            slide = caretX - width;
        }
        else if (caretX < slide)
        {
            slide = caretX;
        }

        // Deleting from the end pulls the text back rather than leaving empty room on the right.
        return Math.Clamp(slide, 0f, textWidth - width);
    }

    /// <summary>One field's measured text and slide.</summary>
    internal sealed class Layout
    {
        /// <summary>The string laid out (the field's text, or its placeholder when empty).</summary>
        public string? Source { get; set; }

        public int Caret { get; set; } = -1;

        public float Size { get; set; } = float.NaN;

        public bool Editing { get; set; }

        /// <summary>Whether the placeholder is shown.</summary>
        public bool IsPlaceholder { get; set; }

        /// <summary>Width of the shown string, in reference units.</summary>
        public float TextWidth { get; set; }

        /// <summary>Distance from the text's start to the caret, in reference units.</summary>
        public float CaretX { get; set; }

        /// <summary>How far the text is slid left, in reference units.</summary>
        public float Slide { get; set; }
    }
}
