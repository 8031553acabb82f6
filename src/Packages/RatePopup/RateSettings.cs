namespace Stuntway.Packages.RatePopup;

/// <summary>What the rate prompt links to and when its conditional request may show it.</summary>
public sealed record RateSettings
{
    /// <summary>The app's id in the store; the prompt cannot be shown while it is empty.</summary>
    public string AppId { get; init; } = "";

    /// <summary>The app's name as the dialog writes it.</summary>
    public string AppName { get; init; } = "this game";

    /// <summary>Scheme and host of the store whose app-details page the rate choice opens.</summary>
    public string StoreHost { get; init; } = "https://play.google.com";

    /// <summary>Launches counted before the conditional request may show the prompt.</summary>
    public int MinLaunches { get; init; } = 3;

    /// <summary>Whole calendar days since the first counted launch before the conditional request may show the prompt.</summary>
    public int MinDaysSinceFirstLaunch { get; init; } = 1;

    /// <summary>Whole calendar days after a display before the conditional request may show the prompt again.</summary>
    public int RemindAfterDays { get; init; } = 2;

    /// <summary>The store's app-details page of <see cref="AppId"/>, the id URL-encoded.</summary>
    public string AppDetailsLink => StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(AppId);
}
