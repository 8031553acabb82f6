using Stuntway.Engine.Platform;
using Stuntway.Engine.Render;

namespace Stuntway.Engine.Raylib;

/// <summary>How the window host opens its window and paces its drawing.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>Whether the window asks for 4x multisample anti-aliasing (smooth edges on rounded panels and 3D shapes).</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>
    /// Whether a frame that would look exactly like the one on screen is not drawn again: the game still runs and
    /// reads input at the frame rate, but an idle menu costs the processor almost nothing.
    /// </summary>
    public bool SkipUnchangedFrames { get; init; } = true;

    /// <summary>Longest time an unchanged screen goes without being drawn again, in seconds (repairs a window uncovered by another).</summary>
    public double MaxSecondsBetweenDraws { get; init; } = 1.0;

    /// <summary>
    /// Where F12 saves a screenshot and Ctrl+F12 starts and stops a GIF recording (Raylib's own keys, which cannot be
    /// switched off): a folder of this run, made when the window opens and removed at close if nothing was saved in it.
    /// Null leaves them in the working folder.
    /// </summary>
    public string? CaptureFolder { get; init; }

    /// <summary>The window's size, place and full screen when it opens (fitted to the monitors there are); null for <see cref="WindowPlacement.Default"/>.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Frames per second to pace to: null for the display's refresh rate (60 when it reports none), 0 for as fast as possible.</summary>
    public int? FrameRate { get; init; }

    /// <summary>
    /// The player's display settings the host follows from frame to frame (frame cap, vsync, render scale, window size
    /// and full screen); null keeps to these options alone.
    /// </summary>
    public DisplaySettings? Display { get; init; }

    /// <summary>Options that open the window as <paramref name="display"/> says and follow it afterwards.</summary>
    public static RaylibHostOptions For(DisplaySettings display, string? captureFolder = null)
    {
        ArgumentNullException.ThrowIfNull(display);
        return new RaylibHostOptions
        {
            Antialiasing = display.Antialiasing,
            FrameRate = display.FrameCap,
            CaptureFolder = captureFolder,
            Display = display,
        };
    }
}
