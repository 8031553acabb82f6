using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;

namespace Stuntway.Game;

/// <summary>One finished run kept as a record.</summary>
/// <param name="Milliseconds">The run's time.</param>
/// <param name="Vehicle">Number (from 1) of the vehicle driven.</param>
/// <param name="Player">The player's name when it was driven.</param>
/// <param name="Date">Local date and time it was driven.</param>
/// <param name="Splits">Milliseconds from the start at which each objective was reached, the finish last.</param>
/// <param name="Medal">The medal the run earned against the level's targets of the day.</param>
public sealed record RunEntry(int Milliseconds, int Vehicle, string Player, DateTime Date, IReadOnlyList<int> Splits, Medal Medal = Medal.None);

/// <summary>A level's records: the five fastest runs over all vehicles and the fastest run of each vehicle.</summary>
public sealed class LevelRecords
{
    /// <summary>How many runs the top list keeps.</summary>
    public const int TopCount = 5;

    private readonly List<RunEntry> _top = new();
    private readonly SortedDictionary<int, RunEntry> _byVehicle = new();

    /// <summary>Records with nothing in them.</summary>
    public LevelRecords()
    {
    }

    // Records as a file kept them: the top list in its order, capped, and one fastest run per vehicle.
    internal LevelRecords(IEnumerable<RunEntry> top, IEnumerable<RunEntry> vehicles)
    {
        _top.AddRange(top.OrderBy(r => r.Milliseconds).ThenBy(r => r.Date).Take(TopCount));
        foreach (var run in vehicles)
        {
            if (!_byVehicle.TryGetValue(run.Vehicle, out var own) || Precedes(run, own))
            {
                _byVehicle[run.Vehicle] = run;
            }
        }
    }

    /// <summary>The fastest runs, fastest first; an equal time goes after the one driven earlier.</summary>
    public IReadOnlyList<RunEntry> Top => _top;

    /// <summary>The fastest run of each vehicle that has finished the level, by vehicle number.</summary>
    public IReadOnlyDictionary<int, RunEntry> ByVehicle => _byVehicle;

    /// <summary>The fastest run over all vehicles, or null before the first.</summary>
    public RunEntry? Best => _top.Count > 0 ? _top[0] : null;

    /// <summary>The best medal any kept run earned.</summary>
    public Medal Medal => _top.Concat(_byVehicle.Values).Select(r => r.Medal).DefaultIfEmpty(Medal.None).Max();

    /// <summary>Takes <paramref name="run"/> into the lists it earns a place in; true when it is the level's new fastest.</summary>
    public bool Add(RunEntry run)
    {
        var fastest = Best is not { } best || Precedes(run, best);
        if (!_byVehicle.TryGetValue(run.Vehicle, out var own) || Precedes(run, own))
        {
            _byVehicle[run.Vehicle] = run;
        }

        var at = _top.FindIndex(r => Precedes(run, r));
        if (at < 0)
        {
            at = _top.Count;
        }

        if (at < TopCount)
        {
            _top.Insert(at, run);
            if (_top.Count > TopCount)
            {
                _top.RemoveAt(TopCount);
            }
        }

        return fastest;
    }

    // Faster first; of equal times the one driven earlier keeps its place.
    private static bool Precedes(RunEntry a, RunEntry b) => a.Milliseconds < b.Milliseconds || (a.Milliseconds == b.Milliseconds && a.Date < b.Date);
}

/// <summary>
/// The best times of every level, and of the player's own courses by name apart from them, kept in "Records.json" beside the
/// save and never in it: written whole and replaced atomically, with a format version and a SHA-256 check. A file that fails
/// either, or does not read as records, is set aside as ".bak", logged, and the records start empty.
/// </summary>
/// <remarks>The own courses' list is written only once one has a record, so a book of levels alone keeps the text it always had.</remarks>
public sealed class RecordBook
{
    /// <summary>Name of the records file in the data folder.</summary>
    public const string FileName = "Records.json";

    /// <summary>Name of the copy kept of the last records file that could not be used.</summary>
    public const string DamagedCopyFileName = FileName + ".bak";

