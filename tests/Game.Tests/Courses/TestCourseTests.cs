/*
 * Checks the shipped test course as plain data, by its piece kinds, trigger tags and box geometry,
 * without driving a car on it. The tests share one course held in a static field and only read it,
 * so they can run in any order. Positions are compared in a piece's own frame through
 * CourseGeometry.ToLocal, which lets the same size limits work for yawed and rolled pieces. The
 * kicker test replaces a drive with a hand-computed ballistic flight.
 */
using System.Numerics;
using Stuntway.Engine.Platform;
using Stuntway.Content.Courses;

namespace Stuntway.Game.Tests.Courses;

public sealed class TestCourseTests
{
    // The course as the game ships it beside the program.
    private static readonly Course Course = Shipped.TestCourse;

    /// <summary>
    /// Assert.Single makes the lookup a check as well: an id that is missing or used twice fails
    /// the calling test here.
    /// </summary>
    private static CoursePiece Piece(string id) => Assert.Single(Course.Pieces, p => p.Id == id);

    /// <summary>
    /// The highest corner, so for a sloping piece this is the height of its raised edge and not of
    /// the surface under a given point.
    /// </summary>
    private static float Top(CoursePiece piece) => piece.Corners().Max(c => c.Y);

    [Fact]
    public void It_ships_beside_the_program_and_loads_with_the_other_courses()
    {
        var all = Directory.GetFiles(Path.Combine(ContentStore.DefaultRoot, CourseLoader.Folder), "*.json")
            .Select(f => Shipped.Content.Load($"{CourseLoader.Folder}/{Path.GetFileName(f)}", CourseLoader.Instance));

        Assert.Contains(all, c => c.Name == "Test Course");
        Assert.InRange(Course.Pieces.Count, 1, 80);
    }

    [Fact]
    public void It_holds_every_piece_kind_and_the_triggers_of_a_lap()
    {
        // Order puts the kinds in enum order, as GetValues returns them, so the sequence of pieces
        // in the course does not matter.
        Assert.Equal(Enum.GetValues<PieceKind>(), Course.Pieces.Select(p => p.Kind).Distinct().Order());

        var tags = Course.Triggers.GroupBy(t => t.Tag).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(tags.GetValueOrDefault("Coins") >= 2, "at least two coins");
        Assert.True(tags.GetValueOrDefault("CheckPoint") >= 2, "at least two checkpoints");
        // Tags are matched letter for letter, so "FinshPoint" has to stay spelt this way while the
        // course data spells it so.
        foreach (var tag in new[] { "FinshPoint", "AnimatedBooster", "SlowMotion", "ApniAsalHalat", "Revive" })
        {
            Assert.True(tags.ContainsKey(tag), $"a trigger tagged {tag}");
        }
    }

    [Fact]
    public void Every_spawn_stands_just_above_a_slab()
    {
        foreach (var spawn in Course.Spawns)
        {
            var floor = Course.Pieces.Where(p => p.Kind == PieceKind.Slab).FirstOrDefault(p =>
            {
                var local = CourseGeometry.ToLocal(p.Position, p.Rotation, spawn.Position);
                // The margins keep the spawn 2 m from the sides and 3 m from the ends: a slab 10 m
                // wide accepts a local X between -3 and 3.
                return MathF.Abs(local.X) < p.Size.X / 2 - 2 && MathF.Abs(local.Z) < p.Size.Z / 2 - 3;
            });

            Assert.True(floor is not null, $"the spawn at {spawn.Position} is over no slab with room for a car");
            Assert.InRange(spawn.Position.Y - Top(floor!), 0.5f, 2f);
        }
    }

    [Fact]
    public void Every_trigger_but_the_revive_volume_is_within_reach_of_a_driving_surface()
    {
        foreach (var trigger in Course.Triggers.Where(t => t.Tag != CourseVoid.ReviveTag))
        {
            var bottom = trigger.Corners().Min(c => c.Y);
            var over = Course.Pieces.Where(p => p.Kind != PieceKind.Wall).Any(p =>
            {
                var local = CourseGeometry.ToLocal(p.Position, p.Rotation, trigger.Position);
                // Half the summed sizes is the farthest the two boxes can be apart and still
                // touch, taking them as aligned: a 10 m road and a 12 m gate allow 11 m sideways.
                // The trigger's underside may lie up to 2 m below the piece's top or 5 m above it.
                return MathF.Abs(local.X) <= (p.Size.X + trigger.Size.X) / 2
                    && MathF.Abs(local.Z) <= (p.Size.Z + trigger.Size.Z) / 2
                    && bottom - Top(p) is > -2 and < 5;
            });

            Assert.True(over, $"trigger {trigger.Id} ({trigger.Tag}) hangs where no car can reach it");
        }
    }

