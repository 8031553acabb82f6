namespace Stuntway.Packages.DailyRewards;

/// <summary>Where a day of the calendar stands today.</summary>
public enum DayState
{
    /// <summary>Its prize has been claimed this week.</summary>
    Claimed,

    /// <summary>Its prize can be claimed today.</summary>
    Today,

    /// <summary>A later day: not yet claimable.</summary>
    Locked,
}
