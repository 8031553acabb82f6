/*
 * Covers the daily-reward calendar and the panels built on it, using a bare engine host whose
 * clock and preferences the tests set by hand. Calendar gives the rules alone, while Rewards
 * creates the full component; both work on the same stored preferences, so a claim made through
 * one is seen by the other. The claim tests move the local clock and compare the coins paid, and
 * the panel tests press buttons and count the events raised.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Ui;
using Stuntway.Packages.DailyRewards;

namespace Stuntway.Game.Tests.Menus;

public sealed class DailyRewardsTests : IDisposable
{
    private static readonly DateTime NewYear = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The prize list and the warning log are passed in here, so a damaged record shows up as a
    /// warning entry in the host's log, which the tests count.
    /// </summary>
    private DailyRewardCalendar Calendar() =>
        new(_host.Engine.Platform.Preferences, _host.Clock, DailyRewards.DefaultPrizes, _host.Engine.Log.Warning);

    private DailyRewards Rewards(bool stayOpen = false, bool openWhenClaimable = false)
    {
        var rewards = DailyRewards.Create(_host.Engine.CreateObject("DailyRewards"));
        rewards.StayOpen = stayOpen;
        rewards.OpenWhenClaimable = openWhenClaimable;
        return rewards;
    }

    /// <summary>
    /// Hours map to dates by whole days: 23.99 is still 1 January and 24.01 is 2 January, so both
    /// pay. In the row with the clock three days ahead, hour 84 is 4 January and pays 150; hours
    /// 36, 60 and 84 then fall on 2, 3 and 4 January and pay 0, until hour 108, on 5 January, pays
    /// the third prize of 200.
    /// </summary>
    public static TheoryData<string, double[], int[]> Claims => new()
    {
        // Hours after the start of 1 January at which a claim is tried, and the coins each one pays.
        { "twice in a day", [9, 23.99], [100, 0] },
        { "either side of midnight", [23.99, 24.01], [100, 150] },
        { "after missed days", [12, 24 * 4 + 12], [100, 150] },
        { "a whole week and the next day", [0, 24, 48, 72, 96, 120, 144, 168], [100, 150, 200, 250, 300, 400, 500, 100] },
        { "with the clock turned back a day", [12, -12, 36], [100, 0, 150] },
        // The clock cannot farm it: back a day and forward again does not reopen a claimed day, and a claim made with the
        // clock ahead keeps the next prize waiting until that date has passed.
        { "with the clock back a day and forward again", [12, -12, 12, -12, 12, 36], [100, 0, 0, 0, 0, 150] },
        { "claimed with the clock three days ahead, then set right", [12, 84, 36, 60, 84, 108], [100, 150, 0, 0, 0, 200] },
        { "claimed at the end of a week with the clock ahead", [0, 24, 48, 72, 96, 120, 24 * 30, 144, 24 * 31], [100, 150, 200, 250, 300, 400, 500, 0, 100] },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void OnePrizeIsPaidPerLocalCalendarDay_InDayOrder(string because, double[] hours, int[] paid)
    {
        var calendar = Calendar();
        // The clock is set before each claim on one calendar, and ToArray runs the steps once, in
        // order. Order matters, since a claim's result depends on those before it.
        var coins = hours.Select(h =>
        {
            _host.Clock.LocalNow = NewYear.AddHours(h);
            return calendar.Claim();
        }).ToArray();

        Assert.True(paid.SequenceEqual(coins), $"{because}: paid {string.Join(", ", coins)}");
    }

    [Theory]
    // Claimed-days record, last-claim record (null: absent), the day claimable afterwards (-1: none), whether a warning was logged.
    [InlineData("3", "2025-12-31", 3, false)]
    [InlineData("7", "2025-12-30", 0, false)]
    [InlineData("banana", "2025-12-31", 0, true)]
    [InlineData("3", "the 31st", 0, true)]
    [InlineData("9", "2025-12-31", 0, true)]
    [InlineData("-2", "2025-12-31", 0, true)]
    [InlineData("3", null, 0, true)]
    [InlineData(null, "2025-12-31", 0, true)]
    public void EditedOrMissingRecordsNeverBreakTheCalendar(string? claimed, string? lastClaim, int claimable, bool warned)
    {
        var preferences = _host.Engine.Platform.Preferences;
        if (claimed is not null)
        {
            preferences.SetString(DailyRewardCalendar.ClaimedKey, claimed);
        }

        if (lastClaim is not null)
        {
            preferences.SetString(DailyRewardCalendar.LastClaimKey, lastClaim);
        }

        var rewards = Rewards();
        rewards.Open();

        // TodayIndex counts from 0, so three claimed days give 3, the fourth prize. A full week of
        // 7 wraps to 0 without a warning, whereas 9, -2, unreadable text or one missing half of
        // the pair restarts at 0 with a warning.
        Assert.Equal(claimable, rewards.Calendar.TodayIndex);
        Assert.Equal(warned, _host.Log.Entries.Any(e => e.Level == Engine.Logging.LogLevel.Warning));
        // Whatever was there, the calendar goes on from here as usual.
        _host.Clock.LocalNow = _host.Clock.LocalNow.AddDays(1);
        // The amount depends on the row, so only a payment above zero is required, followed by 0
        // for a second try on the same day.
        Assert.True(rewards.Calendar.Claim() > 0);
        Assert.Equal(0, rewards.Calendar.Claim());
    }

    [Fact]
    public void AClaimDatedAfterTodayIsKeptAsItIs_WarnedOnce_AndPaysNothingUntilItsDateHasPassed()
    {
        var preferences = _host.Engine.Platform.Preferences;
        preferences.SetString(DailyRewardCalendar.ClaimedKey, "3");
        preferences.SetString(DailyRewardCalendar.LastClaimKey, "2026-01-05");
        var calendar = Calendar();

        // The days are tried out of order on purpose: 1, 5 and 4 January are not later than the
        // stored 5 January and pay nothing. The 6th pays 250, the fourth prize, because the three
        // recorded days were kept.
        var paid = new[] { 1, 5, 4, 6 }.Select(day =>
        {
            _host.Clock.LocalNow = new DateTime(2026, 1, day, 12, 0, 0, DateTimeKind.Local);
            return calendar.Claim();
        }).ToArray();

        Assert.Equal([0, 0, 0, 250], paid);
        // One warning in total, although the future date was met by several claims.
        Assert.Equal(1, _host.Log.Entries.Count(e => e.Level == Engine.Logging.LogLevel.Warning));
        Assert.Equal("2026-01-06", preferences.GetString(DailyRewardCalendar.LastClaimKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClaimReportsItsPrizeAndShowsTheRewardPanel_ClosingItReportsOnceAndClosesTheCalendarUnlessItStaysOpen(bool stayOpen)
    {
        var rewards = Rewards(stayOpen);
        var claimed = new List<int>();
        var closed = 0;
        rewards.Claimed += claimed.Add;
        rewards.RewardPanelClosed += () => closed++;
        rewards.Open();
        Assert.Equal("CLAIM 100", Caption("ClaimBtn"));

        _host.Click("ClaimBtn");

        Assert.Equal([100], claimed);
        Assert.True(rewards.RewardPanel.ActiveSelf);
        Assert.Equal("DAY 1 PRIZE!", ((Label)_host.FindWidget("RewardTitle")!).Text);
        _host.Click("RewardCloseBtn");
        // The panel is already closed by the button, so this second call must not raise
        // RewardPanelClosed again; the count below stays at 1.
        rewards.CloseRewardPanel();

        Assert.Equal(1, closed);
        Assert.False(rewards.RewardPanel.ActiveSelf);
        Assert.Equal(stayOpen, rewards.IsOpen);
        // Opening again, or for the first time when the calendar closed with the panel, must show
        // the claimed state: button off, day 1 marked, day 2 at half opacity.
        rewards.Open();
        Assert.False(((Button)_host.FindWidget("ClaimBtn")!).Interactable);
        Assert.Equal("COME BACK TOMORROW", Caption("ClaimBtn"));
        Assert.True(Day(1).FindChild("DayDone")!.ActiveSelf, "day 1 shows its mark");
        Assert.Equal(0.5f, Day(2).Get<Panel>()!.Opacity);
    }

    [Fact]
    public void ClosingTheCalendarOverAnOpenRewardPanelStillReportsIt()
    {
        var rewards = Rewards();
        var closed = 0;
        rewards.RewardPanelClosed += () => closed++;
        rewards.Open();
        // Claim leaves the reward panel open, so closing the calendar has to close that panel on
        // its way and raise its event once.
        rewards.Claim();

        rewards.Close();

        Assert.Equal(1, closed);
        Assert.False(rewards.IsOpen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ItOpensByItselfOnlyWhenAPrizeIsWaiting(bool claimedToday, bool opens)
    {
        if (claimedToday)
        {
            // Claimed through a separate calendar before the component exists; the component
            // learns of it from the shared preferences.
            Calendar().Claim();
        }

        var rewards = Rewards(openWhenClaimable: true);
        _host.RunFrames(1);

        Assert.Equal(opens, rewards.IsOpen);
    }

    /// <summary>
    /// The caption is the label on the button object's first child, so a child inserted before it
    /// would break this lookup.
    /// </summary>
    private string Caption(string button) => _host.FindWidget(button)!.Object.GetChild(0).Get<Label>()!.Text;

    private Engine.Core.SceneObject Day(int number) => _host.FindWidget("Day" + number)!.Object;
}
