namespace Stuntway.Engine.Platform;

/// <summary>What the game may ask of the machine: its data folder, preferences, content, URLs, quitting, the wall clock and random numbers.</summary>
public sealed class PlatformServices
{
    private readonly IUrlLauncher _urls;
    private readonly Action<string> _reportError;

    /// <summary>Creates the services over a data folder and an assets folder.</summary>
    /// <param name="dataFolder">Persistent data folder (created when missing; one that cannot be created is reported once and the run keeps its data in memory).</param>
    /// <param name="assetsFolder">Folder of the app's data files (<see cref="ContentStore.DefaultRoot"/> for the shipped ones).</param>
    /// <param name="urls">Opens checked web addresses.</param>
    /// <param name="clock">Local date and time.</param>
    /// <param name="randomSeed">Seed of <see cref="Random"/>.</param>
    /// <param name="reportError">Receives error messages (the engine's log).</param>
    public PlatformServices(string dataFolder, string assetsFolder, IUrlLauncher urls, IWallClock clock, int randomSeed, Action<string> reportError)
    {
        ArgumentNullException.ThrowIfNull(reportError);
        DataFolder = dataFolder;
        _urls = urls;
        _reportError = reportError;
        Clock = clock;
        Random = new GameRandom(randomSeed);
        Content = new ContentStore(assetsFolder, reportError);
        try
        {
            Directory.CreateDirectory(dataFolder);
            HasDataFolder = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportError($"Data folder {dataFolder} could not be created: {e.Message} Progress is kept in memory for this run.");
        }

        if (HasDataFolder)
        {
            AtomicFile.RemoveLeftovers(dataFolder);
        }

        Preferences = new PreferenceStore(Path.Combine(dataFolder, PreferencesFileName), reportError, inMemory: !HasDataFolder);
    }

    /// <summary>Name of the preference file in the data folder.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The game's folder name under the user's local application data.</summary>
    public const string AppFolderName = "Stuntway";

    /// <summary>The desktop's data folder: "Stuntway" under local application data (follows XDG_DATA_HOME on Linux); nothing is created here.</summary>
    /// <remarks>Creating it is left to the constructor, which survives a folder that cannot be made; asking the system to create it throws instead.</remarks>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolderName);

    /// <summary>The persistent data folder.</summary>
    public string DataFolder { get; }

    /// <summary>Whether the data folder exists or could be created; when false nothing is read from or written to it and progress lives in memory for the run.</summary>
    public bool HasDataFolder { get; }

    /// <summary>The key-value preference store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>The app's data files, read once for this engine.</summary>
    public ContentStore Content { get; }

    /// <summary>The app's texts, sprites and sounds (<see cref="ContentStore.Resources"/>).</summary>
    public ResourceStore Resources => Content.Resources;

    /// <summary>The local date and time.</summary>
    public IWallClock Clock { get; }

    /// <summary>Seeded random numbers.</summary>
    public GameRandom Random { get; }

    /// <summary>Whether the game runs on a phone (false on the desktop).</summary>
    public bool IsMobile { get; init; }

    /// <summary>The screen sleep timeout (<see cref="ScreenSleep"/> values or seconds).</summary>
    public int SleepTimeout { get; set; } = ScreenSleep.SystemSetting;

    /// <summary>True once the game asked to quit; the host ends the process.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address in the system's browser; anything else is refused and reported. Returns whether it was opened.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _reportError($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            _urls.Launch(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _reportError($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
