/*
 * Runs real edits through CourseEdits and checks the course, its text, its settings and its undo
 * history afterwards. Tests start from Sample, a small finished level built with the same placing
 * calls, from the one-slab Blank course, or from a parsed or shipped course. Two tables of named
 * lambdas feed the theories: edits that must succeed and edits that must be refused.
 * AssertLoadable ties text and course together through the loader and the writer, while AssertNear
 * compares poses within small tolerances. Ids such as road2 count up per kind in the order of
 * placing, so changing Sample's sequence breaks the tables that name them.
 */
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Editing a course: every action makes a course the loader reads, and undo and redo restore each state exactly.</summary>
public sealed class CourseEditsTests
{
    /// <summary>One edit per row, made on <see cref="Sample"/>.</summary>
    public static TheoryData<string> Actions => [.. EditActions.Keys];

    /// <summary>
    /// The key is both the theory's row name and the lookup, so a new entry here becomes a test
    /// case without further wiring. Each lambda runs on a fresh Sample, has to succeed and has to
    /// alter the text or the settings; an edit that sets a value Sample already has would fail the
    /// theory.
    /// </summary>
    private static readonly Dictionary<string, Func<CourseEdits, EditResult>> EditActions = new()
    {
        ["place a road at a point"] = e => e.Place(ElementKind.Road, new EditorPose(new Vector3(60, 5, 10), 30)),
        ["place a curve snapped"] = e => e.PlaceSnapped(ElementKind.CurveLeft),
        ["place a banked turn snapped"] = e => e.PlaceSnapped(ElementKind.BankRight),
        ["place a checkpoint on the road"] = e => e.Place(ElementKind.CheckPoint, new EditorPose(new Vector3(0, 0, 12), 0)),
        ["place a line of coins"] = e => e.Place(ElementKind.Coins, new EditorPose(new Vector3(0, 0, 25), 0)),
        ["place a prop"] = e => e.Place(ElementKind.PropRock, new EditorPose(new Vector3(20, 0, 20), 45)),
        ["place the spawn point"] = e => e.Place(ElementKind.Spawn, new EditorPose(new Vector3(0, 0, 10), 0)),
        ["move a road"] = e => e.Move("road2", new Vector3(0, 1, 0)),
        ["move the checkpoint"] = e => e.Move("checkpoint1", new Vector3(2, 0, -3)),
        ["rotate the finish"] = e => e.Rotate("finish1", 1),
        ["rotate a road back three steps"] = e => e.Rotate("road3", -3),
        ["delete a road"] = e => e.Delete("road3"),
        ["delete the checkpoint"] = e => e.Delete("checkpoint1"),
        ["rename the course"] = e => e.SetName("Sunday Drive"),
        ["change the environment"] = e => e.SetEnvironment(LevelEnvironments.Night),
        ["set a countdown"] = e => e.SetCountdown(95),
    };

