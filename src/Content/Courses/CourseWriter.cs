using System.Globalization;
using System.Numerics;
using System.Text;
using Stuntway.Game;

namespace Stuntway.Content.Courses;

/// <summary>Writes a <see cref="Course"/> as the course file text <see cref="CourseLoader"/> reads back into an equal course.</summary>
/// <remarks>
/// One entry a line, members in the order the format lists them, optional members left out when they hold their default,
/// numbers in the invariant culture at the fewest digits that read back to the same single-precision value. What the
/// loader derives (the revive volume it appends, the respawn points it works out for checkpoints) is left out when it is
/// exactly what the loader would derive again, so a course that is edited and written again gets them derived afresh.
/// </remarks>
public static class CourseWriter
{
    /// <summary>The file text of <paramref name="course"/>; reading it back gives a course equal to <see cref="Authored"/> of it, which the loader completes to <paramref name="course"/> again.</summary>
    public static string Write(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var authored = Authored(course);
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"name\": {Quote(authored.Name)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"environment\": {Quote(authored.Environment)},\n");
        var sections = new List<(string Member, IReadOnlyList<string> Entries)> { ("pieces", [.. authored.Pieces.Select(Piece)]) };
        if (authored.Triggers.Count > 0)
        {
            sections.Add(("triggers", [.. authored.Triggers.Select(Trigger)]));
        }

        sections.Add(("spawns", [.. authored.Spawns.Select(Spawn)]));
        if (authored.Items.Count > 0)
        {
            sections.Add(("items", [.. authored.Items.Select(i => $"{{ \"kind\": {Quote(i.Kind)}, \"position\": {Vector(i.Position)} }}")]));
        }

        if (authored.Decorations.Count > 0)
        {
            sections.Add(("decorations", [.. authored.Decorations.Select(Decoration)]));
        }

        for (var s = 0; s < sections.Count; s++)
        {
            var last = s == sections.Count - 1 && authored.Level is null;
            List(text, "  ", sections[s].Member, sections[s].Entries, last);
        }

        if (authored.Level is { } level)
        {
            Level(text, level);
        }

