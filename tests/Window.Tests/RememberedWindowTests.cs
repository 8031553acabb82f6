/*
 * Runs the real game against a private data folder and compares the window on the display with
 * what the preference file holds. One test writes a placement before the start, checks the
 * window's size and corner, then moves and resizes it and reads back what was stored. The other
 * switches to full screen by key and checks both the stored placement and the stored settings. The
 * file is read only after the game has ended, since closing is what leaves the final state there.
 */
using System.Diagnostics;
using System.Text.Json;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Raylib;

namespace Stuntway.Window.Tests;

/// <summary>The real game opens its window as the preference store says the last run left it, and stores how it closes.</summary>
[Collection(OneDisplay.Name)]
public sealed class RememberedWindowTests : IDisposable
{
    /// <summary>
    /// An upper limit rather than a delay: the wait returns as soon as the scene line appears.
    /// </summary>
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and starts
    /// without another's preferences.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "stuntway-placement-" + Guid.NewGuid().ToString("N"));

    public RememberedWindowTests() => Directory.CreateDirectory(_work);

    [SkippableFact]
    public void Window_opens_at_the_remembered_size_and_place_and_remembers_how_it_was_left()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("import") && Screen.OnPath("identify"), "ImageMagick's import and identify are needed for screenshots.");
        Skip.IfNot(Screen.OnPath("xdotool"), "xdotool is needed to find, move and resize the window.");
        Assert.True(File.Exists(GameProcess.GameAssembly), $"The game's build was not copied beside the tests: {GameProcess.GameAssembly}");

        var dataHome = Path.Combine(_work, "data");
        // Must be the path the game itself works out from XDG_DATA_HOME, or it would neither see
        // the seeded placement nor store its own here.
        var preferencesFile = Path.Combine(dataHome, PlatformServices.AppFolderName, PlatformServices.PreferencesFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(preferencesFile)!);
        var preferences = new PreferenceStore(preferencesFile, e => Assert.Fail(e));
        // An 800 x 450 window with its corner at (100, 70), not full screen. It has to be saved
        // before the game starts, because the placement is applied when the window opens.
        new WindowPlacement(800, 450, (100, 70), false).Write(preferences);
        preferences.Save();

        using var game = GameProcess.Start(dataHome);
        Assert.True(game.WaitForStderrLine("scene: MainMenu", -1, SceneTimeout) >= 0, "The main menu never loaded.\n" + game.Output);

        var shot = Path.Combine(_work, "window.png");
        Screen.Capture(shot);
        Assert.True(Screen.Size(shot) == (800, 450), $"The window opened at {Screen.Size(shot)} instead of the remembered 800 x 450.\n{game.Output}");
        // The search takes a pattern, so the anchors keep out windows that merely contain the
        // title. It prints one window id per line, and the first is used.
        var window = Xdotool("search", "--name", $"^{RaylibHost.Title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.True(Corner(window) == (100, 70), $"The window opened at {Corner(window)} instead of the remembered (100, 70).\n{game.Output}");

        // The player moves and resizes it, then closes the game.
        Xdotool("windowsize", window, "960", "540");
        Xdotool("windowmove", window, "40", "30");
        // Gives the running game time to notice its new size and place before it is told to close.
        Thread.Sleep(1500);
        game.Terminate();
        Assert.True(game.WaitForExit(ExitTimeout) && game.ExitCode == 0, "The game did not close cleanly.\n" + game.Output);

        var warnings = new List<string>();
        // A fresh store reads the file again, whereas the one used for seeding still holds the old
        // values in memory. Warnings are collected so that an unreadable entry shows up as such.
        var stored = WindowPlacement.Read(new PreferenceStore(preferencesFile, warnings.Add), warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal(new WindowPlacement(960, 540, (40, 30), false), stored);
    }

    [SkippableFact]
    public void F11_switches_full_screen_and_the_settings_keep_it_for_the_next_start()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("xdotool"), "xdotool is needed to press keys.");
        Assert.True(File.Exists(GameProcess.GameAssembly), $"The game's build was not copied beside the tests: {GameProcess.GameAssembly}");

        var dataHome = Path.Combine(_work, "data");
        var preferencesFile = Path.Combine(dataHome, PlatformServices.AppFolderName, PlatformServices.PreferencesFileName);
        // No preferences are written first, so the game starts from its defaults. The block ends
        // the game before the file is read below.
        using (var game = GameProcess.Start(dataHome))
        {
            Assert.True(game.WaitForStderrLine("scene: MainMenu", -1, SceneTimeout) >= 0, "The main menu never loaded.\n" + game.Output);
            // Held for a moment, as a person presses it: a busy machine's frame can take several hundred milliseconds.
            Xdotool("keydown", "F11");
            Thread.Sleep(800);
            Xdotool("keyup", "F11");
            // Lets the switch to full screen finish before the game is asked to close.
            Thread.Sleep(1500);
            game.Terminate();
            Assert.True(game.WaitForExit(ExitTimeout) && game.ExitCode == 0, "The game did not close cleanly.\n" + game.Output);
        }

        var warnings = new List<string>();
        var preferences = new PreferenceStore(preferencesFile, warnings.Add);
        Assert.True(WindowPlacement.Read(preferences, warnings.Add).FullScreen, "the window should have closed full screen");
        // Full screen is kept in two places, the window placement and the settings, and both must
        // agree. With no settings entry the empty object lets the assertion below fail with its
        // own message instead of a parsing error.
        using var settings = JsonDocument.Parse(preferences.GetString("Settings", "{}"));
        Assert.True(settings.RootElement.TryGetProperty("fullScreen", out var full) && full.GetBoolean(),
            "F11 left the settings' full screen off: " + settings.RootElement.GetRawText());
        Assert.Empty(warnings);
    }

    private static (int X, int Y) Corner(string window)
    {
        // The shell form prints one NAME=value pair per line, such as X=40 and Y=30, which become
        // dictionary entries.
        var values = Xdotool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(values["X"]), int.Parse(values["Y"]));
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            // Arguments are passed one by one without a shell, so the ^ and $ of a search pattern
            // arrive unchanged.
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed with {process.ExitCode}.");
        return output;
    }

    /// <summary>
    /// Runs after a failed test too, so the screenshot is not kept. The game has been disposed by
    /// then, as its using scope ends with the test method or earlier.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_work))
        {
            Directory.Delete(_work, recursive: true);
        }
    }
}
