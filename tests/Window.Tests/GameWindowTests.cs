using System.Diagnostics;

namespace Stuntway.Window.Tests;

/// <summary>Starts the real game in a window on the current X display and follows it from the splash to the main menu.</summary>
[Collection(OneDisplay.Name)]
public sealed class GameWindowTests : IDisposable
{
    // Waits are generous: a shared CI machine renders in software and may be busy with other test projects.
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PaintTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    // A blank or single-colour window has a handful of colours; a drawn menu with filtered text has hundreds.
    private const int MinimumColours = 32;

    private readonly string _work = Path.Combine(Path.GetTempPath(), "stuntway-window-" + Guid.NewGuid().ToString("N"));
    private bool _keepWork;

    public GameWindowTests() => Directory.CreateDirectory(_work);

    [SkippableFact]
    public void Game_runs_from_splash_to_main_menu_draws_it_saves_takes_a_screenshot_into_the_data_folder_and_closes_cleanly()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Skip.IfNot(Screen.OnPath("import") && Screen.OnPath("identify"), "ImageMagick's import and identify are needed for screenshots.");
        Skip.IfNot(Screen.OnPath("xdotool"), "xdotool is needed to press keys.");
        Assert.True(File.Exists(GameProcess.GameAssembly), $"The game's build was not copied beside the tests: {GameProcess.GameAssembly}");

        var dataHome = Path.Combine(_work, "data");
        Directory.CreateDirectory(dataHome);
        _keepWork = true;
        using var game = GameProcess.Start(dataHome);

        var splash = game.WaitForStderrLine("scene: SplashScreen", -1, SceneTimeout);
        Assert.True(splash >= 0, "The splash scene never loaded.\n" + game.Output);
        var menu = game.WaitForStderrLine("scene: MainMenu", splash, SceneTimeout);
        Assert.True(menu >= 0, "The main menu never loaded after the splash.\n" + game.Output);

        // The menu may fade in: look again until it is drawn, or the time is up.
        var shot = Path.Combine(_work, "main-menu.png");
        var colours = 0;
        var deadline = DateTime.UtcNow + PaintTimeout;
        do
        {
            Screen.Capture(shot);
            colours = Screen.DistinctColours(shot);
        }
        while (colours < MinimumColours && !game.HasExited && DateTime.UtcNow < deadline && SleepBriefly());

        Assert.False(game.HasExited, "The game ended on its own on the main menu.\n" + game.Output);
        Assert.True(colours >= MinimumColours, $"The main menu looks blank: {colours} distinct colours in {shot}.\n{game.Output}");

        var save = Path.Combine(dataHome, "Stuntway", "SavedGame.json");
        Assert.True(File.Exists(save), $"No save file at {save}: the game did not use the data folder under XDG_DATA_HOME.\n{game.Output}");

        // F12 on an idle menu (its frames are not redrawn) saves one picture, in the data folder rather than the working folder.
        var shots = Path.Combine(dataHome, "Stuntway", "Screenshots");
        PressKey("F12");
        deadline = DateTime.UtcNow + PaintTimeout;
        while (Pictures(shots).Length == 0 && DateTime.UtcNow < deadline && SleepBriefly())
        {
        }

        Assert.True(Pictures(shots).Length == 1, $"F12 saved {Pictures(shots).Length} pictures under {shots}.\n{game.Output}");
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(GameProcess.GameAssembly)!, "*.png"));

        game.Terminate();
        Assert.True(game.WaitForExit(ExitTimeout), "The game did not end when asked to.\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"The game ended with exit code {game.ExitCode} instead of closing cleanly.\n{game.Output}");
        _keepWork = false;
    }

    private static string[] Pictures(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories) : [];

    // Held for a moment, as a person presses it: a press and release within one frame is never seen, and on a busy
    // machine running the other test projects beside this one a frame can take several hundred milliseconds.
    private static void PressKey(string key)
    {
        foreach (var step in new[] { "keydown", "keyup" })
        {
            using var xdotool = Process.Start(new ProcessStartInfo("xdotool") { ArgumentList = { step, key }, UseShellExecute = false });
            xdotool!.WaitForExit();
            Thread.Sleep(800);
        }
    }

    private static bool SleepBriefly()
    {
        Thread.Sleep(500);
        return true;
    }

    public void Dispose()
    {
        // A failed run keeps its screenshot and data folder for a look; a passing one cleans up.
        if (!_keepWork && Directory.Exists(_work))
        {
            Directory.Delete(_work, recursive: true);
        }
    }
}
