using Stuntway.Engine.Core;

namespace Stuntway.Packages.AdsSdk;

/// <summary>
/// One ad of the network: it loads for a short simulated time (unscaled seconds) and reports what happens to it.
/// Every event is raised from the ads runtime's frame call, on the main thread, never from inside the call that caused it.
/// </summary>
public abstract class AdUnit
{
    private double? _loadDue;

    private protected AdUnit(GameEngine engine, AdFormat format, string adUnitId)
    {
        Runtime = AdsRuntime.Of(engine);
        Format = format;
        AdUnitId = adUnitId;
        Runtime.Track(this);
    }

    /// <summary>Raised when a load has succeeded.</summary>
    public event Action? Loaded;

    /// <summary>Raised when a load has failed, with the network's reason.</summary>
    public event Action<AdError>? LoadFailed;

    /// <summary>Raised when the ad opens: a full-screen ad appears, or the player taps a banner.</summary>
    public event Action? Opening;

    /// <summary>Raised when the ad closes: a full-screen ad leaves the screen, or the player comes back from a tapped banner.</summary>
    public event Action? Closed;

    /// <summary>Raised when the player follows the ad's call to action out of the game.</summary>
    public event Action? LeavingApp;

    /// <summary>The kind of ad.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit identifier the ad is loaded for.</summary>
    public string AdUnitId { get; private protected set; }

    /// <summary>Whether an ad is loaded and ready; a full-screen ad stops being ready when it is shown.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether a load is under way.</summary>
    public bool IsLoading => _loadDue is not null;

    /// <summary>True once destroyed: it loads, shows and reports nothing more.</summary>
    public bool IsDestroyed { get; private set; }

    internal AdsRuntime Runtime { get; }

    /// <summary>Stops the ad for good: a pending load is dropped, a full-screen ad on screen goes away, and no further event is raised.</summary>
    public virtual void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        IsLoaded = false;
        _loadDue = null;
        Runtime.Forget(this);
    }

    /// <summary>Starts a load; a load already under way starts over. An ad that is ready stays ready until the new load ends.</summary>
    private protected void BeginLoad(AdQuery query, StripSize? size = null, StripAnchor? anchor = null)
    {
        if (IsDestroyed)
        {
            return;
        }

        Runtime.Test.Record(new AdRequestRecord(Format, AdUnitId, new Dictionary<string, string>(query.Extras, StringComparer.Ordinal), size, anchor));
        _loadDue = Runtime.Now + Runtime.Test.LoadDelay;
    }

    /// <summary>Takes the loaded ad for showing; false when none is ready.</summary>
    private protected bool TakeLoaded()
    {
        if (!IsLoaded || IsDestroyed)
        {
            return false;
        }

        IsLoaded = false;
        return true;
    }

    /// <summary>Runs when a load has ended (either way), before its event is raised.</summary>
    private protected virtual void OnLoadEnded()
    {
    }

    /// <summary>Finishes a load whose simulated time is up.</summary>
    internal void TickLoad(double now)
    {
        // The same tolerance as the engine's waits, so 60 frames of 1/60 s make one second.
        if (_loadDue is not { } due || now + 1e-6 < due)
        {
            return;
        }

        _loadDue = null;
        if (Runtime.Test.LoadOutcome() is { } failure)
        {
            IsLoaded = false;
            OnLoadEnded();
            var error = new AdError(failure, AdUnitId);
            Post(() => LoadFailed?.Invoke(error));
            return;
        }

        IsLoaded = true;
        OnLoadEnded();
        Post(() => Loaded?.Invoke());
    }

    /// <summary>The ad opened.</summary>
    internal virtual void NotifyOpened() => Post(() => Opening?.Invoke());

    /// <summary>The ad closed.</summary>
    internal void NotifyClosed() => Post(() => Closed?.Invoke());

    /// <summary>The player followed the ad out of the game.</summary>
    internal void NotifyLeavingApp() => Post(() => LeavingApp?.Invoke());

    /// <summary>A reward video was watched to the end.</summary>
    internal virtual void NotifyRewardReached()
    {
    }

    /// <summary>Queues an event for the runtime's next delivery.</summary>
    private protected void Post(Action raise) => Runtime.Post(this, raise);
}
