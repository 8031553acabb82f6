using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Runs an engine in a desktop window: opens a resizable window, then each frame reads the real frame time
/// and the player's input, runs the engine's frame and draws it (clear, then the UI on the letterboxed canvas).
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
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _closeRequested;
    private bool _disposed;

    /// <summary>Opens the window (1280 x 720, resizable) for <paramref name="engine"/> and loads the UI fonts.</summary>
    /// <param name="engine">The engine to run.</param>
    /// <param name="fontsFolder">Folder holding the UI fonts; defaults to assets/Fonts beside the program.</param>
    public RaylibHost(GameEngine engine, string? fontsFolder = null)
    {
        _engine = engine;
        _engine.Scenes.Loaded += OnSceneLoaded;

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow((int)Ui.UiCanvas.ReferenceWidth, (int)Ui.UiCanvas.ReferenceHeight, Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened (is there a display and OpenGL 3.3?).");
        }

        RL.SetWindowMinSize(320, 180);
        // Escape belongs to the game (back and pause), not to Raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);

        try
        {
            _fonts = FontSet.Load(fontsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"));
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }

        _ui = new UiRenderer(engine.Platform.Resources, engine.Log, _fonts);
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

    /// <summary>Number of frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Asks the loop to end after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs frames until the window closes, the game quits or a close is requested.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!_closeRequested && !RL.WindowShouldClose() && !_engine.Platform.QuitRequested)
        {
            var now = clock.Elapsed;
            var dt = (float)Math.Clamp((now - last).TotalSeconds, 0.0, MaxFrameSeconds);
            last = now;

            var box = CurrentLetterbox();
            _input.Read(_engine.Input, box);
            var loads = _engine.Scenes.LoadCount;
            _engine.RunFrame(dt);
            if (_engine.Platform.QuitRequested)
            {
                break;
            }

            Draw(CurrentLetterbox());
            if (_engine.Scenes.LoadCount != loads)
            {
                // Building a scene and loading its pictures is not game time: the new scene's animations start smoothly.
                last = clock.Elapsed;
            }
        }
    }

    private static Letterbox CurrentLetterbox() => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    private void Draw(Letterbox box)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        // The 3D view of the active camera goes here, under the UI, once scenes have cameras and meshes.
        _ui.Draw(_engine.Ui.DrawList(), box);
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

        _ui.Dispose();
        _fonts.Dispose();
        RL.CloseWindow();
    }
}
