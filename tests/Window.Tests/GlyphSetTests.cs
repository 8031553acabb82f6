using Stuntway.Engine.Raylib;

namespace Stuntway.Window.Tests;

/// <summary>A face holds the letters a text needs once that text has been seen, and only those. Runs without a display.</summary>
public sealed class GlyphSetTests
{
    private static string Fonts => Path.Combine(AppContext.BaseDirectory, "game", "assets", "Fonts");

    private static GlyphSet RegularFace() => new(
        [Path.Combine(Fonts, FontSet.RegularFile), Path.Combine(Fonts, FontSet.FallbackFile)], FontSet.AtlasSize, FontSet.Codepoints());

    [Fact]
    public void Letters_a_face_lacks_are_added_when_a_text_first_needs_them_and_only_then()
    {
        using var face = RegularFace();
        var initial = face.Count;
        Assert.Equal(FontSet.Codepoints().Length, initial);
        Assert.False(face.Contains('张'));

        // Each step: a text, whether the face grows for it, and by how many glyphs.
        (string Text, bool Grows, int Added)[] steps =
        [
            ("Zoë Ölçek — «Ярослав»", false, 0),
            ("张伟", true, 2),
            ("伟张 张伟", false, 0),
            ("山田　さくら", true, 6), // two ideographs, an ideographic space, three kana
            ("김민준", true, 3),
            ("שלום", true, 4), // Hebrew: in the face's own file, outside the letters loaded at start
            ("\U0010FFFD", false, 0), // in no file: drawn as the face's "?"
            ("\U0010FFFD", false, 0),
        ];

        foreach (var (text, grows, added) in steps)
        {
            var before = face.Count;
            Assert.True(grows == face.Add(text), $"{text}: expected the face {(grows ? "to grow" : "to stay")}");
            Assert.True(face.Count - before == added, $"{text}: {face.Count - before} glyphs added, expected {added}");
        }

        Assert.All("张伟山田　さくら김민준שלום".EnumerateRunes(), r => Assert.True(face.Contains(r.Value), $"U+{r.Value:X4} is held"));
        Assert.False(face.Contains(0x10FFFD));
    }

    [Fact]
    public void Blank_letters_move_the_pen_as_far_as_their_script_needs()
    {
        using var face = RegularFace();
        face.Add("山田\u3000花子 Ann\u200Be\u2003x");

        Assert.True(face.Advance('山') > face.Advance(' '), "an ideograph is wider than a space");
        Assert.Equal(face.Advance('山'), face.Advance(0x3000)); // an ideographic space is a full square, like the letters around it
        Assert.Equal(0, face.Advance(0x200B)); // a zero-width space stays invisible
        Assert.True(face.Advance(0x2003) > 0, "an em space moves the pen");
    }
}
