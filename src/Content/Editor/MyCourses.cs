using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Stuntway.Content.Courses;
using Stuntway.Engine.Platform;

namespace Stuntway.Content.Editor;

/// <summary>
/// The player's own courses: one file each under the data folder's Courses folder, in the shipped course format, with an
/// index of the files that passed the check (the SHA-256 of their bytes), so any change to a file makes it a draft again.
/// </summary>
/// <remarks>
/// Every write goes through <see cref="AtomicFile"/>, so a crash leaves the old file or the new one, never half of one. A
/// course's file name is its name made safe for every file system the game runs on; two names that would share a file (they
/// differ only in case, or in characters a file name cannot hold) are refused rather than let one overwrite the other.
/// </remarks>
public sealed class MyCourses
{
    /// <summary>The folder under the data folder.</summary>
    public const string FolderName = "Courses";

    /// <summary>The index of checked files inside the folder.</summary>
    public const string IndexFileName = "checked.json";

    /// <summary>Most UTF-8 bytes of a file name before ".json": file systems hold 255, and a little is left for the atomic write's temporary name.</summary>
    public const int MaxFileNameBytes = 200;

    private const string Extension = ".json";
    private const int IndexVersion = 1;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly HashSet<string> ReservedNames = new(
        ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", .. Enumerable.Range(0, 10).SelectMany(n => new[] { $"COM{n}", $"LPT{n}" }), "COM¹", "COM²", "COM³", "LPT¹", "LPT²", "LPT³"],
        StringComparer.OrdinalIgnoreCase);

    private readonly HashSet<string> _shipped;
    private readonly Action<string> _warn;
    private bool _indexWarned;

    /// <summary>The store over <paramref name="dataFolder"/>; <paramref name="shippedNames"/> are the names (course names and file names without ".json") no player course may take; <paramref name="warn"/> hears what the store had to pass over.</summary>
    public MyCourses(string dataFolder, IEnumerable<string> shippedNames, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(shippedNames);
        ArgumentNullException.ThrowIfNull(warn);
        Folder = Path.Combine(dataFolder, FolderName);
        _shipped = new HashSet<string>(shippedNames.Select(n => n.Trim()), StringComparer.OrdinalIgnoreCase);
        _warn = warn;
    }

    /// <summary>The store of <paramref name="platform"/>'s data folder, kept clear of the names and file names of the shipped levels and the test course.</summary>
    public static MyCourses For(PlatformServices platform, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var names = new List<string> { Path.GetFileNameWithoutExtension(ProvingGround.TestCourseFile) };
        if (platform.Content.TryLoad(ProvingGround.TestCourseFile, CourseLoader.Instance, out var test, out _))
        {
            names.Add(test.Name);
        }

        for (var level = 1; level <= LevelFiles.Count; level++)
        {
            names.Add(Path.GetFileNameWithoutExtension(LevelFiles.FileName(level)));
            if (LevelFiles.TryLoad(platform.Content, level, out var course, out _))
            {
                names.Add(course.Name);
            }
        }

        return new MyCourses(platform.DataFolder, names, warn);
    }

    /// <summary>The courses folder.</summary>
    public string Folder { get; }

    /// <summary>The index file.</summary>
    public string IndexPath => Path.Combine(Folder, IndexFileName);

    /// <summary>
    /// The file name <paramref name="name"/> is kept under, safe on every file system: characters no file name may hold and
    /// control characters become "_", leading dots and spaces and trailing dots and spaces go, a name Windows keeps for a
    /// device gets a "_" in front, and a long name is cut to <see cref="MaxFileNameBytes"/> bytes; for example "My Course.json".
    /// </summary>
    public static string SafeFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var text = new StringBuilder(name.Length);
        // One composed form, so a name typed on one system finds the same file on another that decomposes accents.
        foreach (var rune in (name.IsNormalized(NormalizationForm.FormC) ? name : name.Normalize(NormalizationForm.FormC)).EnumerateRunes())
        {
            var unsafeRune = rune.Value < 0x20 || rune.Value == 0x7F || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                || (rune.IsAscii && "<>:\"/\\|?*".Contains((char)rune.Value, StringComparison.Ordinal));
            if (unsafeRune)
            {
                text.Append('_');
            }
            else
            {
                text.Append(rune.ToString());
            }
        }

