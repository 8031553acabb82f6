namespace Stuntway.Game.Tests.Support;

/// <summary>Frames of a deterministic run that allocate every time the run is repeated.</summary>
/// <remarks>
/// Another test process or thread can shift this thread's allocation count by a few hundred bytes at a moment no collection
/// count shows (seen while the window tests start beside these). A steady allocation is made by the run itself, so it comes back
/// at the same frame when the run is driven again; a stray shift does not.
/// </remarks>
internal static class SteadyAllocation
{
    /// <summary>Runs <paramref name="drive"/> and, when it reports allocating frames, once more; returns the frames that allocated both times.</summary>
    /// <param name="drive">A fresh, deterministic run returning its measured (frame, bytes) pairs that were not 0.</param>
    public static (long Frame, long Bytes)[] Frames(Func<(long Frame, long Bytes)[]> drive)
    {
        var first = drive();
        if (first.Length == 0)
        {
            return first;
        }

        var again = drive().Select(f => f.Frame).ToHashSet();
        return [.. first.Where(f => again.Contains(f.Frame))];
    }
}
