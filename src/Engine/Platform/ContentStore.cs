using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Stuntway.Engine.Platform;

/// <summary>
/// The app's data files under one folder (assets/ beside the program): each file read once per store by its typed loader and kept,
/// a failure kept as well, so a damaged file is reported the same way every time it is asked for.
/// </summary>
/// <remarks>
/// Loads may run on worker threads (<see cref="Preload{T}"/>): a loader only turns bytes into immutable records and touches no
/// engine state, and each file is read by one thread while the others wait for its result.
/// </remarks>
public sealed class ContentStore
{
    private readonly string _root;
    private readonly ConcurrentDictionary<(string Path, object Loader), Lazy<Entry>> _entries = new();

    /// <summary>Serves the data files under <paramref name="root"/>.</summary>
    /// <param name="root">The assets folder.</param>
    /// <param name="reportError">Receives a message when a resource (text, sprite, sound) cannot be loaded.</param>
    public ContentStore(string root, Action<string> reportError)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        Resources = new ResourceStore(Path.Combine(_root, ResourcesFolder), reportError);
    }

    /// <summary>Folder of the texts, sprites and sounds inside the assets.</summary>
    public const string ResourcesFolder = "Resources";

    /// <summary>The assets the game ships: assets/ beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The assets folder, ending in a separator.</summary>
    public string Root => _root;

    /// <summary>The texts, sprites and sounds (the Resources folder of the assets).</summary>
    public ResourceStore Resources { get; }

    /// <summary>The record in the file at <paramref name="path"/> (relative to the assets, '/' separators), read by <paramref name="loader"/> on first use.</summary>
    /// <exception cref="DataFileException">The file is missing, too big, unreadable or faulty; the same fault on every later call.</exception>
    public T Load<T>(string path, IContentLoader<T> loader)
        where T : class
    {
        var entry = EntryFor(path, loader);
        return entry.Value as T ?? throw entry.Fault!;
    }

    /// <summary>Like <see cref="Load{T}"/>, but a faulty file gives false and its fault instead of throwing.</summary>
    public bool TryLoad<T>(string path, IContentLoader<T> loader, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out DataFileException? fault)
        where T : class
    {
        var entry = EntryFor(path, loader);
        value = entry.Value as T;
        fault = entry.Fault;
        return value is not null;
    }

    /// <summary>Starts reading the file on a worker thread, so a later <see cref="Load{T}"/> finds it ready; a fault waits for that call.</summary>
    public void Preload<T>(string path, IContentLoader<T> loader)
        where T : class
    {
        var lazy = _entries.GetOrAdd((path, loader), key => new Lazy<Entry>(() => Read(key.Path, loader)));
        if (!lazy.IsValueCreated)
        {
            ThreadPool.QueueUserWorkItem(static l => _ = l.Value, lazy, preferLocal: false);
        }
    }

    /// <summary>Whether the file has been read, by a load or a finished preload, without waiting; if so, its record or its fault.</summary>
    public bool IsRead<T>(string path, IContentLoader<T> loader, out T? value, out DataFileException? fault)
        where T : class
    {
        value = null;
        fault = null;
        if (!_entries.TryGetValue((path, loader), out var lazy) || !lazy.IsValueCreated)
        {
            return false;
        }

        value = lazy.Value.Value as T;
        fault = lazy.Value.Fault;
        return true;
    }

    /// <summary>The full path of an existing file of the assets, for readers that need one (fonts).</summary>
    /// <exception cref="DataFileException">The path leads outside the assets or names no file.</exception>
    public string Locate(string path)
    {
        var full = Resolve(path) ?? throw new DataFileException(path, "file", "the path leads outside the assets folder");
        return File.Exists(full) ? full : throw new DataFileException(path, "file", "does not exist");
    }

    private Entry EntryFor<T>(string path, IContentLoader<T> loader)
        where T : class =>
        _entries.GetOrAdd((path, loader), key => new Lazy<Entry>(() => Read(key.Path, loader))).Value;

    private string? Resolve(string path) => ResourceStore.Resolve(_root, path);

    private Entry Read<T>(string path, IContentLoader<T> loader)
        where T : class
    {
        try
        {
            return new Entry(loader.Read(ReadFile(Locate(path), path, loader.MaxBytes), path), null);
        }
        catch (DataFileException e)
        {
            return new Entry(null, e);
        }
    }

    /// <summary>The bytes of the file at <paramref name="fullPath"/>; a file over <paramref name="maxBytes"/> is refused before any of it is read.</summary>
    /// <exception cref="DataFileException">Named <paramref name="name"/>: the file is too big or cannot be read.</exception>
    public static byte[] ReadFile(string fullPath, string name, long maxBytes)
    {
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The size is checked before anything is read, so a huge file costs nothing but the refusal.
            if (stream.Length > maxBytes)
            {
                throw new DataFileException(name, "file", $"{Bytes(stream.Length)} is over the limit of {Bytes(maxBytes)}");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(name, "file", $"cannot be read: {e.Message}", e);
        }
    }

    private static string Bytes(long count) => count.ToString("N0", CultureInfo.InvariantCulture) + " bytes";

    private sealed record Entry(object? Value, DataFileException? Fault);
}
