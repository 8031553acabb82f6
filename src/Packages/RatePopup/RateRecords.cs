using Stuntway.Engine.Platform;

namespace Stuntway.Packages.RatePopup;

/// <summary>
/// The rate prompt's own records in the preference store: launches counted, the first launch's date, the last display's
/// date and whether the player has settled it for good. Records edited by hand never stop the prompt from working: an
/// unreadable or future date reads as today and is written back as such.
/// </summary>
internal sealed class RateRecords
{
    public const string LaunchesKey = "RatePopup.Launches";
    public const string FirstLaunchKey = "RatePopup.FirstLaunch";
    public const string LastShownKey = "RatePopup.LastShown";
    public const string DeclinedKey = "RatePopup.Declined";

    private readonly PreferenceStore _preferences;
    private readonly Action<string> _warn;

    public RateRecords(PreferenceStore preferences, Action<string> warn)
    {
        _preferences = preferences;
        _warn = warn;
    }

    public int Launches => Math.Max(0, _preferences.GetInt(LaunchesKey));

    public bool Declined => _preferences.GetInt(DeclinedKey) == 1;

    /// <summary>Counts one launch, dating the first one today.</summary>
    public void CountLaunch(DateTime today)
    {
        _preferences.SetInt(LaunchesKey, Launches + 1);
        if (!_preferences.HasKey(FirstLaunchKey))
        {
            StoredDate.Write(_preferences, FirstLaunchKey, today);
        }

        _preferences.Save();
    }

    public DateTime FirstLaunch(DateTime today) => DateOrToday(FirstLaunchKey, today) ?? today;

    public DateTime? LastShown(DateTime today) => DateOrToday(LastShownKey, today);

    public void MarkShown(DateTime today)
    {
        StoredDate.Write(_preferences, LastShownKey, today);
        _preferences.Save();
    }

    public void MarkDeclined()
    {
        _preferences.SetInt(DeclinedKey, 1);
        _preferences.Save();
    }

    private DateTime? DateOrToday(string key, DateTime today)
    {
        if (StoredDate.TryRead(_preferences, key, out var date) && !(date > today))
        {
            return date;
        }

        _warn($"Rate prompt record {key} held '{_preferences.GetString(key)}', which is not a past date; it now reads today.");
        StoredDate.Write(_preferences, key, today);
        _preferences.Save();
        return today;
    }
}
