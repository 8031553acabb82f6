using Stuntway.Engine.Core;

namespace Stuntway.Packages.DailyRewards;

/// <summary>
/// The daily-reward calendar placed in a menu scene: a week of coin prizes, one claim per local calendar day, its records
/// in the preference store. It reports a claim (<see cref="Claimed"/>, with the prize's coins) and the closing of its
/// reward panel (<see cref="RewardPanelClosed"/>); crediting the coins is the game's business, through its <see cref="Bank"/>
/// when the coins must be kept together with the claim.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    /// <summary>Sort order of the calendar's canvas: over the menu, under the banner and other dialogs.</summary>
    public const int CanvasSortOrder = 500;

    /// <summary>Day 1 to day 7 prizes a calendar starts with, in coins.</summary>
    public static readonly IReadOnlyList<int> DefaultPrizes = [100, 150, 200, 250, 300, 400, 500];

    private DailyRewardsView? _view;
    private DailyRewardCalendar? _calendar;

    private DailyRewards(IReadOnlyList<int> prizes, DailyRewardsStyle style)
    {
        Prizes = prizes;
        Style = style;
    }

    /// <summary>Raised with the prize's coins when the player claims a day.</summary>
    public event Action<int>? Claimed;

    /// <summary>Raised when the player closes the reward panel shown after a claim.</summary>
    public event Action? RewardPanelClosed;

    /// <summary>Day 1 to day 7 prizes, in coins.</summary>
    public IReadOnlyList<int> Prizes { get; }

    /// <summary>The calendar's colours.</summary>
    public DailyRewardsStyle Style { get; }

    /// <summary>Whether the calendar stays open after its reward panel closes (otherwise it closes with it).</summary>
    public bool StayOpen { get; set; }

    /// <summary>Where claimed coins are deposited as part of the claim; without one, crediting them is left to <see cref="Claimed"/>'s handlers.</summary>
    public IPrizeBank? Bank { get; set; }

    /// <summary>Whether the calendar opens by itself when its scene starts and a prize is waiting.</summary>
    public bool OpenWhenClaimable { get; set; }

    /// <summary>The week's records and rules.</summary>
    public DailyRewardCalendar Calendar =>
        _calendar ??= new DailyRewardCalendar(Engine.Platform.Preferences, Engine.Platform.Clock, Prizes, Engine.Log.Warning);

    /// <summary>The calendar's canvas (hidden while closed).</summary>
    public SceneObject Canvas => View.Canvas;

    /// <summary>The panel shown after a claim; a game adds its own texts and buttons to it.</summary>
    public SceneObject RewardPanel => View.RewardPanel;

    /// <summary>Whether the calendar is on screen.</summary>
    public bool IsOpen => Canvas.ActiveSelf;

    private DailyRewardsView View => _view ?? throw new InvalidOperationException("The calendar has no widgets; create it with DailyRewards.Create.");

    /// <summary>Adds a calendar with its widgets (closed) to <paramref name="owner"/>.</summary>
    public static DailyRewards Create(SceneObject owner, IReadOnlyList<int>? prizes = null, DailyRewardsStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var rewards = owner.Add(new DailyRewards(prizes ?? DefaultPrizes, style ?? new DailyRewardsStyle()));
        rewards._view = new DailyRewardsView(owner, CanvasSortOrder, rewards.Style, rewards.Prizes, rewards.Claim, rewards.Close,
            rewards.CloseRewardPanel);
        return rewards;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (OpenWhenClaimable && Calendar.CanClaim)
        {
            Open();
        }
    }

    /// <summary>Shows the calendar as it stands today.</summary>
    public void Open()
    {
        View.Refresh(Calendar);
        Canvas.SetActive(true);
    }

    /// <summary>Hides the calendar; an open reward panel is closed (and reported) first, so no claimed prize goes unpaid.</summary>
    public void Close()
    {
        CloseRewardPanel();
        Canvas.SetActive(false);
    }

    /// <summary>Claims today's prize, reports it and shows the reward panel; does nothing once today's is claimed.</summary>
    public void Claim()
    {
        var day = Calendar.TodayIndex;
        if (day < 0)
        {
            return;
        }

        var coins = Calendar.Claim(Bank);
        View.Refresh(Calendar);
        Claimed?.Invoke(coins);
        View.ShowReward(day);
    }

    /// <summary>Hides the reward panel and reports it; the calendar closes too unless <see cref="StayOpen"/>.</summary>
    public void CloseRewardPanel()
    {
        if (!RewardPanel.ActiveSelf)
        {
            return;
        }

        RewardPanel.SetActive(false);
        RewardPanelClosed?.Invoke();
        if (!StayOpen)
        {
            Canvas.SetActive(false);
        }
    }
}
