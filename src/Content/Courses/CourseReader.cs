using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Stuntway.Content.Courses;

/// <summary>Walks a parsed course document member by member, so every fault can name its JSON path.</summary>
internal sealed class CourseReader
{
    private readonly string _fileName;
    private readonly Dictionary<string, string> _idPaths = new(StringComparer.Ordinal);

    private CourseReader(string fileName) => _fileName = fileName;

    /// <summary>Reads the whole course under <paramref name="root"/>, naming <paramref name="fileName"/> in every fault.</summary>
    public static Course Read(string fileName, JsonElement root) => new CourseReader(fileName).ReadCourse(new Node(root, ""));

    private Course ReadCourse(Node root)
    {
        var top = Open(root, "name", "environment", "pieces", "triggers", "spawns", "items", "decorations");
        var name = Text(top.Required("name"));
        var environment = Text(top.Required("environment"));

        var pieces = List(top.Required("pieces"), ReadPiece);
        if (pieces.Count == 0)
        {
            throw Fault("pieces", "a course needs at least one piece");
        }

        IReadOnlyList<CourseTrigger> triggers = top.Optional("triggers") is { } t ? List(t, ReadTrigger) : [];
        var spawns = List(top.Required("spawns"), ReadSpawn);
        if (spawns.Count == 0)
        {
            throw Fault("spawns", "a course needs at least one spawn point");
        }

        var items = top.Optional("items") is { } i ? List(i, ReadItem) : [];
        var decorations = top.Optional("decorations") is { } d ? List(d, ReadDecoration) : [];

        if (!triggers.Any(v => v.Tag == CourseVoid.ReviveTag))
        {
            triggers = [.. triggers, CourseVoid.ReviveBeneath(pieces)];
        }

        return new Course(name, environment, pieces, triggers, spawns, items, decorations);
    }

    private CoursePiece ReadPiece(Node node)
    {
        var m = Open(node, "id", "kind", "position", "rotation", "size", "colour");
        return new CoursePiece(
            Id(m),
            Kind<PieceKind>(m.Required("kind"), "piece kind"),
            Vector(m.Required("position")),
            m.Optional("rotation") is { } r ? Rotation(r) : CourseRotation.None,
            PositiveVector(m.Required("size")),
            m.Optional("colour") is { } c ? Colour(c) : null);
    }

    private CourseTrigger ReadTrigger(Node node)
    {
        var m = Open(node, "id", "tag", "position", "rotation", "size");
        return new CourseTrigger(
            Id(m),
            Text(m.Required("tag")),
            Vector(m.Required("position")),
            m.Optional("rotation") is { } r ? Rotation(r) : CourseRotation.None,
            PositiveVector(m.Required("size")));
    }

    private CourseSpawn ReadSpawn(Node node)
    {
        var m = Open(node, "position", "yaw");
        return new CourseSpawn(Vector(m.Required("position")), m.Optional("yaw") is { } y ? Number(y) : 0);
    }

    private CourseItem ReadItem(Node node)
    {
        var m = Open(node, "kind", "position");
        return new CourseItem(Text(m.Required("kind")), Vector(m.Required("position")));
    }

    private CourseDecoration ReadDecoration(Node node)
    {
        var m = Open(node, "kind", "position", "rotation", "scale", "colour");
        return new CourseDecoration(
            Kind<DecorationKind>(m.Required("kind"), "decoration kind"),
            Vector(m.Required("position")),
            m.Optional("rotation") is { } r ? Rotation(r) : CourseRotation.None,
            PositiveVector(m.Required("scale")),
            m.Optional("colour") is { } c ? Colour(c) : null);
    }

    private string? Id(Members m)
    {
        if (m.Optional("id") is not { } node)
        {
            return null;
        }

        var id = Text(node);
        if (!_idPaths.TryAdd(id, node.Path))
        {
            throw Fault(node.Path, $"duplicate id '{id}', already used at {_idPaths[id]}");
        }

        return id;
    }

