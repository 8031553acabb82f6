using System.Globalization;
using System.Text.Json;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Vehicles;

/// <summary>The vehicles a player can drive, in roster order (vehicle number v is entry v - 1), read from the roster file.</summary>
/// <remarks>The file format is described in src/Content/Vehicles/README.md; any fault fails the load loudly.</remarks>
public sealed class VehicleRoster
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] VehicleMembers =
        ["name", "stats", "cashPrice", "rewardedVideoPrice", "locked", "paint", "accent", "rim", "engineHz", "body"];

    private static readonly string[] StatMembers = ["speed", "handling", "acceleration", "grip"];

    private static readonly string[] BodyMembers =
    [
        "shape", "length", "width", "height", "cabinHeight", "clearance", "wheelRadius", "wheelWidth", "wheelBase", "track",
        "suspensionTravel", "mass",
    ];

    private static VehicleRoster? _default;

    private VehicleRoster(IReadOnlyList<VehicleEntry> entries) => Entries = entries;

    /// <summary>The roster file the game ships: assets/Vehicles/roster.json beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "Vehicles", "roster.json");

    /// <summary>The shipped roster, read once per run from <see cref="DefaultPath"/>.</summary>
    public static VehicleRoster Default => _default ??= Load(DefaultPath);

    /// <summary>The vehicles in roster order.</summary>
    public IReadOnlyList<VehicleEntry> Entries { get; }

    /// <summary>Number of vehicles.</summary>
    public int Count => Entries.Count;

    /// <summary>The vehicle at roster index <paramref name="index"/> (vehicle number minus one).</summary>
    public VehicleEntry this[int index] => Entries[index];

    /// <summary>Loads the roster file at <paramref name="path"/>; throws <see cref="RosterLoadException"/> naming the path and the fault.</summary>
    public static VehicleRoster Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RosterLoadException(path, "file", "does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RosterLoadException(path, "file", $"cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a roster from JSON <paramref name="text"/>; <paramref name="fileName"/> is named in every fault.</summary>
    public static VehicleRoster Parse(string text, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var location = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
            var message = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal) is var cut and >= 0 ? e.Message[..cut] : e.Message;
            throw new RosterLoadException(fileName, location, $"invalid JSON: {message}", e);
        }

        using (document)
        {
            return new Reader(fileName).Roster(document.RootElement);
        }
    }

    /// <summary>Walks the document member by member so that every fault names its JSON path.</summary>
    private sealed class Reader(string fileName)
    {
        public VehicleRoster Roster(JsonElement root)
        {
            var top = Open(root, "", "vehicles");
            var list = Required(top, "", "vehicles");
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Fault("vehicles", $"expected an array, got {Describe(list)}");
            }

            var entries = new List<VehicleEntry>();
            var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var element in list.EnumerateArray())
            {
                var path = $"vehicles[{entries.Count}]";
                var entry = Vehicle(element, path);
                if (!names.TryAdd(entry.Name, path))
                {
                    throw Fault($"{path}.name", $"duplicate name '{entry.Name}', already used at {names[entry.Name]}");
                }

                entries.Add(entry);
            }

            if (entries.Count == 0)
            {
                throw Fault("vehicles", "the roster needs at least one vehicle");
            }

            // Every player starts with the first vehicle, so it must be one they own.
            if (entries[0].CashPrice != 0 || entries[0].Locked)
            {
                throw Fault("vehicles[0]", "the first vehicle is the one every player starts with: it must cost 0 and be unlocked");
            }

            return new VehicleRoster(entries.AsReadOnly());
        }

        private VehicleEntry Vehicle(JsonElement element, string path)
        {
            var m = Open(element, path, VehicleMembers);
            var statsPath = $"{path}.stats";
            var stats = Open(Required(m, path, "stats"), statsPath, StatMembers);
            return new VehicleEntry(
                Text(Required(m, path, "name"), $"{path}.name"),
                new VehicleStats(Stat(stats, statsPath, "speed"), Stat(stats, statsPath, "handling"), Stat(stats, statsPath, "acceleration"), Stat(stats, statsPath, "grip")),
                Integer(Required(m, path, "cashPrice"), $"{path}.cashPrice", 0, int.MaxValue),
                m.TryGetValue("rewardedVideoPrice", out var video) ? Integer(video, $"{path}.rewardedVideoPrice", 0, int.MaxValue) : 0,
                Boolean(Required(m, path, "locked"), $"{path}.locked"),
                Colour(Required(m, path, "paint"), $"{path}.paint"),
                Colour(Required(m, path, "accent"), $"{path}.accent"),
                Colour(Required(m, path, "rim"), $"{path}.rim"),
                Number(Required(m, path, "engineHz"), $"{path}.engineHz", 10f, 200f),
                Body(Required(m, path, "body"), $"{path}.body"));
        }

        private VehicleBodySpec Body(JsonElement element, string path)
        {
            var m = Open(element, path, BodyMembers);
            float Measure(string name, float min, float max) => Number(Required(m, path, name), $"{path}.{name}", min, max);
            var shapeText = Text(Required(m, path, "shape"), $"{path}.shape");
            if (!Enum.TryParse<BodyShape>(shapeText, ignoreCase: false, out var shape) || !Enum.IsDefined(shape))
            {
                throw Fault($"{path}.shape", $"unknown body shape '{shapeText}'; expected one of {string.Join(", ", Enum.GetNames<BodyShape>())}");
            }

            var body = new VehicleBodySpec(
                shape,
                Measure("length", 2f, 8f),
                Measure("width", 1f, 3.5f),
                Measure("height", 0.2f, 2f),
                Measure("cabinHeight", 0.1f, 2f),
                Measure("clearance", 0.05f, 2f),
                Measure("wheelRadius", 0.15f, 1.2f),
                Measure("wheelWidth", 0.1f, 1f),
                Measure("wheelBase", 1f, 7f),
                Measure("track", 0.8f, 3.5f),
                Measure("suspensionTravel", 0.1f, 1.2f),
                Measure("mass", 200f, 10000f));
            if (body.WheelBase + body.WheelRadius * 2f > body.Length * 1.25f)
            {
                throw Fault($"{path}.wheelBase", $"wheels of radius {Show(body.WheelRadius)} m {Show(body.WheelBase)} m apart stand well past a {Show(body.Length)} m body");
            }

            // The wheels must reach the ground from mounts the body carries; a body higher than that floats on rays that miss.
            if (body.Clearance >= body.WheelRadius * 2f + body.SuspensionTravel)
            {
                throw Fault($"{path}.clearance", $"{Show(body.Clearance)} m leaves the body above wheels {Show(body.WheelRadius * 2f)} m tall on {Show(body.SuspensionTravel)} m of travel");
            }

            return body;
        }

        private int Stat(Dictionary<string, JsonElement> m, string path, string name) => Integer(Required(m, path, name), $"{path}.{name}", 0, 100);

        private Dictionary<string, JsonElement> Open(JsonElement element, string path, params string[] allowed)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fault(path, $"expected an object, got {Describe(element)}");
            }

            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in element.EnumerateObject())
            {
                var at = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
                // Members are matched exactly: a misspelt one would otherwise vanish without a word.
                if (Array.IndexOf(allowed, member.Name) < 0)
                {
                    throw Fault(at, $"unknown member; expected one of {string.Join(", ", allowed)}");
                }

                if (!members.TryAdd(member.Name, member.Value))
                {
                    throw Fault(at, "member given twice");
                }
            }

            return members;
        }

        private JsonElement Required(Dictionary<string, JsonElement> m, string path, string name) =>
            m.TryGetValue(name, out var value) ? value : throw Fault(path.Length == 0 ? name : $"{path}.{name}", "required member is missing");

        private string Text(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw Fault(path, $"expected a string, got {Describe(element)}");
            }

            var text = element.GetString()!;
            if (string.IsNullOrWhiteSpace(text) || text.Trim().Length != text.Length)
            {
                throw Fault(path, $"'{text}' must be non-empty with no leading or trailing spaces");
            }

            return text;
        }

        private bool Boolean(JsonElement element, string path) => element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(path, $"expected true or false, got {Describe(element)}"),
        };

        private float Number(JsonElement element, string path, float min, float max)
        {
            if (element.ValueKind != JsonValueKind.Number)
            {
                throw Fault(path, $"expected a number, got {Describe(element)}");
            }

            var value = (float)element.GetDouble();
            if (!float.IsFinite(value) || value < min || value > max)
            {
                throw Fault(path, $"{element.GetRawText()} is outside {Show(min)} to {Show(max)}");
            }

            return value;
        }

        private int Integer(JsonElement element, string path, int min, int max)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            {
                throw Fault(path, $"expected a whole number, got {(element.ValueKind == JsonValueKind.Number ? element.GetRawText() : Describe(element))}");
            }

            if (value < min || value > max)
            {
                throw Fault(path, $"{value} is outside {min} to {max}");
            }

            return value;
        }

        private Rgba Colour(JsonElement element, string path)
        {
            var text = Text(element, path);
            if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            {
                throw Fault(path, $"expected a colour written \"#RRGGBB\", got '{text}'");
            }

            return Rgba.Hex(text);
        }

        private RosterLoadException Fault(string path, string fault) => new(fileName, path.Length == 0 ? "top level" : path, fault);

        private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

        private static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            _ => "null",
        };
    }
}
