using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stuntway.Game;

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
        var top = Open(root, "name", "environment", "pieces", "triggers", "spawns", "items", "decorations", "level");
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

        var levelNode = top.Optional("level");
        CheckObjectives(triggers, levelNode is not null);
        triggers = WithRespawns(triggers, pieces, spawns[0]);
        CourseLevel? level = null;
        if (levelNode is { } l)
        {
            if (!LevelEnvironments.Names.Contains(environment))
            {
                throw Fault("environment", $"unknown level environment '{environment}'; expected one of {string.Join(", ", LevelEnvironments.Names)}");
            }

            level = ReadLevel(l, triggers);
        }

        if (!triggers.Any(v => v.Tag == CourseVoid.ReviveTag))
        {
            triggers = [.. triggers, CourseVoid.ReviveBeneath(pieces)];
        }

        return new Course(name, environment, pieces, triggers, spawns, items, decorations) { Level = level };
    }

    // The game arms objectives one at a time in file order and completes the level at the finish, so it must be the last.
    private void CheckObjectives(IReadOnlyList<CourseTrigger> triggers, bool isLevel)
    {
        var finish = -1;
        for (var i = 0; i < triggers.Count; i++)
        {
            switch (triggers[i].Tag)
            {
                case TriggerTags.Finish when finish >= 0:
                    throw Fault($"triggers[{i}].tag", $"a second {TriggerTags.Finish}, the first is triggers[{finish}]; a course has exactly one");
                case TriggerTags.Finish:
                    finish = i;
                    break;
                case TriggerTags.CheckPoint when finish >= 0:
                    throw Fault($"triggers[{i}].tag", $"a {TriggerTags.CheckPoint} after the {TriggerTags.Finish} at triggers[{finish}]; the {TriggerTags.Finish} must be the last objective");
            }
        }

        if (finish < 0 && (isLevel || triggers.Any(t => t.Tag == TriggerTags.CheckPoint)))
        {
            throw Fault("triggers", $"no trigger tagged {TriggerTags.Finish}; {(isLevel ? "a level" : "a course with checkpoints")} needs exactly one, after its last {TriggerTags.CheckPoint}");
        }
    }

    // A checkpoint the file gives no respawn point gets one just past it on the road, facing the way the course runs
    // through it (from the previous objective, or the start, toward the checkpoint).
    private ReadOnlyCollection<CourseTrigger> WithRespawns(IReadOnlyList<CourseTrigger> triggers, IReadOnlyList<CoursePiece> pieces, CourseSpawn start)
    {
        var result = new List<CourseTrigger>(triggers.Count);
        var previous = start.Position;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.Tag == TriggerTags.CheckPoint && t.Respawn is null)
            {
                var axis = Vector3.Transform(Vector3.UnitZ, t.Rotation.ToQuaternion()) with { Y = 0 };
                axis = axis.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(axis);
                if (Vector3.Dot(axis, t.Position - previous) < 0)
                {
                    axis = -axis;
                }

                var past = t.Position + (axis * CourseTrigger.RespawnPast);
                var top = t.Position.Y + (t.Size.Y / 2);
                var road = CourseGeometry.SurfaceBelow(pieces, past with { Y = top })
                    ?? throw Fault($"triggers[{i}]", $"no road {CourseTrigger.RespawnPast.ToString(CultureInfo.InvariantCulture)} m past the checkpoint to put a revived car on; give the checkpoint a respawn");
                t = t with { Respawn = new CourseSpawn(past with { Y = road + CourseTrigger.RespawnHeight }, float.RadiansToDegrees(MathF.Atan2(axis.X, axis.Z))) };
            }

            if (TriggerTags.IsObjective(t.Tag))
            {
                previous = t.Position;
            }

            result.Add(t);
        }

        return result.AsReadOnly();
    }

    private CourseLevel ReadLevel(Node node, IReadOnlyList<CourseTrigger> triggers)
    {
        var m = Open(node, "isTimeBased", "minutes", "seconds", "thisLevelCoins", "giveReward", "rewardLevels", "route", "tutorial", "medals");
        var isTimeBased = Flag(m.Required("isTimeBased"));
        var minutes = Integer(m.Required("minutes"), 0, 99);
        var seconds = Integer(m.Required("seconds"), 0, 59);
        var coins = Integer(m.Required("thisLevelCoins"), 0, int.MaxValue);
        var giveReward = Flag(m.Required("giveReward"));
        IReadOnlyList<CourseRewardBand> bands = m.Optional("rewardLevels") is { } b ? List(b, ReadBand) : [];
        var route = List(m.Required("route"), ReadWaypoint);
        IReadOnlyList<CourseTutorialTip> tutorial = m.Optional("tutorial") is { } t ? List(t, ReadTip) : [];

        var path = node.Path;
        if ((isTimeBased || giveReward) && minutes == 0 && seconds == 0)
        {
            throw Fault($"{path}.seconds", $"a level that {(isTimeBased ? "runs against a countdown" : "gives time-band rewards")} needs a time above 0");
        }

        if (giveReward && bands.Count == 0)
        {
            throw Fault($"{path}.rewardLevels", "a level that gives rewards needs at least one time band");
        }

        if (route.Count == 0)
        {
            throw Fault($"{path}.route", "a level needs at least one waypoint");
        }

        var used = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tutorial.Count; i++)
        {
            var id = tutorial[i].Trigger;
            var target = triggers.FirstOrDefault(v => v.Id == id);
            if (target is null || target.Tag != TriggerTags.Tutorial)
            {
                throw Fault($"{path}.tutorial[{i}].trigger", $"'{id}' names no trigger tagged {TriggerTags.Tutorial}");
            }

            if (!used.Add(id))
            {
                throw Fault($"{path}.tutorial[{i}].trigger", $"'{id}' already dismisses an earlier message");
            }
        }

        return new CourseLevel(isTimeBased, minutes, seconds, coins, giveReward, bands, route, tutorial)
        {
            Medals = m.Optional("medals") is { } medals ? ReadMedals(medals) : null,
        };
    }

    // Seconds, kept to the millisecond; each medal slower than the one above it.
    private MedalTargets ReadMedals(Node node)
    {
        var m = Open(node, "gold", "silver", "bronze");
        var times = new[] { "gold", "silver", "bronze" }.Select(name =>
        {
            var time = m.Required(name);
            var seconds = Number(time);
            return seconds > 0 && seconds < 6000 ? (int)Math.Round(seconds * 1000.0) : throw Fault(time.Path, "must be above 0 and under 6000 seconds");
        }).ToArray();
        if (times[0] >= times[1] || times[1] >= times[2])
        {
            throw Fault(node.Path, "gold must be faster than silver, and silver faster than bronze");
        }

        return new MedalTargets(times[0], times[1], times[2]);
    }

    private CourseRewardBand ReadBand(Node node)
    {
        var m = Open(node, "minTime", "maxTime", "rewards");
        var min = Integer(m.Required("minTime"), 0, 100);
        var max = Integer(m.Required("maxTime"), 0, 100);
        if (max < min)
        {
            throw Fault($"{node.Path}.maxTime", $"{max} is below minTime {min}");
        }

        return new CourseRewardBand(min, max, List(m.Required("rewards"), ReadReward));
    }

    private CourseReward ReadReward(Node node)
    {
        var m = Open(node, "type", "amount");
        return new CourseReward(Kind<RewardTypes>(m.Required("type"), "reward type"), Integer(m.Required("amount"), 0, int.MaxValue));
    }

    private CourseWaypoint ReadWaypoint(Node node)
    {
        var m = Open(node, "position", "speed", "boost");
        var speedNode = m.Required("speed");
        var speed = Number(speedNode);
        if (speed <= 0)
        {
            throw Fault(speedNode.Path, "must be above 0 metres per second");
        }

        return new CourseWaypoint(Vector(m.Required("position")), speed, m.Optional("boost") is { } b && Flag(b));
    }

    private CourseTutorialTip ReadTip(Node node)
    {
        var m = Open(node, "text", "trigger");
        return new CourseTutorialTip(Text(m.Required("text")), Text(m.Required("trigger")));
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
        var m = Open(node, "id", "tag", "position", "rotation", "size", "velocityChange", "respawn");
        var trigger = new CourseTrigger(
            Id(m),
            Text(m.Required("tag")),
            Vector(m.Required("position")),
            m.Optional("rotation") is { } r ? Rotation(r) : CourseRotation.None,
            PositiveVector(m.Required("size")));

        float? velocityChange = null;
        if (m.Optional("velocityChange") is { } v)
        {
            velocityChange = OnlyFor(v, trigger.Tag, TriggerTags.Boost, Number(v));
            if (velocityChange <= 0)
            {
                throw Fault(v.Path, "must be above 0 metres per second");
            }
        }
        else if (trigger.Tag == TriggerTags.Boost)
        {
            velocityChange = BoostPad.DefaultVelocityChange;
        }

        var respawn = m.Optional("respawn") is { } s ? OnlyFor(s, trigger.Tag, TriggerTags.CheckPoint, ReadSpawn(s)) : null;
        return trigger with { VelocityChange = velocityChange, Respawn = respawn };
    }

    private T OnlyFor<T>(Node node, string tag, string wanted, T value) =>
        tag == wanted ? value : throw Fault(node.Path, $"only a trigger tagged {wanted} takes this member, not one tagged {tag}");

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

    private bool Flag(Node node) => node.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(node.Path, $"expected true or false, got {Describe(node.Value)}"),
    };

    private int Integer(Node node, int min, int max)
    {
        var value = Number(node);
        if (value != MathF.Floor(value) || value < min || value > max)
        {
            var range = max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";
            throw Fault(node.Path, $"expected a whole number {range}, got {node.Value.GetRawText()}");
        }

        return (int)value;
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

    private DataFileException Fault(string path, string fault) => DataFileException.At(_fileName, path, fault);

    private static string Describe(JsonElement value) => DataFileException.Describe(value);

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