    /// <summary>The format written; a file of any other version is set aside.</summary>
    public const int FormatVersion = 1;

    // The records are written by generated code and read through a parsed document, the way the save is read at start-up: the
    // first read of a run, at a level start, needs almost no code made for it.
    private static readonly RecordsJson Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        NewLine = "\n",
    });

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly SortedDictionary<int, LevelRecords> _levels = new();
    private readonly SortedDictionary<string, LevelRecords> _courses = new(StringComparer.Ordinal);

    /// <summary>Levels with at least one record, by level number.</summary>
    public IReadOnlyDictionary<int, LevelRecords> Levels => _levels;

    /// <summary>The player's own courses with at least one record, by the name they are kept under.</summary>
    public IReadOnlyDictionary<string, LevelRecords> Courses => _courses;

    /// <summary>The records of level <paramref name="level"/>; empty lists when it has none (nothing is stored until a run is added).</summary>
    public LevelRecords For(int level) => _levels.TryGetValue(level, out var records) ? records : new LevelRecords();

    /// <summary>Adds a finished run of <paramref name="level"/>; true when it is the level's new fastest.</summary>
    public bool Add(int level, RunEntry run)
    {
        if (!_levels.TryGetValue(level, out var records))
        {
            records = new LevelRecords();
            _levels[level] = records;
        }

        return records.Add(run);
    }

    /// <summary>The records of the own course kept under <paramref name="course"/>; empty lists when it has none.</summary>
    public LevelRecords ForCourse(string course) => _courses.TryGetValue(course, out var records) ? records : new LevelRecords();

    /// <summary>Adds a finished run of the own course kept under <paramref name="course"/>; true when it is the course's new fastest.</summary>
    public bool AddCourse(string course, RunEntry run)
    {
        ArgumentException.ThrowIfNullOrEmpty(course);
        if (!_courses.TryGetValue(course, out var records))
        {
            records = new LevelRecords();
            _courses[course] = records;
        }

        return records.Add(run);
    }

    /// <summary>Forgets every record.</summary>
    public void Clear()
    {
        _levels.Clear();
        _courses.Clear();
    }

    /// <summary>The file's path in <paramref name="platform"/>'s data folder.</summary>
    public static string PathIn(PlatformServices platform) => Path.Combine(platform.DataFolder, FileName);

    /// <summary>The run's records: read from the file the first time the run needs them, the same book afterwards.</summary>
    public static RecordBook OfRun(PlatformServices platform, Log log) => GameManager.Instance.Records ??= Load(platform, log);

    /// <summary>Reads the records file; none yet gives empty records, and a damaged one is set aside (see the class).</summary>
    public static RecordBook Load(PlatformServices platform, Log log)
    {
        var book = new RecordBook();
        if (!platform.HasDataFolder)
        {
            return book;
        }

        var path = PathIn(platform);
        if (!File.Exists(path))
        {
            return book;
        }

        string? fault;
        try
        {
            fault = book.Read(AtomicFile.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException or NotSupportedException or InvalidOperationException)
        {
            fault = e.Message;
        }

        if (fault is not null)
        {
            book.Clear();
            SetAside(path, log);
            log.Warning($"Records file {path} could not be used ({fault}); best times start empty");
        }

        return book;
    }

    /// <summary>Writes every record to the records file; when it cannot be written an error is logged and the records stay in memory.</summary>
    public void Save(PlatformServices platform, Log log)
    {
        if (!platform.HasDataFolder)
        {
            return;
        }

        var path = PathIn(platform);
        try
        {
            AtomicFile.WriteAllText(path, ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Records could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The file's text: the format version, the levels, the own courses when any has a record, and the check over them (SHA-256
    /// of the version, the levels' text and the courses' text).
    /// </summary>
    public string ToJson()
    {
        var levels = JsonSerializer.Serialize(
            [.. _levels.Select(l => new StoredLevel
            {
                Level = l.Key,
                Vehicles = [.. l.Value.ByVehicle.Values.Select(Store)],
                Top = [.. l.Value.Top.Select(Store)],
            })],
            Json.ListStoredLevel);
        var head = "{\n  \"version\": " + FormatVersion.ToString(CultureInfo.InvariantCulture) + ",\n  \"levels\": " + levels;
        if (_courses.Count == 0)
        {
            return head + ",\n  \"check\": \"" + Digest(FormatVersion, levels, null) + "\"\n}\n";
        }

        var courses = JsonSerializer.Serialize(
            [.. _courses.Select(c => new StoredCourse
            {
                Course = c.Key,
                Vehicles = [.. c.Value.ByVehicle.Values.Select(Store)],
                Top = [.. c.Value.Top.Select(Store)],
            })],
            Json.ListStoredCourse);
        return head + ",\n  \"courses\": " + courses + ",\n  \"check\": \"" + Digest(FormatVersion, levels, courses) + "\"\n}\n";
    }

    // Fills the book from a file's text; the reason it cannot be used, or null.
    private string? Read(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        var hasCourses = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("courses", out _);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || !root.TryGetProperty("levels", out var levels)
            || !root.TryGetProperty("check", out var check) || root.EnumerateObject().Count() != (hasCourses ? 4 : 3))
        {
            return "not a records file";
        }

        JsonElement? courses = hasCourses ? root.GetProperty("courses") : null;

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != FormatVersion)
        {
            return $"format version {version.GetRawText()}, expected {FormatVersion}";
        }

        if (check.ValueKind != JsonValueKind.String || !string.Equals(check.GetString(), Digest(v, levels.GetRawText(), courses?.GetRawText()), StringComparison.Ordinal))
        {
            return "its check does not match its content";
        }

        if (levels.ValueKind != JsonValueKind.Array)
        {
            return "its levels are not a list";
        }

        foreach (var level in levels.EnumerateArray())
        {
            var number = Member(level, "level") is { ValueKind: JsonValueKind.Number } n && n.TryGetInt32(out var k) ? k : 0;
            var top = Runs(level, "top");
            var vehicles = Runs(level, "vehicles");
            if (number < 1 || _levels.ContainsKey(number) || level.EnumerateObject().Count() != 3 || top is null || vehicles is null || top.Count > LevelRecords.TopCount)
            {
                return $"level {number} is malformed";
            }

            _levels[number] = new LevelRecords(top, vehicles);
        }

        return courses is { } list ? ReadCourses(list) : null;
    }

    private string? ReadCourses(JsonElement courses)
    {
        if (courses.ValueKind != JsonValueKind.Array)
        {
            return "its courses are not a list";
        }

        foreach (var course in courses.EnumerateArray())
        {
            var name = Member(course, "course") is { ValueKind: JsonValueKind.String } n ? n.GetString()! : "";
            var top = Runs(course, "top");
            var vehicles = Runs(course, "vehicles");
            if (name.Length == 0 || _courses.ContainsKey(name) || course.EnumerateObject().Count() != 3 || top is null || vehicles is null || top.Count > LevelRecords.TopCount)
            {
                return $"course '{name}' is malformed";
            }

            _courses[name] = new LevelRecords(top, vehicles);
        }

        return null;
    }

    private static JsonElement? Member(JsonElement o, string name) => o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var value) ? value : null;

    // The runs listed under a level's member, or null when any of them is not a run the game could have written.
    private static List<RunEntry>? Runs(JsonElement level, string name)
    {
        if (Member(level, name) is not { ValueKind: JsonValueKind.Array } list)
        {
            return null;
        }

        var runs = new List<RunEntry>();
        foreach (var run in list.EnumerateArray())
        {
            if (Restore(run) is not { } entry)
            {
                return null;
            }

            runs.Add(entry);
        }

        return runs;
    }

    private static RunEntry? Restore(JsonElement run)
    {
        if (run.ValueKind != JsonValueKind.Object || run.EnumerateObject().Count() != 6
            || Member(run, "ms") is not { ValueKind: JsonValueKind.Number } msNode || !msNode.TryGetInt32(out var ms) || ms <= 0
            || Member(run, "vehicle") is not { ValueKind: JsonValueKind.Number } vehicleNode || !vehicleNode.TryGetInt32(out var vehicle) || vehicle < 1
            || Member(run, "player") is not { ValueKind: JsonValueKind.String } player
            || Member(run, "date") is not { ValueKind: JsonValueKind.String } dateNode || !dateNode.TryGetDateTime(out var date)
            || Member(run, "medal") is not { ValueKind: JsonValueKind.String } medalNode || !Enum.TryParse<Medal>(medalNode.GetString(), out var medal) || !Enum.IsDefined(medal)
            || Member(run, "splits") is not { ValueKind: JsonValueKind.Array } splitsNode)
        {
            return null;
        }

        var splits = new List<int>();
        foreach (var split in splitsNode.EnumerateArray())
        {
            if (split.ValueKind != JsonValueKind.Number || !split.TryGetInt32(out var at) || at < 0 || at > ms)
            {
                return null;
            }

            splits.Add(at);
        }

        return new RunEntry(ms, vehicle, player.GetString()!, date, splits.AsReadOnly(), medal);
    }

    // A book without own courses is checked over the version and the levels alone, as it always was.
    private static string Digest(int version, string levels, string? courses) =>
        Convert.ToHexStringLower(SHA256.HashData(Utf8NoBom.GetBytes(version.ToString(CultureInfo.InvariantCulture) + "\n" + levels + (courses is null ? "" : "\n" + courses))));

    private static StoredRun Store(RunEntry run) => new()
    {
        Milliseconds = run.Milliseconds,
        Vehicle = run.Vehicle,
        Player = run.Player,
        Date = run.Date,
        Splits = [.. run.Splits],
        Medal = run.Medal,
    };

    // One copy of the file as it was, replaced by the next such file, so a player can look at what was lost.
    private static void SetAside(string path, Log log)
    {
        var copy = Path.Combine(Path.GetDirectoryName(path)!, DamagedCopyFileName);
        try
        {
            if (AtomicFile.HasContent(path))
            {
                File.Move(path, copy, overwrite: true);
            }
            else
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The unusable records file {path} could not be set aside as {copy}: {e.Message}");
        }
    }

    internal sealed class StoredLevel
    {
        [JsonPropertyName("level"), JsonPropertyOrder(0)] public int Level { get; set; }

        [JsonPropertyName("vehicles"), JsonPropertyOrder(1)] public List<StoredRun>? Vehicles { get; set; }

        [JsonPropertyName("top"), JsonPropertyOrder(2)] public List<StoredRun>? Top { get; set; }
    }

    internal sealed class StoredCourse
    {
        [JsonPropertyName("course"), JsonPropertyOrder(0)] public string? Course { get; set; }

        [JsonPropertyName("vehicles"), JsonPropertyOrder(1)] public List<StoredRun>? Vehicles { get; set; }

        [JsonPropertyName("top"), JsonPropertyOrder(2)] public List<StoredRun>? Top { get; set; }
    }

    internal sealed class StoredRun
    {
        [JsonPropertyName("ms"), JsonPropertyOrder(0)] public int Milliseconds { get; set; }

        [JsonPropertyName("vehicle"), JsonPropertyOrder(1)] public int Vehicle { get; set; }

        [JsonPropertyName("player"), JsonPropertyOrder(2)] public string? Player { get; set; }

        [JsonPropertyName("date"), JsonPropertyOrder(3)] public DateTime Date { get; set; }

        [JsonPropertyName("splits"), JsonPropertyOrder(4)] public List<int>? Splits { get; set; }

        [JsonPropertyName("medal"), JsonPropertyOrder(5), JsonConverter(typeof(JsonStringEnumConverter<Medal>))] public Medal Medal { get; set; }
    }
}

/// <summary>The records file's serialisation, generated at build time.</summary>
[JsonSerializable(typeof(List<RecordBook.StoredLevel>))]
[JsonSerializable(typeof(List<RecordBook.StoredCourse>))]
internal sealed partial class RecordsJson : JsonSerializerContext;