    /// <summary>Edits the loader refuses, or the editor does, each with a word of the reason the player is told.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "checkpoint with no road past it", "no road" },
        { "delete the finish before its checkpoints", "delete the checkpoints first" },
        { "a second finish", "finish already" },
        { "delete the only spawn", "at least one spawn" },
        { "delete the road under the checkpoint", "checkpoint1: no road" },
        { "move beyond the limits", "farther than 20000" },
        { "empty name", "must not be empty" },
        { "unknown environment", "expected one of Day" },
        { "countdown of nothing", "1 second to 99:59" },
        { "countdown over the limit", "1 second to 99:59" },
        { "no such element", "no element" },
    };

    /// <summary>
    /// Keys have to match the row names in Refusals: a row without an entry here throws on lookup,
    /// and an entry without a row is never run. The countdown rows sit just outside both ends of
    /// the range: 0 is one below 1 second, and 6000 is 100:00, one above 99:59, which is 5999
    /// seconds.
    /// </summary>
    private static readonly Dictionary<string, Func<CourseEdits, EditResult>> RefusedEdits = new()
    {
        ["checkpoint with no road past it"] = e => e.Place(ElementKind.CheckPoint, new EditorPose(new Vector3(500, 0, 500), 0)),
        ["a second finish"] = e => e.PlaceSnapped(ElementKind.Finish),
        ["delete the finish before its checkpoints"] = e => e.Delete("finish1"),
        ["delete the only spawn"] = e => e.Delete("spawns[0]"),
        ["delete the road under the checkpoint"] = e => e.Delete("road2"),
        ["move beyond the limits"] = e => e.Move("road2", new Vector3(0, 0, 30000)),
        ["empty name"] = e => e.SetName(""),
        ["unknown environment"] = e => e.SetEnvironment("Mars"),
        ["countdown of nothing"] = e => e.SetCountdown(0),
        ["countdown over the limit"] = e => e.SetCountdown(6000),
        ["no such element"] = e => e.Move("road99", Vector3.UnitX),
    };

    /// <summary>
    /// Takes the state before and after one edit, then steps back and forward between them.
    /// Comparing the text as well as the course catches an undo that gives an equal course but
    /// writes it differently.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_edit_changes_the_course_and_undo_and_redo_restore_it_exactly(string action)
    {
        var edits = Sample();
        var (before, beforeText, beforeSettings) = (edits.Course, edits.Text, edits.Settings);

        var result = EditActions[action](edits);

        Assert.True(result.IsDone, $"{action}: {result.Refusal}");
        // Either change counts, because an edit need not reach the course: a countdown set while
        // there is no finish, for instance, leaves the course without a level section.
        Assert.True(edits.Text != beforeText || edits.Settings != beforeSettings, $"{action} changed nothing");
        AssertLoadable(edits);
        var (after, afterText) = (edits.Course, edits.Text);

        Assert.True(edits.Undo());
        Assert.Equal(before, edits.Course);
        Assert.Equal(beforeText, edits.Text);
        Assert.Equal(beforeSettings, edits.Settings);

        Assert.True(edits.Redo());
        Assert.Equal(after, edits.Course);
        Assert.Equal(afterText, edits.Text);
    }

    /// <summary>
    /// Compares text, settings and undo count from before and after the refusal. The count matters
    /// by itself: a refused edit that still pushed a state would leave the text alone but cost the
    /// player an undo that does nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_edit_the_course_cannot_take_is_refused_with_its_reason_and_changes_nothing(string edit, string reason)
    {
        var edits = Sample();
        var (text, settings, undo) = (edits.Text, edits.Settings, edits.UndoCount);

        var result = RefusedEdits[edit](edits);

        Assert.False(result.IsDone, $"{edit} was made");
        // Only a fragment of the reason is matched, so the rest of the message can be reworded.
        // The comparison is ordinal, so capitals have to agree.
        Assert.Contains(reason, result.Refusal, StringComparison.Ordinal);
        Assert.Equal(text, edits.Text);
        Assert.Equal(settings, edits.Settings);
        Assert.Equal(undo, edits.UndoCount);
    }

    /// <summary>
    /// Sample already holds checkpoint1, so the one being placed would be checkpoint2. The refusal
    /// carries that id although the element never gets into the course.
    /// </summary>
    [Fact]
    public void A_refusal_names_the_element_it_is_about()
    {
        var edits = Sample();

        var result = edits.Place(ElementKind.CheckPoint, new EditorPose(new Vector3(500, 0, 500), 0));

        Assert.StartsWith("checkpoint2: ", result.Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void More_pieces_than_the_limit_are_refused()
    {
        var slab = new CoursePiece(null, PieceKind.Slab, Vector3.Zero, CourseRotation.None, Vector3.One, null);
        // Two pieces short of the limit, the course still loads. The curve takes more than two
        // pieces, so placing it goes over, which shows that the count is made with the whole
        // element added and not before it.
        var full = new Course("Full", "Day", [.. Enumerable.Repeat(slab, CourseLimits.MaxPieces - 2)], [], [new CourseSpawn(Vector3.UnitY, 0)], [], []);
        var edits = new CourseEdits(CourseLoader.Parse(CourseWriter.Write(full), "full.json"));

        var result = edits.Place(ElementKind.CurveRight, new EditorPose(Vector3.Zero, 0));

        Assert.Contains($"over the limit of {CourseLimits.MaxPieces}", result.Refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the text and course of all 121 states, the blank one included, and walks them back and
    /// forward. The walk ends at the blank course, so CourseEdits.HistoryLimit has to be at least
    /// 120 for this to pass.
    /// </summary>
    [Fact]
    public void A_hundred_and_twenty_edits_undo_and_redo_through_every_state()
    {
        var edits = CourseEdits.Blank();
        var texts = new List<string> { edits.Text };
        var courses = new List<Course> { edits.Course };
        var kinds = CoursePalette.Entries.Where(p => p.IsRoad).Select(p => p.Kind).ToArray();
        for (var i = 0; i < 120; i++)
        {
            // The three kinds of edit take turns, 40 of each. A rotation step is 15 degrees, so
            // the first road turns 600 degrees in all and passes the full circle on the way.
            var result = (i % 3) switch
            {
                0 => edits.PlaceSnapped(kinds[i % kinds.Length]),
                1 => edits.Rotate(edits.Elements[0].Id, 1),
                _ => edits.Move(edits.Elements[^2].Id, new Vector3(0, 0.5f, 0)),
            };
            Assert.True(result.IsDone, $"edit {i}: {result.Refusal}");
            texts.Add(edits.Text);
            courses.Add(edits.Course);
        }

        // The last entry is the state the course is in now, so the first undo has to give the one
        // before it: 119 of 0 to 120. After 120 undos the history is empty and one more has to
        // return false.
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(edits.Undo());
            Assert.True(texts[i] == edits.Text, $"undo to state {i} gave another text");
            Assert.Equal(courses[i], edits.Course);
        }

        Assert.False(edits.Undo());
        // State 0 is where the undos ended, so the first redo gives state 1.
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(edits.Redo());
            Assert.True(texts[i] == edits.Text, $"redo to state {i} gave another text");
        }

        Assert.False(edits.Redo());
    }

    [Fact]
    public void History_keeps_the_newest_edits_up_to_its_limit_and_a_new_edit_drops_the_undone_ones()
    {
        var edits = CourseEdits.Blank();
        // The same element moves each time, but without continuing each move is a step of its own.
        // Five more than the limit are made, so the five oldest fall off and the count stays at
        // the limit.
        for (var i = 0; i < CourseEdits.HistoryLimit + 5; i++)
        {
            Assert.True(edits.Move("road1", new Vector3(0, 0, 1)).IsDone);
        }

        Assert.Equal(CourseEdits.HistoryLimit, edits.UndoCount);
        edits.Undo();
        edits.Undo();
        Assert.True(edits.CanRedo);
        // Two undone edits are waiting for redo here. They belong to a course that no longer leads
        // to the present one, so a new edit has to clear them.
        edits.Move("road1", Vector3.UnitX);
        Assert.False(edits.CanRedo);
    }

    [Fact]
    public void A_drag_is_one_edit_however_many_moves_it_makes()
    {
        var edits = Sample();
        var (text, undo) = (edits.Text, edits.UndoCount);

        // The first move leaves continuing out and so opens the edit; the two after it name the
        // same element and fold into it. The count therefore rises by one for three moves.
        Assert.True(edits.Move("road2", Vector3.UnitX).IsDone);
        Assert.True(edits.Move("road2", Vector3.UnitX, continuing: true).IsDone);
        Assert.True(edits.Move("road2", Vector3.UnitY, continuing: true).IsDone);
        Assert.Equal(undo + 1, edits.UndoCount);
        var dragged = edits.Text;

        // Another element's move is an edit of its own, continuing or not.
        Assert.True(edits.Move("road3", Vector3.UnitX, continuing: true).IsDone);
        Assert.Equal(undo + 2, edits.UndoCount);

        // The first undo takes back only road3's move and lands on the end of the drag. The second
        // takes back the three road2 moves together, with no stop at a place in between.
        edits.Undo();
        Assert.Equal(dragged, edits.Text);
        edits.Undo();
        Assert.Equal(text, edits.Text);
    }

    /// <summary>
    /// Adopt replaces the whole course in one undoable step and keeps the medal times it arrives
    /// with, unlike a move, which clears them. Sample has a finish, so its Level is present to hold
    /// them.
    /// </summary>
    [Fact]
    public void A_checked_course_is_adopted_with_its_medal_times_as_one_edit()
    {
        var edits = Sample();
        var before = edits.Course;
        var level = before.Level!;
        var checkedCourse = before with { Level = level with { Medals = new MedalTargets(10000, 12000, 15000) } };

        Assert.True(edits.Adopt(checkedCourse).IsDone);

        Assert.Equal(checkedCourse, edits.Course);
        edits.Undo();
        Assert.Equal(before, edits.Course);
    }

    [Fact]
    public void Road_pieces_snapped_on_join_the_last_one_without_a_seam()
    {
        var edits = CourseEdits.Blank();
        var sequence = new[]
        {
            ElementKind.CurveLeft, ElementKind.Road, ElementKind.BankRight, ElementKind.Ramp, ElementKind.Road, ElementKind.CurveRight,
            ElementKind.BankLeft, ElementKind.Road, ElementKind.Kicker, ElementKind.Road,
        };
        foreach (var kind in sequence)
        {
            // Both have to be read before the placing, which moves the open end to the far side of
            // the new piece. Elements without an end of their own, such as the spawn point, are
            // passed over when looking for the previous one.
            var end = edits.OpenEnd!.Value;
            var previous = edits.Elements.Last(e => e.End is not null);
            Assert.True(edits.PlaceSnapped(kind).IsDone);

            var placed = edits.Selected!;
            Assert.Equal(kind, placed.Kind);
            AssertNear(end, placed.Anchor);
            if (previous.Kind == ElementKind.Kicker)
            {
                // A kicker's road goes on past the gap a car jumps, at the height it was launched from.
                Assert.Null(CourseGeometry.SurfaceBelow(edits.Course.Pieces, end.Position - (end.Ahead * 2) + Vector3.UnitY));
                continue;
            }

            // Just before and just after the joint the road is there, at the joint's height.
            foreach (var along in new[] { -0.1f, 0.1f })
            {
                // The probe starts one metre above the joint and looks down. Ramps meet flat road
                // here, so heights differ a little on the two sides: 0.05 m over 0.1 m lets a
                // slope of up to 1 in 2 pass, but not a step or a hole.
                var probe = end.Position + (end.Ahead * along) + Vector3.UnitY;
                var surface = CourseGeometry.SurfaceBelow(edits.Course.Pieces, probe);
                Assert.True(surface is { } y && MathF.Abs(y - end.Position.Y) < 0.05f, $"{previous.Kind} into {kind}: road at {along} m is {surface}, the joint is at {end.Position.Y}");
            }
        }

        // The sequence has two bends to the left and two to the right, which cancel out, so the
        // road ends with the heading it began with. The angle is folded first, so a full turn
        // would read as 0 too.
        Assert.Equal(0, EditorAnglesOf(edits.OpenEnd!.Value.Yaw), 2);
    }

    /// <summary>
    /// A bend to the left ends at positive X with a positive yaw, a bend to the right at negative X
    /// with a negative one; towardX is that sign. For BankLeft it is 1, so its pieces may roll only
    /// negatively or not at all.
    /// </summary>
    [Theory]
    [InlineData(ElementKind.CurveLeft, 1)]
    [InlineData(ElementKind.CurveRight, -1)]
    [InlineData(ElementKind.BankLeft, 1)]
    [InlineData(ElementKind.BankRight, -1)]
    public void A_bend_turns_the_way_a_driver_calls_it_and_a_banked_one_lifts_its_outside(ElementKind kind, int towardX)
    {
        // A driver facing +Z has +X on the left.
        var edits = CourseEdits.Blank();

        Assert.True(edits.PlaceSnapped(kind).IsDone);

        var bend = edits.Selected!;
        Assert.Equal(towardX, MathF.Sign(bend.End!.Value.Position.X));
        Assert.Equal(towardX, MathF.Sign(bend.End.Value.Yaw));
        // For a road element the entry indexes point into Pieces, so this reads the roll of each
        // piece the bend is made of.
        var rolls = bend.Entries.Select(e => edits.Course.Pieces[e.Index].Rotation.Roll).ToList();
        // Positive roll lifts +X: the outside of a bend toward +X is -X, so it rolls the other way.
        Assert.All(rolls, roll => Assert.True(roll == 0 || MathF.Sign(roll) == -towardX, $"{kind} rolls {roll}"));
        // Works both ways: a banked bend needs at least one rolled piece, and a plain curve may
        // have none.
        Assert.Equal(kind is ElementKind.BankLeft or ElementKind.BankRight, rolls.Any(r => r != 0));
        Assert.True(Vector3.Distance(-Vector3.UnitX, new EditorPose(Vector3.Zero, 0).Right) < 1e-6f, "a driver facing +Z has -X on the right");
    }

    [Fact]
    public void A_saved_course_reopens_with_its_elements()
    {
        var edits = Sample();
        // A turned curve and shifted coins are the harder case, since their pieces have to be
        // gathered into the same elements again from the text alone.
        Assert.True(edits.Rotate("curveright1", 2).IsDone);
        Assert.True(edits.Move("coins1", new Vector3(1, 0, 0)).IsDone);

        var reopened = new CourseEdits(CourseLoader.Parse(edits.Text, "saved.json"));

        Assert.Equal(edits.Text, reopened.Text);
        Assert.Equal(edits.Elements.Select(e => (e.Id, e.Kind, e.Entries.Count)), reopened.Elements.Select(e => (e.Id, e.Kind, e.Entries.Count)));
        // Zip stops at the shorter list, but the comparison above has already shown both to be
        // equally long. Anchors are compared with a tolerance, while the text has to match
        // exactly.
        foreach (var (was, now) in edits.Elements.Zip(reopened.Elements))
        {
            AssertNear(was.Anchor, now.Anchor);
        }
    }

    [Fact]
    public void Turning_an_element_turns_all_of_it_about_its_anchor()
    {
        var edits = Sample();
        var curve = edits.Find("curveright1")!;
        var end = curve.End!.Value;

        // Six steps of 15 degrees make the quarter turn that the expected poses below are worked
        // out for. The element found earlier keeps its old anchor, so it can serve as the starting
        // point.
        Assert.True(edits.Rotate(curve.Id, 6).IsDone);

        var turned = edits.Find(curve.Id)!;
        AssertNear(curve.Anchor with { Yaw = curve.Anchor.Yaw + 90 }, turned.Anchor);
        // The far end swings a quarter turn about the anchor, toward +X.
        var arm = end.Position - curve.Anchor.Position;
        // A quarter turn takes (x, z) to (z, -x) and leaves the height alone: an arm of (-3, 0,
        // 10) becomes (10, 0, 3). The heading grows by the same 90 degrees as the anchor's.
        AssertNear(end with { Position = curve.Anchor.Position + new Vector3(arm.Z, arm.Y, -arm.X), Yaw = end.Yaw + 90 }, turned.End!.Value);
    }

    [Fact]
    public void A_moved_checkpoint_gets_its_respawn_derived_again_and_an_edited_level_drops_its_medal_times()
    {
        var edits = new CourseEdits(Shipped.Level(2));
        Assert.NotNull(edits.Course.Level!.Medals);
        var checkpoint = edits.Elements.First(e => e.Kind == ElementKind.CheckPoint);
        // For a checkpoint the entry indexes point into Triggers. The move leaves the index as it
        // was, so the same one finds the gate again afterwards.
        var respawn = edits.Course.Triggers[checkpoint.Entries[0].Index].Respawn!;

        var gate = edits.Course.Triggers[checkpoint.Entries[0].Index];
        // Along its road, and a little up: the gate still spans the road, and the respawn stays on it.
        var along = Vector3.Transform(Vector3.UnitZ, gate.Rotation.ToQuaternion()) * 4;
        var offset = along + (Vector3.UnitY * 2);

        Assert.True(edits.Move(checkpoint.Id, offset).IsDone);

        var moved = edits.Course.Triggers[checkpoint.Entries[0].Index];
        // The gate went 4 along the road and 2 up, but the respawn is expected to follow only the
        // 4. One that was simply carried along with the gate would hang 2 too high and fail.
        Assert.True(Vector3.Distance(respawn.Position + along, moved.Respawn!.Position) < 1e-3f, $"{respawn} moved to {moved.Respawn}");
        Assert.Null(edits.Course.Level!.Medals);
        // The route is rebuilt with the level: it holds two points more than there are objectives.
        Assert.Equal(edits.Course.Objectives.Count() + 2, edits.Course.Level.Route.Count);
        edits.Undo();
        Assert.Equal(Shipped.Level(2), edits.Course);
    }

    [Fact]
    public void A_blank_course_is_a_spawn_point_on_a_first_road_slab()
    {
        var edits = CourseEdits.Blank();

        Assert.Equal([ElementKind.Road, ElementKind.Spawn], edits.Elements.Select(e => e.Kind));
        var spawn = edits.Course.Spawns[0].Position;
        // The spawn point hovers one metre above the slab, and the surface is looked up from the
        // spawn itself.
        Assert.Equal(spawn.Y - 1, CourseGeometry.SurfaceBelow(edits.Course.Pieces, spawn)!.Value, 3);
        Assert.Null(edits.Course.Level);
        Assert.False(edits.CanUndo);
        // The first road is the only piece, so deleting it would leave a course with none.
        Assert.Contains("at least one piece", edits.Delete("road1").Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void The_countdown_waits_for_a_finish_and_then_goes_into_the_level_section()
    {
        var edits = CourseEdits.Blank();
        // Without a finish there is no level section to hold the time, so the edit succeeds and
        // the value waits. It appears once the finish is placed: 75 seconds come out as 1 minute
        // and 15 seconds.
        Assert.True(edits.SetCountdown(75).IsDone);
        Assert.Null(edits.Course.Level);

        Assert.True(edits.PlaceSnapped(ElementKind.Road).IsDone);
        Assert.True(edits.PlaceSnapped(ElementKind.Finish).IsDone);

        Assert.Equal((true, 1, 15), (edits.Course.Level!.IsTimeBased, edits.Course.Level.Minutes, edits.Course.Level.Seconds));
        Assert.True(edits.SetCountdown(null).IsDone);
        Assert.False(edits.Course.Level!.IsTimeBased);

        var level = edits.Course;
        // No checkpoint depends on this finish, so it may go, and the level section goes with it.
        // Undo has to bring back both.
        Assert.True(edits.Delete("finish1").IsDone);
        Assert.Null(edits.Course.Level);
        edits.Undo();
        Assert.Equal(level, edits.Course);
    }

    [Fact]
    public void A_new_checkpoint_goes_before_the_finish_so_the_finish_stays_the_last_objective()
    {
        var edits = Sample();

        Assert.True(edits.Place(ElementKind.CheckPoint, new EditorPose(new Vector3(0, 0, 12), 0)).IsDone);

        // Objectives follow the order of placing, not the place on the road: checkpoint2 at z = 12
        // is listed after checkpoint1 at z = 30. Both were placed after the finish and still come
        // before it.
        Assert.Equal(["checkpoint1/0", "checkpoint2/0", "finish1/0"], edits.Course.Objectives.Select(o => o.Id));
    }

    [Fact]
    public void Every_palette_template_makes_a_course_the_loader_reads()
    {
        foreach (var entry in CoursePalette.Entries)
        {
            var edits = CourseEdits.Blank();
            // A checkpoint cannot be left in a course without its finish, so the finish goes in
            // first.
            if (entry.Kind == ElementKind.CheckPoint)
            {
                Assert.True(edits.PlaceSnapped(ElementKind.Finish).IsDone);
            }

            // Road pieces and the finish join the open end. A checkpoint needs road under it and
            // is put on the road at z = 8; the others go 30 to the side, clear of it.
            var result = entry.IsRoad || entry.Kind is ElementKind.Finish
                ? edits.PlaceSnapped(entry.Kind)
                : edits.Place(entry.Kind, entry.Kind == ElementKind.CheckPoint ? new EditorPose(new Vector3(0, 0, 8), 0) : new EditorPose(new Vector3(30, 0, 0), 0));

            Assert.True(result.IsDone, $"{entry.Label}: {result.Refusal}");
            Assert.Equal(entry.Kind, edits.Selected!.Kind);
            AssertLoadable(edits);
        }
    }

    [Fact]
    public void A_ray_picks_the_nearest_element_it_meets()
    {
        var edits = Sample();
        var road = edits.Find("road2")!;

        // The ray starts 50 above road2, off its anchor, and points straight down. The second one
        // starts far from the course and has to give null, not the closest miss.
        Assert.Equal("road2", edits.Pick(road.Anchor.Position + new Vector3(3, 50, 5), -Vector3.UnitY)?.Id);
        Assert.Null(edits.Pick(new Vector3(500, 50, 500), -Vector3.UnitY));
    }

    // A short level: start road, a second road with a checkpoint, a curve, a line of coins, a last road and the finish.
    private static CourseEdits Sample()
    {
        // Blank brings road1 and the spawn point, so the pieces laid here become road2,
        // curveright1, road3, coins1, road4 and finish1.
        var edits = CourseEdits.Blank();
        foreach (var kind in new[] { ElementKind.Road, ElementKind.CurveRight, ElementKind.Road, ElementKind.Coins, ElementKind.Road, ElementKind.Finish })
        {
            var result = edits.PlaceSnapped(kind);
            Assert.True(result.IsDone, $"{kind}: {result.Refusal}");
        }

        // Lies on road2, before the curve, which is why deleting road2 is refused on behalf of
        // checkpoint1.
        Assert.True(edits.Place(ElementKind.CheckPoint, new EditorPose(new Vector3(0, 0, 30), 0)).IsDone);
        return edits;
    }

    private static void AssertLoadable(CourseEdits edits)
    {
        // Checked in both directions: reading the text gives the course, and writing the course
        // gives the text. The parsed course is a new object, so the first check rests on courses
        // being equal by content.
        Assert.Equal(CourseLoader.Parse(edits.Text, "draft.json"), edits.Course);
        Assert.Equal(edits.Text, CourseWriter.Write(edits.Course));
    }

    private static void AssertNear(EditorPose expected, EditorPose actual)
    {
        // Allows 2 mm of distance and a hundredth of a degree. The yaw difference is folded before
        // it is measured, so 359.995 and 0 count as 0.005 apart and not as almost a full turn.
        Assert.True(
            Vector3.Distance(expected.Position, actual.Position) < 2e-3f && MathF.Abs(EditorAnglesOf(expected.Yaw - actual.Yaw)) < 1e-2f && MathF.Abs(expected.Bank - actual.Bank) < 1e-2f,
            $"expected {expected}, got {actual}");
    }

    // Degrees brought into (-180, 180].
    private static float EditorAnglesOf(float degrees)
    {
        // The remainder keeps the sign of its input, so both sides need a correction: 270 becomes
        // -90, -270 becomes 90, and -180 becomes 180.
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
