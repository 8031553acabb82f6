using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using RL = Raylib_cs.Raylib;
using UiImage = Stuntway.Engine.Ui.Image;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Draws the engine's widgets in draw-list order onto the letterboxed canvas: panels, images (sprites loaded
/// lazily from the resources and kept), labels in the game's fonts, buttons with their hover and pressed tints, toggles,
/// input fields, scroll bars, and scroll views whose content is clipped to the viewport; the focus ring goes on top.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Gap between the baselines of wrapped lines, as a multiple of the font size.
    private const float LineSpacing = 1.15f;

    // Outline width of panels, in reference units.
    private const float OutlineWidth = 2f;

    // The focus ring: its width and its gap outside the widget, in reference units.
    private const float RingWidth = 3f;
    private const float RingGap = 4f;

    // Width of an input field's caret, in reference units.
    private const float CaretWidth = 2f;

    private static readonly Rgba RingColor = new(255, 226, 90);
    private static readonly Rgba HoverWash = new(255, 255, 255, 40);

    private readonly ResourceStore _resources;
    private readonly Log _log;
    private readonly FontSet _fonts;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly LabelLayouts _layouts;
    private readonly FieldLayouts _fields;
    private readonly List<Vector2> _radialOutline = new();
    private UiRect? _scissor;

    public UiRenderer(ResourceStore resources, Log log, FontSet fonts)
    {
        _resources = resources;
        _log = log;
        _fonts = fonts;
        _layouts = new LabelLayouts(_fonts.Measure);
        _fields = new FieldLayouts((text, size) => _fonts.Measure(text, false, size));
    }

    /// <summary>Loads the pictures of these sprites now, so their first draw does not stall a frame.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            _ = Texture(sprite.Path);
        }
    }

    /// <summary>Draws the widgets, later ones on top, then the focus ring, then covers the bars beside the canvas.</summary>
    public void Draw(IReadOnlyList<Widget> widgets, Letterbox box)
    {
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

            ClipTo(widget, box);
            switch (widget)
            {
                case Panel panel:
                    DrawPanel(panel, box, opacity);
                    break;
                case Button button:
                    DrawButton(button, box, opacity);
                    if (button.IsHovered && !button.IsPressed && button.Color.A == 0)
                    {
                        // A button drawn by its child image shows hover as a wash over the image, once that is drawn.
                        washed = button;
                    }

                    break;
                case UiImage image:
                    DrawImage(image, box, opacity);
                    break;
                case Label label:
                    DrawLabel(label, box, opacity);
                    break;
                case Toggle toggle:
                    DrawToggle(toggle, box, opacity);
                    break;
                case InputField field:
                    DrawField(field, box, opacity);
                    break;
                case ScrollView view:
                    FillRect(ToRectangle(box.ToWindow(view.Rect)), 0f, ToColor(view.Color, opacity));
                    break;
                case ScrollBar bar:
                    DrawBar(bar, box, opacity);
                    break;
            }

            if (widget is FocusableWidget { ShowsFocus: true } focused)
            {
                ring = focused;
            }
        }

        if (washed is not null)
        {
            ClipTo(washed, box);
            FillRect(ToRectangle(box.ToWindow(washed.Rect)), washed.Roundness, ToColor(HoverWash, washed.EffectiveOpacity));
        }

        if (ring is not null)
        {
            DrawRing(ring, box);
        }

        SetScissor(null, box);
        DrawBars(box);
    }

    /// <summary>Clips drawing to the widget's viewports, if any.</summary>
    private void ClipTo(Widget widget, Letterbox box) => SetScissor(widget.TryGetClip(out var clip) ? clip : null, box);

    /// <summary>Sets the scissor to a canvas rectangle (null: none), touching Raylib only on a change, since each change ends a batch.</summary>
    private void SetScissor(UiRect? clip, Letterbox box)
    {
        if (clip == _scissor)
        {
            return;
        }

        if (_scissor is not null)
        {
            RL.EndScissorMode();
        }

        _scissor = clip;
        if (clip is { } c)
        {
            var w = box.ToWindow(c);
            RL.BeginScissorMode((int)MathF.Floor(w.X), (int)MathF.Floor(w.Y), Math.Max(0, (int)MathF.Ceiling(w.Width)), Math.Max(0, (int)MathF.Ceiling(w.Height)));
        }
    }

    /// <summary>Clips to <paramref name="rect"/> within the widget's viewports, for text that must stay in its box.</summary>
    private void ClipInside(Widget widget, UiRect rect, Letterbox box) =>
        SetScissor(widget.TryGetClip(out var clip) ? clip.Intersect(rect) : rect, box);

    private static void DrawRing(FocusableWidget w, Letterbox box)
    {
        var k = w.EffectiveScale;
        var r = ToRectangle(box.ToWindow(w.Rect.Inflate(RingGap * k)));
        var width = Math.Max(2f, RingWidth * k * box.Scale);
        var roundness = w switch
        {
            Button b => b.Roundness,
            InputField f => f.Roundness,
            Toggle { Style: ToggleStyle.Switch } => 1f,
            _ => 0.2f,
        };
        RL.DrawRectangleRoundedLinesEx(r, Math.Clamp(roundness, 0f, 1f), 0, width, ToColor(RingColor, w.EffectiveOpacity));
    }

    /// <summary>The colour a widget of this base colour shows in its state: greyed when it takes no input, darker pressed, lighter hovered.</summary>
    internal static Rgba StateColor(FocusableWidget w, Rgba color)
    {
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
    internal static Rgba Lighter(Rgba c)
    {
        static byte Mix(byte v) => (byte)(v + (255 - v) / 5);
        return new Rgba(Mix(c.R), Mix(c.G), Mix(c.B), c.A);
    }

    private void DrawToggle(Toggle toggle, Letterbox box, float opacity)
    {
        var rect = toggle.Rect;
        var track = StateColor(toggle, toggle.On ? toggle.OnColor : toggle.OffColor);
        var mark = ToColor(toggle.Interactable ? toggle.MarkColor : Greyed(toggle.MarkColor), opacity);
        if (toggle.Style == ToggleStyle.Switch)
        {
            FillRect(ToRectangle(box.ToWindow(rect)), 1f, ToColor(track, opacity));
            var inset = rect.Height * 0.12f;
            var d = rect.Height - 2 * inset;
            var x = toggle.On ? rect.X + rect.Width - inset - d : rect.X + inset;
            FillRect(ToRectangle(box.ToWindow(new UiRect(x, rect.Y + inset, d, d))), 1f, mark);
            return;
        }

        // A square box at the left of the rectangle, so a caption can sit beside it.
        var side = Math.Min(rect.Width, rect.Height);
        var square = new UiRect(rect.X, rect.Y + (rect.Height - side) / 2f, side, side);
        FillRect(ToRectangle(box.ToWindow(square)), 0.25f, ToColor(track, opacity));
        if (toggle.On)
        {
            var thick = Math.Max(2f, side * 0.12f * box.Scale);
            var a = box.ToWindow(new Vector2(square.X + side * 0.22f, square.Y + side * 0.52f));
            var b = box.ToWindow(new Vector2(square.X + side * 0.42f, square.Y + side * 0.72f));
            var c = box.ToWindow(new Vector2(square.X + side * 0.78f, square.Y + side * 0.3f));
            RL.DrawLineEx(a, b, thick, mark);
            RL.DrawLineEx(b, c, thick, mark);
        }
    }

    private unsafe void DrawField(InputField field, Letterbox box, float opacity)
    {
        var rect = field.Rect;
        var k = field.EffectiveScale;
        var background = field.Interactable ? (field.IsHovered && !field.IsEditing ? Lighter(field.Color) : field.Color) : Greyed(field.Color);
        FillRect(ToRectangle(box.ToWindow(rect)), field.Roundness, ToColor(background, opacity));

        var size = field.FontSize * k;
        var pad = field.Padding * k;
        var inner = new UiRect(rect.X + pad, rect.Y, Math.Max(0f, rect.Width - 2 * pad), rect.Height);
        if (size <= 0.5f || inner.Width <= 0f)
        {
            return;
        }

        var layout = _fields.For(field, size, inner.Width);
        var y = rect.Y + (rect.Height - size) / 2f;
        ClipInside(field, inner, box);
        if (layout.TextWidth > 0f)
        {
            var at = box.ToWindow(new Vector2(inner.X - layout.Slide, y));
            var color = ToColor(layout.IsPlaceholder ? field.PlaceholderColor : field.TextColor, opacity);
            fixed (byte* text = layout.Utf8)
            {
                RL.DrawTextEx(_fonts.Regular, (sbyte*)text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size * box.Scale, 0f, color);
            }
        }

        if (field.IsEditing)
        {
            // The caret may sit on the right edge; keep it inside the clip.
            var x = Math.Min(inner.X - layout.Slide + layout.CaretX, inner.X + inner.Width - CaretWidth * k);
            FillRect(ToRectangle(box.ToWindow(new UiRect(x, y, CaretWidth * k, size))), 0f, ToColor(field.TextColor, opacity));
        }

        ClipTo(field, box);
    }

    private static void DrawBar(ScrollBar bar, Letterbox box, float opacity)
    {
        FillRect(ToRectangle(box.ToWindow(bar.Rect)), 1f, ToColor(bar.TrackColor, opacity));
        var handle = bar.Interactable ? bar.HandleColor : Greyed(bar.HandleColor);
        FillRect(ToRectangle(box.ToWindow(bar.HandleRect)), 1f, ToColor(handle, opacity));
    }

    private static void DrawPanel(Panel panel, Letterbox box, float opacity)
    {
        var r = ToRectangle(box.ToWindow(panel.Rect));
        FillRect(r, panel.Roundness, ToColor(panel.Color, opacity));
        if (panel.Outline.A > 0)
        {
            var width = Math.Max(1f, OutlineWidth * panel.EffectiveScale * box.Scale);
            var color = ToColor(panel.Outline, opacity);
            if (panel.Roundness > 0f)
            {
                RL.DrawRectangleRoundedLinesEx(r, panel.Roundness, 0, width, color);
            }
            else
            {
                RL.DrawRectangleLinesEx(r, width, color);
            }
        }
    }

    private static void DrawButton(Button button, Letterbox box, float opacity)
    {
        var color = StateColor(button, button.Color);
        FillRect(ToRectangle(box.ToWindow(button.Rect)), button.Roundness, ToColor(color, opacity));
    }

    /// <summary>A washed-out grey of the colour, for buttons that take no clicks.</summary>
    internal static Rgba Greyed(Rgba c)
    {
        var grey = (byte)Math.Clamp(0.3f * c.R + 0.59f * c.G + 0.11f * c.B, 0f, 255f);
        byte Mix(byte v) => (byte)((v + 3 * grey) / 4 * 0.8f);
        return new Rgba(Mix(c.R), Mix(c.G), Mix(c.B), (byte)(c.A * 0.8f));
    }

    private void DrawImage(UiImage image, Letterbox box, float opacity)
    {
        var color = ToColor(image.Color, opacity);
        if (color.A == 0 || image.FillAmount <= 0f)
        {
            return;
        }

        var dest = image.Rect;
        Texture2D? texture = null;
        if (image.Sprite is { } sprite)
        {
            texture = Texture(sprite.Path);
            if (texture is null)
            {
                return;
            }
        }

        var source = texture is { } t ? new UiRect(0, 0, t.Width, t.Height) : new UiRect(0, 0, 1, 1);
        if (texture is { } tx && image.PreserveAspect)
        {
            dest = Fit(dest, tx.Width / (float)tx.Height);
        }

        if (image.FillAmount < 1f && image.FillDirection == FillDirection.Radial)
        {
            DrawRadial(box.ToWindow(dest), source, texture, image.FillAmount, color);
            return;
        }

        if (image.FillAmount < 1f)
        {
            (dest, source) = Cut(dest, source, image.FillAmount, image.FillDirection);
        }

        var d = ToRectangle(box.ToWindow(dest));
        if (texture is { } tex)
        {
            RL.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height), d, Vector2.Zero, 0f, color);
        }
        else
        {
            FillRect(d, image.Roundness, color);
        }
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    internal static UiRect Fit(UiRect r, float aspect)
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
    internal static (UiRect Dest, UiRect Source) Cut(UiRect dest, UiRect source, float fill, FillDirection direction)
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

    /// <summary>
    /// Writes into <paramref name="points"/> the outline of a clockwise radial fill from twelve o'clock, as points of the
    /// unit square (-1..1, y down): the centre first, then the boundary from the top middle round to the fill angle.
    /// </summary>
    internal static void RadialOutline(float fill, List<Vector2> points)
    {
        points.Clear();
        points.Add(Vector2.Zero);
        points.Add(new Vector2(0f, -1f));
        var end = fill * MathF.Tau;
        // The square's corners, clockwise from the top right, at 45, 135, 225 and 315 degrees.
        ReadOnlySpan<Vector2> corners = [new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, -1f)];
        for (var i = 0; i < corners.Length; i++)
        {
            if ((i * 2 + 1) * MathF.PI / 4f < end)
            {
                points.Add(corners[i]);
            }
        }

        var dir = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        points.Add(dir / Math.Max(Math.Abs(dir.X), Math.Abs(dir.Y)));
    }

    private void DrawRadial(UiRect dest, UiRect source, Texture2D? texture, float fill, Color color)
    {
        var outline = _radialOutline;
        RadialOutline(fill, outline);
        var centre = dest.Center;
        var half = new Vector2(dest.Width / 2f, dest.Height / 2f);
        var texW = texture?.Width ?? 1;
        var texH = texture?.Height ?? 1;

        Vector2 Screen(Vector2 p) => centre + p * half;
        Vector2 Uv(Vector2 p) => new(
            (source.X + (p.X + 1f) / 2f * source.Width) / texW,
            (source.Y + (p.Y + 1f) / 2f * source.Height) / texH);

        // Each triangle goes out as a quad with its last corner repeated, as Raylib draws its own triangles:
        // a texture set before a batch of another mode would be dropped, and one set after would
        // open a quad batch.
        // Without a sprite, Rlgl's default texture is a single white texel.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < outline.Count; i++)
        {
            // The boundary runs clockwise on screen; Raylib culls clockwise faces, so emit them reversed.
            ReadOnlySpan<Vector2> quad = [outline[0], outline[i + 1], outline[i], outline[i]];
            foreach (var p in quad)
            {
                var uv = texture is null ? new Vector2(0.5f, 0.5f) : Uv(p);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                var s = Screen(p);
                Rlgl.Vertex2f(s.X, s.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private unsafe void DrawLabel(Label label, Letterbox box, float opacity)
    {
        if (label.Text.Length == 0 || label.FontSize * label.EffectiveScale <= 0.5f)
        {
            return;
        }

        var color = ToColor(label.Color, opacity);
        if (color.A == 0)
        {
            return;
        }

        // A label scaling in with its panel grows its text with it.
        var size = label.FontSize * label.EffectiveScale;
        var rect = label.Rect;
        var lines = _layouts.For(label, size, rect.Width).Lines;
        // Taken after the layout, which may have given the face new letters.
        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        var lineStep = size * LineSpacing;
        var blockHeight = size + (lines.Length - 1) * lineStep;
        var y = rect.Y + (rect.Height - blockHeight) / 2f;

        if (label.Clip)
        {
            ClipInside(label, rect, box);
        }

        var pixelSize = size * box.Scale;
        foreach (var line in lines)
        {
            var x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            };
            var at = box.ToWindow(new Vector2(x, y));
            // Whole pixels keep the filtered glyphs sharp; the UTF-8 overload spares a conversion of the text every frame.
            fixed (byte* text = line.Utf8)
            {
                RL.DrawTextEx(font, (sbyte*)text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), pixelSize, 0f, color);
            }

            y += lineStep;
        }

        if (label.Clip)
        {
            ClipTo(label, box);
        }
    }

    private static void DrawBars(Letterbox box)
    {
        var c = box.CanvasArea;
        if (c.X >= 0.5f)
        {
            RL.DrawRectangleRec(new Rectangle(0, 0, MathF.Ceiling(c.X), box.WindowHeight), Color.Black);
            RL.DrawRectangleRec(new Rectangle(MathF.Floor(c.X + c.Width), 0, box.WindowWidth - MathF.Floor(c.X + c.Width), box.WindowHeight), Color.Black);
        }

        if (c.Y >= 0.5f)
        {
            RL.DrawRectangleRec(new Rectangle(0, 0, box.WindowWidth, MathF.Ceiling(c.Y)), Color.Black);
            RL.DrawRectangleRec(new Rectangle(0, MathF.Floor(c.Y + c.Height), box.WindowWidth, box.WindowHeight - MathF.Floor(c.Y + c.Height)), Color.Black);
        }
    }

    private Texture2D? Texture(string path)
    {
        if (_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        var file = _resources.Resolve(path);
        if (file is null || !File.Exists(file))
        {
            _log.Warning($"Sprite '{path}' was not found in the resources.");
        }
        else
        {
            var t = RL.LoadTexture(file);
            if (RL.IsTextureValid(t))
            {
                RL.GenTextureMipmaps(ref t);
                RL.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
            else
            {
                _log.Warning($"Sprite '{path}' could not be read as an image.");
            }
        }

        _textures[path] = texture;
        return texture;
    }

    private static void FillRect(Rectangle r, float roundness, Color color)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (roundness > 0f)
        {
            RL.DrawRectangleRounded(r, Math.Clamp(roundness, 0f, 1f), 0, color);
        }
        else
        {
            RL.DrawRectangleRec(r, color);
        }
    }

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(Rgba c, float opacity) => new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * opacity), 0f, 255f));

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } texture)
            {
                RL.UnloadTexture(texture);
            }
        }

        _textures.Clear();
    }
}
