using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Render;
using Stuntway.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Runs an engine in a desktop window: opens a resizable window, then each frame reads the real frame time
/// and the player's input, runs the engine's frame and draws it (the sky and the 3D world of the active camera,
/// then the UI on the letterboxed canvas). A frame that would look like the one on screen is not drawn again.
/// F11 and Alt+Enter switch full screen; F12 saves a screenshot and Ctrl+F12 records a GIF into the capture folder.
/// Runs until the window is closed, the game quits, or the process is asked to end (SIGTERM, Ctrl+C).
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>Window title.</summary>
    public const string Title = "Stuntway";

    /// <summary>Longest real frame the engine is told about, in seconds: a stall (dragging the window, a breakpoint) is not a leap in game time.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly GameEngine _engine;
    private readonly RaylibInput _input = new();
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly Func<string, bool, float, float> _measureBefore;
    private readonly WorldRenderer _world;
    private readonly StillPicture _still = new();
    private readonly RaylibHostOptions _options;
    private readonly Stopwatch _clock = new();
    private double _framePeriod;
    private int _frameCap;
    private bool _vsync;
    private int _windowRequests;
    private TimeSpan _lastFrame;
    private TimeSpan _lastDraw;
    private int _shownSignature;
    private bool _shownAny;
    private bool _drewLast;
    private (int Width, int Height)? _recordingSize;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _closeRequested;
    private bool _disposed;
    private (int Width, int Height)? _windowedSize;
    private System.Numerics.Vector2 _windowedPosition;
    private WindowPlacement _openedWith = WindowPlacement.Default;

    /// <summary>The window's icon, under the engine's content folder.</summary>
    public const string IconFile = "Resources/Sprites/icon.png";

    /// <summary>Opens the window (resizable, at the options' placement) for <paramref name="engine"/> and loads the UI fonts.</summary>
    /// <param name="engine">The engine to run.</param>
    /// <param name="fontsFolder">Folder holding the UI fonts; defaults to the Fonts folder of the engine's content.</param>
    /// <param name="options">Anti-aliasing and frame pacing; the defaults when null.</param>
    public RaylibHost(GameEngine engine, string? fontsFolder = null, RaylibHostOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new RaylibHostOptions();
        _engine.Scenes.Loaded += OnSceneLoaded;

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        _vsync = _options.Display?.VSync ?? _options.FrameRate != 0;
        var flags = _vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow;
        RL.SetConfigFlags(_options.Antialiasing ? flags | ConfigFlags.Msaa4xHint : flags);
        var placement = _options.Placement ?? WindowPlacement.Default;
        OpenWindow(_options.CaptureFolder, placement);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened (is there a display and OpenGL 3.3?).");
        }

        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon(Path.Combine(engine.Platform.Content.Root, IconFile));
        Place(placement);
        // Escape belongs to the game (back and pause), not to Raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        PaceTo(_options.FrameRate ?? (refresh is >= 30 and <= 360 ? refresh : 60));
        // The window opens as it was left (the placement above); the display settings' size and full screen are followed
        // only when the player asks for a change from now on.
        if (_options.Display is { } display)
        {
            _windowRequests = display.WindowRequests;
        }

        try
        {
            _fonts = FontSet.Load(fontsFolder ?? Path.Combine(engine.Platform.Content.Root, FontSet.Folder));
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }

        _ui = new UiRenderer(engine.Platform.Resources, engine.Log, _fonts);
        _measureBefore = engine.Ui.MeasureText;
        engine.Ui.MeasureText = _ui.Measure;
        _world = new WorldRenderer(engine.Platform.Resources, engine.Log);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // End the loop ourselves so the window, textures and audio are released in order.
                    ctx.Cancel = true;
                    _closeRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Where the system has no such signal, closing the window is the way out.
            }
        }
    }

    // Raylib files its F12 screenshots and Ctrl+F12 recordings in the working folder of the moment the window opens: the
    // window is opened from the capture folder, and the working folder is given back at once.
    private void OpenWindow(string? captureFolder, WindowPlacement placement)
    {
        var working = Environment.CurrentDirectory;
        try
        {
            if (captureFolder is not null)
            {
                Directory.CreateDirectory(captureFolder);
                Environment.CurrentDirectory = captureFolder;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"Screenshots stay in {working}: {captureFolder} could not be made ({e.Message}).");
        }

        try
        {
            RL.InitWindow(placement.Width, placement.Height, Title);
        }
        finally
        {
            Environment.CurrentDirectory = working;
        }
    }

    // The monitors are only known once the window is open: the placement is fitted to them, then applied.
    private void Place(WindowPlacement placement)
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var corner = RL.GetMonitorPosition(i);
            monitors.Add(((int)corner.X, (int)corner.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }

        var fitted = placement.FitTo(monitors);
        _openedWith = fitted;
        if (WindowSize != (fitted.Width, fitted.Height))
        {
            RL.SetWindowSize(fitted.Width, fitted.Height);
        }

        if (fitted.Position is { } p)
        {
            RL.SetWindowPosition(p.X, p.Y);
        }

        if (fitted.FullScreen)
        {
            ToggleFullScreen();
        }
    }

    private void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            _engine.Log.Warning($"The window has no icon: {path} is missing.");
            return;
        }

        var icon = RL.LoadImage(path);
        if (icon.Width == 0)
        {
            _engine.Log.Warning($"The window has no icon: {path} could not be read.");
            return;
        }

        // The window system takes 32-bit RGBA pixels only.
        RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(icon);
        RL.UnloadImage(icon);
    }

    // A run that saved no picture leaves no folder behind, nor an emptied one above it.
    private static void RemoveIfEmpty(string? folder)
    {
        for (var i = 0; i < 2 && folder is not null; i++, folder = Path.GetDirectoryName(folder))
        {
            try
            {
                if (!Directory.Exists(folder) || Directory.EnumerateFileSystemEntries(folder).Any())
                {
                    return;
                }

                Directory.Delete(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }
        }
    }

    /// <summary>Number of frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Number of the drawn frames that showed a copy of the screen as it was, nothing on it having changed.</summary>
    public long FramesRepeated => _still.Shown;

    /// <summary>Number of frames run but not drawn because the screen would not have changed.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>Draw calls the 3D world took in the last drawn frame (the sky counts as one).</summary>
    public int WorldDrawCalls => _world.DrawCalls;

    /// <summary>Size of the window's drawing area, in pixels.</summary>
    public (int Width, int Height) WindowSize => (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>The window as it is now, to open the next run the same way: the windowed size and place (those it will return to when full screen).</summary>
    public WindowPlacement Placement
    {
        get
        {
            // A minimised window's size and place are the system's stand-ins (nothing, far off screen), not the player's.
            if (RL.IsWindowMinimized())
            {
                return _openedWith;
            }

            if (IsFullScreen && _windowedSize is { } size)
            {
                return new WindowPlacement(size.Width, size.Height, ((int)_windowedPosition.X, (int)_windowedPosition.Y), true);
            }

            var corner = RL.GetWindowPosition();
            return new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), ((int)corner.X, (int)corner.Y), IsFullScreen);
        }
    }

    /// <summary>Whether the window covers its monitor without borders (switched by F11 or Alt+Enter).</summary>
    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between a borderless window covering the monitor and the window as it was (size and place restored).</summary>
    /// <remarks>Borderless rather than a video mode change: switching is instant, other windows stay usable, and the letterbox simply refits.</remarks>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            _windowedSize = WindowSize;
            _windowedPosition = RL.GetWindowPosition();
            RL.ToggleBorderlessWindowed();
            return;
        }

        RL.ToggleBorderlessWindowed();
        if (_windowedSize is { } size && WindowSize != size)
        {
            // Window managers differ in what they give back; ask for the old size and place outright.
            RL.SetWindowSize(size.Width, size.Height);
            RL.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        }
    }

    /// <summary>Frames per second the loop paces to now; 0 for as fast as possible.</summary>
    public int FrameCap => _frameCap;

    /// <summary>Size of the picture the 3D world was last drawn at, in pixels, before it was scaled up to the canvas area.</summary>
    public (int Width, int Height) WorldPictureSize => _world.PictureSize;

    private void PaceTo(int fps)
    {
        _frameCap = Math.Max(0, fps);
        RL.SetTargetFPS(_frameCap);
        _framePeriod = _frameCap > 0 ? 1.0 / _frameCap : 0.0;
    }

    // The player's choices made since the last frame: pacing at once, the window when its size or full screen was chosen.
    private void FollowDisplay()
    {
        if (_options.Display is not { } display)
        {
            return;
        }

        if (display.FrameCap != _frameCap)
        {
            PaceTo(display.FrameCap);
        }

        if (display.VSync != _vsync)
        {
            _vsync = display.VSync;
            if (_vsync)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (display.WindowRequests != _windowRequests && _recordingSize is null)
        {
            _windowRequests = display.WindowRequests;
            FollowWindowChoice(display);
        }
    }

    private void FollowWindowChoice(DisplaySettings display)
    {
        if (display.FullScreen != IsFullScreen)
        {
            ToggleFullScreen();
        }

        if (!display.FullScreen && WindowSize != display.WindowSize)
        {
            RL.SetWindowSize(display.WindowSize.Width, display.WindowSize.Height);
        }
    }

    /// <summary>Asks the loop to end after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs frames until the window closes, the game quits or a close is requested.</summary>
    public void Run()
    {
        while (Step())
        {
        }
    }

    /// <summary>Runs one frame (input, the engine's frame, drawing unless nothing changed); false once the window closed, the game quit or a close was requested.</summary>
    public bool Step()
    {
        if (_closeRequested || RL.WindowShouldClose() || _engine.Platform.QuitRequested)
        {
            return false;
        }

        if (!_clock.IsRunning)
        {
            _clock.Start();
        }

        var start = _clock.Elapsed;
        var dt = (float)Math.Clamp((start - _lastFrame).TotalSeconds, 0.0, MaxFrameSeconds);
        _lastFrame = start;

        FollowDisplay();
        _input.Read(_engine.Input, CurrentLetterbox());
        var capture = FollowCaptureKeys();
        if (_input.FullScreenRequested)
        {
            if (_recordingSize is null)
            {
                ToggleFullScreen();
                _options.Display?.ReportFullScreen(IsFullScreen);
            }
            else
            {
                _engine.Log.Info("Full screen waits until the GIF recording stops (Ctrl+F12).");
            }
        }

        var loads = _engine.Scenes.LoadCount;
        _engine.RunFrame(dt);
        if (_engine.Platform.QuitRequested)
        {
            return false;
        }

        if (_engine.Scenes.LoadCount != loads)
        {
            // Building a scene and loading its pictures is not game time: the new scene's animations start smoothly.
            _lastFrame = _clock.Elapsed;
        }

        var box = CurrentLetterbox();
        var frame = _engine.Render.BuildFrame();
        var ui = _engine.Ui.BuildDrawing().Primitives;
        var signature = HashCode.Combine(UiSignature.Of(ui, box), WorldSignature(frame));
        var due = (start - _lastDraw).TotalSeconds >= _options.MaxSecondsBetweenDraws;
        if (HoldRecordingSize())
        {
            _drewLast = false;
            RL.PollInputEvents();
            return true;
        }

        var unchanged = _shownAny && signature == _shownSignature && !RL.IsWindowResized() && !capture;
        if (!_options.SkipUnchangedFrames || !unchanged || due)
        {
            // A redraw of a screen that has not changed since it was drawn shows a copy of it; the first such redraw keeps one.
            var repeat = _options.SkipUnchangedFrames && unchanged;
            if (repeat && _still.Holds(signature))
            {
                RL.BeginDrawing();
                _still.Show();
                RL.EndDrawing();
                FramesDrawn++;
            }
            else
            {
                Draw(frame, ui, box, repeat ? signature : null);
            }

            if (capture)
            {
                RL.TakeScreenshot($"screenshot-frame{FramesDrawn}.png");
            }

            _shownSignature = signature;
            _shownAny = true;
            _lastDraw = start;
            _drewLast = true;
            return true;
        }

        _drewLast = false;

        // The picture on screen is still right: only take in input, then wait out the frame as drawing would have.
        FramesSkipped++;
        RL.PollInputEvents();
        var left = _framePeriod - (_clock.Elapsed - start).TotalSeconds;
        if (left > 0)
        {
            // A plain sleep: Raylib's own wait spins through the end of each wait.
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }

        return true;
    }

    // Raylib answers F12 itself at the end of a drawn frame, with the input it has just read (nothing reads input between
    // there and here): F12 saves a screenshot, Left Ctrl+F12 starts or stops a GIF recording. This follows what it did. A
    // press that arrived while a frame was skipped never reached it; a screenshot asked that way is taken here (true).
    private bool FollowCaptureKeys()
    {
        if (!RL.IsKeyPressed(KeyboardKey.F12))
        {
            return false;
        }

        var recordingKey = RL.IsKeyDown(KeyboardKey.LeftControl);
        if (!_drewLast)
        {
            return !recordingKey;
        }

        if (recordingKey)
        {
            _recordingSize = _recordingSize is null ? (RL.GetRenderWidth(), RL.GetRenderHeight()) : null;
        }

        return false;
    }

    // Raylib's recorder keeps the size the recording began at and reads every later frame as if it still had it: a frame
    // of a smaller window would be read past its end, a native crash. While a recording runs, a window of another size
    // is asked back to the recording's size and not drawn (so nothing is recorded) until it is back.
    private bool HoldRecordingSize()
    {
        if (_recordingSize is not { } size || (RL.GetRenderWidth(), RL.GetRenderHeight()) == size)
        {
            return false;
        }

        RL.SetWindowSize(size.Width, size.Height);
        return true;
    }

    private static Letterbox CurrentLetterbox() => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>A hash of what the world would look like: the view, the environment and each batch's contents.</summary>
    private static int WorldSignature(FrameDescription frame)
    {
        if (!frame.HasCamera)
        {
            return 0;
        }

        var h = new HashCode();
        h.Add(frame.View);
        h.Add(frame.FieldOfView);
        h.Add(frame.Near);
        h.Add(frame.Far);
        h.Add(frame.Environment);
        h.Add(frame.EdgeStreaks);
        foreach (var caster in frame.ShadowCasters)
        {
            h.Add(caster);
        }

        // An index loop: a foreach over the read-only list would box an enumerator every frame.
        var batches = frame.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            h.Add(RuntimeHelpers.GetHashCode(b));
            h.Add(b.Version);
            h.Add(b.Count);
        }

        return h.ToHashCode();
    }

    private void Draw(FrameDescription frame, IReadOnlyList<Ui.UiPrimitive> ui, Letterbox box, int? keepAs = null)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        _world.Draw(frame, box, _options.Display?.RenderScale ?? 1f);
        _ui.Draw(ui, box);
        if (keepAs is { } signature)
        {
            _still.Keep(signature);
        }

        RL.EndDrawing();
        FramesDrawn++;
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        _ui.Preload(_engine.Ui.SpritesInUse());

        // On stderr, apart from the game's log on stdout, so tools and tests can follow the scene flow.
        Console.Error.WriteLine($"scene: {scene.Name}");
        Console.Error.Flush();
    }

    /// <summary>Releases the fonts and sprites and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Scenes.Loaded -= OnSceneLoaded;
        foreach (var s in _signals)
        {
            s.Dispose();
        }

        // The engine may run on without a window; the fonts go with this one.
        _engine.Ui.MeasureText = _measureBefore;
        _world.Dispose();
        _still.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        RL.CloseWindow();
        RemoveIfEmpty(_options.CaptureFolder);
    }
}
