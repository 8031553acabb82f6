using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Stuntway.Content.Courses;
using Stuntway.Engine.Platform;

namespace Stuntway.Content.Editor;

/// <summary>
/// The course being edited and its history: every edit writes the changed course, reads the text back through the loader and
/// keeps what it read as the new draft, so the draft is always a course the game can load; an edit the loader refuses is not
/// made, and the player is told why. Undo and redo swap whole drafts, which are immutable, so each restores a course exactly.
/// </summary>
public sealed partial class CourseEdits
{
    /// <summary>How many edits can be undone; older ones are forgotten.</summary>
    public const int HistoryLimit = 200;

    /// <summary>Degrees one rotation step turns an element about its anchor.</summary>
    public const float RotationStep = 15f;

    /// <summary>The name a new course starts with.</summary>
    public const string BlankName = "My Course";

    /// <summary>Longest countdown the level section holds: 99 minutes 59 seconds.</summary>
    public const int MaxCountdownSeconds = (99 * 60) + 59;

    /// <summary>Metres before the open end a volume or prop placed there goes, so it stands on the last road piece.</summary>
    public const float SnapBack = 8f;

    /// <summary>Speed of the provisional driving line a draft level carries until the check drives it, in metres per second.</summary>
    public const float ProvisionalSpeed = 15f;

    private const string DraftFile = "draft.json";

    private readonly List<Draft> _undo = [];
    private readonly List<Draft> _redo = [];
    private Draft _now;
    private string? _continuingMove;

    /// <summary>Opens <paramref name="course"/> (as the loader returned it) for editing, with its elements.</summary>
    /// <exception cref="DataFileException">The course is not one the loader reads back (it was not read from a file).</exception>
    public CourseEdits(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var text = CourseWriter.Write(course);
        var draft = CourseLoader.Parse(text, DraftFile);
        var countdown = draft.Level is { IsTimeBased: true } level ? level.TotalSeconds : (int?)null;
        _now = Draft.Of(draft, text, new LevelSettings(draft.Name, draft.Environment, countdown));
    }

    /// <summary>A new course: a spawn point on a first road slab.</summary>
    /// <exception cref="DataFileException">The name is one the course format refuses (empty, over 64 characters, spaces at either end).</exception>
    public static CourseEdits Blank(string name = BlankName)
    {
        var road = ElementParts.Make(ElementKind.Road, new EditorPose(Vector3.Zero, 0), CourseElements.NextName(Empty, ElementKind.Road));
        var spawn = ElementParts.Make(ElementKind.Spawn, new EditorPose(new Vector3(0, 0, 4), 0), "spawn").Spawn!;
        return new CourseEdits(new Course(name, LevelEnvironments.Day, road.Pieces, [], [spawn], [], []));
    }

    /// <summary>The draft, exactly as <see cref="CourseLoader.Parse"/> reads <see cref="Text"/>.</summary>
    public Course Course => _now.Course;

    /// <summary>The draft's file text (<see cref="CourseWriter.Write"/>).</summary>
    public string Text => _now.Text;

    /// <summary>The draft's name, environment and countdown.</summary>
    /// <remarks>The countdown is written into the level section, which a course has once it has a finish; until then it is kept here.</remarks>
    public LevelSettings Settings => _now.Settings;

    /// <summary>The draft's elements in the order their first entries come in the file.</summary>
    public IReadOnlyList<EditorElement> Elements => _now.Elements;

    /// <summary>The selected element's id, or null.</summary>
    public string? SelectedId { get; private set; }

    /// <summary>The selected element, or null.</summary>
    public EditorElement? Selected => SelectedId is null ? null : Find(SelectedId);

    /// <summary>Where a snapped piece goes: the open end of the last road piece, or null when there is none.</summary>
    public EditorPose? OpenEnd => _now.Elements.LastOrDefault(e => e.End is not null)?.End;

    /// <summary>Counts every change of the draft (edits, undos and redos), so a check of an older draft can be told stale.</summary>
    public int Revision { get; private set; }

    /// <summary>Whether there is an edit to undo.</summary>
    public bool CanUndo => _undo.Count > 0;

