namespace Stuntway.Engine.Platform;

/// <summary>The app's read-only resources (texts, sprites, sounds) under one folder; paths may not leave it.</summary>
public sealed class ResourceStore
{
    private readonly string _root;

    /// <summary>Serves resources from <paramref name="root"/>.</summary>
    public ResourceStore(string root) => _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;

    /// <summary>The resources folder, ending in a separator.</summary>
    public string Root => _root;

    /// <summary>The full path of a resource, or null when the path is empty, rooted or leads outside the folder.</summary>
    public string? Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\0'))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(_root, relativePath.Replace('\\', '/')));
        return full.StartsWith(_root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Whether a resource file exists at the path.</summary>
    public bool Exists(string relativePath) => Resolve(relativePath) is { } p && File.Exists(p);

    /// <summary>The text of a resource, or null when it is missing, unreadable or outside the folder.</summary>
    public string? LoadText(string relativePath)
    {
        if (Resolve(relativePath) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Resource paths (relative, with '/' separators) of the files in a folder of the resources, sorted.</summary>
    public IReadOnlyList<string> List(string relativeFolder, string pattern = "*")
    {
        if (Resolve(relativeFolder) is not { } folder || !Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        return Directory.GetFiles(folder, pattern)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
