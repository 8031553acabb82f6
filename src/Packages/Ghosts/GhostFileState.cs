namespace Stuntway.Packages.Ghosts;

/// <summary>What a stored ghost turned out to be.</summary>
public enum GhostFileState
{
    /// <summary>Sound, and of the course as it is now.</summary>
    Playable,

    /// <summary>Sound, but of another version of the course or of the format: dropped, never played wrong.</summary>
    Stale,

    /// <summary>Failed its check, cut short, or not a ghost at all.</summary>
    Damaged,
}
