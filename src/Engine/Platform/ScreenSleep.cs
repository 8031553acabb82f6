namespace Stuntway.Engine.Platform;

/// <summary>Values of the screen sleep timeout.</summary>
public static class ScreenSleep
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The system's own setting.</summary>
    public const int SystemSetting = -2;
}
