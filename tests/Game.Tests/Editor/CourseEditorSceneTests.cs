/*
 * Plays MY COURSES and the course editor through the whole game on a headless host, feeding in
 * clicks, keys, text and pointer moves and then reading the widgets, the edit session and the
 * files on disk. Input takes effect as frames run, so the helpers pair each action with frames and
 * the tests run a few more after a scene change. Most tests open a blank course with NewCourse,
 * build on it with AddRoads and compare Edits.Text before and after. OnCanvas turns world points
 * into pointer positions for the tests that click or drag in the view.
 */
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Engine.Input;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Editor;

/// <summary>MY COURSES and the course editor driven as a player drives them: buttons, keys and clicks through the headless host.</summary>
public sealed class CourseEditorSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own game and Dispose
    /// ends it.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up through the session at each use, so after a scene change it gives the edits open
    /// now and not a stale object.
    /// </summary>
    private CourseEdits Edits => EditorSession.Of(_game.Engine).Edits ?? throw new InvalidOperationException("no course is open");

    private MyCoursesScreen Courses => _game.Engine.FindFirst<MyCoursesScreen>() ?? throw new InvalidOperationException("MY COURSES is not shown");

    private string CoursesFolder => Path.Combine(_game.Host.DataFolder, MyCourses.FolderName);

    /// <summary>
    /// An object that exists but is not live counts as not shown, which is how a closed dialog
    /// reads.
    /// </summary>
    private bool Shown(string name) => _game.Engine.Objects.Any(o => o.Name == name && o.IsLive);

    /// <summary>
    /// Throws if the widget is missing or is not a Label, so a renamed widget fails at once instead
    /// of comparing as empty text.
    /// </summary>
    private string Text(string name) => ((Label)_game.Host.FindWidget(name)!).Text;

    private void OpenMyCourses()
    {
        _game.Start(Scenes.MyCourses);
        _game.Host.RunFrames(2);
    }

    private void NewCourse()
    {
        OpenMyCourses();
        _game.Host.Click("NewBtn");
        _game.Host.RunUntil(() => _game.ActiveScene == nameof(Scenes.CourseEditor), 10);
        _game.Host.RunFrames(2);
        // Stops here if the editor did not open in time, instead of at some later lookup.
        Assert.Equal(nameof(Scenes.CourseEditor), _game.ActiveScene);
    }

    /// <summary>
    /// A held modifier goes down before the key and comes up after it. The extra frame lets the
    /// engine see the release, so that the next press is not taken as a chord too.
    /// </summary>
    private void Press(Key key, Key? holding = null)
    {
        if (holding is { } held)
        {
            _game.Engine.Input.SetKey(held, true);
        }

        _game.Host.PressKey(key);
        if (holding is { } h)
        {
            _game.Engine.Input.SetKey(h, false);
            _game.Host.RunFrames(1);
        }
    }

    // Three straights added at the road's end with the number key and Enter.
    private void AddRoads(int count)
    {
        // One press arms the piece and it stays armed from one Enter to the next. It is still
        // armed on return, so a test that goes on to click or drag presses Escape first.
        Press(Key.Digit1);
        for (var i = 0; i < count; i++)
        {
            Press(Key.Enter);
        }
    }

    [Fact]
    public void The_main_menu_opens_my_courses_and_new_opens_the_editor_on_a_blank_course_drawn_over_its_grid()
    {
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(2);
        // A first run opens the profile panel over the menu; it is closed as a player would.
        if (Shown("CustomPnl"))
        {
            _game.Host.Click("CustomPnlCardCloseBtn");
        }

        _game.Host.Click("MyCoursesBtn");
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.MyCourses), _game.ActiveScene);
        Assert.True(Shown("NoCourses"), "an empty list says so");

        _game.Host.Click("NewBtn");
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.CourseEditor), _game.ActiveScene);
        Assert.Equal(CourseEdits.BlankName, Edits.Settings.Name);
        var screen = _game.Engine.FindFirst<CourseEditorScreen>()!;
        Assert.True(screen.BuiltCourse is { IsLive: true }, "the draft is drawn");
        Assert.True(_game.Engine.FindByName("EditorCamera")!.Get<Camera>()!.IsActive, "the editor's camera draws the world");
        // The cloud layer floats at the height the editor's camera flies at, so the editor leaves it out.
        Assert.Contains(screen.BuiltCourse!.SelfAndDescendants(), o => o.Name == CourseWorld.CloudsName);
        // The line before shows that the layer was built, so this one cannot pass merely because
        // nothing has that name.
        Assert.DoesNotContain(screen.BuiltCourse!.SelfAndDescendants(), o => o.Name == CourseWorld.CloudsName && o.IsLive);
    }

    [Fact]
    public void Pieces_placed_with_keys_undo_and_redo_one_by_one_and_each_change_is_drawn()
    {
        NewCourse();
        // The draft as text stands for its whole state, so comparing texts covers the settings,
        // triggers and spawns as well as the pieces.
        var blank = Edits.Text;
        var pieces = Edits.Course.Pieces.Count;
        AddRoads(3);
        Assert.Equal(pieces + 3, Edits.Course.Pieces.Count);
        var three = Edits.Text;
        var screen = _game.Engine.FindFirst<CourseEditorScreen>()!;
        var drawn = screen.BuiltCourse;

        Press(Key.Z, Key.LeftControl);
        Assert.Equal(pieces + 2, Edits.Course.Pieces.Count);
        // A different object shows that the edit was drawn by building the course again, not left
        // as it was.
        Assert.NotSame(drawn, screen.BuiltCourse);
        Press(Key.Z, Key.LeftControl);
        Press(Key.Z, Key.LeftControl);
        Assert.Equal(blank, Edits.Text);
        // A fourth undo after three additions meets an empty history. It must leave the draft
        // alone and must not spoil the three redos that follow.
        Press(Key.Z, Key.LeftControl);
        Assert.Equal(blank, Edits.Text);

        for (var i = 0; i < 3; i++)
        {
            Press(Key.Y, Key.LeftControl);
        }

        Assert.Equal(three, Edits.Text);
        // Catches a drawing that lags behind the draft. The count skips trigger boxes, so gates do
        // not disturb it.
        Assert.Equal(Edits.Course.Pieces.Count, CountDrawnSolids(screen));
    }

    [Fact]
    public void The_chosen_piece_moves_with_the_arrows_turns_with_shift_and_deletes_and_the_last_edit_undoes()
    {
        NewCourse();
        AddRoads(1);
        // An edit does not change this object: it keeps the old anchor, and the current state is
        // fetched again with Edits.Find by id.
        var chosen = Edits.Selected!;
        var before = chosen.Anchor;

        Press(Key.Up);
        // One arrow press is one metre. The distance is compared and not the direction.
        Assert.Equal(1f, Vector3.Distance(before.Position, Edits.Find(chosen.Id)!.Anchor.Position), 3);
        Press(Key.Left, Key.LeftShift);
        Assert.Equal(before.Yaw + CourseEdits.RotationStep, Edits.Find(chosen.Id)!.Anchor.Yaw, 3);

        Press(Key.Delete);
        Assert.Null(Edits.Find(chosen.Id));
        Press(Key.Z, Key.LeftControl);
        // One undo brings back the piece alone, since the delete was the last of three separate
        // edits.
        Assert.NotNull(Edits.Find(chosen.Id));
    }

    [Fact]
    public void A_click_on_the_grid_places_the_armed_piece_under_the_pointer_and_a_click_on_it_chooses_it()
    {
        NewCourse();
        Press(Key.Digit1);
        // The point lies on the ground, 30 m to the side of the first piece and 10 m along, so the
        // click meets open grid and not the blank course's road.
        var target = Edits.Course.Pieces[0].Position with { Y = 0f } + new Vector3(30f, 0f, 10f);
        var count = Edits.Elements.Count;

        _game.Host.ClickAt(OnCanvas(target));
        _game.Host.RunFrames(1);
        Assert.Equal(count + 1, Edits.Elements.Count);
        var placed = Edits.Selected!;
        // Compared in X and Z alone, so the height the piece is given does not count.
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(placed.Anchor.Position.X, placed.Anchor.Position.Z)) < 0.6f,
            $"placed at {placed.Anchor.Position}, the pointer was over {target}");

        // Disarmed, a click on the new road chooses it rather than placing another.
        Press(Key.Escape);
        // The first Escape disarms the palette and the second drops the choice, so the click below
        // has to make the choice itself.
        Press(Key.Escape);
        Assert.Null(Edits.SelectedId);
        // An element is what the player places and Entries say which course pieces it became; the
        // first entry leads to its box.
        var road = Edits.Course.Pieces[placed.Entries[0].Index];
        // Position is the middle of the box, so half its height leads up to the top face, which is
        // what the pointer can hit.
        _game.Host.ClickAt(OnCanvas(road.Position + Vector3.UnitY * (road.Size.Y / 2f)));
        _game.Host.RunFrames(1);
        Assert.Equal(placed.Id, Edits.SelectedId);
        Assert.Equal(count + 1, Edits.Elements.Count);
    }

    [Fact]
    public void Dragging_the_chosen_piece_moves_it_by_one_edit_and_dragging_the_ground_pans_the_camera()
    {
        NewCourse();
        AddRoads(1);
        // One Escape only disarms, so the road just added stays chosen and the drag moves it
        // instead of placing another.
        Press(Key.Escape);
        var chosen = Edits.Selected!;
        var road = Edits.Course.Pieces[chosen.Entries[0].Index];
        var top = road.Position + Vector3.UnitY * (road.Size.Y / 2f);
        var before = Edits.Text;

        Drag(OnCanvas(top), OnCanvas(top + new Vector3(6f, 0f, 0f)));
        Assert.Equal(new Vector3(6f, 0f, 0f), Edits.Find(chosen.Id)!.Anchor.Position - chosen.Anchor.Position);
        // The pointer moved in two steps, but one undo has to take back all 6 m: the drag counts
        // as a single edit.
        Press(Key.Z, Key.LeftControl);
        Assert.Equal(before, Edits.Text);

        // Off the course, a drag holds the ground under the pointer: the camera moves, the course does not.
        var view = EditorSession.Of(_game.Engine).View;
        var ground = top + new Vector3(-15f, 0f, 0f);
        Drag(OnCanvas(ground), OnCanvas(ground + new Vector3(0f, 0f, 10f)));
        Assert.Equal(before, Edits.Text);
        // Holding the ground under the pointer moves the camera the other way: pulling the ground
        // 10 m towards +Z takes the focus 10 m towards -Z.
        Assert.Equal(-10f, EditorSession.Of(_game.Engine).View.Focus.Z - view.Focus.Z, 1);
    }

    // A press, a move in a later frame and a release, as a mouse drags.
    private void Drag(Vector2 from, Vector2 to)
    {
        // Each stage gets a frame of its own, so the editor sees the press before any movement.
        // With all of them in one frame it could look like a click.
        _game.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, from));
        _game.Host.RunFrames(1);
        _game.Engine.Input.PointerPosition = Vector2.Lerp(from, to, 0.5f);
        _game.Host.RunFrames(1);
        _game.Engine.Input.PointerPosition = to;
        _game.Host.RunFrames(1);
        _game.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, to));
        _game.Host.RunFrames(1);
    }

    // Where a world point shows on the canvas, through the engine's own camera matrices.
    private Vector2 OnCanvas(Vector3 point)
    {
        var camera = _game.Engine.FindByName("EditorCamera")!.Get<Camera>()!;
        // System.Numerics multiplies row vectors, so the view matrix comes before the projection.
        // The aspect has to match the 1280 by 720 canvas below.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f));
        // Dividing by W gives -1 to 1 on both axes, with Y turned over because the canvas counts
        // downwards. An X of 0 becomes 640 and a Y of 0.5 becomes 180. The point must be in front
        // of the camera.
        return new Vector2((clip.X / clip.W + 1f) / 2f * 1280f, (1f - clip.Y / clip.W) / 2f * 720f);
    }

    [Fact]
    public void A_saved_course_is_listed_as_a_draft_and_delete_asks_before_it_removes_the_file()
    {
        NewCourse();
        AddRoads(2);
        _game.Host.Click("SaveBtn");
        var file = Path.Combine(CoursesFolder, MyCourses.SafeFileName(CourseEdits.BlankName));
        Assert.True(File.Exists(file), "SAVE writes the course file");
        // Reads the file back through the game's own loader, so the save has to be a valid course
        // equal to the draft and not just a file that exists.
        Assert.Equal(Edits.Course, CourseLoader.Parse(File.ReadAllText(file), "saved.json"));

        _game.Host.Click("EditorBackBtn");
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.MyCourses), _game.ActiveScene);
        var entry = Assert.Single(Courses.Entries);
        Assert.Equal(CourseEdits.BlankName, entry.Name);
        Assert.Equal(CourseEdits.BlankName, Text("CourseName0"));
        Assert.StartsWith("DRAFT", Text("CourseState0"));

        _game.Host.Click("DeleteBtn");
        Assert.True(Shown("DeleteDialog"), "delete asks first");
        // Opening the question must not touch the file; it goes only after the confirm button
        // below.
        Assert.True(File.Exists(file));
        _game.Host.Click("DeleteCancelBtn");
        Assert.True(File.Exists(file), "cancelling keeps the course");
        _game.Host.Click("DeleteBtn");
        _game.Host.Click("DeleteConfirmBtn");
        Assert.False(File.Exists(file));
        Assert.Empty(Courses.Entries);
        Assert.True(Shown("NoCourses"));
    }

    [Fact]
    public void Leaving_with_unsaved_edits_asks_and_staying_keeps_them()
    {
        NewCourse();
        AddRoads(1);
        var draft = Edits.Text;
        _game.Host.Click("EditorBackBtn");
        Assert.True(Shown("LeaveDialog"));
        _game.Host.Click("StayBtn");
        Assert.Equal(nameof(Scenes.CourseEditor), _game.ActiveScene);
        Assert.Equal(draft, Edits.Text);

        // Esc closes the question as STAY does, and does not ask again in the same press.
        _game.Host.Click("EditorBackBtn");
        Press(Key.Escape);
        Assert.False(Shown("LeaveDialog"));
        Assert.Equal(nameof(Scenes.CourseEditor), _game.ActiveScene);

        _game.Host.Click("EditorBackBtn");
        _game.Host.Click("LeaveBtn");
        _game.Host.RunFrames(1);
        Assert.Equal(nameof(Scenes.MyCourses), _game.ActiveScene);
        // The folder test comes first because listing a missing folder throws. A folder holding
        // nothing but the index file also counts as nothing saved.
        Assert.False(Directory.Exists(CoursesFolder) && Directory.EnumerateFiles(CoursesFolder, "*.json").Any(f => !f.EndsWith(MyCourses.IndexFileName, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_test_drive_comes_back_with_F5_to_the_editor_as_it_was()
    {
        NewCourse();
        AddRoads(2);
        // Changes the camera view before the drive, so that a return to a default view would not
        // pass as the view being kept.
        Press(Key.E);
        var draft = Edits.Text;
        var chosen = Edits.SelectedId;
        var view = EditorSession.Of(_game.Engine).View;

        Press(Key.F5);
        _game.Host.RunUntil(() => _game.ActiveScene == nameof(Scenes.GamePlay), 10);
        // Lets the drive run for a while, so coming back is tried from a game in progress and not
        // from one still loading.
        _game.Host.RunFrames(30);
        Assert.Equal(nameof(Scenes.GamePlay), _game.ActiveScene);

        Press(Key.F5);
        _game.Host.RunUntil(() => _game.ActiveScene == nameof(Scenes.CourseEditor), 30);
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.CourseEditor), _game.ActiveScene);
        Assert.Equal(draft, Edits.Text);
        Assert.Equal(chosen, Edits.SelectedId);
        Assert.Equal(view, EditorSession.Of(_game.Engine).View);
        Assert.True(Edits.CanUndo, "the history survives the drive");
        Assert.True(_game.Engine.FindByName("EditorCamera")!.Get<Camera>()!.IsActive);
    }

    [Fact]
    public void A_check_runs_beside_the_editor_and_a_pass_saves_the_course_as_playable_with_its_medal_times()
    {
        NewCourse();
        AddRoads(2);
        Press(Key.Digit4, Key.LeftShift);
        Press(Key.Enter);
        AddRoads(2);
        Press(Key.Digit5, Key.LeftShift);
        Press(Key.Enter);
        var screen = _game.Engine.FindFirst<CourseEditorScreen>()!;

        _game.Host.Click("CheckBtn");
        Assert.True(screen.IsChecking);
        var view = EditorSession.Of(_game.Engine).View;
        // Proves that the editor still takes input during a check, so it has to come before the
        // wait for the result.
        Press(Key.E);
        Assert.NotEqual(view, EditorSession.Of(_game.Engine).View);
        Assert.True(Shown("CheckProgress"), "the progress bar shows while the check runs");
        UntilChecked(screen);

        // Written as a True with a message so that a failing run prints the check's own reason,
        // which comparing the titles would hide.
        Assert.True(Text("CheckResultTitle") == "CHECK PASSED", "the check failed: " + Text("CheckResultText"));
        // Opens the list anew from the platform's storage, so the entry shows what was written and
        // not what the editor holds in memory.
        var entry = MyCourses.For(_game.Engine.Platform, _ => { }).List().Single();
        Assert.True(entry.IsPlayable, "a passed check saves the course as playable");
        var medals = entry.Medals!;
        Assert.Contains(RaceText.Time(medals.Gold), Text("CheckResultText"));
        // Nothing here clicked SAVE, so the passed check has to have stored the draft itself.
        Assert.False(EditorSession.Of(_game.Engine).HasUnsavedEdits);

        _game.Host.Click("EditorBackBtn");
        _game.Host.RunFrames(2);
        Assert.StartsWith("CHECKED", Text("CourseState0"));
        Assert.Contains(RaceText.Time(medals.Bronze), Text("CourseState0"));
    }

    [Fact]
    public void A_failed_check_names_the_fault_shows_its_spot_and_saves_nothing_playable()
    {
        NewCourse();
        AddRoads(2);
        // The last road is pulled 30 m on from the one before it: a gap no car jumps from a flat road.
        for (var i = 0; i < 30; i++)
        {
            Press(Key.Up);
        }

        Press(Key.Digit5, Key.LeftShift);
        Press(Key.Enter);
        // Taken before the check starts, so the direct run below judges the same draft.
        var course = Edits.Course;
        var screen = _game.Engine.FindFirst<CourseEditorScreen>()!;

        Press(Key.C);
        UntilChecked(screen);

        // The expected fault comes from running the same check here, so the test is tied to no
        // wording or position. It needs the check to give the same first fault for the same
        // course.
        var fault = CourseCheck.Run(course, null, CancellationToken.None).Faults[0];
        Assert.Equal("CHECK FAILED", Text("CheckResultTitle"));
        Assert.StartsWith(fault.Message, Text("CheckResultText"));
        Assert.Equal(fault.Spot, EditorSession.Of(_game.Engine).View.Focus);
        // A fault can belong to no piece, as with a spawn in the air, and then there is nothing to
        // make glow.
        if (fault.PieceId is not null)
        {
            Assert.NotNull(_game.Engine.FindByName("FaultGlow")!.Get<MeshRenderer>()!.Mesh);
        }

        // Rules out a playable entry alone, so a draft in the list would be no failure.
        Assert.DoesNotContain(MyCourses.For(_game.Engine.Platform, _ => { }).List(), e => e.IsPlayable);
    }

    [Fact]
    public void Export_writes_the_course_to_the_exchange_folder_and_import_takes_a_file_from_there_as_a_draft()
    {
        NewCourse();
        AddRoads(1);
        _game.Host.Click("SaveBtn");
        _game.Host.Click("EditorBackBtn");
        _game.Host.RunFrames(2);

        _game.Host.Click("ExportBtn");
        var exchange = Path.Combine(_game.Host.DataFolder, MyCoursesScreen.ExchangeFolderName);
        var exported = Path.Combine(exchange, MyCourses.SafeFileName(CourseEdits.BlankName));
        Assert.True(File.Exists(exported), Text("CoursesStatus"));

        // A file of the same name as a listed course is refused and nothing changes.
        _game.Host.Click("ImportBtn");
        Assert.True(Shown("ImportDialog"));
        _game.Host.Click("ImportFile0");
        Assert.False(Shown("ImportDialog"));
        // Still the one entry: the refused import neither replaced the listed course nor added a
        // second.
        Assert.Single(Courses.Entries);

        // Under a new name it comes in as a draft and is chosen.
        var course = CourseLoader.Parse(File.ReadAllText(exported), "exported.json");
        // Takes the first export away so that the new file is the one behind ImportFile0 when the
        // dialog opens again.
        File.Delete(exported);
        // Changes the name alone and writes the course out again, so a refusal could not be put
        // down to its contents.
        File.WriteAllText(Path.Combine(exchange, "Shared.json"), CourseWriter.Write(course with { Name = "Shared" }));
        _game.Host.Click("ImportBtn");
        _game.Host.Click("ImportFile0");
        Assert.Equal(2, Courses.Entries.Count);
        var shared = Courses.Entries[Courses.Chosen];
        Assert.Equal("Shared", shared.Name);
        Assert.False(shared.IsPlayable, "an imported course must pass the check before it is played");

        // A damaged file is listed with its error, and cannot be edited or exported.
        File.WriteAllText(Path.Combine(CoursesFolder, "Broken.json"), "{ \"name\": ");
        // The file was written behind the screen's back, so the list has to be read again, this
        // time with that entry chosen.
        Courses.Refresh("Broken");
        _game.Host.RunFrames(1);
        // Row widgets are numbered by their place in the list, so the chosen index leads to the
        // damaged row wherever it is sorted.
        Assert.StartsWith("DAMAGED: ", Text("CourseState" + Courses.Chosen));
        Assert.False(((Button)_game.Host.FindWidget("EditBtn")!).Interactable);
        Assert.False(((Button)_game.Host.FindWidget("ExportBtn")!).Interactable);
    }

    [Fact]
    public void F6_starts_the_test_drive_on_the_piece_under_the_pointer()
    {
        NewCourse();
        AddRoads(3);
        Press(Key.Escape);
        // The second road is picked so that a drive ignoring the pointer and using the course's
        // usual start would be noticed.
        var second = Edits.Elements.Where(e => e.Kind == ElementKind.Road).ElementAt(1);
        var road = Edits.Course.Pieces[second.Entries[0].Index];
        // The pointer is moved without a click, so the key alone has to find the piece under it.
        _game.Engine.Input.PointerPosition = OnCanvas(road.Position + Vector3.UnitY * (road.Size.Y / 2f));

        Press(Key.F6);
        // The scene loads before there is a car, so this waits for the controller and its player;
        // the pattern is also false while Instance is null.
        _game.Host.RunUntil(() => KV_GameController.Instance is { MyPlayerIs: not null }, 30);
        _game.Host.RunFrames(5);
        var car = KV_GameController.Instance!.MyPlayerIs!.Transform.Position;
        // Measured in X and Z from the anchor, where the piece begins, because the car starts
        // there and not at the middle of the road.
        Assert.True(Vector2.Distance(new Vector2(car.X, car.Z), new Vector2(second.Anchor.Position.X, second.Anchor.Position.Z)) < 2f,
            $"the car starts at {car}, the piece under the pointer begins at {second.Anchor.Position}");
    }

    [Fact]
    public void A_renamed_course_moves_to_its_new_name_and_never_takes_the_name_of_another()
    {
        NewCourse();
        _game.Host.Click("SaveBtn");
        _game.Host.Click("EditorBackBtn");
        _game.Host.RunFrames(2);
        var first = Path.Combine(CoursesFolder, MyCourses.SafeFileName(CourseEdits.BlankName));
        // Kept to show later that saving a second course under the same name left this file
        // exactly as it was.
        var firstText = File.ReadAllText(first);

        _game.Host.Click("NewBtn");
        _game.Host.RunFrames(2);
        AddRoads(1);
        Rename(CourseEdits.BlankName);
        _game.Host.Click("SaveBtn");
        // The second course has one road more, so overwriting the first would change this text.
        Assert.Equal(firstText, File.ReadAllText(first));
        Assert.Contains("already", Text("EditorStatus"));

        Rename("Hill Run");
        _game.Host.Click("SaveBtn");
        Assert.True(File.Exists(Path.Combine(CoursesFolder, "Hill Run.json")));
        Rename("Cliff Hop");
        _game.Host.Click("SaveBtn");
        // The draft was already saved once as Hill Run, so saving it as Cliff Hop has to move the
        // file and not leave a copy behind.
        Assert.False(File.Exists(Path.Combine(CoursesFolder, "Hill Run.json")), "the file under the old name goes: " + Text("EditorStatus"));
        // The names are sorted before comparing, so the expected array must be in sorted order too
        // and relies on the blank name coming after "Cliff Hop".
        Assert.Equal(new[] { "Cliff Hop", CourseEdits.BlankName }, MyCourses.For(_game.Engine.Platform, _ => { }).List().Select(e => e.Name).Order());
    }

    // Types a new name into the name field as a player does: click, clear, type, Enter.
    private void Rename(string name)
    {
        _game.Host.Click("CourseNameField");
        var field = (InputField)_game.Host.FindWidget("CourseNameField")!;
        // Each press removes one character, so the loop relies on the click above having given the
        // field the focus.
        while (field.Text.Length > 0)
        {
            _game.Host.PressKey(Key.Backspace);
        }

        // Queued text reaches the field when the next frame runs, so Enter has to wait until after
        // that frame.
        _game.Engine.Input.QueueText(name);
        _game.Host.RunFrames(1);
        Press(Key.Enter);
        // Confirms that Enter passed the name on to the draft, so a later failure in a test is
        // about saving and not about typing.
        Assert.Equal(name, Edits.Settings.Name);
    }

    // The check drives on workers in real time, however fast the frames here run: the frames wait for it, two minutes at most.
    private void UntilChecked(CourseEditorScreen screen)
    {
        for (var i = 0; i < 12_000 && screen.IsChecking; i++)
        {
            Thread.Sleep(10);
            // Sleeping gives the workers real time, and the frame afterwards gives the screen a
            // chance to take in the result.
            _game.Host.RunFrames(1);
        }

        // The loop also ends when its tries run out, and this tells that case from a finished
        // check.
        Assert.False(screen.IsChecking, "the check did not finish");
    }

    // The solid pieces the drawn course holds: one collision box per piece of the draft.
    private static int CountDrawnSolids(CourseEditorScreen screen) =>
        screen.BuiltCourse!.SelfAndDescendants().Count(o => o.Get<Engine.Physics.CollisionBox>() is { IsTrigger: false });
}
