using Raylib_cs;
using Stuntway.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// The UI's two faces, regular and bold, rasterised at a large size and drawn scaled down. Each starts with the letters
/// of Western and Cyrillic texts; a letter outside them (a name typed in Chinese, Japanese or Korean) is rasterised the
/// first time a text holding it is measured or drawn, from the face's own file or else the fallback font, and the face's
/// atlas is built again with it.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn smaller with filtering.</summary>
    public const int AtlasSize = 64;

    /// <summary>Folder of the fonts inside the assets.</summary>
    public const string Folder = "Fonts";

    /// <summary>File of the regular face in the fonts folder.</summary>
    public const string RegularFile = "DejaVuSans.ttf";

    /// <summary>File of the bold face in the fonts folder.</summary>
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>File both faces take the letters they lack from (CJK ideographs, kana and Hangul); it has one weight.</summary>
    public const string FallbackFile = "DroidSansFallback.ttf";

    /// <summary>Empty pixels around each glyph in an atlas, so filtered and mipmapped glyphs do not bleed into each other.</summary>
    private const int GlyphPadding = 4;

    private readonly Face _regular;
    private readonly Face _bold;

    private FontSet(Face regular, Face bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>
    /// Loads both faces from <paramref name="folder"/>. Needs an open window (the atlases are textures).
    /// </summary>
    /// <exception cref="DataFileException">A font file is missing or unreadable: the game would otherwise fall back to a bitmap font.</exception>
    public static FontSet Load(string folder)
    {
        var codepoints = Codepoints();
        var fallback = Path.Combine(folder, FallbackFile);
        Face? regular = null;
        try
        {
            regular = new Face(new GlyphSet([Path.Combine(folder, RegularFile), fallback], AtlasSize, codepoints));
            var bold = new Face(new GlyphSet([Path.Combine(folder, BoldFile), fallback], AtlasSize, codepoints));
            return new FontSet(regular, bold);
        }
        catch
        {
            regular?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The regular or bold face, holding every letter of <paramref name="text"/> it or the fallback font has. Giving it new
    /// letters builds its atlas again and frees the glyph records of the one before: take the face for each text drawn,
    /// never keep it.
    /// </summary>
    public Font For(string text, bool bold)
    {
        var face = bold ? _bold : _regular;
        face.Grow(text);
        return face.Font;
    }

    /// <summary>Width of <paramref name="text"/> in the regular or bold face at <paramref name="size"/>, in the units of the size.</summary>
    public float Measure(string text, bool bold, float size) => RL.MeasureTextEx(For(text, bold), text, size, 0f).X;

    /// <summary>The letters player names and texts need: Latin-1, Latin Extended-A and -B, Greek, Cyrillic and common punctuation.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x24F);
        AddRange(list, 0x370, 0x3FF);
        AddRange(list, 0x400, 0x482); // Cyrillic, without the combining marks that follow
        AddRange(list, 0x48A, 0x4FF);
        AddRange(list, 0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        AddRange(list, 0x2190, 0x2193); // arrows for key hints
        list.Add(0x20AC); // euro sign
        list.Add(0x2122); // trade mark
        list.Add(0x2605); // star
        list.Add(0x2713); // check mark
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    /// <summary>One face: its glyphs and the atlas built from them.</summary>
    private sealed class Face : IDisposable
    {
        private readonly GlyphSet _glyphs;

        public Face(GlyphSet glyphs)
        {
            _glyphs = glyphs;
            try
            {
                Font = Build(glyphs) ?? throw new DataFileException(glyphs.File, "file", "its glyphs could not be made into a texture");
            }
            catch
            {
                glyphs.Dispose();
                throw;
            }
        }

        public Font Font { get; private set; }

        /// <summary>Adds the letters of <paramref name="text"/> the face lacks.</summary>
        public void Grow(string text)
        {
            if (!_glyphs.Add(text))
            {
                return;
            }

            // Text already queued this frame samples the atlas as it is: draw it before the atlas changes or goes.
            Rlgl.DrawRenderBatchActive();
            var old = Font;
            if (Build(_glyphs, old.Texture) is not { } grown)
            {
                return;
            }

            if (grown.Texture.Id != old.Texture.Id)
            {
                RL.UnloadTexture(old.Texture);
            }

            RL.MemFree(old.Recs);
            RL.MemFree(old.Glyphs);
            Font = grown;
        }

        /// <summary>
        /// A font over a fresh atlas of <paramref name="glyphs"/>, or null when the atlas could not become a texture. The
        /// atlas is written into <paramref name="reuse"/> when it is the same size, so growing keeps one texture rather than
        /// holding two while the old one is let go.
        /// </summary>
        private static Font? Build(GlyphSet glyphs, Texture2D? reuse = null)
        {
            var count = glyphs.Count;
            // The font's own copy of the glyph records: the set grows in place, while an atlas is fixed once built.
            var copy = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            glyphs.Glyphs.CopyTo(new Span<GlyphInfo>(copy, count));
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(copy, &recs, count, AtlasSize, GlyphPadding, 0);
            Texture2D texture;
            if (reuse is { } same && same.Width == atlas.Width && same.Height == atlas.Height && same.Format == atlas.Format)
            {
                RL.UpdateTexture(same, atlas.Data);
                texture = same;
            }
            else
            {
                texture = RL.LoadTextureFromImage(atlas);
            }

            RL.UnloadImage(atlas);
            if (texture.Id == 0)
            {
                RL.MemFree(recs);
                RL.MemFree(copy);
                return null;
            }

            // Mipmaps keep small text smooth when the 64 px atlas is drawn at 14-30 px.
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = copy,
            };
        }

        /// <summary>Frees what <see cref="Build"/> made; the glyph bitmaps belong to the set.</summary>
        private static void Free(Font font)
        {
            RL.UnloadTexture(font.Texture);
            RL.MemFree(font.Recs);
            RL.MemFree(font.Glyphs);
        }

        public void Dispose()
        {
            Free(Font);
            _glyphs.Dispose();
        }
    }
}
