namespace Stuntway.Game;

/// <summary>Where in the game a session is; declared for completeness, nothing uses it yet.</summary>
public enum SessionLocation
{
    /// <summary>Not known.</summary>
    DEFAULT = 0,
    /// <summary>In the menus.</summary>
    MENUS = 1,
    /// <summary>In the vehicle selection.</summary>
    PLAYERSELECTION = 2,
    /// <summary>In level play.</summary>
    GAMEPLAY = 3,
}
