using System.Globalization;
using System.Numerics;
using System.Text;
using Stuntway.Game;

namespace Stuntway.Tools.CourseGen;

/// <summary>One point of the driving line being built.</summary>
internal readonly record struct RoutePoint(Vector3 Position, float Speed);

/// <summary>A level being put together, written out as a course file with its level section.</summary>
internal sealed class LevelDraft(string name, string environment, string summary)
{
    private readonly List<string> _pieces = [];
    private readonly List<string> _triggers = [];
    private readonly List<string> _items = [];
    private readonly List<string> _decorations = [];
    private int _guideWalls;

    /// <summary>The course's display name.</summary>
    public string Name => name;

    /// <summary>Sky and light set name.</summary>
    public string Environment => environment;

    /// <summary>Where the car starts, facing +Z.</summary>
    public Vector3 Spawn { get; set; }

    /// <summary>The driving line.</summary>
    public List<RoutePoint> Route { get; } = [];

    /// <summary>Tutorial messages and the ids of the volumes that dismiss them.</summary>
    public List<(string Text, string Trigger)> Tutorial { get; } = [];

    /// <summary>Whether the level runs against its countdown.</summary>
    public bool IsTimeBased { get; set; }

    /// <summary>Countdown length, and the 100 % mark of the time bands, in seconds.</summary>
    public int Seconds { get; set; } = 120;

    /// <summary>Completion bonus in coins.</summary>
    public int ThisLevelCoins { get; set; } = 100;

    /// <summary>Time bands: lowest and highest percentage left, and the entries as (type, amount).</summary>
    public List<(int Min, int Max, (string Type, int Amount)[] Rewards)> Bands { get; } = [];

    /// <summary>Number of solid pieces so far that lay out the course: all but the guide walls.</summary>
    public int PieceCount => _pieces.Count(p => !p.TrimStart().StartsWith("//", StringComparison.Ordinal)) - _guideWalls;

    /// <summary>Number of checkpoints so far.</summary>
    public int CheckPointCount => _triggers.Count(t => t.Contains("\"CheckPoint\"", StringComparison.Ordinal));

    /// <summary>Seconds the driving line takes at its planned speeds (none above what the car reaches without boost), with a few for the start.</summary>
    public float PlannedSeconds
    {
        get
        {
            var seconds = 3f;
            var from = Spawn;
            foreach (var p in Route)
            {
                seconds += Vector3.Distance(from, p.Position) / Math.Clamp(p.Speed, 6f, TrackBuilder.ReachableSpeed);
                from = p.Position;
            }

            return seconds;
        }
    }

    /// <summary>A comment line among the pieces, describing what follows.</summary>
    public void Comment(string text) => _pieces.Add($"// {text}");

    /// <summary>A solid piece.</summary>
    public void Piece(string kind, Vector3 position, Vector3 rotation, Vector3 size, string colour, string? note)
    {
        if (note is not null)
        {
            Comment(note);
        }

        _pieces.Add($"{{ \"kind\": \"{kind}\", \"position\": {V(position)}, {Rotation(rotation)}\"size\": {V(size)}, \"colour\": \"{colour}\" }}");
    }

    /// <summary>
    /// A wall that leads a car back onto the road (where a wider stretch narrows); it is not counted in <see cref="PieceCount"/>, so
    /// the size a generated layout is held to stays that of its road.
    /// </summary>
    public void GuideWall(Vector3 position, float yaw, Vector3 size, string colour)
    {
        Piece("Wall", position, new Vector3(yaw, 0, 0), size, colour, null);
        _guideWalls++;
    }

    /// <summary>A trigger volume facing <paramref name="heading"/> degrees.</summary>
    public void Trigger(string tag, Vector3 position, float heading, Vector3 size, string? id = null, float? velocityChange = null, (Vector3 Position, float Yaw)? respawn = null)
    {
        var text = new StringBuilder("{ ");
        if (id is not null)
        {
            text.Append(CultureInfo.InvariantCulture, $"\"id\": \"{id}\", ");
        }

        text.Append(CultureInfo.InvariantCulture, $"\"tag\": \"{tag}\", \"position\": {V(position)}, {Rotation(new Vector3(heading, 0, 0))}\"size\": {V(size)}");
        if (velocityChange is { } change)
        {
            text.Append(CultureInfo.InvariantCulture, $", \"velocityChange\": {N(change)}");
        }

        if (respawn is { } r)
        {
            text.Append(CultureInfo.InvariantCulture, $", \"respawn\": {{ \"position\": {V(r.Position)}, \"yaw\": {N(Yaw(r.Yaw))} }}");
        }

        _triggers.Add(text.Append(" }").ToString());
    }

