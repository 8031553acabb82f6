using System.Text.Json;

namespace Stuntway.Content;

/// <summary>A data file (a course, a level, the roster) that cannot be used; the message reads "file: place: fault".</summary>
public sealed class DataFileException : Exception
{
    /// <summary>Describes a fault found at <paramref name="location"/> of the data file <paramref name="fileName"/>.</summary>
    public DataFileException(string fileName, string location, string fault, Exception? inner = null)
        : base($"{fileName}: {location}: {fault}", inner)
    {
        FileName = fileName;
        Location = location;
        Fault = fault;
    }

    /// <summary>The file as it was named to the loader.</summary>
    public string FileName { get; }

    /// <summary>Where the fault is: a JSON path such as "pieces[3].size", "line 4, column 12" for broken JSON, "top level", or "file".</summary>
    public string Location { get; }

    /// <summary>What is wrong there.</summary>
    public string Fault { get; }

    /// <summary>A fault at a JSON path of <paramref name="fileName"/>; the empty path is the top level.</summary>
    internal static DataFileException At(string fileName, string path, string fault) =>
        new(fileName, path.Length == 0 ? "top level" : path, fault);

    /// <summary>What kind of JSON value <paramref name="value"/> is, for fault texts ("an object", "a number", ...).</summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
