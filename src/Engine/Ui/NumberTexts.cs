using System.Globalization;

namespace Stuntway.Engine.Ui;

/// <summary>
/// The texts of the small whole numbers a HUD shows every frame or second (a speed, a countdown), made once per run and
/// shared, so showing a changing number allocates nothing.
/// </summary>
public static class NumberTexts
{
    // A speed in km/h and a level's clock stay well inside these; texts beyond them are made when asked.
    private const int CachedIntegers = 1000;
    private const int CachedClockSeconds = 30 * 60;
    private static readonly string[] Integers = Enumerable.Range(0, CachedIntegers).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Clocks = Enumerable.Range(0, CachedClockSeconds).Select(Format).ToArray();

    /// <summary>The number in invariant digits ("42", "-7").</summary>
    public static string Integer(int value)
    {
        if ((uint)value >= CachedIntegers)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Integers[value];
    }

    /// <summary>Whole seconds as minutes and seconds, two digits each ("01:05"); negative seconds keep their sign in both parts, as plain division gives them.</summary>
    public static string MinutesSeconds(int totalSeconds)
    {
        if ((uint)totalSeconds >= CachedClockSeconds)
        {
            return Format(totalSeconds);
        }

        return Clocks[totalSeconds];
    }

    private static string Format(int totalSeconds) =>
        (totalSeconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (totalSeconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
