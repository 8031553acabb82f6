/*
 * Rebuilds a course's editable elements from its flat lists of entries, holding no state between
 * calls. Of walks the lists once, gathers pieces and triggers by the prefix Split reads from their
 * ids, and then turns each group or lone entry into an element with an anchor and, for drivable
 * road, an open end. CourseEdits does this again for each new draft, so grouping survives an edit
 * only through the ids. The entries kept in an element are list indices, valid only for the course
 * that was passed in.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>
/// Finds the elements of a course: entries whose ids share a prefix "element/n" are one element (its kind named by the prefix,
/// "road3", "coins1"), every other entry is an element of its own.
/// </summary>
internal static class CourseElements
{
    /// <summary>
    /// Each stem must be unique, or the reverse map below throws while it is built, and must not
    /// end in a digit, because Split strips trailing digits. Changing a stem stops entries already
    /// saved under it from being grouped.
    /// </summary>
    private static readonly Dictionary<ElementKind, string> Stems = new()
    {
        [ElementKind.Road] = "road",
        [ElementKind.CurveLeft] = "curveleft",
        [ElementKind.CurveRight] = "curveright",
        [ElementKind.Ramp] = "ramp",
        [ElementKind.Kicker] = "kicker",
        [ElementKind.BankLeft] = "bankleft",
        [ElementKind.BankRight] = "bankright",
        [ElementKind.Wall] = "wall",
        [ElementKind.BoostPad] = "boost",
        [ElementKind.SlowMotion] = "slowmotion",
        [ElementKind.BackToNormal] = "normaltime",
        [ElementKind.Water] = "water",
        [ElementKind.Coins] = "coins",
        [ElementKind.CheckPoint] = "checkpoint",
        [ElementKind.Finish] = "finish",
    };

    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below Stems.
    /// </summary>
    private static readonly Dictionary<string, ElementKind> KindsByStem = Stems.ToDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    /// <summary>Whether the format lets <paramref name="kind"/>'s entries carry ids, so they can be grouped again on reopening.</summary>
    public static bool HasIds(ElementKind kind) => Stems.ContainsKey(kind);

    /// <summary>The id prefix the next <paramref name="kind"/> placed in <paramref name="course"/> gets, such as "road4".</summary>
    public static string NextName(Course course, ElementKind kind)
    {
        // Throws for a kind without a stem, so callers ask HasIds first, as CourseEdits.Place
        // does.
        var stem = Stems[kind];
        // A grouped id counts by its element ("road3/1" uses up "road3"), any other id as it is
        // written, so a lone piece called "road3" blocks that name too.
        var used = course.Pieces.Select(p => p.Id).Concat(course.Triggers.Select(t => t.Id)).OfType<string>().Select(id => Split(id)?.Element ?? id).ToHashSet(StringComparer.Ordinal);
        // Takes the lowest free number, so gaps are filled: with road1 and road3 present the next
        // is road2.
        var n = 1;
        while (used.Contains(stem + n.ToString(CultureInfo.InvariantCulture)))
        {
            n++;
        }

        return stem + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The elements of <paramref name="authored"/> (a course as <see cref="CourseWriter.Authored"/> gives it), in the order their first entries come.</summary>
    public static IReadOnlyList<EditorElement> Of(Course authored)
    {
        var groups = new Dictionary<string, List<(ElementEntry Entry, int Number)>>(StringComparer.Ordinal);
        var order = new List<(string Id, ElementKind? Kind, ElementEntry Entry)>();

        void Add(string? id, EntryList list, int index, ElementKind single)
        {
            var entry = new ElementEntry(list, index);
            // An id that does not split, or whose stem is unknown ("Road1/0" fails, as case
            // counts), leaves the entry as an element of its own.
            if (id is not null && Split(id) is { } split && KindsByStem.TryGetValue(split.Stem, out var kind))
            {
                if (!groups.TryGetValue(split.Element, out var members))
                {
                    members = [];
                    groups[split.Element] = members;
                    // Only the first member is put in the order, so an element keeps that place
                    // even when other entries lie between its members.
                    order.Add((split.Element, kind, entry));
                }

                members.Add((entry, split.Number));
                return;
            }

            // Without an id the entry is named by its place, such as "decorations[2]", so that
            // name passes to another entry when an earlier one is removed.
            order.Add((id ?? $"{Member(list)}[{index.ToString(CultureInfo.InvariantCulture)}]", single, entry));
        }

        for (var i = 0; i < authored.Pieces.Count; i++)
        {
            Add(authored.Pieces[i].Id, EntryList.Pieces, i, authored.Pieces[i].Kind switch
            {
                PieceKind.Wall => ElementKind.Wall,
                PieceKind.Ramp => ElementKind.Ramp,
                PieceKind.Kicker => ElementKind.Kicker,
                _ => ElementKind.Road,
            });
        }

        for (var i = 0; i < authored.Triggers.Count; i++)
        {
            Add(authored.Triggers[i].Id, EntryList.Triggers, i, authored.Triggers[i].Tag switch
            {
                TriggerTags.Coins => ElementKind.Coins,
                TriggerTags.CheckPoint => ElementKind.CheckPoint,
                TriggerTags.Finish => ElementKind.Finish,
                TriggerTags.Boost => ElementKind.BoostPad,
                TriggerTags.SlowMotion => ElementKind.SlowMotion,
                TriggerTags.BackToNormal => ElementKind.BackToNormal,
                TriggerTags.Water => ElementKind.Water,
                _ => ElementKind.Volume,
            });
        }

        for (var i = 0; i < authored.Spawns.Count; i++)
        {
            Add(null, EntryList.Spawns, i, ElementKind.Spawn);
        }

        for (var i = 0; i < authored.Items.Count; i++)
        {
            Add(null, EntryList.Items, i, ElementKind.Item);
        }

        // Decorations come last, so a prop just appended is the last element; CourseEdits.Place
        // relies on this to select it.
        for (var i = 0; i < authored.Decorations.Count; i++)
        {
            Add(null, EntryList.Decorations, i, authored.Decorations[i].Kind switch
            {
                DecorationKind.Cylinder => ElementKind.PropPillar,
                DecorationKind.Wedge => ElementKind.PropRock,
                _ => ElementKind.PropBlock,
            });
        }

        var elements = new List<EditorElement>(order.Count);
        foreach (var (id, kind, first) in order)
        {
            if (groups.TryGetValue(id, out var members) && kind is { } k)
            {
                elements.Add(Grouped(authored, id, k, members));
            }
            else
            {
                elements.Add(Single(authored, id, kind!.Value, first));
            }
        }

        return elements;
    }

    /// <summary>The member name of <paramref name="list"/> in the file.</summary>
    public static string Member(EntryList list) => list switch
    {
        EntryList.Pieces => "pieces",
        EntryList.Triggers => "triggers",
        EntryList.Spawns => "spawns",
        EntryList.Items => "items",
        _ => "decorations",
    };

    // The template's entry of the lowest number the element holds tells where the template was placed: the anchor is what,
    // placed there, puts that entry where it is.
    private static EditorElement Grouped(Course course, string id, ElementKind kind, List<(ElementEntry Entry, int Number)> members)
    {
        var entries = members.Select(m => m.Entry).OrderBy(e => e.List).ThenBy(e => e.Index).ToArray();
        // The number after the slash is an index into the template's boxes, pieces first and then
        // triggers. The lowest one present is used, so an element holding only road3/1 and road3/2
        // is still located, through box 1.
        var (lowest, number) = members.MinBy(m => m.Number);
        var template = Boxes(ElementParts.Make(kind, new EditorPose(Vector3.Zero, 0), "x")).ToList();
        if (number >= template.Count)
        {
            // Not a number the template makes: the file was written by hand, so the entry stands for itself.
            return Single(course, id, kind, lowest) with { Entries = entries };
        }

        var local = template[number];
        var (position, rotation) = Box(course, lowest);

        // The template's entry may have a yaw of its own, which is taken off: an entry at 105
        // degrees whose template stands at 15 gives an element yaw of 90.
        var yaw = EditorMath.Normalise(rotation.Yaw - local.Rotation.Yaw);
        var bank = rotation.Roll - local.Rotation.Roll;
        var turn = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(yaw), 0, float.DegreesToRadians(bank));
        // Solves entry = anchor + turned local offset for the anchor. With yaw 90 a local offset
        // of (0, 0, 10) turns to (10, 0, 0), so an entry at (50, 0, 20) gives an anchor at (40, 0,
        // 20).
        var anchor = new EditorPose(position - Vector3.Transform(local.Position, turn), yaw, bank);
        return new EditorElement(id, kind, anchor, ElementParts.Make(kind, anchor, id).End, entries);
    }

    private static IEnumerable<(Vector3 Position, CourseRotation Rotation)> Boxes(ElementParts parts) =>
        parts.Pieces.Select(p => (p.Position, p.Rotation)).Concat(parts.Triggers.Select(t => (t.Position, t.Rotation)));

    /// <summary>
    /// Only pieces and triggers reach this, because Of passes no id for the other lists and their
    /// entries are never grouped.
    /// </summary>
    private static (Vector3 Position, CourseRotation Rotation) Box(Course course, ElementEntry entry) => entry.List switch
    {
        EntryList.Pieces => (course.Pieces[entry.Index].Position, course.Pieces[entry.Index].Rotation),
        _ => (course.Triggers[entry.Index].Position, course.Triggers[entry.Index].Rotation),
    };

    // An entry on its own turns about the middle of its top (a spawn about the road under the car) and, when it is driven on,
    // joins the next piece at its far end.
    private static EditorElement Single(Course course, string id, ElementKind kind, ElementEntry entry)
    {
        EditorPose anchor;
        EditorPose? end = null;
        switch (entry.List)
        {
            case EntryList.Pieces:
                var p = course.Pieces[entry.Index];
                var q = p.Rotation.ToQuaternion();
                anchor = new EditorPose(p.Position + Vector3.Transform(new Vector3(0, p.Size.Y / 2, 0), q), p.Rotation.Yaw, p.Rotation.Roll);
                // A slab or ramp ends at the far edge of its top: an unturned slab of size (8, 1,
                // 20) centred at (0, -0.5, 0) ends at (0, 0, 10). A kicker ends at the height of
                // its base, beyond the gap. Other kinds get no end, so OpenEnd passes over them.
                end = p.Kind switch
                {
                    PieceKind.Slab or PieceKind.Ramp => new EditorPose(p.Position + Vector3.Transform(new Vector3(0, p.Size.Y / 2, p.Size.Z / 2), q), p.Rotation.Yaw, p.Rotation.Roll),
                    PieceKind.Kicker => new EditorPose(p.Position + Vector3.Transform(new Vector3(0, -p.Size.Y / 2, (p.Size.Z / 2) + ElementParts.KickerGap), q), p.Rotation.Yaw, p.Rotation.Roll),
                    _ => null,
                };
                break;
            case EntryList.Triggers:
                var t = course.Triggers[entry.Index];
                // The anchor is the trigger's position itself, with no shift to its top.
                anchor = new EditorPose(t.Position, t.Rotation.Yaw);
                break;
            case EntryList.Spawns:
                var s = course.Spawns[entry.Index];
                // A spawn is taken to lie one metre above the road, so a spawn at height 1 is
                // anchored at height 0.
                anchor = new EditorPose(s.Position - Vector3.UnitY, s.Yaw);
                break;
            case EntryList.Items:
                anchor = new EditorPose(course.Items[entry.Index].Position, 0);
                break;
            default:
                var d = course.Decorations[entry.Index];
                anchor = new EditorPose(d.Position, d.Rotation.Yaw);
                break;
        }

        return new EditorElement(id, kind, anchor, end, [entry]);
    }

    private static (string Element, string Stem, int Number)? Split(string id)
    {
        var slash = id.LastIndexOf('/');
        // The part after the last slash must be plain digits that fit an int; signs, spaces and
        // overflow are refused, so the number is never negative and Grouped need only check its
        // upper bound.
        if (slash <= 0 || !int.TryParse(id.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        var element = id[..slash];
        var digits = element.Length;
        while (digits > 0 && char.IsAsciiDigit(element[digits - 1]))
        {
            digits--;
        }

        // The element needs both a stem and a number: "road3/1" gives ("road3", "road", 1), while
        // "road/1" and "3/1" give null.
        return digits == 0 || digits == element.Length ? null : (element, element[..digits], number);
    }
}
