/*
 * Runs CourseCheck.Run directly on courses built in code, made from the editor's palette or
 * shipped with the game, and judges the report it returns. The failing cases start from
 * CheckCourses.Good and alter it by name in Break, so the good course has to keep passing for them
 * to mean anything. The passing cases look at the level data the check adds: a driving line and
 * medal times. Recorder collects the progress shares and can also act on them, which is how the
 * cancellation test stops a check midway.
 */
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Levels;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The editor's check of a player's course: what it refuses and why, and what it gives a course that passes.</summary>
public sealed class CourseCheckTests
{
    /// <summary>
    /// Each row holds the name Break knows the course by, a fragment of the expected message and
    /// the id the fault should carry. The id is null for the spawn, which is not a piece or trigger
    /// with an id.
    /// </summary>
    public static TheoryData<string, string, string?> Broken => new()
    {
        { "unreachable finish", "no road leads from checkpoint 'cp1' to the finish 'end'", "end" },
        { "gap too wide", "the car could not clear the gap after kicker 'k1'", "k1" },
        { "missing revive under an edge", "a car falling off the edge of slab 'ledge' meets no revive volume", "ledge" },
        { "spawn in the air", "the spawn point is in the air", null },
        { "overlapping objectives", "checkpoint 'cp1' overlaps the finish 'end'", "cp1" },
        { "oversize", "slab 'far' is the farthest out", "far" },
        { "countdown too short", "the countdown of 4 s ran out before the car reached", "cp1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_course_fails_with_one_fault_naming_what_is_wrong(string broken, string message, string? id)
    {
        var report = CourseCheck.Run(Break(broken), null, CancellationToken.None);

        Assert.False(report.Passed, $"{broken}: passed");
        Assert.Null(report.Checked);
        // Single also demands that one mistake gives one fault, so a case in Break must not upset
        // anything else the check looks at.
        var fault = Assert.Single(report.Faults);
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
        Assert.Equal(id, fault.PieceId);
    }

    [Fact]
    public void A_good_course_passes_with_a_driving_line_that_finishes_it_and_medal_targets_from_its_drive()
    {
        var course = CheckCourses.Good();
        var before = GameEngine.Current;
        var shares = new List<double>();

        var report = CourseCheck.Run(course, new Recorder(shares), CancellationToken.None);

        Assert.True(report.Passed, string.Join("; ", report.Faults.Select(f => f.Message)));
        // The engine that was current before the check must be current after it, or code that
        // reads the static would go on with the wrong engine.
        Assert.Same(before, GameEngine.Current);
        var level = report.Checked!.Level!;
        // Swapping the new level into the input and comparing the whole course shows that the
        // check altered nothing but the level.
        Assert.Equal(course with { Level = level }, report.Checked);
        var medals = level.Medals!;
        Assert.True(medals.Gold < medals.Silver && medals.Silver < medals.Bronze, $"{medals}");

        // The line is a real one: another harness's car follows it through the jump, the checkpoint and the bend to the finish, in
        // about the time gold was derived from.
        var drive = LevelDrive.Drive(0, report.Checked);
        Assert.Null(drive.Failure);
        // Undoes the medal sum: dividing by the factor gives the drive's time in milliseconds, and
        // by 1000 its seconds. A derived 40 s accepts a second drive of 36 to 44 s.
        var derived = medals.Gold / MedalTargets.GoldFactor / 1000;
        Assert.InRange(drive.Seconds, derived * 0.9, derived * 1.1);

        // A list equal to its sorted self means that progress never went backwards.
        Assert.Equal(shares.Order(), shares);
        Assert.Equal(1.0, shares[^1]);
    }

    [Fact]
    public void A_course_made_from_the_palette_passes_and_its_checked_form_reads_back_from_its_file_unchanged()
    {
        var edits = CourseEdits.Blank();
        // Pieces are placed one after another, so this order is the order of the road and the
        // finish has to come last.
        foreach (var kind in new[] { ElementKind.Road, ElementKind.Ramp, ElementKind.Road, ElementKind.Kicker, ElementKind.Road, ElementKind.BankLeft, ElementKind.Road, ElementKind.CurveRight, ElementKind.Road, ElementKind.Finish })
        {
            var placed = edits.PlaceSnapped(kind);
            Assert.True(placed.IsDone, $"{kind}: {placed.Refusal}");
        }

        var report = CourseCheck.Run(edits.Course, null, CancellationToken.None);

        Assert.True(report.Passed, string.Join("; ", report.Faults.Select(f => f.Message)));
        var saved = CourseWriter.Write(report.Checked!);
        // The parsed course is a new object, so this compares contents and would show any value
        // lost or rounded in writing.
        Assert.Equal(report.Checked, CourseLoader.Parse(saved, "checked.json"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    public void A_shipped_level_with_its_driving_line_taken_away_passes_on_a_line_of_the_checks_own(int number)
    {
        var shipped = Shipped.Level(number);
        // With the shipped route emptied, a route in the report can only have come from the check
        // itself.
        var report = CourseCheck.Run(shipped with { Level = shipped.Level! with { Route = [] } }, null, CancellationToken.None);

        Assert.True(report.Passed, $"level {number}: " + string.Join("; ", report.Faults.Select(f => f.Message)));
        Assert.NotEmpty(report.Checked!.Level!.Route);
    }

    [Fact]
    public void A_flat_road_over_the_void_the_loader_gives_it_is_caught_off_every_edge()
    {
        // The road runs from Z -10 to 70 and 5 m to each side, with the spawn at 0 and the finish
        // at 50. No revive trigger is listed.
        var road = new Course(
            "Flat Road", "Day", [CheckCourses.Slab("road", new Vector3(0, 0, 30), 80f)], [CheckCourses.Gate("end", TriggerTags.Finish, new Vector3(0, 2.5f, 50), 0)],
            [new CourseSpawn(new Vector3(0, 1, 0), 0)], [], []);

        var report = CourseCheck.Run(road, null, CancellationToken.None);

        Assert.True(report.Passed, string.Join("; ", report.Faults.Select(f => f.Message)));
    }

    [Fact]
    public void A_cancelled_check_stops_its_drives_and_throws()
    {
        using var cancel = new CancellationTokenSource();
        var shares = new List<double>();

        // Stopped as soon as the first drive reaches the checkpoint, well before any could reach the finish.
        var driving = new Recorder(shares, share =>
        {
            if (share > 0.15)
            {
                cancel.Cancel();
            }
        });

        Assert.ThrowsAny<OperationCanceledException>(() => CourseCheck.Run(CheckCourses.Good(), driving, cancel.Token));
        // Drive threads may still be reporting, so the list is read under the same lock that
        // Recorder writes it with. Max has a value to work on, because the cancel itself needed a
        // reported share.
        lock (shares)
        {
            Assert.True(shares.Max() < 0.5, $"the drives went on after the check was stopped: {string.Join(", ", shares)}");
        }
    }

    /// <summary>
    /// Each case keeps the good course and changes what its name says. For the ledge, the revive
    /// volume is 800 m wide around X 0 and so reaches from -400 to 400: the road is covered, the
    /// ledge at 1000 is not. A name without a case throws, so a new row in Broken needs one here
    /// too.
    /// </summary>
    private static Course Break(string broken)
    {
        var good = CheckCourses.Good();
        return broken switch
        {
            // The finish on a road of its own, 60 m beside the rest.
            "unreachable finish" => good.WithTrigger("end", t => t with { Position = new Vector3(-60, 2.5f, 60), Rotation = CourseRotation.None }) with
            {
                Pieces = [.. good.Pieces, CheckCourses.Slab("island", new Vector3(-60, 0, 60), 40f)],
            },
            "gap too wide" => CheckCourses.Good(gap: 130f),
            // A revive volume of the course's own, wide enough for the road but not for a ledge far off to the side.
            "missing revive under an edge" => good with
            {
                Pieces = [.. good.Pieces, CheckCourses.Slab("ledge", new Vector3(1000, 0, 0), 20f)],
                Triggers = [.. good.Triggers, new CourseTrigger(null, TriggerTags.Revive, new Vector3(0, -15, 100), CourseRotation.None, new Vector3(800, 20, 800))],
            },
            "spawn in the air" => good with { Spawns = [new CourseSpawn(new Vector3(0, 12, 0), 0)] },
            "overlapping objectives" => good.WithTrigger("cp1", t => t with { Position = good.Triggers.Single(f => f.Id == "end").Position + new Vector3(1, 0, 0) }),
            "oversize" => good with { Pieces = [.. good.Pieces, CheckCourses.Slab("far", new Vector3(0, 0, 3000), 20f)] },
            "countdown too short" => good with { Level = new CourseLevel(true, 0, 4, 0, false, [], [], []) },
            _ => throw new ArgumentOutOfRangeException(nameof(broken), broken, null),
        };
    }

    /// <summary>Keeps every share reported, on the thread that reports it.</summary>
    private sealed class Recorder(List<double> shares, Action<double>? also = null) : IProgress<double>
    {
        /// <summary>
        /// Called directly on the reporting thread, where Progress&lt;T&gt; would post the value
        /// and could deliver it late. The test can therefore cancel at the very share that was
        /// reported.
        /// </summary>
        public void Report(double value)
        {
            lock (shares)
            {
                shares.Add(value);
            }

            // Runs outside the lock, since Cancel calls its registered callbacks before it returns
            // and would hold up other reporters.
            also?.Invoke(value);
        }
    }
}
