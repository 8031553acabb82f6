namespace Stuntway.Packages.RatePopup;

/// <summary>The three answers of the rate dialog.</summary>
public enum RateChoice
{
    /// <summary>Rate now: the store page opens and the prompt is never asked again.</summary>
    Rate,

    /// <summary>Ask again later: the dialog closes and waits out the reminder delay.</summary>
    Later,

    /// <summary>No, thanks: the prompt is never asked again.</summary>
    Never,
}
