using System.Text.Json;

namespace Stuntway.Content.Courses;

/// <summary>Reads course files (JSON, one course per file) into <see cref="Course"/> records, failing loudly on any fault.</summary>
public static class CourseLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        // The files are edited by hand: comments and a trailing comma are harmless there.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder the game's courses ship in: assets/Courses beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Courses");

    /// <summary>Loads the course file at <paramref name="path"/>; throws <see cref="DataFileException"/> naming the path and the fault.</summary>
    public static Course Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (FileNotFoundException e)
        {
            throw new DataFileException(path, "file", "does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(path, "file", $"cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>Loads every *.json course in <paramref name="folder"/>, in ordinal order of file name.</summary>
    public static IReadOnlyList<Course> LoadAll(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DataFileException(folder, "folder", "does not exist");
        }

        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(Load).ToArray();
    }

    /// <summary>Reads a course from JSON <paramref name="text"/>; <paramref name="fileName"/> is named in every fault.</summary>
    public static Course Parse(string text, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var location = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
            throw new DataFileException(fileName, location, $"invalid JSON: {WithoutPosition(e.Message)}", e);
        }

        using (document)
        {
            return CourseReader.Read(fileName, document.RootElement);
        }
    }

    // The reader appends its own zero-based position; ours is already in the location, one-based.
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
