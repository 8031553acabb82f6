using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;
using Node = Stuntway.Content.JsonFields.Node;

namespace Stuntway.Content.Vehicles;

/// <summary>The vehicles a player can drive, in roster order (vehicle number v is entry v - 1), read from the roster file.</summary>
/// <remarks>The file format is described in src/Content/Vehicles/README.md; any fault fails the load loudly.</remarks>
public sealed class VehicleRoster
{
    /// <summary>Path of the roster file inside the assets.</summary>
    public const string FilePath = "Vehicles/roster.json";

    /// <summary>Largest roster file, in bytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Most vehicles a roster holds.</summary>
    public const int MaxVehicles = 64;

    private static readonly string[] VehicleMembers =
        ["name", "stats", "cashPrice", "rewardedVideoPrice", "locked", "paint", "accent", "rim", "engineHz", "body"];

    private static readonly string[] StatMembers = ["speed", "handling", "acceleration", "grip"];

    private static readonly string[] BodyMembers =
    [
        "shape", "length", "width", "height", "cabinHeight", "clearance", "wheelRadius", "wheelWidth", "wheelBase", "track",
        "suspensionTravel", "mass",
    ];

    private VehicleRoster(IReadOnlyList<VehicleEntry> entries) => Entries = entries;

    /// <summary>Reads roster files.</summary>
    public static IContentLoader<VehicleRoster> Loader { get; } = new RosterLoader();

    /// <summary>
    /// The first vehicle alone, as the game ships it: what the game drives when the roster file cannot be read, so a damaged file
    /// still leaves every level playable.
    /// </summary>
    public static VehicleRoster BuiltIn { get; } = new([
        new VehicleEntry(
            "Hopper",
            new VehicleStats(40, 70, 45, 55),
            0,
            0,
            false,
            Rgba.Hex("#E23B2E"),
            Rgba.Hex("#F4EFE2"),
            Rgba.Hex("#D9DDE2"),
            80f,
            new VehicleBodySpec(BodyShape.Hatchback, 3.7f, 1.72f, 0.62f, 0.66f, 0.42f, 0.34f, 0.26f, 2.45f, 1.52f, 0.35f, 1050f)),
    ]);

    /// <summary>The vehicles in roster order.</summary>
    public IReadOnlyList<VehicleEntry> Entries { get; }

    /// <summary>Number of vehicles.</summary>
    public int Count => Entries.Count;

    /// <summary>The vehicle at roster index <paramref name="index"/> (vehicle number minus one).</summary>
    public VehicleEntry this[int index] => Entries[index];

    /// <summary>The roster file of <paramref name="store"/>; throws <see cref="DataFileException"/> naming the file and the fault.</summary>
    public static VehicleRoster Load(ContentStore store) => store.Load(FilePath, Loader);

    /// <summary>
    /// The roster file of <paramref name="store"/>, or <see cref="BuiltIn"/> when it cannot be used; <paramref name="fault"/> then says why.
    /// </summary>
    public static VehicleRoster LoadOrBuiltIn(ContentStore store, out DataFileException? fault) =>
        store.TryLoad(FilePath, Loader, out var roster, out fault) ? roster : BuiltIn;

    /// <summary>Reads a roster from JSON <paramref name="text"/>; <paramref name="fileName"/> is named in every fault.</summary>
    public static VehicleRoster Parse(string text, string fileName) => Loader.Read(System.Text.Encoding.UTF8.GetBytes(text), fileName);

    private sealed class RosterLoader : IContentLoader<VehicleRoster>
    {
        public long MaxBytes => MaxFileBytes;

        public VehicleRoster Read(ReadOnlyMemory<byte> bytes, string fileName) =>
            JsonFields.Parse(bytes, fileName, MaxBytes, static (json, root) => new Reader(json).Roster(root));
    }

    /// <summary>Walks the document member by member so that every fault names its JSON path.</summary>
    private sealed class Reader(JsonFields json)
    {
        public VehicleRoster Roster(Node root)
        {
            var top = json.Open(root, "vehicles");
            var entries = json.List(top.Required("vehicles"), MaxVehicles, Vehicle);
            if (entries.Count == 0)
            {
                throw json.Fault("vehicles", "the roster needs at least one vehicle");
            }

            var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            for (var i = 0; i < entries.Count; i++)
            {
                var path = $"vehicles[{i}]";
                if (!names.TryAdd(entries[i].Name, path))
                {
                    throw json.Fault($"{path}.name", $"duplicate name '{DataFileException.Quote(entries[i].Name)}', already used at {names[entries[i].Name]}");
                }
            }

            // Every player starts with the first vehicle, so it must be one they own.
            if (entries[0].CashPrice != 0 || entries[0].Locked)
            {
                throw json.Fault("vehicles[0]", "the first vehicle is the one every player starts with: it must cost 0 and be unlocked");
            }

            return new VehicleRoster(entries);
        }

        private VehicleEntry Vehicle(Node node)
        {
            var m = json.Open(node, VehicleMembers);
            var stats = json.Open(m.Required("stats"), StatMembers);
            int Stat(string name) => json.Integer(stats.Required(name), 0, 100);
            return new VehicleEntry(
                json.Text(m.Required("name"), 64),
                new VehicleStats(Stat("speed"), Stat("handling"), Stat("acceleration"), Stat("grip")),
                json.Integer(m.Required("cashPrice"), 0, int.MaxValue),
                m.Optional("rewardedVideoPrice") is { } video ? json.Integer(video, 0, int.MaxValue) : 0,
                json.Flag(m.Required("locked")),
                Colour(m.Required("paint")),
                Colour(m.Required("accent")),
                Colour(m.Required("rim")),
                json.Number(m.Required("engineHz"), 10f, 200f),
                Body(m.Required("body")));
        }

        private VehicleBodySpec Body(Node node)
        {
            var m = json.Open(node, BodyMembers);
            float Measure(string name, float min, float max) => json.Number(m.Required(name), min, max);
            var body = new VehicleBodySpec(
                json.Kind<BodyShape>(m.Required("shape"), "body shape"),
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
            var path = node.Path;
            if (body.WheelBase + body.WheelRadius * 2f > body.Length * 1.25f)
            {
                throw json.Fault($"{path}.wheelBase", $"wheels of radius {Show(body.WheelRadius)} m {Show(body.WheelBase)} m apart stand well past a {Show(body.Length)} m body");
            }

            // The wheels must reach the ground from mounts the body carries; a body higher than that floats on rays that miss.
            if (body.Clearance >= body.WheelRadius * 2f + body.SuspensionTravel)
            {
                throw json.Fault($"{path}.clearance", $"{Show(body.Clearance)} m leaves the body above wheels {Show(body.WheelRadius * 2f)} m tall on {Show(body.SuspensionTravel)} m of travel");
            }

            return body;
        }

        private Rgba Colour(Node node)
        {
            var rgb = json.Colour(node);
            return new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }

        private static string Show(float value) => JsonFields.Show(value);
    }
}
