using System.Globalization;
using Stuntway.Engine.Platform;

namespace Stuntway.Packages;

/// <summary>Calendar dates kept in the preference store as "yyyy-MM-dd", so a person can read and edit them.</summary>
internal static class StoredDate
{
    private const string Format = "yyyy-MM-dd";

    /// <summary>Stores the date part of <paramref name="date"/> under <paramref name="key"/>.</summary>
    public static void Write(PreferenceStore preferences, string key, DateTime date) => preferences.SetString(key, Text(date));

    /// <summary>The date part of <paramref name="date"/> as it is stored.</summary>
    public static string Text(DateTime date) => date.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a date; false when the key holds something that is not a date, true with null when the key is absent.</summary>
    public static bool TryRead(PreferenceStore preferences, string key, out DateTime? date)
    {
        date = null;
        if (!preferences.HasKey(key))
        {
            return true;
        }

        if (TryParse(preferences.GetString(key), out var parsed))
        {
            date = parsed;
            return true;
        }

        return false;
    }

    /// <summary>Reads a date written by <see cref="Text"/>.</summary>
    public static bool TryParse(string text, out DateTime date) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