    /// <summary>Whether there is an undone edit to redo.</summary>
    public bool CanRedo => _redo.Count > 0;

    /// <summary>How many edits can be undone now.</summary>
    public int UndoCount => _undo.Count;

    private static Course Empty { get; } = new("", "", [], [], [], [], []);

    /// <summary>The draft (the same as <see cref="Course"/>).</summary>
    public Course ToCourse() => Course;

    /// <summary>The element named <paramref name="id"/>, or null.</summary>
    public EditorElement? Find(string id) => _now.Elements.FirstOrDefault(e => e.Id == id);

    /// <summary>Selects the element named <paramref name="id"/> (null, or a name no element has: none); not an edit, so not in the history.</summary>
    public void Select(string? id) => SelectedId = id is not null && Find(id) is not null ? id : null;

    /// <summary>The element whose boxes the ray from <paramref name="origin"/> along <paramref name="direction"/> meets first, or null.</summary>
    public EditorElement? Pick(Vector3 origin, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return null;
        }

        direction = Vector3.Normalize(direction);
        EditorElement? best = null;
        var nearest = float.PositiveInfinity;
        foreach (var element in _now.Elements)
        {
            foreach (var entry in element.Entries)
            {
                var (centre, rotation, size) = EntryBox(_now.Course, entry);
                if (CourseGeometry.EntryDistance(centre, rotation.ToQuaternion(), size, origin, direction) is { } distance && distance < nearest)
                {
                    (best, nearest) = (element, distance);
                }
            }
        }

