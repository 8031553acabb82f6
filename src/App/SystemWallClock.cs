using Stuntway.Engine.Platform;

namespace Stuntway.App;

/// <summary>The machine's local date and time, for the game's calendars.</summary>
internal sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime LocalNow => DateTime.Now;
}
