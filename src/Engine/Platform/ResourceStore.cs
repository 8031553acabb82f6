namespace Stuntway.Engine.Platform;

/// <summary>The app's read-only resources (texts, sprites, sounds) under one folder; paths may not leave it.</summary>
public sealed class ResourceStore
{
    private readonly string _root;
    private readonly Action<string> _reportError;

    /// <summary>Serves resources from <paramref name="root"/>.</summary>
    /// <param name="root">The resources folder.</param>
    /// <param name="reportError">Receives a message, naming the path asked for, when a resource cannot be loaded.</param>
    public ResourceStore(string root, Action<string> reportError)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        _reportError = reportError;
    }

    /// <summary>The resources folder, ending in a separator.</summary>
    public string Root => _root;

    /// <summary>The full path of a resource, or null when the path is empty, rooted or leads outside the folder.</summary>
    public string? Resolve(string relativePath) => Resolve(_root, relativePath);

    /// <summary>The full path of <paramref name="relativePath"/> under <paramref name="root"/> (ending in a separator), or null when it is empty, rooted or leads outside.</summary>
    internal static string? Resolve(string root, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\0'))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(root, relativePath.Replace('\\', '/')));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Whether a resource file exists at the path.</summary>
    public bool Exists(string relativePath) => Resolve(relativePath) is { } p && File.Exists(p);

    /// <summary>The text of a resource, or null (and a reported error naming the path) when it is missing, unreadable or outside the folder.</summary>
    public string? LoadText(string relativePath)
    {
        if (Resolve(relativePath) is not { } path)
        {
            return Refuse(relativePath, "the path leads outside the resources folder");
        }

        if (!File.Exists(path))
        {
            return Refuse(relativePath, "there is no such file");
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(relativePath, e.Message.TrimEnd('.'));
        }
    }

    /// <summary>Resource paths (relative, with '/' separators) of the files in a folder of the resources, sorted; none (and a reported error naming the path) when the folder is missing or outside the resources.</summary>
    public IReadOnlyList<string> List(string relativeFolder, string pattern = "*")
    {
        var folder = Resolve(relativeFolder);
        if (folder is null || !Directory.Exists(folder))
        {
            Refuse(relativeFolder, folder is null ? "the path leads outside the resources folder" : "there is no such folder");
            return Array.Empty<string>();
        }

        return Directory.GetFiles(folder, pattern)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private string? Refuse(string relativePath, string reason)
    {
        _reportError(new DataFileException(relativePath, "file", reason).Message);
        return null;
    }
}