        return best;
    }

    /// <summary>Places a <paramref name="kind"/> from the palette at <paramref name="at"/> and selects it; a spawn point replaces the course's start.</summary>
    public EditResult Place(ElementKind kind, EditorPose at)
    {
        if (!CoursePalette.Entries.Any(p => p.Kind == kind))
        {
            return EditResult.Refused($"{kind} is not in the palette");
        }

        var authored = _now.Authored;
        if (kind == ElementKind.Finish && _now.Elements.FirstOrDefault(e => e.Kind == ElementKind.Finish) is { } finish)
        {
            return EditResult.Refused($"the course has its finish already ({finish.Id}): move it, or delete it first");
        }

        if (kind == ElementKind.CheckPoint && !authored.Triggers.Any(t => t.Tag == TriggerTags.Finish))
        {
            return EditResult.Refused("place the finish first: the checkpoints are passed in order on the way to it");
        }

        var name = CourseElements.HasIds(kind) ? CourseElements.NextName(authored, kind) : null;
        var parts = ElementParts.Make(kind, at, name ?? "");
        var triggers = authored.Triggers.ToList();
        // Objectives count in file order and the finish comes last, so a new checkpoint goes in just before it.
        var finishAt = triggers.FindIndex(t => t.Tag == TriggerTags.Finish);
        triggers.InsertRange(kind == ElementKind.CheckPoint && finishAt >= 0 ? finishAt : triggers.Count, parts.Triggers);
        var spawns = authored.Spawns.ToList();
        if (parts.Spawn is { } spawn)
        {
            spawns[0] = spawn;
        }

        var placed = authored with
        {
            Pieces = [.. authored.Pieces, .. parts.Pieces],
            Triggers = triggers,
            Spawns = spawns,
            Decorations = [.. authored.Decorations, .. parts.Decorations],
        };
        var result = Commit(placed, _now.Settings);
        if (result.IsDone)
        {
            SelectedId = name ?? (kind == ElementKind.Spawn ? _now.Elements.First(e => e.Kind == ElementKind.Spawn).Id : _now.Elements[^1].Id);
        }

        return result;
    }

    /// <summary>
    /// Places a <paramref name="kind"/> at the open end of the last road piece (<see cref="OpenEnd"/>): a road piece continues the
    /// road there without a seam (position, heading, height and bank); anything else goes <see cref="SnapBack"/> metres before it,
    /// on the last piece.
    /// </summary>
    public EditResult PlaceSnapped(ElementKind kind)
    {
        if (OpenEnd is not { } end)
        {
            return EditResult.Refused("there is no road piece to join");
        }

        return Place(kind, ElementParts.IsRoad(kind) ? end : end with { Position = end.Position - (end.Ahead * SnapBack) });
    }

    /// <summary>Moves the element <paramref name="id"/> by <paramref name="offset"/> metres.</summary>
    /// <param name="id">The element.</param>
    /// <param name="offset">How far, in metres.</param>
    /// <param name="continuing">Whether this goes on with a move of the same element just made (a drag, frame by frame): then the
    /// two are one edit, undone together.</param>
    public EditResult Move(string id, Vector3 offset, bool continuing = false)
    {
        var merge = continuing && _continuingMove == id;
        var result = Change(id, (authored, element) => Transformed(authored, element, p => EditorMath.Millimetres(p + offset), 0), merge);
        if (result.IsDone)
        {
            _continuingMove = id;
        }

        return result;
    }

    /// <summary>Turns the element <paramref name="id"/> about its anchor by <paramref name="steps"/> of <see cref="RotationStep"/> degrees (positive turns +Z toward +X, as yaw does: to a driver's left).</summary>
    public EditResult Rotate(string id, int steps)
    {
        var degrees = EditorMath.Normalise(steps * RotationStep);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degrees));
        return Change(id, (authored, element) =>
        {
            var pivot = element.Anchor.Position;
            return Transformed(authored, element, p => EditorMath.Millimetres(pivot + Vector3.Transform(p - pivot, turn)), degrees);
        });
    }

    /// <summary>Deletes the element <paramref name="id"/>.</summary>
    public EditResult Delete(string id)
    {
        if (Find(id) is { Kind: ElementKind.Finish } && _now.Elements.Any(e => e.Kind == ElementKind.CheckPoint))
        {
            return EditResult.Refused("delete the checkpoints first: they are passed in order on the way to the finish");
        }

        var result = Change(id, (authored, element) =>
        {
            bool Keep(EntryList list, int index) => !element.Entries.Contains(new ElementEntry(list, index));
            return authored with
            {
                Pieces = [.. authored.Pieces.Where((_, i) => Keep(EntryList.Pieces, i))],
                Triggers = [.. authored.Triggers.Where((_, i) => Keep(EntryList.Triggers, i))],
                Spawns = [.. authored.Spawns.Where((_, i) => Keep(EntryList.Spawns, i))],
                Items = [.. authored.Items.Where((_, i) => Keep(EntryList.Items, i))],
                Decorations = [.. authored.Decorations.Where((_, i) => Keep(EntryList.Decorations, i))],
            };
        });
        if (result.IsDone)
        {
            Select(null);
        }

        return result;
    }

    /// <summary>Renames the course.</summary>
    public EditResult SetName(string name) => Commit(_now.Authored, _now.Settings with { Name = name });

    /// <summary>Sets the sky and light set, one of <see cref="LevelEnvironments.Names"/>.</summary>
    public EditResult SetEnvironment(string environment) =>
        LevelEnvironments.Names.Contains(environment)
            ? Commit(_now.Authored, _now.Settings with { Environment = environment })
            : EditResult.Refused($"unknown environment '{DataFileException.Quote(environment)}'; expected one of {string.Join(", ", LevelEnvironments.Names)}");

    /// <summary>Sets the countdown in whole seconds (1 to <see cref="MaxCountdownSeconds"/>), or none (null).</summary>
    public EditResult SetCountdown(int? seconds) =>
        seconds is < 1 or > MaxCountdownSeconds
            ? EditResult.Refused($"a countdown runs 1 second to 99:59, not {seconds} seconds")
            : Commit(_now.Authored, _now.Settings with { CountdownSeconds = seconds });

    /// <summary>Makes <paramref name="course"/> (the check's result, with its route and medal times) the draft, as one edit.</summary>
    public EditResult Adopt(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var (text, draft, refusal) = ReadBack(course);
        if (refusal is not null)
        {
            return EditResult.Refused(refusal);
        }

        var countdown = draft.Level is { IsTimeBased: true } level ? level.TotalSeconds : _now.Settings.CountdownSeconds;
        Push(Draft.Of(draft, text, new LevelSettings(draft.Name, draft.Environment, countdown)));
        return EditResult.Done;
    }

    /// <summary>Undoes the last edit; false when there is none.</summary>
    public bool Undo() => Step(_undo, _redo);

    /// <summary>Redoes the last undone edit; false when there is none.</summary>
    public bool Redo() => Step(_redo, _undo);

    private bool Step(List<Draft> from, List<Draft> to)
    {
        if (from.Count == 0)
        {
            return false;
        }

        _continuingMove = null;
        to.Add(_now);
        _now = from[^1];
        from.RemoveAt(from.Count - 1);
        Revision++;
        Select(SelectedId);
        return true;
    }

    private EditResult Change(string id, Func<Course, EditorElement, Course> change, bool merge = false) =>
        Find(id) is { } element ? Commit(change(_now.Authored, element), _now.Settings, merge) : EditResult.Refused($"there is no element '{DataFileException.Quote(id)}'");

    // The changed course as the loader reads it back becomes the draft; a course the loader refuses stays unmade. A merged edit
    // replaces the draft the last edit made, so one undo takes both back.
    private EditResult Commit(Course authored, LevelSettings settings, bool merge = false)
    {
        var candidate = authored with { Name = settings.Name, Environment = settings.Environment };
        candidate = candidate with { Level = LevelFor(candidate, settings) };
        var (text, draft, refusal) = ReadBack(candidate);
        if (refusal is not null)
        {
            return EditResult.Refused(refusal);
        }

        if (text == _now.Text && settings == _now.Settings)
        {
            return EditResult.Done;
        }

        if (merge && _undo.Count > 0)
        {
            _now = Draft.Of(draft, text, settings);
            Revision++;
            return EditResult.Done;
        }

        Push(Draft.Of(draft, text, settings));
        return EditResult.Done;
    }

    // The course's text and the course the loader reads from it, or why the loader refuses it.
    private static (string Text, Course Draft, string? Refusal) ReadBack(Course course)
    {
        try
        {
            var text = CourseWriter.Write(course);
            return (text, CourseLoader.Parse(text, DraftFile), null);
        }
        catch (DataFileException e)
        {
            return ("", course, Describe(e, CourseWriter.Authored(course)));
        }
    }

    private void Push(Draft next)
    {
        _continuingMove = null;
        _undo.Add(_now);
        if (_undo.Count > HistoryLimit)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
        _now = next;
        Revision++;
        Select(SelectedId);
    }

    // A course with a finish is a level: its countdown, and a driving line through its objectives that the check replaces with
    // the one it drives. Whatever else an opened level had (its bonus, bands, tutorial) stays; its medal times were for the
    // course as it was, so they go.
    private CourseLevel? LevelFor(Course candidate, LevelSettings settings)
    {
        if (!candidate.Triggers.Any(t => t.Tag == TriggerTags.Finish))
        {
            return null;
        }

        var previous = _now.Course.Level ?? new CourseLevel(false, 0, 0, 0, false, [], [], []);
        var (timed, minutes, seconds) = settings.CountdownSeconds is { } s
            ? (true, s / 60, s % 60)
            : (false, previous.GiveReward ? previous.Minutes : 0, previous.GiveReward ? previous.Seconds : 0);
        return previous with { IsTimeBased = timed, Minutes = minutes, Seconds = seconds, Route = ProvisionalRoute(candidate), Medals = null };
    }

    // Straight from the start through the foot of every objective's gate to a little past the finish.
    private static IReadOnlyList<CourseWaypoint> ProvisionalRoute(Course course)
    {
        if (course.Spawns.Count == 0)
        {
            // The loader refuses the course for that first.
            return [];
        }

        var previous = course.Spawns[0].Position;
        var route = new List<CourseWaypoint> { new(previous, ProvisionalSpeed, false) };
        foreach (var objective in course.Objectives)
        {
            var foot = objective.Position with { Y = objective.Position.Y - (objective.Size.Y / 2) + 1 };
            route.Add(new CourseWaypoint(foot, ProvisionalSpeed, false));
            if (objective.Tag == TriggerTags.Finish)
            {
                var way = (foot - previous) with { Y = 0 };
                route.Add(new CourseWaypoint(foot + ((way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : Vector3.UnitZ) * 10f), ProvisionalSpeed, false));
            }

            previous = foot;
        }

        return route;
    }

    // Every entry of the element moved by the point map and turned by the degrees about +Y.
    private static Course Transformed(Course authored, EditorElement element, Func<Vector3, Vector3> point, float degrees)
    {
        CourseRotation Turn(CourseRotation r) => degrees == 0 ? r : r with { Yaw = EditorMath.Normalise(r.Yaw + degrees) };
        CourseSpawn TurnSpawn(CourseSpawn s) => new(point(s.Position), degrees == 0 ? s.Yaw : EditorMath.Normalise(s.Yaw + degrees));

        var pieces = authored.Pieces.ToArray();
        var triggers = authored.Triggers.ToArray();
        var spawns = authored.Spawns.ToArray();
        var items = authored.Items.ToArray();
        var decorations = authored.Decorations.ToArray();
        foreach (var (list, i) in element.Entries)
        {
            switch (list)
            {
                case EntryList.Pieces:
                    pieces[i] = pieces[i] with { Position = point(pieces[i].Position), Rotation = Turn(pieces[i].Rotation) };
                    break;
                case EntryList.Triggers:
                    triggers[i] = triggers[i] with
                    {
                        Position = point(triggers[i].Position),
                        Rotation = Turn(triggers[i].Rotation),
                        Respawn = triggers[i].Respawn is { } r ? TurnSpawn(r) : null,
                    };
                    break;
                case EntryList.Spawns:
                    spawns[i] = TurnSpawn(spawns[i]);
                    break;
                case EntryList.Items:
                    items[i] = items[i] with { Position = point(items[i].Position) };
                    break;
                default:
                    decorations[i] = decorations[i] with { Position = point(decorations[i].Position), Rotation = Turn(decorations[i].Rotation) };
                    break;
            }
        }

        return authored with { Pieces = pieces, Triggers = triggers, Spawns = spawns, Items = items, Decorations = decorations };
    }

    private static (Vector3 Centre, CourseRotation Rotation, Vector3 Size) EntryBox(Course course, ElementEntry entry) => entry.List switch
    {
        EntryList.Pieces => (course.Pieces[entry.Index].Position, course.Pieces[entry.Index].Rotation, course.Pieces[entry.Index].Size),
        EntryList.Triggers => (course.Triggers[entry.Index].Position, course.Triggers[entry.Index].Rotation, course.Triggers[entry.Index].Size),
        // A car's room at the start, and a crate's at an item marker.
        EntryList.Spawns => (course.Spawns[entry.Index].Position, new CourseRotation(course.Spawns[entry.Index].Yaw, 0, 0), new Vector3(2, 1.5f, 4)),
        EntryList.Items => (course.Items[entry.Index].Position, CourseRotation.None, Vector3.One),
        _ => (course.Decorations[entry.Index].Position, course.Decorations[entry.Index].Rotation, course.Decorations[entry.Index].Scale),
    };

    // The loader's fault with the element it is about named first, so the player knows which piece to change.
    private static string Describe(DataFileException fault, Course candidate)
    {
        var match = EntryPath().Match(fault.Location);
        if (match.Success)
        {
            var list = Enum.GetValues<EntryList>().First(l => CourseElements.Member(l) == match.Groups[1].Value);
            var entry = new ElementEntry(list, int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
            if (CourseElements.Of(candidate).FirstOrDefault(e => e.Entries.Contains(entry)) is { } element)
            {
                return $"{element.Id}: {fault.Fault}";
            }
        }

        return $"{fault.Location}: {fault.Fault}";
    }

    [GeneratedRegex(@"^(pieces|triggers|spawns|items|decorations)\[(\d+)\]")]
    private static partial Regex EntryPath();

    // One state of the document: the draft as read back, the course as its author gave it, its text, settings and elements.
    private sealed record Draft(Course Course, Course Authored, string Text, LevelSettings Settings, IReadOnlyList<EditorElement> Elements)
    {
        public static Draft Of(Course course, string text, LevelSettings settings)
        {
            var authored = CourseWriter.Authored(course);
            return new Draft(course, authored, text, settings, CourseElements.Of(authored));
        }
    }
}
