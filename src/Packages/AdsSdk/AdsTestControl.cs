namespace Stuntway.Packages.AdsSdk;

/// <summary>
/// Lets tests (and anyone checking the game by hand) decide what the simulated network does: whether it fills requests,
/// the failure it reports, how long loads take, and how a full-screen ad on screen ends. It also records every load asked for.
/// </summary>
public sealed class AdsTestControl
{
    /// <summary>The message of a failed load while <see cref="Fill"/> is off.</summary>
    public const string NoFillMessage = "No ad to show.";

    private readonly AdsRuntime _runtime;
    private readonly List<AdRequestRecord> _requests = new();

    internal AdsTestControl(AdsRuntime runtime) => _runtime = runtime;

    /// <summary>Whether loads succeed; when off they fail with <see cref="NoFillMessage"/>.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>When set, every load fails with this message (it wins over <see cref="Fill"/>).</summary>
    public string? FailureMessage { get; set; }

    /// <summary>Seconds of unscaled time a load takes.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>When set, a load ends at the runtime's next frame call instead of after <see cref="LoadSeconds"/>.</summary>
    public bool InstantLoad { get; set; }

    /// <summary>Every load asked for, oldest first.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    /// <summary>The kind of the top-most full-screen ad on screen, or null when none is open.</summary>
    public AdFormat? ShowingFormat => _runtime.TopAd?.Unit.Format;

    /// <summary>Whether a full-screen ad is on screen.</summary>
    public bool FullScreenShowing => _runtime.TopAd is not null;

    /// <summary>The top-most full-screen ad plays to its end and the player closes it (a reward video reports its reward first); false when none is open.</summary>
    public bool Complete() => _runtime.TopAd?.Complete() ?? false;

    /// <summary>The player closes the top-most full-screen ad now, whatever its timers say (a reward video then pays nothing); false when none is open.</summary>
    public bool CloseEarly()
    {
        if (_runtime.TopAd is not { } ad)
        {
            return false;
        }

        ad.Close();
        return true;
    }

    internal double LoadDelay => InstantLoad ? 0 : Math.Max(0, LoadSeconds);

    /// <summary>The failure message of a load ending now, or null when it succeeds.</summary>
    internal string? LoadOutcome() => FailureMessage ?? (Fill ? null : NoFillMessage);

    internal void Record(AdRequestRecord request) => _requests.Add(request);
}
