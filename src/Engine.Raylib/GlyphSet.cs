using System.Globalization;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Stuntway.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// The rasterised glyphs of one face: a fixed set loaded up front from the face's own file, then every other letter a text
/// needs, added when it first appears, from the first file of the chain that has it. A fallback font covering CJK holds tens
/// of thousands of glyphs; rasterising only the few a name uses keeps memory and start-up as they were without it.
/// Letters no file has are remembered too, so each is looked up once; they draw as the face's "?".
/// Needs no window: the glyphs are bitmaps in memory until an atlas is built from them.
/// </summary>
internal sealed unsafe class GlyphSet : IDisposable
{
    private const int IdeographicSpace = 0x3000;

    private readonly string[] _files;
    private readonly int _pixelSize;
    private readonly List<GlyphInfo> _glyphs = new();
    private readonly HashSet<int> _present = new();
    private readonly HashSet<int> _absent = new();
    // Arrays handed out by the rasteriser: the glyphs above point into them, so they live as long as the set.
    private readonly List<(nint Glyphs, int Count)> _owned = new();
    private readonly List<int> _wanted = new();

    /// <summary>Rasterises <paramref name="initial"/> from the first of <paramref name="files"/> at <paramref name="pixelSize"/>.</summary>
    /// <param name="files">The face's file, then the files to look in for letters it lacks, in order.</param>
    /// <param name="pixelSize">Height the glyphs are rasterised at, in pixels.</param>
    /// <param name="initial">Letters loaded now, kept whether or not the face draws them (as a font loaded whole would).</param>
    /// <exception cref="DataFileException">A file of the chain is missing, or the face's file is not a font the rasteriser reads.</exception>
    public GlyphSet(IReadOnlyList<string> files, int pixelSize, IReadOnlyList<int> initial)
    {
        foreach (var file in files)
        {
            if (!System.IO.File.Exists(file))
            {
                throw new DataFileException(file, "file", "does not exist; the game ships it in assets/Fonts");
            }
        }

        _files = files.ToArray();
        _pixelSize = pixelSize;
        _wanted.AddRange(initial);
        if (!Rasterise(_files[0], keepEmpty: true))
        {
            throw new DataFileException(_files[0], "file", "cannot be loaded as a TrueType font");
        }
    }

    /// <summary>The face's own file.</summary>
    public string File => _files[0];

    /// <summary>Number of glyphs held.</summary>
    public int Count => _glyphs.Count;

    /// <summary>The glyphs, in the order they were added.</summary>
    public ReadOnlySpan<GlyphInfo> Glyphs => CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>Whether <paramref name="codepoint"/> has a glyph here.</summary>
    public bool Contains(int codepoint) => _present.Contains(codepoint);

    /// <summary>How far a held letter moves the pen, in pixels at the size the set is rasterised at; null when not held.</summary>
    public int? Advance(int codepoint)
    {
        foreach (var g in _glyphs)
        {
            if (g.Value == codepoint)
            {
                return g.AdvanceX;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds the glyphs of the letters of <paramref name="text"/> not yet held or looked up. True when any was added, so an
    /// atlas built from the set is out of date.
    /// </summary>
    public bool Add(string text)
    {
        _wanted.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (!Rune.IsControl(rune) && !_present.Contains(c) && !_absent.Contains(c) && !_wanted.Contains(c))
            {
                _wanted.Add(c);
            }
        }

        if (_wanted.Count == 0)
        {
            return false;
        }

        var before = _glyphs.Count;
        for (var i = 0; i < _files.Length && _wanted.Count > 0; i++)
        {
            Rasterise(_files[i], keepEmpty: false);
        }

        foreach (var c in _wanted)
        {
            if (BlankAdvance(c) is { } advance)
            {
                Keep(new GlyphInfo { Value = c, AdvanceX = advance });
            }
            else
            {
                _absent.Add(c);
            }
        }

        return _glyphs.Count > before;
    }

    /// <summary>
    /// How far a letter with no outline moves the pen, when it is meant to be blank: spaces (an ideographic one as wide
    /// as the CJK letters held, else two spaces) and invisible format marks. Null for a letter that should have had a shape.
    /// </summary>
    private int? BlankAdvance(int codepoint)
    {
        var rune = new Rune(codepoint);
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format)
        {
            return 0;
        }

        if (!Rune.IsWhiteSpace(rune))
        {
            return null;
        }

        var space = _pixelSize / 3;
        foreach (var g in _glyphs)
        {
            if (codepoint == IdeographicSpace && IsWide(g.Value) && g.AdvanceX > 0)
            {
                return g.AdvanceX;
            }

            if (g.Value == ' ')
            {
                space = g.AdvanceX;
            }
        }

        return codepoint == IdeographicSpace ? 2 * space : space;
    }

    /// <summary>Kana, CJK ideographs and Hangul syllables: letters a full square wide.</summary>
    private static bool IsWide(int codepoint) => codepoint is (>= 0x3040 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7A3);

    /// <summary>
    /// Rasterises the wanted letters from <paramref name="file"/> and keeps those it draws (or all of them when
    /// <paramref name="keepEmpty"/>), taking them off the wanted list. False when the file could not be read as a font.
    /// </summary>
    private bool Rasterise(string file, bool keepEmpty)
    {
        var codepoints = _wanted.ToArray();
        var length = new FileInfo(file).Length;
        // Mapped rather than read: only the pages the rasteriser touches are paged in, and none stay once it is done.
        using var map = MemoryMappedFile.CreateFromFile(file, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* data = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
        GlyphInfo* loaded;
        try
        {
            fixed (int* wanted = codepoints)
            {
                loaded = RL.LoadFontData(data + view.PointerOffset, (int)length, _pixelSize, wanted, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }

        if (loaded == null)
        {
            return false;
        }

        var kept = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            // The rasteriser leaves a letter the file lacks without a bitmap; a space gets an empty one.
            if (keepEmpty || loaded[i].Image.Data != null)
            {
                Keep(loaded[i]);
                _wanted.Remove(loaded[i].Value);
                kept++;
            }
        }

        if (kept > 0)
        {
            _owned.Add(((nint)loaded, codepoints.Length));
        }
        else
        {
            RL.UnloadFontData(loaded, codepoints.Length);
        }

        return true;
    }

    private void Keep(GlyphInfo glyph)
    {
        _glyphs.Add(glyph);
        _present.Add(glyph.Value);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (glyphs, count) in _owned)
        {
            RL.UnloadFontData((GlyphInfo*)glyphs, count);
        }

        _owned.Clear();
        _glyphs.Clear();
        _present.Clear();
    }
}
