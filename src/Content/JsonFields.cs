using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Json;
using Stuntway.Engine.Platform;

namespace Stuntway.Content;

/// <summary>
/// The strict reading the data files share: every value is taken by its JSON path, checked for kind, range and length, and every
/// fault is a <see cref="DataFileException"/> naming the file, the path and what is wrong, with quoted values cut short.
/// </summary>
internal sealed class JsonFields(string fileName)
{
    private static readonly JsonDocumentOptions Options = new()
    {
        // The files are edited by hand: comments and a trailing comma are harmless there.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file named in every fault.</summary>
    public string FileName { get; } = fileName;

    /// <summary>Parses <paramref name="bytes"/> (UTF-8, an optional byte order mark) and reads the root with <paramref name="read"/>.</summary>
    /// <remarks>Any failure of the underlying reader becomes a fault of this file, so no exception leaves without its name.</remarks>
    public static T Parse<T>(ReadOnlyMemory<byte> bytes, string fileName, long maxBytes, Func<JsonFields, Node, T> read)
    {
        if (bytes.Length > maxBytes)
        {
            throw new DataFileException(fileName, "file", $"{bytes.Length.ToString("N0", CultureInfo.InvariantCulture)} bytes is over the limit of {maxBytes.ToString("N0", CultureInfo.InvariantCulture)} bytes");
        }

        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        var fields = new JsonFields(fileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            var location = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
            throw new DataFileException(fileName, location, $"invalid JSON: {WithoutPosition(e.Message)}", e);
        }

        using (document)
        {
            try
            {
                return read(fields, new Node(document.RootElement, ""));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
            {
                throw new DataFileException(fileName, "file", $"cannot be read: {e.Message}", e);
            }
        }
    }

    /// <summary>The members of an object, refusing any not in <paramref name="allowed"/> and any given twice.</summary>
    public Members Open(Node node, params string[] allowed)
    {
        if (node.Value.ValueKind != JsonValueKind.Object)
        {
            throw Fault(node.Path, $"expected an object, got {Describe(node.Value)}");
        }

        var values = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var member in node.Value.EnumerateObject())
        {
            var name = DataFileException.Quote(member.Name);
            var path = node.Path.Length == 0 ? name : $"{node.Path}.{name}";
            // Members are matched exactly: a misspelt optional member would otherwise vanish without a word.
            if (Array.IndexOf(allowed, member.Name) < 0)
            {
                throw Fault(path, $"unknown member; expected one of {string.Join(", ", allowed)}");
            }

            if (!values.TryAdd(member.Name, new Node(member.Value, path)))
            {
                throw Fault(path, "member given twice");
            }
        }

        return new Members(this, node.Path, values);
    }

    /// <summary>An array of at most <paramref name="max"/> elements, each read by <paramref name="read"/>, as a read-only list.</summary>
    public ReadOnlyCollection<T> List<T>(Node node, int max, Func<Node, T> read)
    {
        if (node.Value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(node.Path, $"expected an array, got {Describe(node.Value)}");
        }

        var count = node.Value.GetArrayLength();
        if (count > max)
        {
            throw Fault(node.Path, $"{count} entries is over the limit of {max}");
        }

        var list = new List<T>(count);
        var index = 0;
        foreach (var element in node.Value.EnumerateArray())
        {
            list.Add(read(new Node(element, $"{node.Path}[{index++}]")));
        }

        // Read-only wrappers, so a record's lists cannot be changed by casting them back.
        return list.AsReadOnly();
    }

    /// <summary>A non-empty string of at most <paramref name="maxLength"/> characters with no leading or trailing spaces.</summary>
    public string Text(Node node, int maxLength)
    {
        if (node.Value.ValueKind != JsonValueKind.String)
        {
            throw Fault(node.Path, $"expected a string, got {Describe(node.Value)}");
        }

        string text;
        try
        {
            text = node.Value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fault(node.Path, "holds an escape that is half of a surrogate pair, which no text can hold");
        }

        if (text.Length > maxLength)
        {
            throw Fault(node.Path, $"longer than {maxLength} characters");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            throw Fault(node.Path, "must not be empty");
        }

        // Names and tags are compared exactly, so stray spaces would make a silent mismatch.
        if (text.Trim().Length != text.Length)
        {
            throw Fault(node.Path, $"'{DataFileException.Quote(text)}' has leading or trailing spaces");
        }

        return text;
    }

    /// <summary>A name of <typeparamref name="TEnum"/>, matched exactly.</summary>
    public TEnum Kind<TEnum>(Node node, string what)
        where TEnum : struct, Enum
    {
        var text = Text(node, 64);
        var names = Enum.GetNames<TEnum>();
        if (Array.IndexOf(names, text) < 0)
        {
            throw Fault(node.Path, $"unknown {what} '{DataFileException.Quote(text)}'; expected one of {string.Join(", ", names)}");
        }

        return Enum.Parse<TEnum>(text);
    }

    /// <summary>true or false.</summary>
    public bool Flag(Node node) => node.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(node.Path, $"expected true or false, got {Describe(node.Value)}"),
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Integer(Node node, int min, int max)
    {
        if (node.Value.ValueKind != JsonValueKind.Number)
        {
            throw Fault(node.Path, $"expected a number, got {Describe(node.Value)}");
        }

        // A double holds every int exactly; through a float, 16777217 would read as 16777216.
        var value = node.Value.GetDouble();
        if (value != Math.Floor(value) || value < min || value > max)
        {
            var range = max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";
            throw Fault(node.Path, $"expected a whole number {range}, got {Raw(node)}");
        }

        return (int)value;
    }

    /// <summary>A number that is finite in single precision.</summary>
    public float Number(Node node)
    {
        if (node.Value.ValueKind != JsonValueKind.Number)
        {
            throw Fault(node.Path, $"expected a number, got {Describe(node.Value)}");
        }

        // Narrowing can overflow a finite double (1e39) to infinity, so the check is on the float.
        var value = (float)node.Value.GetDouble();
        if (!float.IsFinite(value))
        {
            throw Fault(node.Path, $"{Raw(node)} is not a finite number of single precision");
        }

        return value;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(Node node, float min, float max)
    {
        var value = Number(node);
        return value >= min && value <= max ? value : throw Fault(node.Path, $"{Raw(node)} is outside {Show(min)} to {Show(max)}");
    }

    /// <summary>A colour written "#RRGGBB", as its 24-bit value.</summary>
    public int Colour(Node node)
    {
        var text = Text(node, 64);
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            throw Fault(node.Path, $"expected a colour written \"#RRGGBB\", got '{DataFileException.Quote(text)}'");
        }

        return rgb;
    }

    /// <summary>A fault at <paramref name="path"/> of this file.</summary>
    public DataFileException Fault(string path, string fault) => DataFileException.At(FileName, path, fault);

    /// <summary>A number as the fault texts show it.</summary>
    public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Raw(Node node) => DataFileException.Quote(node.Value.GetRawText());

    /// <summary>What kind of JSON value <paramref name="value"/> is, for fault texts ("an object", "a number", ...).</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    // The reader appends its own zero-based position; ours is already in the location, one-based.
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    /// <summary>A JSON value with the path that leads to it.</summary>
    public readonly record struct Node(JsonElement Value, string Path);

    /// <summary>The members of one JSON object, already checked for unknown and repeated names.</summary>
    public sealed class Members(JsonFields fields, string path, Dictionary<string, Node> values)
    {
        /// <summary>The member, or null when it is left out.</summary>
        public Node? Optional(string name) => values.TryGetValue(name, out var node) ? node : null;

        /// <summary>The member; a fault when it is left out.</summary>
        public Node Required(string name) =>
            Optional(name) ?? throw fields.Fault(path.Length == 0 ? name : $"{path}.{name}", "required member is missing");
    }
}
