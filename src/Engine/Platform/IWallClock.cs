namespace Stuntway.Engine.Platform;

/// <summary>The local date and time of day: the one wall clock the game may read (for calendars), supplied by the host.</summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime LocalNow { get; }
}

/// <summary>A wall clock that shows whatever time it is set to, for tests.</summary>
public sealed class FixedWallClock : IWallClock
{
    /// <summary>Creates a clock showing <paramref name="now"/>.</summary>
    public FixedWallClock(DateTime now) => LocalNow = now;

    /// <inheritdoc />
    public DateTime LocalNow { get; set; }
}