    private Members Open(Node node, params string[] allowed)
    {
        if (node.Value.ValueKind != JsonValueKind.Object)
        {
            throw Fault(node.Path, $"expected an object, got {Describe(node.Value)}");
        }

        var values = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var member in node.Value.EnumerateObject())
        {
            var path = node.Path.Length == 0 ? member.Name : $"{node.Path}.{member.Name}";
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

    private ReadOnlyCollection<T> List<T>(Node node, Func<Node, T> read)
    {
        if (node.Value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(node.Path, $"expected an array, got {Describe(node.Value)}");
        }

        var list = new List<T>(node.Value.GetArrayLength());
        var index = 0;
        foreach (var element in node.Value.EnumerateArray())
        {
            list.Add(read(new Node(element, $"{node.Path}[{index++}]")));
        }

        // Read-only wrappers, so a record's lists cannot be changed by casting them back.
        return list.AsReadOnly();
    }

    private string Text(Node node)
    {
        if (node.Value.ValueKind != JsonValueKind.String)
        {
            throw Fault(node.Path, $"expected a string, got {Describe(node.Value)}");
        }

        var text = node.Value.GetString()!;
        if (string.IsNullOrWhiteSpace(text))
        {
            throw Fault(node.Path, "must not be empty");
        }

        // Names and tags are compared exactly, so stray spaces would make a silent mismatch.
        if (text.Trim().Length != text.Length)
        {
            throw Fault(node.Path, $"'{text}' has leading or trailing spaces");
        }

        return text;
    }

    private TEnum Kind<TEnum>(Node node, string what)
        where TEnum : struct, Enum
    {
        var text = Text(node);
        var names = Enum.GetNames<TEnum>();
        if (Array.IndexOf(names, text) < 0)
        {
            throw Fault(node.Path, $"unknown {what} '{text}'; expected one of {string.Join(", ", names)}");
        }

        return Enum.Parse<TEnum>(text);
    }

    private float Number(Node node)
    {
        if (node.Value.ValueKind != JsonValueKind.Number)
        {
            throw Fault(node.Path, $"expected a number, got {Describe(node.Value)}");
        }

        // Narrowing can overflow a finite double (1e39) to infinity, so the check is on the float.
        var value = (float)node.Value.GetDouble();
        if (!float.IsFinite(value))
        {
            throw Fault(node.Path, $"{node.Value.GetRawText()} is not a finite number of single precision");
        }

        return value;
    }

    private float[] Numbers(Node node, string shape)
    {
        if (node.Value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(node.Path, $"expected {shape}, got {Describe(node.Value)}");
        }

        var count = node.Value.GetArrayLength();
        if (count != 3)
        {
            throw Fault(node.Path, $"expected {shape}, got {count} element{(count == 1 ? "" : "s")}");
        }

        var values = new float[3];
        for (var i = 0; i < 3; i++)
        {
            values[i] = Number(new Node(node.Value[i], $"{node.Path}[{i}]"));
        }

        return values;
    }

    private Vector3 Vector(Node node)
    {
        var v = Numbers(node, "an array of 3 numbers [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private Vector3 PositiveVector(Node node)
    {
        var v = Vector(node);
        foreach (var (axis, value) in new[] { ("x", v.X), ("y", v.Y), ("z", v.Z) })
        {
            if (value <= 0)
            {
                throw Fault(node.Path, $"must be positive on every axis, but {axis} is {value.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return v;
    }

    private CourseRotation Rotation(Node node)
    {
        var v = Numbers(node, "an array of 3 numbers [yaw, pitch, roll] in degrees");
        return new CourseRotation(v[0], v[1], v[2]);
    }

    private Vector3 Colour(Node node)
    {
        var text = Text(node);
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            throw Fault(node.Path, $"expected a colour written \"#RRGGBB\", got '{text}'");
        }

        return new Vector3((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF) / 255f;
    }

    private CourseLoadException Fault(string path, string fault) =>
        new(_fileName, path.Length == 0 ? "top level" : path, fault);

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>A JSON value with the path that leads to it.</summary>
    private readonly record struct Node(JsonElement Value, string Path);

    /// <summary>The members of one JSON object, already checked for unknown and repeated names.</summary>
    private sealed class Members(CourseReader reader, string path, Dictionary<string, Node> values)
    {
        public Node? Optional(string name) => values.TryGetValue(name, out var node) ? node : null;

        public Node Required(string name) =>
            Optional(name) ?? throw reader.Fault(path.Length == 0 ? name : $"{path}.{name}", "required member is missing");
    }
}
