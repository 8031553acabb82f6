using System.Globalization;
using System.Text;
using System.Text.Json;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;

namespace Stuntway.Game;

/// <summary>How far behind the car the chase camera rides.</summary>
public enum CameraDistance
{
    /// <summary>Close behind and low.</summary>
    Near,
    /// <summary>The game's usual view.</summary>
    Normal,
    /// <summary>Further back and higher, more of the course in view.</summary>
    Far,
}

/// <summary>
/// The player's settings: volumes, graphics and camera. Kept as one versioned record in the preference store, apart
/// from the save; a value that is missing keeps its default, and one that is unknown, out of range or damaged falls back to its
/// default with one warning in the log. One per engine, read on first use.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The preference key the record is stored under.</summary>
    public const string PreferenceKey = "Settings";

    /// <summary>The record's format version.</summary>
    public const int Version = 1;

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>The frame caps offered, in frames per second; 0 is unlimited.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 0];

    private readonly GameEngine _engine;

    private GameSettings(GameEngine engine) => _engine = engine;

    /// <summary>Master volume, 0 to 100.</summary>
    public int MasterVolume { get; set; } = 100;

    /// <summary>Music volume, 0 to 100.</summary>
    public int MusicVolume { get; set; } = 100;

    /// <summary>Effects volume, 0 to 100.</summary>
    public int EffectsVolume { get; set; } = 100;

    /// <summary>Whether the game fills the monitor.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The window's size when not full screen, one of <see cref="WindowSizes"/>.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (1280, 720);

    /// <summary>Frames per second to pace to, one of <see cref="FrameCaps"/> (0 unlimited).</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Whether drawing waits for the display's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Whether edges are smoothed (takes effect when the game starts again).</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>Share of the window the 3D scene is drawn at, in percent (50 to 100).</summary>
    public int RenderScale { get; set; } = 100;

    /// <summary>Whether shadows are drawn at their high quality (for the renderer that draws them).</summary>
    public bool HighShadows { get; set; } = true;

    /// <summary>Whether the courses' scenery is drawn in full (for the builders that place it).</summary>
    public bool HighSceneryDetail { get; set; } = true;

    /// <summary>How far behind the car the chase camera rides.</summary>
    public CameraDistance CameraDistance { get; set; } = CameraDistance.Normal;

    /// <summary>The chase camera's vertical field of view, in degrees (50 to 90).</summary>
    public int FieldOfView { get; set; } = 60;

    /// <summary>Whether the view widens with speed.</summary>
    public bool SpeedWidening { get; set; } = true;

    /// <summary>Counts the changes made through <see cref="Changed"/>, so what follows a setting can tell it moved.</summary>
    public int Revision { get; private set; }

    /// <summary>What the chase camera's distance and height are scaled by for <see cref="CameraDistance"/>.</summary>
    public float CameraReach => CameraDistance switch
    {
        CameraDistance.Near => 0.72f,
        CameraDistance.Far => 1.35f,
        _ => 1f,
    };

    /// <summary>The settings of <paramref name="engine"/>, read from its preference store on first use and applied.</summary>
    public static GameSettings Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            var settings = new GameSettings(e);
            settings.Read(e.Platform.Preferences.GetString(PreferenceKey, ""));
            settings.Apply();
            return settings;
        });
    }

    /// <summary>Applies the settings where they act and writes them to the preference store; call after changing any.</summary>
    public void Changed()
    {
        Revision++;
        Apply();
        var prefs = _engine.Platform.Preferences;
        prefs.SetString(PreferenceKey, Write());
        prefs.Save();
    }

    /// <summary>The record as stored.</summary>
    public string Write()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("masterVolume", MasterVolume);
            json.WriteNumber("musicVolume", MusicVolume);
            json.WriteNumber("effectsVolume", EffectsVolume);
            json.WriteBoolean("fullScreen", FullScreen);
            json.WriteString("windowSize", SizeText(WindowSize));
            json.WriteNumber("frameCap", FrameCap);
            json.WriteBoolean("vsync", VSync);
            json.WriteBoolean("antialiasing", Antialiasing);
            json.WriteNumber("renderScale", RenderScale);
            json.WriteString("shadows", HighShadows ? "high" : "low");
            json.WriteString("sceneryDetail", HighSceneryDetail ? "high" : "low");
            json.WriteString("cameraDistance", CameraDistance.ToString().ToLowerInvariant());
            json.WriteNumber("fieldOfView", FieldOfView);
            json.WriteBoolean("speedWidening", SpeedWidening);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>How a window size is written and shown, "1280x720".</summary>
    public static string SizeText((int Width, int Height) size) => string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}");

    // Pushes the values to the engine parts that act on them.
    private void Apply()
    {
        _engine.Audio.Mix = new AudioMix(MasterVolume / 100f, MusicVolume / 100f, EffectsVolume / 100f);
        var display = DisplaySettings.Of(_engine);
        display.RenderScale = RenderScale / 100f;
        display.FrameCap = FrameCap;
        display.VSync = VSync;
        display.Antialiasing = Antialiasing;
        if (display.FullScreen != FullScreen || display.WindowSize != WindowSize)
        {
            display.FullScreen = FullScreen;
            display.WindowSize = WindowSize;
            display.RequestWindowChange();
        }
    }

    private void Read(string text)
    {
        if (text.Length == 0)
        {
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Warn($"Settings could not be read and are back to their defaults: {e.Message}");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Warn("Settings could not be read and are back to their defaults: the record is not an object");
                return;
            }

            ReadValues(document.RootElement);
        }
    }

    private void ReadValues(JsonElement root)
    {
        foreach (var field in root.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "version":
                    if (Number(v, 1, int.MaxValue) is not { } version || version > Version)
                    {
                        Warn($"Settings record version {Shown(v.GetRawText())} is not known: reading the values it shares with this one");
                    }

                    break;
                case "masterVolume": MasterVolume = Int(field, 0, 100, MasterVolume); break;
                case "musicVolume": MusicVolume = Int(field, 0, 100, MusicVolume); break;
                case "effectsVolume": EffectsVolume = Int(field, 0, 100, EffectsVolume); break;
                case "fullScreen": FullScreen = Bool(field, FullScreen); break;
                case "windowSize": WindowSize = Choice(field, WindowSizes, SizeText, WindowSize); break;
                case "frameCap": FrameCap = Choice(field, FrameCaps, c => c, FrameCap); break;
                case "vsync": VSync = Bool(field, VSync); break;
                case "antialiasing": Antialiasing = Bool(field, Antialiasing); break;
                case "renderScale": RenderScale = Int(field, 50, 100, RenderScale); break;
                case "shadows": HighShadows = Choice(field, [false, true], h => h ? "high" : "low", HighShadows); break;
                case "sceneryDetail": HighSceneryDetail = Choice(field, [false, true], h => h ? "high" : "low", HighSceneryDetail); break;
                case "cameraDistance": CameraDistance = Choice(field, Enum.GetValues<CameraDistance>(), d => d.ToString().ToLowerInvariant(), CameraDistance); break;
                case "fieldOfView": FieldOfView = Int(field, 50, 90, FieldOfView); break;
                case "speedWidening": SpeedWidening = Bool(field, SpeedWidening); break;
                default: Warn($"Setting '{Shown(field.Name)}' is not known and is ignored"); break;
            }
        }
    }

    private int Int(JsonProperty field, int min, int max, int fallback)
    {
        if (Number(field.Value, min, max) is { } n)
        {
            return n;
        }

        Refused(field, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private bool Bool(JsonProperty field, bool fallback)
    {
        if (field.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return field.Value.GetBoolean();
        }

        Refused(field, fallback ? "true" : "false");
        return fallback;
    }

    // A value written as one of the offered choices' texts (or numbers), else the fallback.
    private T Choice<T, TText>(JsonProperty field, IReadOnlyList<T> choices, Func<T, TText> text, T fallback)
    {
        foreach (var choice in choices)
        {
            var written = text(choice);
            var matches = written switch
            {
                string s => field.Value.ValueKind == JsonValueKind.String && field.Value.GetString() == s,
                int i => Number(field.Value, i, i) is not null,
                _ => false,
            };
            if (matches)
            {
                return choice;
            }
        }

        Refused(field, Convert.ToString(text(fallback), CultureInfo.InvariantCulture) ?? "");
        return fallback;
    }

    private static int? Number(JsonElement value, int min, int max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max ? n : null;

    private void Refused(JsonProperty field, string fallback) =>
        Warn($"Setting '{Shown(field.Name)}' has a value it cannot take ({Shown(field.Value.GetRawText())}): using {fallback}");

    // A hand-edited record may hold anything: the log shows the start of it.
    private static string Shown(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");

    private void Warn(string text) => _engine.Log.Warning(text);
}
