using System.Globalization;
using System.Text.Json;

namespace Stuntway.Engine.Platform;

/// <summary>A small key-value store kept in one JSON file in the data folder, rewritten atomically on <see cref="Save"/>.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _reportError;
    private readonly bool _inMemory;
    private bool _dirty;

    /// <summary>Opens the store at <paramref name="path"/>; a missing or unreadable file starts it empty.</summary>
    /// <param name="path">The store's file.</param>
    /// <param name="reportError">Receives a message when the file cannot be read or written, or a key or value is refused.</param>
    /// <param name="inMemory">When true the file is neither read nor written (its folder could not be made) and the values last for the run.</param>
    public PreferenceStore(string path, Action<string> reportError, bool inMemory = false)
    {
        ArgumentNullException.ThrowIfNull(reportError);
        FilePath = path;
        _reportError = reportError;
        _inMemory = inMemory;
        if (inMemory || !File.Exists(path))
        {
            return;
        }

        try
        {
            // The file is only ever written as an object of strings; anything else is damage, and nothing of it is kept.
            var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(AtomicFile.ReadAllText(path))
                         ?? throw new JsonException("the file holds null instead of an object");
            foreach (var (k, v) in loaded)
            {
                _values[k] = v ?? throw new JsonException($"the value of '{k}' is null");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _values.Clear();
            reportError($"Preferences at {path} could not be read and start empty: {e.Message}");
        }
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Whether a value is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The text stored under the key, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>The integer stored under the key, or <paramref name="fallback"/> when absent or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    /// <summary>The number stored under the key, or <paramref name="fallback"/> when absent or not a number.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>Stores text under the key (written by the next <see cref="Save"/>); a key or value holding an unpaired surrogate is refused and reported, and the key keeps what it had.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // The file is UTF-8, which cannot carry half a surrogate pair: it would come back as U+FFFD and two such keys as one.
        if (HasUnpairedSurrogate(key) || HasUnpairedSurrogate(value))
        {
            _reportError($"Preference '{Escaped(key)}' was not stored: its key or value holds an unpaired surrogate, which the file cannot keep.");
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Stores an integer under the key.</summary>
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a number under the key.</summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to its file if anything changed (an in-memory store never writes); a failed write is reported and the values stay in memory.</summary>
    public void Save()
    {
        if (!_dirty || _inMemory)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _reportError($"Preferences could not be written to {FilePath}: {e.Message}");
        }
    }

    private static bool HasUnpairedSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    // A lone surrogate cannot be printed either; the message shows it as its code.
    private static string Escaped(string text) =>
        string.Concat(text.Select(c => char.IsSurrogate(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
