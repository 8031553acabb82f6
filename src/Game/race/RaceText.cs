using System.Globalization;

namespace Stuntway.Game;

/// <summary>How times and gaps are written on screen.</summary>
public static class RaceText
{
    // The running clock changes every frame: its two parts are taken from tables, so showing it makes no garbage.
    // An hour of whole seconds covers any run; longer ones are written when asked.
    private const int CachedSeconds = 60 * 60;
    private static readonly string[] Seconds = [.. Enumerable.Range(0, CachedSeconds).Select(FormatSeconds)];
    private static readonly string[] Fractions = [.. Enumerable.Range(0, 1000).Select(i => "." + i.ToString("000", CultureInfo.InvariantCulture))];

    /// <summary>A time as "m:ss.mmm" (minutes not padded).</summary>
    public static string Time(int milliseconds) => WholeSeconds(milliseconds) + Fraction(milliseconds);

    /// <summary>The "m:ss" part of <see cref="Time"/>.</summary>
    public static string WholeSeconds(int milliseconds)
    {
        var s = Math.Max(0, milliseconds) / 1000;
        return s < CachedSeconds ? Seconds[s] : FormatSeconds(s);
    }

    /// <summary>The ".mmm" part of <see cref="Time"/>.</summary>
    public static string Fraction(int milliseconds) => Fractions[Math.Max(0, milliseconds) % 1000];

    private static string FormatSeconds(int s) => string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");

    /// <summary>A gap to a best time as "+s.mmm" behind or "-s.mmm" ahead (minutes shown once over one), "0.000" level.</summary>
    public static string Gap(int milliseconds)
    {
        var size = Math.Abs(milliseconds);
        var text = size >= 60000 ? Time(size) : string.Create(CultureInfo.InvariantCulture, $"{size / 1000}.{size % 1000:000}");
        return milliseconds > 0 ? "+" + text : milliseconds < 0 ? "-" + text : text;
    }
}
