namespace Stuntway.Engine.Platform;

/// <summary>A data file (a course, a level, the roster, a resource, a font) that cannot be used; the message reads "file: place: fault".</summary>
public sealed class DataFileException : Exception
{
    /// <summary>Longest quoted value a fault text carries; longer ones are cut, so a hostile file cannot flood the log.</summary>
    public const int QuoteLimit = 40;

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
    public static DataFileException At(string fileName, string path, string fault)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new(fileName, path.Length == 0 ? "top level" : path, fault);
    }

    /// <summary><paramref name="value"/> as a fault text quotes it: at most <see cref="QuoteLimit"/> characters, a cut one ending in "...".</summary>
    public static string Quote(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length <= QuoteLimit)
        {
            return value;
        }

        // Never split a surrogate pair: half of one is a character no text can hold.
        var cut = char.IsHighSurrogate(value[QuoteLimit - 1]) ? QuoteLimit - 1 : QuoteLimit;
        return string.Concat(value.AsSpan(0, cut), "...");
    }
}
