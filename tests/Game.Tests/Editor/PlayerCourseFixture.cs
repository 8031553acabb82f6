using System.Globalization;
using System.Numerics;
using System.Text;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Editor;

/// <summary>
/// A player's course that is none of the campaign's levels: a walled straight of <see cref="Length"/> metres with a line of coins,
/// one checkpoint, the finish, a countdown and medal targets, put together piece by piece and read by the strict loader.
/// </summary>
internal static class PlayerCourseFixture
{
    /// <summary>The course's name.</summary>
    public const string Name = "Long Straight";

    /// <summary>Metres of road from the spawn point.</summary>
    public const float Length = 180f;

    /// <summary>Where the checkpoint stands along the road.</summary>
    public const float CheckpointZ = 80f;

    /// <summary>How many coins lie on the driving line.</summary>
    public const int CoinCount = 5;

    /// <summary>The course as the loader returns it (its revive volume beneath and the checkpoint's respawn derived).</summary>
    public static Course Build(string name = Name)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $$"""{ "name": "{{name}}", "environment": "Snow", "pieces": [""");
        // Slabs of 30 m one after another, walled on both sides, so the course is made of pieces as an editor lays them.
        var pieces = new List<string>();
        for (var z = -10f; z < Length; z += 30f)
        {
            pieces.Add(Box("Slab", new Vector3(0, -0.5f, z + 15f), new Vector3(14, 1, 30.2f)));
            pieces.Add(Box("Wall", new Vector3(-7.25f, 0.5f, z + 15f), new Vector3(0.5f, 2, 30)));
            pieces.Add(Box("Wall", new Vector3(7.25f, 0.5f, z + 15f), new Vector3(0.5f, 2, 30)));
        }

        text.AppendJoin(", ", pieces).Append("], \"triggers\": [");
        var triggers = new List<string>();
        for (var i = 0; i < CoinCount; i++)
        {
            triggers.Add(Trigger("Coins", new Vector3(0, 1, 30 + (i * 8)), new Vector3(1.5f, 1.5f, 1.5f)));
        }

        triggers.Add(Trigger("CheckPoint", new Vector3(0, 2, CheckpointZ), new Vector3(14, 4, 2)));
        triggers.Add(Trigger("FinshPoint", new Vector3(0, 2, Length - 20), new Vector3(14, 4, 2)));
        text.AppendJoin(", ", triggers).Append("""], "spawns": [ { "position": [0, 1, 0], "yaw": 0 } ], """);
        // A countdown long enough for any car, a bonus and a band the campaign would pay, and targets from a drive of the course.
        text.Append("""
            "level": { "isTimeBased": true, "minutes": 1, "seconds": 0, "thisLevelCoins": 120, "giveReward": true,
              "rewardLevels": [ { "minTime": 0, "maxTime": 100, "rewards": [ { "type": "Coins", "amount": 120 } ] } ],
              "medals": { "gold": 9, "silver": 11, "bronze": 14 },
              "route": [ { "position": [0, 0, 40], "speed": 22 }, { "position": [0, 0, 100], "speed": 22 }, { "position": [0, 0, 175], "speed": 22 } ] } }
            """);
        return CourseLoader.Parse(text.ToString(), name + ".json");
    }

    /// <summary>The scripted driver's line along the course.</summary>
    public static Waypoint[] Route(Course course) => [.. course.Level!.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))];

    private static string Box(string kind, Vector3 position, Vector3 size) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{ "kind": "{{kind}}", "position": [{{position.X}}, {{position.Y}}, {{position.Z}}], "size": [{{size.X}}, {{size.Y}}, {{size.Z}}] }""");

    private static string Trigger(string tag, Vector3 position, Vector3 size) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{ "tag": "{{tag}}", "position": [{{position.X}}, {{position.Y}}, {{position.Z}}], "size": [{{size.X}}, {{size.Y}}, {{size.Z}}] }""");
}
