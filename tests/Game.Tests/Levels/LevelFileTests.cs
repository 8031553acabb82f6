/*
 * Checks the shipped levels against the rules a playable level keeps, from the objective chain and
 * the road under each respawn point to the rewards and the rise in difficulty. The theories take
 * one level number at a time from Levels, which LevelEdgeTests uses too, and fetch the course
 * through Level from a list loaded once for the class. The facts weigh several courses against
 * each other, measure the tutorial's spacing, or compare the files on disk with the generator's
 * text. One theory also builds each course in a DrivingWorld and lets cars settle on it.
 */
using Stuntway.Engine.Platform;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Tools.CourseGen;

namespace Stuntway.Game.Tests.Levels;

public sealed class LevelFileTests
{
    // Fastest any roster car goes on the road with its boost held, in metres per second.
    private const float FastestCar = 38f * 1.3f;

    /// <summary>
    /// Loaded on first use and then shared by the tests here, so a test must not change a course it
    /// gets. Listing the level numbers needs only LevelFiles.Count and does not trigger the load.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Course>> All = new(() => Shipped.Levels);

    /// <summary>Every level number, from 1.</summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelFiles.Count)];

    /// <summary>
    /// Numbers start at 1 and the list at 0, so the list has to be in level order for a failure to
    /// name the right level.
    /// </summary>
    private static Course Level(int n) => All.Value[n - 1];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_loads_with_its_objective_chain_ending_in_its_one_finish(int n)
    {
        var course = Level(n);
        var objectives = course.Objectives.ToArray();

        Assert.NotNull(course.Level);
        Assert.Contains(course.Environment, LevelEnvironments.Names);
        Assert.Single(course.Triggers, t => t.Tag == TriggerTags.Finish);
        Assert.Equal(TriggerTags.Finish, objectives[^1].Tag);
        Assert.All(objectives[..^1], o => Assert.Equal(TriggerTags.CheckPoint, o.Tag));
        // The checks above leave only checkpoints before the finish, so two objectives mean one
        // checkpoint and the finish.
        Assert.True(objectives.Length >= 2, $"level {n} has no checkpoint");
        Assert.InRange(course.Pieces.Count, 1, 120);
        Assert.All(course.Triggers.Where(t => t.Tag == TriggerTags.Boost), b => Assert.InRange(b.VelocityChange!.Value, 6f, 10f));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_spawn_point_and_every_checkpoints_respawn_point_stand_just_above_the_road(int n)
    {
        var course = Level(n);
        // The spawn point joins the respawn points so that one loop holds all of them to the same
        // height and room.
        var places = course.Objectives.Where(o => o.Tag == TriggerTags.CheckPoint).Select(c => (c.Id, c.Respawn!.Position)).Prepend(("spawn", course.Spawns[0].Position));

        foreach (var (what, position) in places)
        {
            var road = CourseGeometry.SurfaceBelow(course.Pieces, position);
            Assert.True(road is not null, $"level {n}: no road under the {what} point {position}");
            Assert.InRange(position.Y - road!.Value, 0.5f, 2f);
            // Measured in the slab's own frame, so a turned slab works too. The margins are 2 m at
            // each side and 3 m at each end: a slab of 12 by 120 m accepts points within 4 m of
            // its centre line and 57 m of its middle.
            var slab = course.Pieces.Where(p => p.Kind == PieceKind.Slab).Any(p =>
            {
                var local = CourseGeometry.ToLocal(p.Position, p.Rotation, position);
                return MathF.Abs(local.X) < (p.Size.X / 2) - 2 && MathF.Abs(local.Z) < (p.Size.Z / 2) - 3;
            });
            Assert.True(slab, $"level {n}: the {what} point {position} is not on a slab with room for a car");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_car_put_back_at_any_checkpoint_lands_on_its_wheels_facing_the_next_objective(int n)
    {
        var course = Level(n);
        using var world = new DrivingWorld();
        CourseBuilder.Build(world.Engine, course);
        var objectives = course.Objectives.ToArray();
        // Stops before the finish, which has no next objective to face.
        for (var i = 0; i < objectives.Length - 1; i++)
        {
            var respawn = objectives[i].Respawn!;
            var car = world.Car(respawn.Position - new Vector3(0, 0.75f, 0), respawn.Orientation, LevelDrive.Car);
            // Gives the car time to drop and settle on its suspension before its wheels are
            // counted.
            world.Run(1.5);

            // Height is removed before normalizing, so a climb or drop to the next objective does
            // not count. A positive dot product then means that the car faces less than 90 degrees
            // away from it.
            var toNext = Vector3.Normalize((objectives[i + 1].Position - car.Object.Transform.Position) with { Y = 0 });
            Assert.True(car.GroundedWheels == 4, $"level {n}: the car put back at {objectives[i].Id} stands on {car.GroundedWheels} wheels");
            Assert.True(Vector3.Dot(car.Forward, toNext) > 0, $"level {n}: the car put back at {objectives[i].Id} faces away from {objectives[i + 1].Id}");
            // The world is shared by the whole loop, so each car must go before the next one is
            // placed.
            car.Object.Destroy();
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_car_falling_off_anywhere_meets_the_revive_volume_beneath_the_course(int n)
    {
        var course = Level(n);
        var revive = Assert.Single(course.Triggers, t => t.Tag == TriggerTags.Revive);
        // Centre plus half the height is the top face only while the volume lies level, without
        // pitch or roll.
        var top = revive.Position.Y + (revive.Size.Y / 2);

        Assert.Null(revive.Id);
        Assert.All(course.Pieces, p => Assert.True(p.Corners().Min(c => c.Y) > top, $"level {n}: a piece at {p.Position} reaches into the revive volume"));
        Assert.All(course.Triggers.Where(t => t.Tag == TriggerTags.Water), w => Assert.True(w.Corners().Min(c => c.Y) > top, $"level {n}: water at {w.Position} lies in the revive volume"));
        CourseFixtures.AssertEveryFallIsCaught(course);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_that_gives_rewards_pays_at_every_share_of_time_that_can_be_left(int n)
    {
        var level = Level(n).Level!;
        // A level without a countdown always finishes with all its time left.
        var shares = level.IsTimeBased ? Enumerable.Range(0, 101) : [100];

        // A band includes both its ends, so bands of 0 to 49 and 50 to 100 cover every whole
        // percentage. A band with no rewards does not count as paying. A level that gives no
        // rewards passes with an empty list.
        Assert.All(
            level.GiveReward ? shares : [],
            p => Assert.True(level.RewardLevels.Any(b => b.MinTime <= p && p <= b.MaxTime && b.Rewards.Count > 0), $"level {n}: nothing is paid at {p} % left"));
        // Asked of every level, even one without a countdown or rewards.
        Assert.True(level.TotalSeconds > 0, $"level {n}: the time bands' 100 % mark is 0 s");
    }

    [Fact]
    public void The_first_six_levels_teach_every_tag_a_countdown_time_bands_items_the_tutorial_and_water()
    {
        var first = Enumerable.Range(1, 6).Select(Level).ToArray();
        var tags = first.SelectMany(c => c.Triggers).Select(t => t.Tag).ToHashSet();

        // The first set must be contained in the second; further tags in the levels are allowed.
        Assert.Superset(
            new HashSet<string> { TriggerTags.Finish, TriggerTags.CheckPoint, TriggerTags.Coins, TriggerTags.SlowMotion, TriggerTags.BackToNormal, TriggerTags.Boost, TriggerTags.Revive, TriggerTags.Water, TriggerTags.Tutorial },
            tags);
        Assert.Contains(first, c => c.Level!.IsTimeBased);
        Assert.Contains(first, c => c.Level!.RewardLevels.Count >= 3);
        Assert.Contains(first, c => c.Items.Count > 0);
        Assert.Contains(first.SelectMany(c => c.Level!.RewardLevels).SelectMany(b => b.Rewards), r => r.Type == RewardTypes.Other);

        // The tutorial is level 1's alone, its first level is short and gentle, and nothing before level 4 is over water.
        Assert.NotEmpty(first[0].Level!.Tutorial);
        Assert.All(All.Value.Skip(1), c => Assert.Empty(c.Level!.Tutorial));
        Assert.DoesNotContain(first[0].Pieces, p => p.Kind is PieceKind.Kicker or PieceKind.Ramp);
        Assert.All(first[..3], c => Assert.DoesNotContain(c.Triggers, t => t.Tag == TriggerTags.Water));
    }

    [Fact]
    public void Each_tutorial_volume_is_far_enough_along_the_route_for_its_message_to_be_up_even_in_the_fastest_car()
    {
        var course = Level(1);
        // The spawn point comes first so that distances count from where the car starts.
        var route = course.Level!.Route.Select(w => w.Position).Prepend(course.Spawns[0].Position).ToArray();
        var marks = course.Level.Tutorial.Select(t => course.Triggers.Single(v => v.Id == t.Trigger))
            .Append(course.Objectives.First())
            .Select(v => (v.Id, Along: Along(route, v.Position)))
            .ToArray();

        // Message 1 is up from the start; each later one, and the tutorial's own objective, the wait after a dismissal.
        var needed = FastestCar * (float)LevelDrive.TutorialWait;
        // FastestCar is 38 × 1.3 = 49.4 m/s, so each second of the wait asks for 49.4 m between
        // neighbouring marks.
        for (var i = 1; i < marks.Length; i++)
        {
            // The difference is signed, so volumes listed out of driving order fail as well.
            Assert.True(marks[i].Along - marks[i - 1].Along >= needed, $"{marks[i].Id} is {marks[i].Along - marks[i - 1].Along:F0} m after {marks[i - 1].Id}; at least {needed:F0} m are needed");
        }
    }

    [Fact]
    public void The_levels_use_every_environment_and_no_two_share_a_name_or_a_layout()
    {
        var courses = All.Value;

        Assert.Equal(LevelEnvironments.Names.Order(), courses.Select(c => c.Environment).Distinct().Order());
        Assert.Equal(courses.Count, courses.Select(c => c.Name).Distinct().Count());
        // A layout is the order of its piece kinds with their sizes to the metre: equal only for a copy.
        var layouts = courses.Select(c => string.Join(";", c.Pieces.Select(p => $"{p.Kind}{Vector3.Round(p.Size)}"))).ToArray();
        Assert.Equal(courses.Count, layouts.Distinct().Count());
    }

    [Fact]
    public void The_generated_levels_grow_longer_higher_and_harder_from_third_to_third()
    {
        var generated = All.Value.Skip(CourseGenerator.HandMade).ToArray();
        var third = generated.Length / 3;
        // Whole-number division can leave levels over, and the last group takes them: 20 levels
        // would split into 6, 6 and 8.
        var thirds = Enumerable.Range(0, 3).Select(i => generated.Skip(i * third).Take(i == 2 ? generated.Length : third).ToArray()).ToArray();

        // Each measure must rise with difficulty, hence the negated slab width: 8 m gives -8,
        // which is above -10 for 10 m. Open road share compares walls with two per slab, so 10
        // slabs with 5 walls give 0.75.
        foreach (var (what, measure) in new (string, Func<Course, float>)[]
        {
            ("route length", c => Along(c.Level!.Route.Select(w => w.Position).ToArray(), c.Level.Route[^1].Position)),
            ("jumps", c => c.Pieces.Count(p => p.Kind == PieceKind.Kicker)),
            ("checkpoints", c => c.Objectives.Count()),
            ("open road share", c => 1 - (c.Pieces.Count(p => p.Kind == PieceKind.Wall) / (2f * c.Pieces.Count(p => p.Kind == PieceKind.Slab)))),
            ("narrowness", c => -c.Pieces.Where(p => p.Kind == PieceKind.Slab).Average(p => p.Size.X)),
        })
        {
            // Averaging an empty group throws, so at least three generated levels are needed.
            var means = thirds.Select(t => t.Average(measure)).ToArray();
            Assert.True(means[0] < means[1] && means[1] < means[2], $"{what} by thirds: {string.Join(", ", means.Select(m => m.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
        }
    }

    [Fact]
    public void The_level_files_are_exactly_what_the_generator_writes()
    {
        foreach (var (name, text, _, _) in CourseGenerator.Files())
        {
            var shipped = File.ReadAllText(Path.Combine(ContentStore.DefaultRoot, LevelFiles.Folder, name));
            // Compares the whole text, so a difference in spacing or line ends fails too.
            Assert.True(shipped == text, $"{name} differs from what tools/CourseGen writes: run it again and check the files in");
        }
    }

    // Distance along a polyline to the point on it nearest to a position, in metres, measured flat.
    private static float Along(Vector3[] line, Vector3 position)
    {
        var (best, bestAlong, travelled) = (float.MaxValue, 0f, 0f);
        for (var i = 1; i < line.Length; i++)
        {
            var (a, b) = (line[i - 1] with { Y = 0 }, line[i] with { Y = 0 });
            var p = position with { Y = 0 };
            var length = Vector3.Distance(a, b);
            // The share of the leg at which the position projects onto it, held to the leg's ends;
            // a leg of no length gives 0 instead of dividing by zero. On a line from (0, 0) to (0,
            // 10) to (10, 10) in X and Z, the position (4, 12) clamps to 1 on the first leg, 4.5 m
            // away, and gives 0.4 on the second, 2 m away, so the result is 10 + 4 = 14.
            var t = length == 0 ? 0 : Math.Clamp(Vector3.Dot(p - a, b - a) / (length * length), 0, 1);
            var distance = Vector3.Distance(p, a + ((b - a) * t));
            // Strictly nearer, so where the line passes equally close twice the earlier place
            // wins.
            if (distance < best)
            {
                (best, bestAlong) = (distance, travelled + (t * length));
            }

            // Added only after the leg is judged, because bestAlong needs the length of the legs
            // before it.
            travelled += length;
        }

        return bestAlong;
    }
}
