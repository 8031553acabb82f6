using System.Text.Json;

namespace Stuntway.Engine.Platform;

/// <summary>
/// Where and how large the game's window was when it last closed, kept in the preference store so the next run opens it
/// the same way: the windowed size and position (in pixels) and whether it covered its monitor.
/// </summary>
/// <param name="Width">Width of the windowed drawing area, in pixels.</param>
/// <param name="Height">Height of the windowed drawing area, in pixels.</param>
/// <param name="Position">Top-left corner of the windowed drawing area on the desktop, in pixels; null lets the system place it.</param>
/// <param name="FullScreen">Whether the window covered its monitor.</param>
public sealed record WindowPlacement(int Width, int Height, (int X, int Y)? Position, bool FullScreen)
{
    /// <summary>Preference key of the stored placement.</summary>
    public const string PreferenceKey = "Window.Placement";

    /// <summary>Format version written with the placement; a stored one of another version is not read.</summary>
    public const int Version = 1;

    /// <summary>Smallest window the game allows, in pixels.</summary>
    public const int MinWidth = 320;

    /// <summary>Smallest window height the game allows, in pixels.</summary>
    public const int MinHeight = 180;

    /// <summary>Largest stored width or height believed, in pixels (beyond any monitor made).</summary>
    public const int MaxSide = 16384;

    /// <summary>Largest distance of a stored corner from the desktop's origin believed, in pixels.</summary>
    public const int MaxOffset = 65536;

    // A window is only put back where a player can still take hold of it: this much of its top edge on one monitor.
    private const int GripWidth = 64;
    private const int GripHeight = 32;

    /// <summary>The window of a first run: 1280 x 720, placed by the system, not full screen.</summary>
    public static WindowPlacement Default { get; } = new(1280, 720, null, false);

    /// <summary>
    /// The placement stored in <paramref name="preferences"/>; <see cref="Default"/> when none is stored, and also, with
    /// one warning to <paramref name="warn"/>, when the stored one is damaged, of another version or out of range.
    /// </summary>
    public static WindowPlacement Read(PreferenceStore preferences, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(warn);
        if (!preferences.HasKey(PreferenceKey))
        {
            return Default;
        }

        if (TryParse(preferences.GetString(PreferenceKey), out var placement, out var fault))
        {
            return placement;
        }

        warn($"The stored window placement was not used ({fault}): the window opens at {Default.Width} x {Default.Height}.");
        return Default;
    }

    /// <summary>Stores this placement in <paramref name="preferences"/> (written by the store's next save).</summary>
    public void Write(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        using var text = new MemoryStream();
        using (var json = new Utf8JsonWriter(text))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            if (Position is { } p)
            {
                json.WriteNumber("x", p.X);
                json.WriteNumber("y", p.Y);
            }

            json.WriteBoolean("fullScreen", FullScreen);
            json.WriteEndObject();
        }

        preferences.SetString(PreferenceKey, System.Text.Encoding.UTF8.GetString(text.ToArray()));
    }

    /// <summary>
    /// This placement fitted to the monitors there are now (each a rectangle on the desktop, in pixels, the first the
    /// primary): the size shrunk to the monitor it opens on, and the position dropped when not enough of the window's
    /// top edge would be on any monitor (one unplugged since, say), so the system places it.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        // A system that cannot measure its monitors reports them as empty: nothing is known to fit to.
        monitors = monitors.Where(m => m.Width > 0 && m.Height > 0).ToList();
        if (monitors.Count == 0)
        {
            return this;
        }

        var home = monitors[0];
        var position = Position;
        if (position is { } p)
        {
            var found = false;
            foreach (var m in monitors)
            {
                if (HoldsGrip(m, p))
                {
                    home = m;
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                position = null;
            }
        }

        var width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, home.Width));
        var height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, home.Height));
        return this with { Width = width, Height = height, Position = position };
    }

    private bool HoldsGrip((int X, int Y, int Width, int Height) monitor, (int X, int Y) corner)
    {
        var left = Math.Max(corner.X, monitor.X);
        var right = Math.Min((long)corner.X + Width, (long)monitor.X + monitor.Width);
        return right - left >= Math.Min(GripWidth, Width)
               && corner.Y >= monitor.Y
               && (long)corner.Y + GripHeight <= (long)monitor.Y + monitor.Height;
    }

    private static bool TryParse(string text, out WindowPlacement placement, out string fault)
    {
        placement = Default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                fault = "not an object";
                return false;
            }

            var known = new HashSet<string>(StringComparer.Ordinal) { "version", "width", "height", "x", "y", "fullScreen" };
            foreach (var member in root.EnumerateObject())
            {
                if (!known.Remove(member.Name))
                {
                    fault = $"unknown or repeated member '{member.Name}'";
                    return false;
                }
            }

            if (!TryInt(root, "version", int.MinValue, int.MaxValue, out var version, out fault))
            {
                return false;
            }

            if (version != Version)
            {
                fault = $"version {version}, not {Version}";
                return false;
            }

            if (!TryInt(root, "width", MinWidth, MaxSide, out var width, out fault)
                || !TryInt(root, "height", MinHeight, MaxSide, out var height, out fault))
            {
                return false;
            }

            (int, int)? position = null;
            var hasX = root.TryGetProperty("x", out _);
            if (hasX != root.TryGetProperty("y", out _))
            {
                fault = "only one of x and y";
                return false;
            }

            if (hasX)
            {
                if (!TryInt(root, "x", -MaxOffset, MaxOffset, out var x, out fault) || !TryInt(root, "y", -MaxOffset, MaxOffset, out var y, out fault))
                {
                    return false;
                }

                position = (x, y);
            }

            if (!root.TryGetProperty("fullScreen", out var full) || full.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                fault = "fullScreen is missing or not true or false";
                return false;
            }

            placement = new WindowPlacement(width, height, position, full.GetBoolean());
            fault = "";
            return true;
        }
        catch (JsonException e)
        {
            fault = $"not JSON: {e.Message}";
            return false;
        }
    }

    private static bool TryInt(JsonElement root, string name, int min, int max, out int value, out string fault)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.Number || !member.TryGetInt32(out value))
        {
            fault = $"{name} is missing or not a whole number";
            return false;
        }

        if (value < min || value > max)
        {
            fault = $"{name} {value} is outside {min} to {max}";
            return false;
        }

        fault = "";
        return true;
    }
}