    [Fact]
    public void A_car_falling_off_anywhere_meets_the_revive_volume()
    {
        var revive = Assert.Single(Course.Triggers, t => t.Tag == CourseVoid.ReviveTag);
        var reviveTop = revive.Position.Y + (revive.Size.Y / 2);

        Assert.All(Course.Pieces, p => Assert.True(p.Corners().Min(c => c.Y) > reviveTop, $"piece {p.Id} reaches into the revive volume"));
        CourseFixtures.AssertEveryFallIsCaught(Course);

        // The second spawn faces the open edge: 15 m ahead is over the void.
        var edgeRun = Course.Spawns[1];
        var ahead = edgeRun.Position + (Vector3.Transform(Vector3.UnitZ, edgeRun.Orientation) * 15);
        // Stretching each box to 100 m tall takes height out of the question, so the test is
        // whether any piece lies above or below the point.
        Assert.DoesNotContain(Course.Pieces, p => CourseGeometry.BoxContains(p.Position, p.Rotation, p.Size with { Y = 100 }, ahead));
    }

    [Fact]
    public void The_kicker_throws_a_car_at_speed_onto_the_landing()
    {
        var kicker = Piece("kicker");
        var landing = Piece("landing");
        // The lip is taken at the +Z end of the kicker, which holds while the kicker has no yaw
        // and is driven towards +Z.
        var lip = new Vector3(kicker.Position.X, Top(kicker), kicker.Position.Z + (kicker.Size.Z / 2));
        var slope = MathF.Atan2(kicker.Size.Y, kicker.Size.Z);

        Assert.InRange(float.RadiansToDegrees(slope), 14, 16);
        Assert.InRange(lip.Y - Top(landing), 0, 3);

        // Where a car leaving the lip at 25 m/s comes back down to the landing's height.
        const float Speed = 25;
        var rise = Speed * MathF.Sin(slope);
        var drop = lip.Y - Top(landing);
        // The later root of drop + rise * t - g * t * t / 2 = 0. With no drop it becomes 2 * rise
        // / g, the time up and down again; a positive drop lengthens it.
        var flight = (rise + MathF.Sqrt((rise * rise) + (2 * CourseVoid.Gravity * drop))) / CourseVoid.Gravity;
        var touchdown = lip.Z + (Speed * MathF.Cos(slope) * flight);
        var landingStart = landing.Position.Z - (landing.Size.Z / 2);
        var landingEnd = landing.Position.Z + (landing.Size.Z / 2);

        Assert.InRange(landingStart - lip.Z, 15, 40);
        // The car must come down at least 5 m past the landing's near end and 10 m before its far
        // end.
        Assert.InRange(touchdown, landingStart + 5, landingEnd - 10);
    }

    [Fact]
    public void The_banked_turn_is_rolled_slabs_turning_at_least_ninety_degrees()
    {
        // The pieces keep their order in the course, and the loop below compares list neighbours,
        // so the sections must be listed in driving order.
        var banked = Course.Pieces.Where(p => p.Kind == PieceKind.Slab && p.Rotation.Roll != 0).ToArray();

        Assert.True(banked.Length >= 3, "a banked turn of several sections");
        Assert.InRange(banked.Max(p => MathF.Abs(p.Rotation.Roll)), 10, 20);
        Assert.True(banked.Max(p => p.Rotation.Yaw) - banked.Min(p => p.Rotation.Yaw) >= 90, "the sections turn at least 90 degrees");

        // Neighbouring sections overlap, so the surface has no gap at the centre line.
        for (var i = 1; i < banked.Length; i++)
        {
            var end = banked[i - 1].Position + Vector3.Transform(new Vector3(0, 0.5f, banked[i - 1].Size.Z / 2), banked[i - 1].Rotation.ToQuaternion());
            var local = CourseGeometry.ToLocal(banked[i].Position, banked[i].Rotation, end);
            // A section that continues flush has the point at local Y 0.5, so the 0.6 limit allows
            // a step of just under 0.1 m.
            Assert.True(MathF.Abs(local.Z) <= banked[i].Size.Z / 2 && MathF.Abs(local.Y) < 0.6f, $"a gap between sections {i - 1} and {i}");
        }
    }
}
