using System.Globalization;
using System.Text;
using System.Text.Json;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Render;
using Stuntway.Packages.Vehicles;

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

/// <summary>The unit the car's speed is shown in.</summary>
public enum SpeedUnit
{
    /// <summary>Kilometres per hour.</summary>
    Kmh,
    /// <summary>Miles per hour.</summary>
    Mph,
}

/// <summary>
/// The player's settings: volumes, graphics, camera and controls. Kept as one versioned record in the preference store, apart
/// from the save; a value that is missing keeps its default, and one that is unknown, out of range or damaged falls back to its
/// default with one warning in the log. One per engine, read on first use.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The preference key the record is stored under.</summary>
    public const string PreferenceKey = "Settings";

    /// <summary>The record's format version.</summary>
    public const int Version = 2;

    /// <summary>The stick dead zones offered are 0 to this, in percent.</summary>
    public const int MaxDeadZone = (int)(InputBindings.MaxDeadZone * 100);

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

    /// <summary>Whether edges are smoothed (takes effect when the game starts again); off by default where drawing is done in software.</summary>
    public bool Antialiasing { get; set; } = !SoftwareRendering.Likely;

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

    /// <summary>Which keys and pad buttons drive the car and walk the menus (its own dead zone is not used: see <see cref="StickDeadZone"/>).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>How far a stick must be pushed before it counts, in percent (0 to <see cref="MaxDeadZone"/>).</summary>
    public int StickDeadZone { get; set; } = (int)MathF.Round(InputBindings.DefaultDeadZone * 100);

    /// <summary>When the on-screen driving controls show.</summary>
    public OnScreenVisibility OnScreenControls { get; set; }

    /// <summary>The unit the speed is shown in.</summary>
    public SpeedUnit SpeedUnit { get; set; }

    /// <summary>Puts the controls back as the game ships them: keys, pad buttons, dead zone, on-screen controls and speed unit.</summary>
    public void ResetControls()
    {
        Bindings.Reset();
        StickDeadZone = (int)MathF.Round(InputBindings.DefaultDeadZone * 100);
        OnScreenControls = OnScreenVisibility.Auto;
        SpeedUnit = SpeedUnit.Kmh;
    }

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
            // The window's own key switches full screen behind the screen's back: the setting follows, so the next start agrees.
            DisplaySettings.Of(e).FullScreenSwitched += on =>
            {
                settings.FullScreen = on;
                settings.Changed();
            };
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
            json.WriteNumber("stickDeadZone", StickDeadZone);
            json.WriteString("onScreenControls", OnScreenControls.ToString().ToLowerInvariant());
            json.WriteString("speedUnit", SpeedUnit.ToString().ToLowerInvariant());
            json.WriteStartObject("bindings");
            foreach (var action in InputBindings.Actions)
            {
                json.WriteStartArray(ActionName(action));
                for (var slot = 0; slot < InputBindings.Slots; slot++)
                {
                    if (Bindings[action, slot] is var key && key != Key.None)
                    {
                        json.WriteStringValue(key.ToString());
                    }
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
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
        var input = _engine.Input.Bindings;
        input.CopyFrom(Bindings);
        input.DeadZone = StickDeadZone / 100f;
        OnScreenVisibilitySetting.Of(_engine).Visibility = OnScreenControls;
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
                case "stickDeadZone": StickDeadZone = Int(field, 0, MaxDeadZone, StickDeadZone); break;
                case "onScreenControls": OnScreenControls = Choice(field, Enum.GetValues<OnScreenVisibility>(), v => v.ToString().ToLowerInvariant(), OnScreenControls); break;
                case "speedUnit": SpeedUnit = Choice(field, Enum.GetValues<SpeedUnit>(), u => u.ToString().ToLowerInvariant(), SpeedUnit); break;
                case "bindings": ReadBindings(field); break;
                default: Warn($"Setting '{Shown(field.Name)}' is not known and is ignored"); break;
            }
        }
    }

    // Each action's keys are read on their own: a damaged one keeps the game's keys for it. Keys that would then ask for
    // two actions at once leave no safe way to mend one of them, so the whole table goes back to the game's own.
    private void ReadBindings(JsonProperty field)
    {
        if (field.Value.ValueKind != JsonValueKind.Object)
        {
            Refused(field, "the game's own keys");
            return;
        }

        Span<Key> slots = stackalloc Key[InputBindings.Slots];
        foreach (var entry in field.Value.EnumerateObject())
        {
            if (InputBindings.Actions.FirstOrDefault(a => ActionName(a) == entry.Name) is var action && ActionName(action) != entry.Name)
            {
                Warn($"Control '{Shown(entry.Name)}' is not known and is ignored");
            }
            else if (!ReadSlots(entry.Value, slots) || !Bindings.Assign(action, slots))
            {
                Warn($"Control '{entry.Name}' has keys it cannot take ({Shown(entry.Value.GetRawText())}): using the game's own");
            }
        }

        if (Bindings.HasClash())
        {
            Warn("Controls give one key to two actions: using the game's own keys");
            Bindings.Reset();
        }
    }

    // Keyboard keys fill the first slots in the order written, pad buttons the rest.
    private static bool ReadSlots(JsonElement value, Span<Key> slots)
    {
        slots.Fill(Key.None);
        if (value.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var (keys, pads) = (0, 0);
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(item.GetString(), out var key) || key.ToString() != item.GetString() || key == Key.None)
            {
                return false;
            }

            ref var count = ref key.IsGamepad() ? ref pads : ref keys;
            var limit = key.IsGamepad() ? InputBindings.PadSlots : InputBindings.KeySlots;
            if (count == limit)
            {
                return false;
            }

            slots[(key.IsGamepad() ? InputBindings.KeySlots : 0) + count++] = key;
        }

        return true;
    }

    /// <summary>How an action is named in the stored record: "steerLeft".</summary>
    public static string ActionName(InputAction action)
    {
        var name = action.ToString();
        return string.Concat(name[..1].ToLowerInvariant(), name.AsSpan(1));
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
