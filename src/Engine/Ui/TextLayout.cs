using System.Text;

namespace Stuntway.Engine.Ui;

/// <summary>Splits a label's text into the lines it is drawn as.</summary>
internal static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/>: broken at new lines, and when <paramref name="wrap"/> is set also at spaces
    /// so that each line fits <paramref name="width"/> as measured by <paramref name="measure"/>.
    /// A single word wider than the width stays whole on its own line.
    /// </summary>
    public static List<string> Lines(string text, bool wrap, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || measure(paragraph) <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }

                var candidate = line + " " + word;
                if (measure(candidate) <= width)
                {
                    line.Append(' ').Append(word);
                }
                else
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
            }

            lines.Add(line.ToString());
        }

        return lines;
    }
}
