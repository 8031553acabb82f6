using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// What the UI draws this frame, as primitives: the live widgets in drawing order turned into rectangles, outlines, text
/// lines, sprites and clips, then the hover wash of an image button and the focus ring on top. Built by
/// <see cref="UiSystem.BuildDrawing"/> and reused from frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class UiDrawing
{
    /// <summary>Gap between the baselines of wrapped lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Outline width of panels, in reference units.</summary>
    public const float OutlineWidth = 2f;

    /// <summary>Width of the focus ring, in reference units.</summary>
    public const float RingWidth = 3f;

    /// <summary>Gap between a widget and its focus ring, in reference units.</summary>
    public const float RingGap = 4f;

    /// <summary>Width of an input field's caret, in reference units.</summary>
    public const float CaretWidth = 2f;

    /// <summary>Colour of the focus ring.</summary>
    public static readonly Rgba RingColor = new(255, 226, 90);

    /// <summary>What a hovered button drawn by its child image is washed with.</summary>
    public static readonly Rgba HoverWash = new(255, 255, 255, 40);

    private readonly List<UiPrimitive> _primitives = new();
    private readonly SpriteSizes _sprites;
    private LabelLayouts _labels;
    private FieldLayouts _fields;
    private bool _clipped;
    private UiRect _clip;

    internal UiDrawing(SpriteSizes sprites, Func<string, bool, float, float> measure)
    {
        _sprites = sprites;
        (_labels, _fields) = Layouts(measure);
    }

    /// <summary>The primitives in drawing order, later ones on top; every clip pushed is popped again.</summary>
    public IReadOnlyList<UiPrimitive> Primitives => _primitives;

    /// <summary>Number of times a label has been measured and split into lines, for tests.</summary>
    public int LabelLayoutCount => _labels.LayoutCount;

    /// <summary>Reads the sizes of these sprites' pictures now.</summary>
    internal void ReadSpriteSizes(IEnumerable<Sprite> sprites)
    {
        _sprites.ReadAll();
        foreach (var sprite in sprites)
        {
            _ = _sprites.Of(sprite);
        }
    }

    /// <summary>Drops every text layout, for a new measure of text.</summary>
    internal void Remeasure(Func<string, bool, float, float> measure) => (_labels, _fields) = Layouts(measure);

    private static (LabelLayouts, FieldLayouts) Layouts(Func<string, bool, float, float> measure) =>
        (new LabelLayouts(measure), new FieldLayouts((text, size) => measure(text, false, size)));

    /// <summary>Describes <paramref name="widgets"/> (in drawing order) afresh.</summary>
    internal void Build(IReadOnlyList<Widget> widgets)
    {
        _primitives.Clear();
        _clipped = false;
        FocusableWidget? ring = null;
        Button? washed = null;
        // An index loop: a foreach over the read-only list would box an enumerator every frame.
        for (var i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            var opacity = Math.Clamp(widget.EffectiveOpacity, 0f, 1f);
            if (opacity <= 0f)
            {
                continue;
            }

            ClipTo(widget);
            switch (widget)
            {
                case Panel panel:
                    AddPanel(panel, opacity);
                    break;
                case Button button:
                    Fill(button.Rect, button.Roundness, Faded(StateColor(button, button.Color), opacity));
                    if (button.IsHovered && !button.IsPressed && button.Color.A == 0)
                    {
                        // A button drawn by its child image shows hover as a wash over the image, once that is drawn.
                        washed = button;
                    }

                    break;
                case Image image:
                    AddImage(image, opacity);
                    break;
                case Label label:
                    AddLabel(label, opacity);
                    break;
                case Toggle toggle:
                    AddToggle(toggle, opacity);
                    break;
                case InputField field:
                    AddField(field, opacity);
                    break;
                case ScrollView view:
                    Fill(view.Rect, 0f, Faded(view.Color, opacity));
                    break;
                case ScrollBar bar:
                    Fill(bar.Rect, 1f, Faded(bar.TrackColor, opacity));
                    Fill(bar.HandleRect, 1f, Faded(bar.Interactable ? bar.HandleColor : Greyed(bar.HandleColor), opacity));
                    break;
            }

            if (widget is FocusableWidget { ShowsFocus: true } focused)
            {
                ring = focused;
            }
        }

        if (washed is not null)
        {
            ClipTo(washed);
            Fill(washed.Rect, washed.Roundness, Faded(HoverWash, washed.EffectiveOpacity));
        }

        if (ring is not null)
        {
            ClipTo(ring);
            AddRing(ring);
        }

        EndClip();
    }

    /// <summary>The colour a widget of this base colour shows in its state: greyed when it takes no input, darker pressed, lighter hovered.</summary>
    public static Rgba StateColor(FocusableWidget w, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (!w.Interactable)
        {
            return Greyed(color);
        }

        if (w.IsPressed)
        {
            return color.Scaled(0.75f);
        }

        return w.IsHovered ? Lighter(color) : color;
    }

    /// <summary>The colour a fifth of the way to white, for hover.</summary>
    public static Rgba Lighter(Rgba c)
    {
        static byte Mix(byte v) => (byte)(v + (255 - v) / 5);
        return new Rgba(Mix(c.R), Mix(c.G), Mix(c.B), c.A);
    }

    /// <summary>A washed-out grey of the colour, for widgets that take no input.</summary>
    public static Rgba Greyed(Rgba c)
    {
        var grey = (byte)Math.Clamp(0.3f * c.R + 0.59f * c.G + 0.11f * c.B, 0f, 255f);
        byte Mix(byte v) => (byte)((v + 3 * grey) / 4 * 0.8f);
        return new Rgba(Mix(c.R), Mix(c.G), Mix(c.B), (byte)(c.A * 0.8f));
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    public static UiRect Fit(UiRect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f)
        {
            return r;
        }

        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    /// <summary>The part of the destination and source a straight fill shows: from the left, or from the bottom.</summary>
    public static (UiRect Dest, UiRect Source) Cut(UiRect dest, UiRect source, float fill, FillDirection direction)
    {
        if (direction == FillDirection.Vertical)
        {
            var keep = 1f - fill;
            return (
                new UiRect(dest.X, dest.Y + dest.Height * keep, dest.Width, dest.Height * fill),
                new UiRect(source.X, source.Y + source.Height * keep, source.Width, source.Height * fill));
        }

        return (
            new UiRect(dest.X, dest.Y, dest.Width * fill, dest.Height),
            new UiRect(source.X, source.Y, source.Width * fill, source.Height));
    }

    private void AddPanel(Panel panel, float opacity)
    {
        var rect = panel.Rect;
        Fill(rect, panel.Roundness, Faded(panel.Color, opacity));
        var color = Faded(panel.Outline, opacity);
        if (color.A > 0 && rect.Width > 0f && rect.Height > 0f)
        {
            Add(new UiPrimitive
            {
                Kind = UiPrimitiveKind.Outline, Rect = rect, Color = color, Roundness = Math.Clamp(panel.Roundness, 0f, 1f),
                Thickness = OutlineWidth * panel.EffectiveScale,
            });
        }
    }

    private void AddImage(Image image, float opacity)
    {
        var color = Faded(image.Color, opacity);
        if (color.A == 0 || image.FillAmount <= 0f)
        {
            return;
        }

        var dest = image.Rect;
        var source = new UiRect(0, 0, 1, 1);
        var sprite = image.Sprite;
        if (sprite is not null)
        {
            if (_sprites.Of(sprite) is not { } size)
            {
                return;
            }

            source = new UiRect(0, 0, size.Width, size.Height);
            if (image.PreserveAspect)
            {
                dest = Fit(dest, size.Width / (float)size.Height);
            }
        }

        if (image.FillAmount < 1f && image.FillDirection == FillDirection.Radial)
        {
            Add(new UiPrimitive { Kind = UiPrimitiveKind.Radial, Rect = dest, Color = color, Sprite = sprite, Source = source, Fill = image.FillAmount });
            return;
        }

        if (image.FillAmount < 1f)
        {
            (dest, source) = Cut(dest, source, image.FillAmount, image.FillDirection);
        }

        if (sprite is null)
        {
            Fill(dest, image.Roundness, color);
        }
        else
        {
            Add(new UiPrimitive { Kind = UiPrimitiveKind.Sprite, Rect = dest, Color = color, Sprite = sprite, Source = source });
        }
    }

    private void AddLabel(Label label, float opacity)
    {
        // A label scaling in with its panel grows its text with it.
        var size = label.FontSize * label.EffectiveScale;
        if (label.Text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        var color = Faded(label.Color, opacity);
        if (color.A == 0)
        {
            return;
        }

        var rect = label.Rect;
        var lines = _labels.For(label, size, rect.Width).Lines;
        var lineStep = size * LineSpacing;
        var blockHeight = size + (lines.Length - 1) * lineStep;
        var y = rect.Y + (rect.Height - blockHeight) / 2f;
        if (label.Clip)
        {
            PushClip(rect);
        }

        foreach (var line in lines)
        {
            var x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            };
            AddText(line.Text, label.Bold, new UiRect(x, y, line.Width, size), color);
            y += lineStep;
        }

        if (label.Clip)
        {
            PopClip();
        }
    }

    private void AddToggle(Toggle toggle, float opacity)
    {
        var rect = toggle.Rect;
        var track = Faded(StateColor(toggle, toggle.On ? toggle.OnColor : toggle.OffColor), opacity);
        var mark = Faded(toggle.Interactable ? toggle.MarkColor : Greyed(toggle.MarkColor), opacity);
        if (toggle.Style == ToggleStyle.Switch)
        {
            Fill(rect, 1f, track);
            var inset = rect.Height * 0.12f;
            var d = rect.Height - 2 * inset;
            var x = toggle.On ? rect.X + rect.Width - inset - d : rect.X + inset;
            Fill(new UiRect(x, rect.Y + inset, d, d), 1f, mark);
            return;
        }

        // A square box at the left of the rectangle, so a caption can sit beside it.
        var side = Math.Min(rect.Width, rect.Height);
        var square = new UiRect(rect.X, rect.Y + (rect.Height - side) / 2f, side, side);
        Fill(square, 0.25f, track);
        if (toggle.On && mark.A > 0)
        {
            var a = new Vector2(square.X + side * 0.22f, square.Y + side * 0.52f);
            var b = new Vector2(square.X + side * 0.42f, square.Y + side * 0.72f);
            var c = new Vector2(square.X + side * 0.78f, square.Y + side * 0.3f);
            Add(new UiPrimitive { Kind = UiPrimitiveKind.Line, From = a, To = b, Thickness = side * 0.12f, Color = mark });
            Add(new UiPrimitive { Kind = UiPrimitiveKind.Line, From = b, To = c, Thickness = side * 0.12f, Color = mark });
        }
    }

    private void AddField(InputField field, float opacity)
    {
        var rect = field.Rect;
        var k = field.EffectiveScale;
        var background = field.Interactable ? (field.IsHovered && !field.IsEditing ? Lighter(field.Color) : field.Color) : Greyed(field.Color);
        Fill(rect, field.Roundness, Faded(background, opacity));

        var size = field.FontSize * k;
        var pad = field.Padding * k;
        var inner = new UiRect(rect.X + pad, rect.Y, Math.Max(0f, rect.Width - 2 * pad), rect.Height);
        if (size <= 0.5f || inner.Width <= 0f)
        {
            return;
        }

        var layout = _fields.For(field, size, inner.Width);
        var y = rect.Y + (rect.Height - size) / 2f;
        PushClip(inner);
        if (layout.TextWidth > 0f && layout.Source is { } shown)
        {
            var color = Faded(layout.IsPlaceholder ? field.PlaceholderColor : field.TextColor, opacity);
            AddText(shown, false, new UiRect(inner.X - layout.Slide, y, layout.TextWidth, size), color);
        }

        if (field.IsEditing)
        {
            // The caret may sit on the right edge; keep it inside the clip.
            var x = Math.Min(inner.X - layout.Slide + layout.CaretX, inner.X + inner.Width - CaretWidth * k);
            Fill(new UiRect(x, y, CaretWidth * k, size), 0f, Faded(field.TextColor, opacity));
        }

        PopClip();
    }

    private void AddRing(FocusableWidget w)
    {
        var k = w.EffectiveScale;
        var roundness = w switch
        {
            Button b => b.Roundness,
            InputField f => f.Roundness,
            Toggle { Style: ToggleStyle.Switch } => 1f,
            _ => 0.2f,
        };
        var color = Faded(RingColor, w.EffectiveOpacity);
        if (color.A > 0)
        {
            Add(new UiPrimitive
            {
                Kind = UiPrimitiveKind.Ring, Rect = w.Rect.Inflate(RingGap * k), Color = color, Roundness = Math.Clamp(roundness, 0f, 1f),
                Thickness = RingWidth * k,
            });
        }
    }

    private void AddText(string text, bool bold, UiRect rect, Rgba color) =>
        Add(new UiPrimitive { Kind = UiPrimitiveKind.Text, Rect = rect, Color = color, Text = text, Bold = bold });

    private void Fill(UiRect r, float roundness, Rgba color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Add(roundness > 0f
            ? new UiPrimitive { Kind = UiPrimitiveKind.RoundedRect, Rect = r, Color = color, Roundness = Math.Min(roundness, 1f) }
            : new UiPrimitive { Kind = UiPrimitiveKind.Rect, Rect = r, Color = color });
    }

    // Widgets inside scroll views share their viewports' clip: it is pushed when it changes, not for every widget.
    private void ClipTo(Widget widget)
    {
        var clipped = widget.TryGetClip(out var clip);
        if (clipped == _clipped && (!clipped || clip == _clip))
        {
            return;
        }

        EndClip();
        if (clipped)
        {
            PushClip(clip);
            _clipped = true;
            _clip = clip;
        }
    }

    private void EndClip()
    {
        if (_clipped)
        {
            PopClip();
            _clipped = false;
        }
    }

    private void PushClip(UiRect rect) => Add(new UiPrimitive { Kind = UiPrimitiveKind.PushClip, Rect = rect });

    private void PopClip() => Add(new UiPrimitive { Kind = UiPrimitiveKind.PopClip });

    private void Add(in UiPrimitive primitive) => _primitives.Add(primitive);

    private static Rgba Faded(Rgba c, float opacity) => c with { A = (byte)Math.Clamp(MathF.Round(c.A * opacity), 0f, 255f) };
}
