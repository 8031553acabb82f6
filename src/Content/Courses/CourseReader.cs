/*
 * Turns a parsed course document into a Course and stops at the first fault with an exception that
 * carries the JSON path. Read creates a fresh reader per document, and ReadCourse then takes the
 * sections in a fixed order, because later steps use the results of earlier ones: respawns need
 * pieces, triggers and the first spawn, and the level's tutorial needs the triggers. Small
 * readers, one per kind of entry, are handed to List and build the records from the shared value
 * helpers at the end, which add the course limits to what JsonFields checks. The one state that
 * grows during a read is the table of ids already taken.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stuntway.Engine.Platform;
using Stuntway.Game;
using static Stuntway.Content.Courses.CourseLimits;
using Node = Stuntway.Content.JsonFields.Node;

namespace Stuntway.Content.Courses;

/// <summary>Walks a parsed course document member by member, so every fault can name its JSON path.</summary>
internal sealed class CourseReader
{
    private readonly JsonFields _json;
    /// <summary>
    /// Maps each id to the JSON path that first used it. Pieces and triggers share this table, so a
    /// trigger can't reuse a piece's id, and ordinal comparison keeps "Gate" and "gate" apart.
    /// </summary>
    private readonly Dictionary<string, string> _idPaths = new(StringComparer.Ordinal);

    private CourseReader(JsonFields json) => _json = json;

    /// <summary>Reads the whole course under <paramref name="root"/>, naming the file of <paramref name="json"/> in every fault.</summary>
    public static Course Read(JsonFields json, Node root) => new CourseReader(json).ReadCourse(root);

    /// <summary>
    /// Reads and checks the sections, then fills in what the file may leave out: checkpoint
    /// respawns and the revive volume. Pieces and spawns must not be empty, since the respawns, the
    /// revive volume and spawns[0] below rely on them.
    /// </summary>
    private Course ReadCourse(Node root)
    {
        var top = Open(root, "name", "environment", "pieces", "triggers", "spawns", "items", "decorations", "level");
        var name = Text(top.Required("name"));
        var environment = Text(top.Required("environment"));

        var pieces = List(top.Required("pieces"), MaxPieces, ReadPiece);
        if (pieces.Count == 0)
        {
            throw Fault("pieces", "a course needs at least one piece");
        }

        IReadOnlyList<CourseTrigger> triggers = top.Optional("triggers") is { } t ? List(t, MaxTriggers, ReadTrigger) : [];
        var spawns = List(top.Required("spawns"), MaxItems, ReadSpawn);
        if (spawns.Count == 0)
        {
            throw Fault("spawns", "a course needs at least one spawn point");
        }

        var items = top.Optional("items") is { } i ? List(i, MaxItems, ReadItem) : [];
        var decorations = top.Optional("decorations") is { } d ? List(d, MaxPieces, ReadDecoration) : [];

        // The objective order is checked before respawns are derived, because each derived respawn
        // takes its direction from the objective before it. The level node is fetched this early
        // only because its presence makes a finish compulsory.
        var levelNode = top.Optional("level");
        CheckObjectives(triggers, levelNode is not null);
        triggers = WithRespawns(triggers, pieces, spawns[0]);
        CourseLevel? level = null;
        if (levelNode is { } l)
        {
            // The environment is checked against the known names only for a course with a level;
            // without one, whatever name the file gives is kept.
            if (!LevelEnvironments.Names.Contains(environment))
            {
                throw Fault("environment", $"unknown level environment '{DataFileException.Quote(environment)}'; expected one of {string.Join(", ", LevelEnvironments.Names)}");
            }

            level = ReadLevel(l, triggers);
        }

        // A file that brings its own revive volume keeps it. Otherwise one worked out from the
        // pieces is appended at the end, so the file's own triggers keep their indices.
        if (!triggers.Any(v => v.Tag == CourseVoid.ReviveTag))
        {
            triggers = [.. triggers, CourseVoid.ReviveBeneath(pieces)];
        }

        return new Course(name, environment, pieces, triggers, spawns, items, decorations) { Level = level };
    }

    // The game arms objectives one at a time in file order and completes the level at the finish, so it must be the last.
    private void CheckObjectives(IReadOnlyList<CourseTrigger> triggers, bool isLevel)
    {
        // Index of the finish, with -1 meaning none seen yet; 0 is a valid index, hence the tests
        // against 0 below.
        var finish = -1;
        for (var i = 0; i < triggers.Count; i++)
        {
            // The guarded finish case has to stand before the plain one, or a second finish would
            // just replace the first. For the tags checkpoint, finish, checkpoint, finish becomes
            // 1 and the fault is raised at triggers[2].tag.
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

        // A course with neither a level nor checkpoints may go without a finish.
        if (finish < 0 && (isLevel || triggers.Any(t => t.Tag == TriggerTags.CheckPoint)))
        {
            throw Fault("triggers", $"no trigger tagged {TriggerTags.Finish}; {(isLevel ? "a level" : "a course with checkpoints")} needs exactly one, after its last {TriggerTags.CheckPoint}");
        }
    }

    // A checkpoint the file gives no respawn point gets one just past it on the road, facing the way the course runs
    // through it (from the previous objective, or the start, toward the checkpoint).
    private ReadOnlyCollection<CourseTrigger> WithRespawns(IReadOnlyList<CourseTrigger> triggers, IReadOnlyList<CoursePiece> pieces, CourseSpawn start)
    {
        // Builds a new list and copies a trigger before changing it, so the list passed in stays
        // as it was. Order and count are kept.
        var result = new List<CourseTrigger>(triggers.Count);
        var previous = start.Position;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            // A respawn given in the file is left alone, even if it lies somewhere the derived one
            // would not.
            if (t.Tag == TriggerTags.CheckPoint && t.Respawn is null)
            {
                t = t with
                {
                    Respawn = DerivedRespawn(t, pieces, previous)
                        ?? throw Fault($"triggers[{i}]", $"no road {CourseTrigger.RespawnPast.ToString(CultureInfo.InvariantCulture)} m past the checkpoint to put a revived car on; give the checkpoint a respawn"),
                };
            }

            // Moves on after the respawn is derived, so a checkpoint is measured from the
            // objective before it and not from itself. Triggers that are not objectives leave the
            // direction of travel unchanged.
            if (TriggerTags.IsObjective(t.Tag))
            {
                previous = t.Position;
            }

            result.Add(t);
        }

        return result.AsReadOnly();
    }

    /// <summary>
    /// The respawn point <paramref name="checkpoint"/> gets when its file names none, with <paramref name="previous"/> the
    /// previous objective's centre (or the first spawn's position); null when there is no road past it.
    /// </summary>
    internal static CourseSpawn? DerivedRespawn(CourseTrigger checkpoint, IReadOnlyList<CoursePiece> pieces, Vector3 previous)
    {
        // The checkpoint's own Z axis, flattened to the ground, is taken as the line of travel. If
        // the box is tipped so far that Z points straight up or down, nothing is left to normalise
        // and course +Z stands in.
        var axis = Vector3.Transform(Vector3.UnitZ, checkpoint.Rotation.ToQuaternion()) with { Y = 0 };
        axis = axis.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(axis);
        // The box's axis may point against the run, so it is turned to lead away from the previous
        // objective. With the checkpoint at z = 50, the previous one at z = 100 and an axis of +Z,
        // the dot product is -50 and the axis becomes -Z.
        if (Vector3.Dot(axis, checkpoint.Position - previous) < 0)
        {
            axis = -axis;
        }

        var past = checkpoint.Position + (axis * CourseTrigger.RespawnPast);
        // The search for road starts level with the checkpoint's top, so a bridge higher up is not
        // picked. A centre at y = 3 with a height of 6 starts the ray at y = 6.
        var top = checkpoint.Position.Y + (checkpoint.Size.Y / 2);
        // Atan2 takes X first, so yaw 0 faces +Z and an axis of +X gives 90 degrees.
        return CourseGeometry.SurfaceBelow(pieces, past with { Y = top }) is { } road
            ? new CourseSpawn(past with { Y = road + CourseTrigger.RespawnHeight }, float.RadiansToDegrees(MathF.Atan2(axis.X, axis.Z)))
            : null;
    }

    /// <summary>
    /// Needs the triggers already read, because tutorial messages refer to them by id. Each member
    /// is read first, and the rules that span several members follow.
    /// </summary>
    private CourseLevel ReadLevel(Node node, IReadOnlyList<CourseTrigger> triggers)
    {
        var m = Open(node, "isTimeBased", "minutes", "seconds", "thisLevelCoins", "giveReward", "rewardLevels", "route", "tutorial", "medals");
        var isTimeBased = Flag(m.Required("isTimeBased"));
        var minutes = Integer(m.Required("minutes"), 0, 99);
        var seconds = Integer(m.Required("seconds"), 0, 59);
        var coins = Integer(m.Required("thisLevelCoins"), 0, int.MaxValue);
        var giveReward = Flag(m.Required("giveReward"));
        IReadOnlyList<CourseRewardBand> bands = m.Optional("rewardLevels") is { } b ? List(b, MaxShortList, ReadBand) : [];
        var route = List(m.Required("route"), MaxShortList, ReadWaypoint);
        IReadOnlyList<CourseTutorialTip> tutorial = m.Optional("tutorial") is { } t ? List(t, MaxShortList, ReadTip) : [];

        var path = node.Path;
        // The total time is also the 100 % mark of the reward bands, so a level without a
        // countdown still needs one when it gives rewards.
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

        // Trigger ids already tied to a message; a trigger can dismiss only one, so a second use
        // is refused.
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tutorial.Count; i++)
        {
            var id = tutorial[i].Trigger;
            // Ids are unique by now, so the first match is the only one. A missing id and an id on
            // a trigger with another tag end in the same fault.
            var target = triggers.FirstOrDefault(v => v.Id == id);
            if (target is null || target.Tag != TriggerTags.Tutorial)
            {
                throw Fault($"{path}.tutorial[{i}].trigger", $"'{DataFileException.Quote(id)}' names no trigger tagged {TriggerTags.Tutorial}");
            }

            if (!used.Add(id))
            {
                throw Fault($"{path}.tutorial[{i}].trigger", $"'{DataFileException.Quote(id)}' already dismisses an earlier message");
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
        // ToArray runs the reads here, in the order gold, silver, bronze, so a missing or bad time
        // is reported before the times are compared. A time of 83.25 seconds becomes 83250.
        var times = new[] { "gold", "silver", "bronze" }.Select(name =>
        {
            var time = m.Required(name);
            var seconds = Number(time);
            return seconds > 0 && seconds < 6000 ? (int)Math.Round(seconds * 1000.0) : throw Fault(time.Path, "must be above 0 and under 6000 seconds");
        }).ToArray();
        // Compares the rounded milliseconds, so 10.0001 and 10.0002 seconds both become 10000 and
        // are refused as equal.
        if (times[0] >= times[1] || times[1] >= times[2])
        {
            throw Fault(node.Path, "gold must be faster than silver, and silver faster than bronze");
        }

        return new MedalTargets(times[0], times[1], times[2]);
    }

    /// <summary>
    /// Bounds are whole percentages of the level's total time. Equal bounds are allowed and make a
    /// band one value wide.
    /// </summary>
    private CourseRewardBand ReadBand(Node node)
    {
        var m = Open(node, "minTime", "maxTime", "rewards");
        var min = Integer(m.Required("minTime"), 0, 100);
        var max = Integer(m.Required("maxTime"), 0, 100);
        if (max < min)
        {
            throw Fault($"{node.Path}.maxTime", $"{max} is below minTime {min}");
        }

        return new CourseRewardBand(min, max, List(m.Required("rewards"), MaxShortList, ReadReward));
    }

    private CourseReward ReadReward(Node node)
    {
        var m = Open(node, "type", "amount");
        return new CourseReward(Kind<RewardTypes>(m.Required("type"), "reward type"), Integer(m.Required("amount"), 0, int.MaxValue));
    }

    private CourseWaypoint ReadWaypoint(Node node)
    {
        var m = Open(node, "position", "speed", "boost");
        // The node is kept beside its value so that a speed out of range can be reported at its
        // own path.
        var speedNode = m.Required("speed");
        var speed = Number(speedNode);
        Speed(speedNode, speed);

        return new CourseWaypoint(Vector(m.Required("position")), speed, m.Optional("boost") is { } b && Flag(b));
    }

    private CourseTutorialTip ReadTip(Node node)
    {
        var m = Open(node, "text", "trigger");
        // Calls _json.Text directly because the Text helper stops at MaxName (64 characters),
        // while a message may have MaxMessage (200).
        return new CourseTutorialTip(_json.Text(m.Required("text"), MaxMessage), Text(m.Required("trigger")));
    }

    /// <summary>
    /// Arguments are evaluated in written order, so the id is registered, and a duplicate reported,
    /// before the other members are read.
    /// </summary>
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
        // Built first without its tag-specific members, because whether those are allowed depends
        // on the tag just read.
        var trigger = new CourseTrigger(
            Id(m),
            Text(m.Required("tag")),
            Vector(m.Required("position")),
            m.Optional("rotation") is { } r ? Rotation(r) : CourseRotation.None,
            PositiveVector(m.Required("size")));

        float? velocityChange = null;
        if (m.Optional("velocityChange") is { } v)
        {
            // Number(v) runs before OnlyFor looks at the tag, so a malformed value is reported
            // ahead of a member on the wrong kind of trigger.
            velocityChange = OnlyFor(v, trigger.Tag, TriggerTags.Boost, Number(v));
            Speed(v, velocityChange.Value);
        }
        else if (trigger.Tag == TriggerTags.Boost)
        {
            // A boost pad without the member gets the default, so a boost trigger leaves here with
            // a value and other triggers with null.
            velocityChange = BoostPad.DefaultVelocityChange;
        }

        // Null is still possible for a checkpoint here; WithRespawns fills it once pieces and
        // spawns are known.
        var respawn = m.Optional("respawn") is { } s ? OnlyFor(s, trigger.Tag, TriggerTags.CheckPoint, ReadSpawn(s)) : null;
        return trigger with { VelocityChange = velocityChange, Respawn = respawn };
    }

    /// <summary>
    /// Shared by route speeds and boost pads: 0 is refused and exactly MaxSpeed is accepted.
    /// </summary>
    private void Speed(Node node, float value)
    {
        if (value <= 0)
        {
            throw Fault(node.Path, "must be above 0 metres per second");
        }

        if (value > MaxSpeed)
        {
            throw Fault(node.Path, $"{JsonFields.Show(value)} is over the limit of {JsonFields.Show(MaxSpeed)} metres per second");
        }
    }

    private T OnlyFor<T>(Node node, string tag, string wanted, T value) =>
        tag == wanted ? value : throw Fault(node.Path, $"only a trigger tagged {wanted} takes this member, not one tagged {tag}");

    /// <summary>
    /// Serves both the spawn list and a checkpoint's respawn. Without a yaw the car faces +Z, and a
    /// given yaw is passed on in degrees without being wrapped to one turn.
    /// </summary>
    private CourseSpawn ReadSpawn(Node node)
    {
        var m = Open(node, "position", "yaw");
        return new CourseSpawn(Vector(m.Required("position")), m.Optional("yaw") is { } y ? Within(y, Number(y)) : 0);
    }

    private CourseItem ReadItem(Node node)
    {
        var m = Open(node, "kind", "position");
        // The kind is read as text and not through Kind, so a name unknown to this reader is no
        // fault.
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

    private string? Id(JsonFields.Members m)
    {
        if (m.Optional("id") is not { } node)
        {
            return null;
        }

        var id = Text(node);
        // TryAdd leaves the existing entry in place when it fails, so the message can name the
        // path of the first use.
        if (!_idPaths.TryAdd(id, node.Path))
        {
            throw Fault(node.Path, $"duplicate id '{DataFileException.Quote(id)}', already used at {_idPaths[id]}");
        }

        return id;
    }

    private JsonFields.Members Open(Node node, params string[] allowed) => _json.Open(node, allowed);

    private ReadOnlyCollection<T> List<T>(Node node, int max, Func<Node, T> read) => _json.List(node, max, read);

    private string Text(Node node) => _json.Text(node, MaxName);

    private TEnum Kind<TEnum>(Node node, string what)
        where TEnum : struct, Enum => _json.Kind<TEnum>(node, what);

    private bool Flag(Node node) => _json.Flag(node);

    private int Integer(Node node, int min, int max) => _json.Integer(node, min, max);

    private float Number(Node node) => _json.Number(node);

    // Positions and angles stay where single precision still holds centimetres and the void beneath stays finite.
    private float Within(Node node, float value) =>
        MathF.Abs(value) <= MaxExtent ? value : throw Fault(node.Path, $"{JsonFields.Show(value)} is farther than {JsonFields.Show(MaxExtent)} from 0");

    /// <summary>
    /// Reads exactly three numbers for positions, sizes and rotations alike. The length is checked
    /// before the elements, and each element carries its own path, such as pieces[3].size[1], so a
    /// fault points to the single number.
    /// </summary>
    private float[] Numbers(Node node, string shape)
    {
        if (node.Value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(node.Path, $"expected {shape}, got {JsonFields.Describe(node.Value)}");
        }

        var count = node.Value.GetArrayLength();
        if (count != 3)
        {
            throw Fault(node.Path, $"expected {shape}, got {count} element{(count == 1 ? "" : "s")}");
        }

        var values = new float[3];
        for (var i = 0; i < 3; i++)
        {
            var element = new Node(node.Value[i], $"{node.Path}[{i}]");
            values[i] = Within(element, Number(element));
        }

        return values;
    }

    private Vector3 Vector(Node node)
    {
        var v = Numbers(node, "an array of 3 numbers [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Vector has already applied MaxExtent, so a size of 30000 fails there, at the element's path,
    /// while 6000 passes it and fails here against MaxSize. Axes are tested in the order x, y, z
    /// and the first bad one is named.
    /// </summary>
    private Vector3 PositiveVector(Node node)
    {
        var v = Vector(node);
        foreach (var (axis, value) in new[] { ("x", v.X), ("y", v.Y), ("z", v.Z) })
        {
            // Zero and negative values would fail the MinSize test too; testing them first gives
            // them the plainer message.
            if (value <= 0)
            {
                throw Fault(node.Path, $"must be positive on every axis, but {axis} is {value.ToString(CultureInfo.InvariantCulture)}");
            }

            if (value < MinSize || value > MaxSize)
            {
                throw Fault(node.Path, $"must be {JsonFields.Show(MinSize)} to {JsonFields.Show(MaxSize)} m on every axis, but {axis} is {JsonFields.Show(value)}");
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
        // The colour arrives as one integer with red in bits 16 to 23, green in 8 to 15 and blue
        // in 0 to 7. 0xFF8000 splits into 255, 128 and 0, which gives about (1, 0.502, 0).
        var rgb = _json.Colour(node);
        return new Vector3((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF) / 255f;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it inside ?? and conditional expressions.
    /// </summary>
    private DataFileException Fault(string path, string fault) => _json.Fault(path, fault);
}
