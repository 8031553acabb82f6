using Stuntway.Engine.Platform;

namespace Stuntway.Packages.DailyRewards;

/// <summary>
/// A week of daily prizes kept in the preference store: each local calendar day the next day's prize can be claimed
/// once; after the seventh the week starts over. A missed day does not cost the player the days already claimed.
/// Records edited by hand never break it: unreadable or contradictory ones start the week over, and a claim dated in
/// the future (a clock turned back) reads as claimed today.
/// </summary>
public sealed class DailyRewardCalendar
{
    /// <summary>Preference key of the number of days claimed this week, 0 to 7.</summary>
    public const string ClaimedKey = "DailyRewards.Claimed";

    /// <summary>Preference key of the date of the last claim, "yyyy-MM-dd".</summary>
    public const string LastClaimKey = "DailyRewards.LastClaim";

    private readonly PreferenceStore _preferences;
    private readonly IWallClock _clock;
    private readonly Action<string> _warn;
    private readonly int[] _prizes;

    /// <summary>Creates a calendar over the store's records.</summary>
    /// <param name="preferences">Where the records live.</param>
    /// <param name="clock">The local date.</param>
    /// <param name="prizes">Coins of day 1 to day 7.</param>
    /// <param name="warn">Receives a message when a record had to be mended.</param>
    public DailyRewardCalendar(PreferenceStore preferences, IWallClock clock, IReadOnlyList<int> prizes, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        if (prizes.Count != Days)
        {
            throw new ArgumentException($"A week has {Days} prizes, not {prizes.Count}.", nameof(prizes));
        }

        _preferences = preferences;
        _clock = clock;
        _warn = warn;
        _prizes = prizes.ToArray();
    }

    /// <summary>Days in the calendar.</summary>
    public const int Days = 7;

    /// <summary>Coins of day 1 to day 7 (index 0 to 6).</summary>
    public IReadOnlyList<int> Prizes => _prizes;

    /// <summary>Whether a prize can be claimed today.</summary>
    public bool CanClaim => !Read().ClaimedToday;

    /// <summary>Index (0 to 6) of the day whose prize can be claimed today, or -1 once today's is claimed.</summary>
    public int TodayIndex => Read() is { ClaimedToday: false } week ? week.Claimed : -1;

    /// <summary>Days claimed this week.</summary>
    public int ClaimedDays => Read().Claimed;

    /// <summary>Where day <paramref name="index"/> (0 to 6) stands today.</summary>
    public DayState State(int index)
    {
        var week = Read();
        if (index < week.Claimed)
        {
            return DayState.Claimed;
        }

        return index == week.Claimed && !week.ClaimedToday ? DayState.Today : DayState.Locked;
    }

    /// <summary>Claims today's prize and records it; returns its coins, or 0 when today's prize was already claimed.</summary>
    public int Claim()
    {
        var week = Read();
        if (week.ClaimedToday)
        {
            return 0;
        }

        _preferences.SetInt(ClaimedKey, week.Claimed + 1);
        StoredDate.Write(_preferences, LastClaimKey, Today);
        _preferences.Save();
        return _prizes[week.Claimed];
    }

    private DateTime Today => _clock.LocalNow.Date;

    // Days claimed in the week that today belongs to, and whether one of them was claimed today.
    private (int Claimed, bool ClaimedToday) Read()
    {
        var hasCount = _preferences.HasKey(ClaimedKey);
        var count = _preferences.GetInt(ClaimedKey, -1);
        var readable = StoredDate.TryRead(_preferences, LastClaimKey, out var last);
        if (!hasCount && last is null && readable)
        {
            return (0, false);
        }

        if (!readable || count is < 1 or > Days || last is null)
        {
            _warn($"Daily reward records ({ClaimedKey} '{_preferences.GetString(ClaimedKey)}', {LastClaimKey} '{_preferences.GetString(LastClaimKey)}') " +
                  "could not be read; the week starts over.");
            _preferences.DeleteKey(ClaimedKey);
            _preferences.DeleteKey(LastClaimKey);
            _preferences.Save();
            return (0, false);
        }

        var today = Today;
        if (last > today)
        {
            _warn($"The last daily reward is dated {StoredDate.Text(last.Value)}, after today; it counts as claimed today.");
            StoredDate.Write(_preferences, LastClaimKey, today);
            _preferences.Save();
            last = today;
        }

        if (last == today)
        {
            return (count, true);
        }

        return (count == Days ? 0 : count, false);
    }
}
