using System.Numerics;
using System.Text;
using Raylib_cs;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Draws the UI's primitives in order onto the letterboxed canvas: rectangles, outlines and rings, lines, text in the
/// game's fonts, sprites (loaded lazily from the resources and kept) and radial wedges, clipped as the clips say.
/// It knows no widget: what to draw is decided by the engine.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Thinnest panel outline, and thinnest ring or line, in window pixels, so a scaled-down screen keeps its edges.
    private const float MinOutlinePixels = 1f;
    private const float MinLinePixels = 2f;

    // Deepest clip nesting drawn; a scroll view in a scroll view with a clipped label in it needs three.
    private const int MaxClipDepth = 16;

    private readonly ResourceStore _resources;
    private readonly Log _log;
    private readonly FontSet _fonts;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private byte[] _utf8 = new byte[256];
    private readonly List<Vector2> _radialOutline = new();
    private readonly UiRect[] _clips = new UiRect[MaxClipDepth];
    private int _clipDepth;
    private UiRect? _scissor;

    public UiRenderer(ResourceStore resources, Log log, FontSet fonts)
    {
        _resources = resources;
        _log = log;
        _fonts = fonts;
    }

    /// <summary>The width of a text in the game's fonts (text, bold, font size), in reference units, for laying out labels.</summary>
    public float Measure(string text, bool bold, float size) => _fonts.Measure(text, bold, size);

    /// <summary>Loads the pictures of these sprites now, so their first draw does not stall a frame.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            _ = Texture(sprite.Path);
        }
    }

    /// <summary>Draws the primitives, later ones on top, then covers the bars beside the canvas.</summary>
    public void Draw(IReadOnlyList<UiPrimitive> primitives, Letterbox box)
    {
        _clipDepth = 0;
        // An index loop: a foreach over the read-only list would box an enumerator every frame.
        for (var i = 0; i < primitives.Count; i++)
        {
            var p = primitives[i];
            switch (p.Kind)
            {
                case UiPrimitiveKind.PushClip:
                    if (_clipDepth < MaxClipDepth)
                    {
                        _clips[_clipDepth] = _clipDepth == 0 ? p.Rect : _clips[_clipDepth - 1].Intersect(p.Rect);
                    }

                    _clipDepth++;
                    continue;
                case UiPrimitiveKind.PopClip:
                    _clipDepth = Math.Max(0, _clipDepth - 1);
                    continue;
            }

            SetScissor(_clipDepth == 0 ? null : _clips[Math.Min(_clipDepth, MaxClipDepth) - 1], box);
            var color = ToColor(p.Color);
            switch (p.Kind)
            {
                case UiPrimitiveKind.Rect:
                    RL.DrawRectangleRec(ToRectangle(box.ToWindow(p.Rect)), color);
                    break;
                case UiPrimitiveKind.RoundedRect:
                    RL.DrawRectangleRounded(ToRectangle(box.ToWindow(p.Rect)), p.Roundness, 0, color);
                    break;
                case UiPrimitiveKind.Outline:
                    DrawOutline(p, box, color);
                    break;
                case UiPrimitiveKind.Ring:
                    RL.DrawRectangleRoundedLinesEx(ToRectangle(box.ToWindow(p.Rect)), p.Roundness, 0, Math.Max(MinLinePixels, p.Thickness * box.Scale), color);
                    break;
                case UiPrimitiveKind.Line:
                    RL.DrawLineEx(box.ToWindow(p.From), box.ToWindow(p.To), Math.Max(MinLinePixels, p.Thickness * box.Scale), color);
                    break;
                case UiPrimitiveKind.Text:
                    DrawText(p, box, color);
                    break;
                case UiPrimitiveKind.Sprite:
                    if (Texture(p.Sprite!.Path) is { } texture)
                    {
                        RL.DrawTexturePro(texture, ToRectangle(p.Source), ToRectangle(box.ToWindow(p.Rect)), Vector2.Zero, 0f, color);
                    }

                    break;
                case UiPrimitiveKind.Radial:
                    var tex = p.Sprite is { } sprite ? Texture(sprite.Path) : null;
                    if (p.Sprite is null || tex is not null)
                    {
                        DrawRadial(box.ToWindow(p.Rect), p.Source, tex, p.Fill, color);
                    }

                    break;
            }
        }

        SetScissor(null, box);
        DrawBars(box);
    }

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

    private static void DrawOutline(in UiPrimitive p, Letterbox box, Color color)
    {
        var r = ToRectangle(box.ToWindow(p.Rect));
        var width = Math.Max(MinOutlinePixels, p.Thickness * box.Scale);
        if (p.Roundness > 0f)
        {
            RL.DrawRectangleRoundedLinesEx(r, p.Roundness, 0, width, color);
        }
        else
        {
            RL.DrawRectangleLinesEx(r, width, color);
        }
    }

    private unsafe void DrawText(in UiPrimitive p, Letterbox box, Color color)
    {
        var at = box.ToWindow(new Vector2(p.Rect.X, p.Rect.Y));
        // Whole pixels keep the filtered glyphs sharp; the UTF-8 overload is handed the text written into one reused buffer.
        fixed (byte* text = Utf8(p.Text!))
        {
            RL.DrawTextEx(_fonts.For(p.Text!, p.Bold), (sbyte*)text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), p.FontSize * box.Scale, 0f, color);
        }
    }

    /// <summary>
    /// The text as null-terminated UTF-8 in a buffer reused for every text (valid until the next call). A readout shows a text it
    /// never showed before nearly every frame (a clock's thousandths), so a copy kept per text would be garbage made each frame.
    /// </summary>
    internal Span<byte> Utf8(string text)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < length)
        {
            _utf8 = new byte[Math.Max(length, _utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        return _utf8.AsSpan(0, written + 1);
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

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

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
