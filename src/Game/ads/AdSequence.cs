namespace Stuntway.Game;

/// <summary>
/// One numbered ad sequence: the networks shown in turn, the network tried when the due one shows nothing,
/// and whether the first request of the run is skipped. Its cursor and first-request flag live for the whole run.
/// </summary>
public sealed class AdSequence
{
    private int count;

    /// <summary>The rotation, shown in order and then from the start again.</summary>
    public AdNetwork[] adSequence = [];

    /// <summary>The network tried when the due one was not shown.</summary>
    public AdNetwork failOver = AdNetwork.EMPTY;

    /// <summary>Whether the first request of the run shows nothing.</summary>
    public bool skipFirst = true;

    private bool isFirst = true;

    /// <summary>The cursor: index of the next network to show.</summary>
    public int Count
    {
        get => count;
        set => count = value;
    }

    /// <summary>Whether no request has reached this sequence yet in the run; reading it clears it.</summary>
    public bool IsFirst
    {
        get
        {
            var first = isFirst;
            isFirst = false;
            return first;
        }
    }
}
