using System.Globalization;

namespace Stuntway.Game;

/// <summary>How times and gaps are written on screen.</summary>
public static class RaceText
{
    /// <summary>A time as "m:ss.mmm" (minutes not padded).</summary>
    public static string Time(int milliseconds)
    {
        var ms = Math.Max(0, milliseconds);
        return string.Create(CultureInfo.InvariantCulture, $"{ms / 60000}:{ms / 1000 % 60:00}.{ms % 1000:000}");
    }

    /// <summary>A gap to a best time as "+s.mmm" behind or "-s.mmm" ahead (minutes shown once over one), "0.000" level.</summary>
    public static string Gap(int milliseconds)
    {
        var size = Math.Abs(milliseconds);
        var text = size >= 60000 ? Time(size) : string.Create(CultureInfo.InvariantCulture, $"{size / 1000}.{size % 1000:000}");
        return milliseconds > 0 ? "+" + text : milliseconds < 0 ? "-" + text : text;
    }
}