    /// <summary>An item marker.</summary>
    public void Item(string kind, Vector3 position) => _items.Add($"{{ \"kind\": \"{kind}\", \"position\": {V(position)} }}");

    /// <summary>Scenery.</summary>
    public void Decoration(string kind, Vector3 position, float yaw, Vector3 scale, string colour) =>
        _decorations.Add($"{{ \"kind\": \"{kind}\", \"position\": {V(position)}, {Rotation(new Vector3(yaw, 0, 0))}\"scale\": {V(scale)}, \"colour\": \"{colour}\" }}");

    /// <summary>The course file's text.</summary>
    /// <param name="origin">The second comment line, saying where the file comes from.</param>
    /// <param name="medals">The medal targets, or null when the scripted driver has no time for the level yet.</param>
    public string ToJson(string origin, MedalTargets? medals = null)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"// {name}: {summary}\n// {origin}\n");
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"name\": \"{name}\",\n  \"environment\": \"{environment}\",\n");
        List("pieces", _pieces, text);
        List("triggers", _triggers, text);
        text.Append(CultureInfo.InvariantCulture, $"  \"spawns\": [ {{ \"position\": {V(Spawn)}, \"yaw\": 0 }} ],\n");
        List("items", _items, text);
        List("decorations", _decorations, text);
        text.Append("  \"level\": {\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"isTimeBased\": {(IsTimeBased ? "true" : "false")}, \"minutes\": {Seconds / 60}, \"seconds\": {Seconds % 60},\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"thisLevelCoins\": {ThisLevelCoins}, \"giveReward\": {(Bands.Count > 0 ? "true" : "false")},\n");
        if (medals is not null)
        {
            text.Append(CultureInfo.InvariantCulture, $"    \"medals\": {{ \"gold\": {medals.Gold / 1000.0:0.0##}, \"silver\": {medals.Silver / 1000.0:0.0##}, \"bronze\": {medals.Bronze / 1000.0:0.0##} }},\n");
        }

        var bands = Bands.Select(b => $"{{ \"minTime\": {b.Min}, \"maxTime\": {b.Max}, \"rewards\": [{string.Join(", ", b.Rewards.Select(r => $" {{ \"type\": \"{r.Type}\", \"amount\": {r.Amount} }}"))} ] }}");
        List("rewardLevels", bands.ToList(), text, indent: "    ");
        if (Tutorial.Count > 0)
        {
            List("tutorial", Tutorial.Select(t => $"{{ \"text\": \"{t.Text}\", \"trigger\": \"{t.Trigger}\" }}").ToList(), text, indent: "    ");
        }

        List("route", Route.Select(p => $"{{ \"position\": {V(p.Position)}, \"speed\": {N(p.Speed)} }}").ToList(), text, indent: "    ", last: true);
        text.Append("  }\n}\n");
        return text.ToString();
    }

    private static void List(string member, List<string> entries, StringBuilder text, string indent = "  ", bool last = false)
    {
        text.Append(CultureInfo.InvariantCulture, $"{indent}\"{member}\": [\n");
        var count = entries.Count(e => !e.StartsWith("//", StringComparison.Ordinal));
        var written = 0;
        foreach (var entry in entries)
        {
            if (entry.StartsWith("//", StringComparison.Ordinal))
            {
                text.Append(CultureInfo.InvariantCulture, $"{indent}  {entry}\n");
                continue;
            }

            written++;
            text.Append(CultureInfo.InvariantCulture, $"{indent}  {entry}{(written < count ? "," : "")}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"{indent}]{(last ? "" : ",")}\n");
    }

    private static string Rotation(Vector3 r)
    {
        var (yaw, pitch, roll) = (Yaw(r.X), r.Y, r.Z);
        return MathF.Abs(yaw) < 0.005f && pitch == 0 && MathF.Abs(roll) < 0.005f ? "" : $"\"rotation\": [{N(yaw)}, {N(pitch)}, {N(roll)}], ";
    }

    // Headings kept in -180 to 180, so files read naturally.
    private static float Yaw(float degrees) => ((degrees % 360) + 540) % 360 - 180;

    private static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    private static string N(float value)
    {
        var rounded = MathF.Round(value, 2);
        return (rounded == 0 ? 0 : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
