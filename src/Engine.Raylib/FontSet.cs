using Raylib_cs;
using Stuntway.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>The UI's two faces, regular and bold, rasterised once at a large size and drawn scaled down.</summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn smaller with filtering.</summary>
    public const int AtlasSize = 64;

    /// <summary>Folder of the fonts inside the assets.</summary>
    public const string Folder = "Fonts";

    /// <summary>File of the regular face in the fonts folder.</summary>
    public const string RegularFile = "DejaVuSans.ttf";

    /// <summary>File of the bold face in the fonts folder.</summary>
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private FontSet(Font regular, Font bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The regular face.</summary>
    public Font Regular { get; }

    /// <summary>The bold face.</summary>
    public Font Bold { get; }

    /// <summary>
    /// Loads both faces from <paramref name="folder"/>. Needs an open window (the atlases are textures).
    /// </summary>
    /// <exception cref="DataFileException">A font file is missing or unreadable: the game would otherwise fall back to a bitmap font.</exception>
    public static FontSet Load(string folder)
    {
        var codepoints = Codepoints();
        var regular = LoadFace(Path.Combine(folder, RegularFile), codepoints);
        var bold = LoadFace(Path.Combine(folder, BoldFile), codepoints);
        return new FontSet(regular, bold);
    }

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

    private static Font LoadFace(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            throw new DataFileException(path, "file", "does not exist; the game ships it in assets/Fonts");
        }

        var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount != codepoints.Length)
        {
            throw new DataFileException(path, "file", "cannot be loaded as a TrueType font");
        }

        // Mipmaps keep small text smooth when the 64 px atlas is drawn at 14-30 px.
        var texture = font.Texture;
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        RL.UnloadFont(Regular);
        RL.UnloadFont(Bold);
    }
}