        text.Append("}\n");
        return text.ToString();
    }

    /// <summary>
    /// <paramref name="course"/> as its author gave it: without the revive volume the loader appended (when it is still exactly
    /// the one the pieces give) and without the checkpoint respawns that are exactly what the loader derives.
    /// </summary>
    /// <remarks>An editor changes this form of a course, so derived parts follow the change rather than stay where they were.</remarks>
    public static Course Authored(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var triggers = course.Triggers.ToList();
        var revives = triggers.Count(t => t.Tag == CourseVoid.ReviveTag);
        if (revives == 1 && triggers[^1] is { Tag: CourseVoid.ReviveTag, Id: null } last && last == CourseVoid.ReviveBeneath(course.Pieces))
        {
            triggers.RemoveAt(triggers.Count - 1);
        }

        var previous = course.Spawns.Count > 0 ? course.Spawns[0].Position : Vector3.Zero;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.Tag == TriggerTags.CheckPoint && t.Respawn is { } respawn && respawn == CourseReader.DerivedRespawn(t, course.Pieces, previous))
            {
                triggers[i] = t with { Respawn = null };
            }

            if (TriggerTags.IsObjective(t.Tag))
            {
                previous = t.Position;
            }
        }

        return course with { Triggers = triggers.AsReadOnly() };
    }

    private static void Level(StringBuilder text, CourseLevel level)
    {
        text.Append("  \"level\": {\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"isTimeBased\": {Flag(level.IsTimeBased)}, \"minutes\": {level.Minutes}, \"seconds\": {level.Seconds},\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"thisLevelCoins\": {level.ThisLevelCoins}, \"giveReward\": {Flag(level.GiveReward)},\n");
        if (level.Medals is { } medals)
        {
            text.Append(CultureInfo.InvariantCulture, $"    \"medals\": {{ \"gold\": {Seconds(medals.Gold)}, \"silver\": {Seconds(medals.Silver)}, \"bronze\": {Seconds(medals.Bronze)} }},\n");
        }

        var sections = new List<(string Member, IReadOnlyList<string> Entries)>();
        if (level.RewardLevels.Count > 0)
        {
            sections.Add(("rewardLevels", [.. level.RewardLevels.Select(Band)]));
        }

        sections.Add(("route", [.. level.Route.Select(Waypoint)]));
        if (level.Tutorial.Count > 0)
        {
            sections.Add(("tutorial", [.. level.Tutorial.Select(t => $"{{ \"text\": {Quote(t.Text)}, \"trigger\": {Quote(t.Trigger)} }}")]));
        }

        for (var s = 0; s < sections.Count; s++)
        {
            List(text, "    ", sections[s].Member, sections[s].Entries, s == sections.Count - 1);
        }

        text.Append("  }\n");
    }

    private static void List(StringBuilder text, string indent, string member, IReadOnlyList<string> entries, bool last)
    {
        text.Append(CultureInfo.InvariantCulture, $"{indent}\"{member}\": [");
        if (entries.Count == 0)
        {
            text.Append(last ? "]\n" : "],\n");
            return;
        }

        text.Append('\n');
        for (var i = 0; i < entries.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{indent}  {entries[i]}{(i < entries.Count - 1 ? "," : "")}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"{indent}]{(last ? "" : ",")}\n");
    }

    private static string Piece(CoursePiece p)
    {
        var text = Box(p.Id, $"\"kind\": \"{p.Kind}\"", p.Position, p.Rotation, "size", p.Size);
        Colour(text, p.Colour);
        return text.Append(" }").ToString();
    }

    // The members every box-shaped entry has, in the format's order, the entry left open for its own members.
    private static StringBuilder Box(string? id, string head, Vector3 position, CourseRotation rotation, string sizeMember, Vector3 size)
    {
        var text = new StringBuilder("{ ");
        Id(text, id);
        text.Append(CultureInfo.InvariantCulture, $"{head}, \"position\": {Vector(position)}, ");
        Rotation(text, rotation);
        return text.Append(CultureInfo.InvariantCulture, $"\"{sizeMember}\": {Vector(size)}");
    }

    private static string Trigger(CourseTrigger t)
    {
        var text = Box(t.Id, $"\"tag\": {Quote(t.Tag)}", t.Position, t.Rotation, "size", t.Size);
        // The loader gives every pad the default change when the file names none, so only another value needs writing.
        if (t.VelocityChange is { } change && !(t.Tag == TriggerTags.Boost && change == BoostPad.DefaultVelocityChange))
        {
            text.Append(CultureInfo.InvariantCulture, $", \"velocityChange\": {Number(change)}");
        }

        if (t.Respawn is { } respawn)
        {
            text.Append(CultureInfo.InvariantCulture, $", \"respawn\": {Spawn(respawn)}");
        }

        return text.Append(" }").ToString();
    }

    private static string Spawn(CourseSpawn s) =>
        s.Yaw == 0 ? $"{{ \"position\": {Vector(s.Position)} }}" : $"{{ \"position\": {Vector(s.Position)}, \"yaw\": {Number(s.Yaw)} }}";

    private static string Decoration(CourseDecoration d)
    {
        var text = Box(null, $"\"kind\": \"{d.Kind}\"", d.Position, d.Rotation, "scale", d.Scale);
        Colour(text, d.Colour);
        return text.Append(" }").ToString();
    }

    private static string Band(CourseRewardBand b) =>
        $"{{ \"minTime\": {b.MinTime}, \"maxTime\": {b.MaxTime}, \"rewards\": [{string.Join(", ", b.Rewards.Select(r => $"{{ \"type\": \"{r.Type}\", \"amount\": {r.Amount} }}"))}] }}";

    private static string Waypoint(CourseWaypoint w) =>
        $"{{ \"position\": {Vector(w.Position)}, \"speed\": {Number(w.Speed)}{(w.Boost ? ", \"boost\": true" : "")} }}";

    private static void Id(StringBuilder text, string? id)
    {
        if (id is not null)
        {
            text.Append(CultureInfo.InvariantCulture, $"\"id\": {Quote(id)}, ");
        }
    }

    private static void Rotation(StringBuilder text, CourseRotation r)
    {
        if (r != CourseRotation.None)
        {
            text.Append(CultureInfo.InvariantCulture, $"\"rotation\": [{Number(r.Yaw)}, {Number(r.Pitch)}, {Number(r.Roll)}], ");
        }
    }

    private static void Colour(StringBuilder text, Vector3? colour)
    {
        if (colour is { } c)
        {
            text.Append(CultureInfo.InvariantCulture, $", \"colour\": \"#{Channel(c.X):X2}{Channel(c.Y):X2}{Channel(c.Z):X2}\"");
        }
    }

    // The loader keeps a channel as its byte over 255, so the nearest byte is the one it came from.
    private static int Channel(float value) => Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static string Flag(bool value) => value ? "true" : "false";

    // Medal times are whole milliseconds, which three decimals of a second hold exactly.
    private static string Seconds(int milliseconds) => (milliseconds / 1000.0).ToString("0.0##", CultureInfo.InvariantCulture);

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>The fewest digits that read back to <paramref name="value"/>: the loader reads a number as a double and narrows it, so the shortest form is checked that way and nine digits, which always survive the two roundings, are the fallback.</summary>
    internal static string Number(float value)
    {
        if (value == 0)
        {
            // Negative zero reads back equal, and "-0" would only look like a fault.
            return "0";
        }

        var shortest = value.ToString("R", CultureInfo.InvariantCulture);
        return (float)double.Parse(shortest, CultureInfo.InvariantCulture) == value ? shortest : value.ToString("G9", CultureInfo.InvariantCulture);
    }

    /// <summary>A JSON string of <paramref name="value"/>, escaping only what JSON requires so names in any script stay readable.</summary>
    internal static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2);
        text.Append('"');
        foreach (var c in value)
        {
            var escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < ' ' or '\u2028' or '\u2029' => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}"),
                _ => null,
            };
            if (escape is null)
            {
                text.Append(c);
            }
            else
            {
                text.Append(escape);
            }
        }

        return text.Append('"').ToString();
    }
}
