/*
 * Runs the built game as a separate process against a data folder spoiled in one of four ways.
 * Prepare makes the fault on disk and returns the folder to start the game with and the beginning
 * of the log line it should cause. The test then waits for the main menu on stderr, ends the game,
 * and looks for that line on stdout. No screenshots are taken, so a display is enough.
 */
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Window.Tests;

/// <summary>Starts the real game over a data folder that is damaged or cannot be made, and checks that it still reaches the main menu and says why in its log.</summary>
// Its games open windows on the shared display, which would cover another test's window.
[Collection(OneDisplay.Name)]
public sealed class StartUpTests : IDisposable
{
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit creates a new instance for each case, so every fault gets a fresh folder of its own
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "stuntway-start-" + Guid.NewGuid().ToString("N"));

    public StartUpTests() => Directory.CreateDirectory(_work);

    [SkippableTheory]
    [InlineData("data folder that cannot be created")]
    [InlineData("damaged preferences")]
    [InlineData("named pipe at the save file")]
    [InlineData("damaged window placement")]
    public void Game_reaches_the_main_menu_and_logs_why(string fault)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: window tests need an X display (.ci/run starts Xvfb).");
        Assert.True(File.Exists(GameProcess.GameAssembly), $"The game's build was not copied beside the tests: {GameProcess.GameAssembly}");
        var (dataHome, expected) = Prepare(fault);

        using var game = GameProcess.Start(dataHome);
        // A negative result means the line did not come within the timeout; the game's output is
        // then put in the failure message.
        var menu = game.WaitForStderrLine("scene: MainMenu", -1, SceneTimeout);
        Assert.True(menu >= 0, $"{fault}: the main menu never loaded.\n{game.Output}");
        game.Terminate();
        // Exit comes before the log is examined, so problems logged while closing count too.
        Assert.True(game.WaitForExit(ExitTimeout) && game.ExitCode == 0, $"{fault}: the game did not close cleanly.\n{game.Output}");

        // Errors count without exception, warnings unless they mention audio. Exactly one line may
        // remain, so a fault that sets off a second complaint fails the case even if the expected
        // line is there.
        var problems = game.StdoutLines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) || (l.StartsWith("[Warning]", StringComparison.Ordinal) && !l.Contains("audio", StringComparison.OrdinalIgnoreCase))).ToArray();
        Assert.True(problems.Length == 1 && problems[0].StartsWith(expected, StringComparison.Ordinal), $"{fault}: expected one line starting \"{expected}\".\n{game.Output}");
    }

    private (string DataHome, string Expected) Prepare(string fault)
    {
        var dataHome = Path.Combine(_work, "data");
        var folder = Path.Combine(dataHome, "Stuntway");
        switch (fault)
        {
            case "data folder that cannot be created":
                // A regular file stands where a parent folder would have to be, so creating
                // anything beneath it fails whatever the user's permissions.
                File.WriteAllText(Path.Combine(_work, "blocker"), "a file, not a folder");
                var blocked = Path.Combine(_work, "blocker", "share");
                return (blocked, $"[Error] Data folder {Path.Combine(blocked, "Stuntway")} could not be created");
            case "damaged preferences":
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, "preferences.json"), "not json");
                return (dataHome, $"[Error] Preferences at {Path.Combine(folder, "preferences.json")} could not be read and start empty");
            case "named pipe at the save file":
                Directory.CreateDirectory(folder);
                // Opening a pipe for reading normally blocks until a writer appears, so a game
                // that simply opened its save would miss the menu timeout.
                SpecialFiles.Make("named pipe", Path.Combine(folder, "SavedGame.json"));
                return (dataHome, "[Warning] Save file modification detected, Resetting your progress !");
            case "damaged window placement":
                Directory.CreateDirectory(folder);
                // The preferences file itself is written by the real store and stays readable;
                // just the width inside the placement is out of range. An error the store reports
                // here fails the test during preparation.
                var preferences = new PreferenceStore(Path.Combine(folder, "preferences.json"), e => Assert.Fail(e));
                preferences.SetString(WindowPlacement.PreferenceKey, "{\"version\":1,\"width\":0,\"height\":720,\"fullScreen\":false}");
                preferences.Save();
                return (dataHome, "[Warning] The stored window placement was not used (width 0 is outside");
            default:
                throw new ArgumentException(fault, nameof(fault));
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_work))
        {
            Directory.Delete(_work, recursive: true);
        }
    }
}
