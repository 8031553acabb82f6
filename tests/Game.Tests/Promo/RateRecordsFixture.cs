using System.Globalization;
using Stuntway.Engine.Platform;

namespace Stuntway.Game.Tests.Promotion;

/// <summary>Writes the rate prompt's records as a previous run (or a person with a text editor) would have left them.</summary>
internal static class RateRecordsFixture
{
    public const string Launches = "RatePopup.Launches", FirstLaunch = "RatePopup.FirstLaunch", LastShown = "RatePopup.LastShown",
        Declined = "RatePopup.Declined";

    /// <summary>Records of <paramref name="launches"/> earlier launches, the first <paramref name="firstDaysAgo"/> days before the host's today.</summary>
    public static void Seed(GameHost game, int launches, int firstDaysAgo, int? shownDaysAgo = null, bool declined = false)
    {
        var preferences = game.Engine.Platform.Preferences;
        var today = game.Host.Clock.LocalNow.Date;
        preferences.SetInt(Launches, launches);
        preferences.SetString(FirstLaunch, Date(today.AddDays(-firstDaysAgo)));
        if (shownDaysAgo is { } shown)
        {
            preferences.SetString(LastShown, Date(today.AddDays(-shown)));
        }

        if (declined)
        {
            preferences.SetInt(Declined, 1);
        }
    }

    /// <summary>Records that meet the game's thresholds at the next launch.</summary>
    public static void SeedDue(GameHost game) => Seed(game, launches: 2, firstDaysAgo: 1);

    public static string Date(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static PreferenceStore Preferences(GameHost game) => game.Engine.Platform.Preferences;
}
