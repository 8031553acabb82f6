using Stuntway.Engine.Core;

namespace Stuntway.Engine.Render;

/// <summary>
/// How the window host should show the game, as the player chose it: read by the host every frame, so a change takes
/// effect on the next one. One per engine.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Smallest share of the window's size the 3D scene is drawn at.</summary>
    public const float MinRenderScale = 0.5f;

    private float _renderScale = 1f;

    /// <summary>Share of the window's size the 3D scene is drawn at before it is scaled up to fill it (0.5 to 1); the UI is always drawn at full size.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>Frames per second to pace to: 0 for as fast as possible.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Whether drawing waits for the display's vertical refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Whether edges are smoothed by multisampling (read when the window opens).</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>Whether the game fills the monitor.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Width and height of the window when it is not full screen, in pixels.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (1280, 720);

    /// <summary>Counts the times the window's size or full screen was chosen anew: the host follows when it changes.</summary>
    public int WindowRequests { get; private set; }

    /// <summary>Marks the window's size and full screen as chosen anew.</summary>
    public void RequestWindowChange() => WindowRequests++;

    /// <summary>Raised when the window went full screen or back by the window's own key (F11), with whether it is full screen now.</summary>
    public event Action<bool>? FullScreenSwitched;

    /// <summary>Host: the player switched full screen with the window's own key; the choice is now <paramref name="fullScreen"/>.</summary>
    public void ReportFullScreen(bool fullScreen)
    {
        FullScreen = fullScreen;
        FullScreenSwitched?.Invoke(fullScreen);
    }

    /// <summary>The settings of <paramref name="engine"/>.</summary>
    public static DisplaySettings Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new DisplaySettings());
    }
}