        var safe = text.ToString().TrimStart(' ', '.').TrimEnd(' ', '.');
        if (Utf8NoBom.GetByteCount(safe) > MaxFileNameBytes)
        {
            var cut = new StringBuilder();
            foreach (var rune in safe.EnumerateRunes())
            {
                if (Utf8NoBom.GetByteCount(cut.ToString()) + rune.Utf8SequenceLength > MaxFileNameBytes)
                {
                    break;
                }

                cut.Append(rune.ToString());
            }

            safe = cut.ToString().TrimEnd(' ', '.');
        }

        if (safe.Length == 0)
        {
            safe = "course";
        }

        // Windows refuses a device name whatever follows its first dot ("nul.json", "con.backup.json").
        var stem = safe.Split('.')[0].TrimEnd(' ');
        if (ReservedNames.Contains(stem))
        {
            safe = "_" + safe;
        }

        return safe + Extension;
    }

    /// <summary>Every course file, by name; a damaged one is an entry with its error. Never throws.</summary>
    public IReadOnlyList<MyCourseEntry> List() =>
        Entries(fileName => !fileName.StartsWith('.') && !fileName.Equals(IndexFileName, StringComparison.OrdinalIgnoreCase), tidy: true);

    // The entries of the course files whose names pass keep, in list order; only those files are read. Tidy: the leftovers of
    // interrupted writes go first.
    private List<MyCourseEntry> Entries(Func<string, bool> keep, bool tidy = false)
    {
        var entries = new List<MyCourseEntry>();
        if (!Directory.Exists(Folder))
        {
            return entries;
        }

        var index = ReadIndex();
        try
        {
            if (tidy)
            {
                AtomicFile.RemoveLeftovers(Folder);
            }

            foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension))
            {
                if (keep(Path.GetFileName(path)))
                {
                    entries.Add(Entry(path, index));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"{Folder} could not be listed in full: {e.Message}");
        }

        return [.. entries.OrderBy(e => e.Name, StringComparer.InvariantCultureIgnoreCase).ThenBy(e => e.FileName, StringComparer.Ordinal)];
    }

    /// <summary>The course named <paramref name="name"/> (a damaged file by its file name without ".json"), or null.</summary>
    public MyCourseEntry? Find(string name)
    {
        var entries = List();
        return entries.FirstOrDefault(e => e.Name == name && e.FileName == SafeFileName(name)) ?? entries.FirstOrDefault(e => e.Name == name);
    }

    /// <summary>Saves <paramref name="course"/> under its name as a draft (not playable until it is checked); replaces the course of the same name.</summary>
    /// <param name="course">The course.</param>
    /// <param name="renamedFrom">The name it was saved under before, when the player renamed it: that file goes once this one is saved.</param>
    public CourseStoreResult SaveDraft(Course course, string? renamedFrom = null) => Save(course, isChecked: false, renamedFrom: renamedFrom);

    /// <summary>Saves <paramref name="course"/>, which passed the check (it carries its route and medal times), and records its digest so it is playable.</summary>
    /// <param name="course">The checked course.</param>
    /// <param name="renamedFrom">The name it was saved under before, when the player renamed it: that file goes once this one is saved.</param>
    public CourseStoreResult SaveChecked(Course course, string? renamedFrom = null) =>
        course?.Level?.Medals is null
            ? CourseStoreResult.Refused("a checked course carries the medal times its check set; check it first")
            : Save(course, isChecked: true, renamedFrom: renamedFrom);

    /// <summary>Deletes the course named <paramref name="name"/> (a damaged file by its file name without ".json").</summary>
    public CourseStoreResult Delete(string name) =>
        Find(name) is { } entry ? Delete(entry) : CourseStoreResult.Refused($"there is no course named '{DataFileException.Quote(name)}'");

    /// <summary>Deletes the file of <paramref name="entry"/> and forgets its check.</summary>
    public CourseStoreResult Delete(MyCourseEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            File.Delete(entry.Path);
            RecordDigest(entry.FileName, null);
            return new CourseStoreResult(null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CourseStoreResult.Refused($"{entry.FileName} could not be deleted: {e.Message}");
        }
    }

    /// <summary>
    /// Imports the course file at <paramref name="path"/> as a draft. Refused, with nothing written, when the file is too big
    /// (before it is read), when the loader refuses it, when it takes a shipped level's name, or when a course that would share
    /// its file exists and <paramref name="replace"/> is not set.
    /// </summary>
    public CourseStoreResult Import(string path, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fileName = Path.GetFileName(path);
        Course course;
        try
        {
            if (!AtomicFile.HasContent(path))
            {
                return CourseStoreResult.Refused($"{fileName}: file: is missing, empty or not a regular file");
            }

            course = CourseLoader.Instance.Read(ContentStore.ReadFile(path, fileName, CourseLimits.MaxFileBytes), fileName);
        }
        catch (DataFileException e)
        {
            return CourseStoreResult.Refused(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CourseStoreResult.Refused($"{fileName}: file: cannot be read: {e.Message}");
        }

        return Save(course, isChecked: false, replace);
    }

    /// <summary>Writes the file of the course named <paramref name="name"/> to <paramref name="path"/>, byte for byte: one file a player can send.</summary>
    public CourseStoreResult Export(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Find(name) is not { } entry)
        {
            return CourseStoreResult.Refused($"there is no course named '{DataFileException.Quote(name)}'");
        }

        if (entry.Error is { } error)
        {
            return CourseStoreResult.Refused($"a damaged course cannot be exported: {error}");
        }

        if (string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(Folder), StringComparison.OrdinalIgnoreCase))
        {
            return CourseStoreResult.Refused("export to a folder outside your courses");
        }

        try
        {
            AtomicFile.WriteAllBytes(path, File.ReadAllBytes(entry.Path));
            return new CourseStoreResult(entry, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CourseStoreResult.Refused($"{Path.GetFileName(path)} could not be written: {e.Message}");
        }
    }

    /// <summary>The SHA-256 of <paramref name="bytes"/>, as lower-case hex.</summary>
    public static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private CourseStoreResult Save(Course course, bool isChecked, bool replace = true, string? renamedFrom = null)
    {
        ArgumentNullException.ThrowIfNull(course);
        var fileName = SafeFileName(course.Name);
        if (_shipped.Contains(course.Name.Trim()) || _shipped.Contains(Path.GetFileNameWithoutExtension(fileName)))
        {
            return CourseStoreResult.Refused($"'{DataFileException.Quote(course.Name)}' is the name of a level of the game; choose another name");
        }

        string text;
        try
        {
            text = CourseWriter.Write(course);
            // Only a file the game reads back is written.
            CourseLoader.Parse(text, fileName);
        }
        catch (DataFileException e)
        {
            return CourseStoreResult.Refused(e.Message);
        }

        var bytes = Utf8NoBom.GetBytes(text);
        if (bytes.Length > CourseLimits.MaxFileBytes)
        {
            return CourseStoreResult.Refused($"{fileName}: file: {bytes.Length:N0} bytes is over the limit of {CourseLimits.MaxFileBytes:N0} bytes");
        }

        // A course already in the file that differs in name (only in case, say, or in characters a file name cannot hold) is
        // another course: it is never overwritten.
        var existing = Entries(name => string.Equals(name, fileName, StringComparison.OrdinalIgnoreCase));
        if (existing.FirstOrDefault(e => e.Course is { } other && other.Name != course.Name && other.Name != renamedFrom) is { } clash)
        {
            return CourseStoreResult.Refused($"'{DataFileException.Quote(course.Name)}' would share the file {clash.FileName} with the course '{DataFileException.Quote(clash.Name)}'; choose another name");
        }

        if (existing.Count > 0 && !replace)
        {
            return CourseStoreResult.Refused($"a course named '{DataFileException.Quote(course.Name)}' is already in your courses");
        }

        var path = Path.Combine(Folder, existing.FirstOrDefault()?.FileName ?? fileName);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            // The digest is recorded after the file is in place: a crash between the two leaves a draft, never a changed
            // file marked as checked.
            RecordDigest(Path.GetFileName(path), isChecked ? Digest(bytes) : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CourseStoreResult.Refused($"{fileName} could not be saved: {e.Message}");
        }

        // The file under the old name goes only now that the course is safe under its new one.
        if (renamedFrom is not null && Find(renamedFrom) is { } old && old.Path != path && Delete(old).Error is { } left)
        {
            return CourseStoreResult.Refused($"saved, but the file under the old name stays: {left}");
        }

        return new CourseStoreResult(Entry(path, ReadIndex()), null);
    }

    private MyCourseEntry Entry(string path, IReadOnlyDictionary<string, string> index)
    {
        var fileName = Path.GetFileName(path);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        try
        {
            if (!AtomicFile.HasContent(path))
            {
                return new MyCourseEntry(stem, fileName, path, null, $"{fileName}: file: is empty or not a regular file", false);
            }

            var bytes = ContentStore.ReadFile(path, fileName, CourseLimits.MaxFileBytes);
            var course = CourseLoader.Instance.Read(bytes, fileName);
            var playable = index.TryGetValue(fileName, out var digest) && digest == Digest(bytes);
            return new MyCourseEntry(course.Name, fileName, path, course, null, playable);
        }
        catch (DataFileException e)
        {
            return new MyCourseEntry(stem, fileName, path, null, e.Message, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MyCourseEntry(stem, fileName, path, null, $"{fileName}: file: cannot be read: {e.Message}", false);
        }
    }

    // The index: { "version": 1, "courses": { "<file name>": "<sha-256 hex>" } }. One that cannot be read makes every course a
    // draft, which is safe: a check run again records it afresh.
    private Dictionary<string, string> ReadIndex()
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = IndexPath;
        if (!File.Exists(path))
        {
            return index;
        }

        try
        {
            // A pipe or a device in its place would block the read, or never end it.
            if (!AtomicFile.HasContent(path))
            {
                throw new FormatException("it is empty or not a regular file");
            }

            using var document = JsonDocument.Parse(ContentStore.ReadFile(path, IndexFileName, CourseLimits.MaxFileBytes));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
                version.GetInt32() != IndexVersion || !root.TryGetProperty("courses", out var courses) || courses.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("it is not an index of version 1");
            }

            foreach (var course in courses.EnumerateObject())
            {
                if (course.Value.ValueKind != JsonValueKind.String || course.Value.GetString() is not { Length: 64 } digest)
                {
                    throw new FormatException($"the digest of '{DataFileException.Quote(course.Name)}' is not a SHA-256");
                }

                index[course.Name] = digest;
            }

            return index;
        }
        catch (Exception e) when (e is JsonException or FormatException or DataFileException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Said once: the list is read again and again while the screen is open.
            if (!_indexWarned)
            {
                _indexWarned = true;
                _warn($"{path} could not be read ({e.Message}); every course is a draft until it is checked again");
            }

            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private void RecordDigest(string fileName, string? digest)
    {
        var index = ReadIndex();
        var changed = digest is null ? index.Remove(fileName) : !index.TryGetValue(fileName, out var old) || old != digest;
        if (!changed)
        {
            return;
        }

        if (digest is not null)
        {
            index[fileName] = digest;
        }

        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", IndexVersion);
            json.WriteStartObject("courses");
            foreach (var (name, hash) in index.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteString(name, hash);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        AtomicFile.WriteAllBytes(IndexPath, stream.ToArray());
    }
}
