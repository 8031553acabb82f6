using System.Globalization;
using Stuntway.Engine.Platform;

namespace Stuntway.Packages.DailyRewards;

/// <summary>
/// A week of daily prizes kept in the preference store: each local calendar day the next day's prize can be claimed
/// once; after the seventh the week starts over. A missed day does not cost the player the days already claimed.
/// Records edited by hand never break it: unreadable or contradictory ones start the week over. The clock cannot farm
/// it: a claim dated after today (a clock turned back) reads as claimed today, so no day's prize is paid twice and the
/// next prize waits until the date of the last claim has passed.
/// </summary>
public sealed class DailyRewardCalendar
{
    /// <summary>Preference key of the number of days claimed this week, 0 to 7.</summary>
    public const string ClaimedKey = "DailyRewards.Claimed";

    /// <summary>Preference key of the date of the last claim, "yyyy-MM-dd".</summary>
    public const string LastClaimKey = "DailyRewards.LastClaim";

    /// <summary>Preference key of a claim whose coins were being deposited: "days;yyyy-MM-dd;receipt".</summary>
    public const string PendingKey = "DailyRewards.Pending";

    private readonly PreferenceStore _preferences;
    private readonly IWallClock _clock;
    private readonly Action<string> _warn;
    private readonly int[] _prizes;
    private bool _warnedFuture;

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
    /// <param name="bank">Where the coins go. With one, the claim is written as pending (with the bank's receipt), the coins
    /// are deposited, and only then is the claim recorded for good; <see cref="SettleInterruptedClaim"/> finishes or drops a
    /// claim whose run ended in between. Without one, the claim is recorded and the coins are the caller's affair.</param>
    public int Claim(IPrizeBank? bank = null)
    {
        var week = Read();
        if (week.ClaimedToday)
        {
            return 0;
        }

        var coins = _prizes[week.Claimed];
        var days = week.Claimed + 1;
        if (bank is not null)
        {
            _preferences.SetString(PendingKey, string.Join(';', days.ToString(CultureInfo.InvariantCulture), StoredDate.Text(Today), bank.ReceiptFor(coins)));
            _preferences.Save();
            bank.Deposit(coins);
        }

        Record(_preferences, days, Today);
        return coins;
    }

    /// <summary>
    /// Finishes a claim whose run ended while its coins were being deposited: recorded when <paramref name="bank"/> holds
    /// its receipt (the coins were written), dropped when not (the day can be claimed again). Run it once the bank's
    /// coins are loaded and before anything changes them.
    /// </summary>
    public static void SettleInterruptedClaim(PreferenceStore preferences, IPrizeBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(PendingKey))
        {
            return;
        }

        var parts = preferences.GetString(PendingKey).Split(';', 3);
        if (parts.Length == 3 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days is >= 1 and <= Days &&
            StoredDate.TryParse(parts[1], out var date) && bank.Holds(parts[2]))
        {
            Record(preferences, days, date);
            return;
        }

        preferences.DeleteKey(PendingKey);
        preferences.Save();
    }

    // The claim's two records and the end of its pending one, in one write of the store.
    private static void Record(PreferenceStore preferences, int days, DateTime date)
    {
        preferences.SetInt(ClaimedKey, days);
        StoredDate.Write(preferences, LastClaimKey, date);
        preferences.DeleteKey(PendingKey);
        preferences.Save();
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
        if (last >= today)
        {
            // A date after today is kept as it is: rewriting it to today would let the clock, set forward again, reopen that day.
            if (last > today && !_warnedFuture)
            {
                _warnedFuture = true;
                _warn($"The last daily reward is dated {StoredDate.Text(last.Value)}, after today; the next one waits until that day has passed.");
            }

            return (count, true);
        }

        return (count == Days ? 0 : count, false);
    }
}
