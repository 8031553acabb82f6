using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Game.Tests.Courses;

/// <summary>A small valid course to break one member at a time, and checks shared by the course tests.</summary>
internal static class CourseFixtures
{
    /// <summary>A valid course using every member once; each array sits on one line so a case can swap it whole.</summary>
    public const string Mini = """
        {
          "name": "Mini",
          "environment": "Day",
          "pieces": [ { "id": "floor", "kind": "Slab", "position": [0, -0.5, 0], "size": [20, 1, 40] }, { "kind": "Ramp", "position": [0, 1, 10], "rotation": [30, 0, 0], "size": [10, 2, 8], "colour": "#FF8000" } ],
          "triggers": [ { "id": "goal", "tag": "FinshPoint", "position": [0, 2, 15], "size": [20, 4, 2] } ],
          "spawns": [ { "position": [0, 1, -15], "yaw": 0 } ],
          "items": [ { "kind": "Barrel", "position": [3, 0.5, 0] } ],
          "decorations": [ { "kind": "Box", "position": [12, 1, 0], "scale": [1, 2, 1] } ]
        }
        """;

    /// <summary><see cref="Mini"/> with the one occurrence of <paramref name="find"/> replaced.</summary>
    public static string MiniWith(string find, string replace)
    {
        Assert.True(Mini.Split(find).Length == 2, $"the fixture must hold '{find}' exactly once");
        return Mini.Replace(find, replace, StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws a car off every corner of every piece, outward in eight directions at the catch speed and lift,
    /// and asserts each one falls into one of the course's revive volumes before it drops past them.
    /// </summary>
    public static void AssertEveryFallIsCaught(Course course)
    {
        var revives = course.Triggers.Where(t => t.Tag == CourseVoid.ReviveTag).ToArray();
        Assert.NotEmpty(revives);
        var floor = revives.SelectMany(r => r.Corners()).Min(c => c.Y);

        foreach (var (piece, index) in course.Pieces.Select((p, i) => (p, i)))
        {
            foreach (var corner in piece.Corners())
            {
                for (var direction = 0; direction < 8; direction++)
                {
                    var angle = direction * MathF.PI / 4;
                    var velocity = new Vector3(MathF.Sin(angle) * CourseVoid.CatchSpeed, CourseVoid.CatchLift, MathF.Cos(angle) * CourseVoid.CatchSpeed);
                    Assert.True(
                        FallMeetsRevive(corner, velocity, revives, floor),
                        $"a car leaving pieces[{index}] at {corner} heading {direction * 45} degrees misses every revive volume");
                }
            }
        }
    }

    private static bool FallMeetsRevive(Vector3 position, Vector3 velocity, CourseTrigger[] revives, float floor)
    {
        const float Step = 1f / 120;
        while (position.Y > floor)
        {
            velocity.Y -= CourseVoid.Gravity * Step;
            position += velocity * Step;
            if (velocity.Y < 0 && revives.Any(r => r.Contains(position)))
            {
                return true;
            }
        }

        return false;
    }
}
