using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content.Editor;

/// <summary>
/// Runs the course editor: draws the draft as the game draws it and rebuilds it when the draft changes, flies the free camera,
/// turns keys, clicks and drags into edits, and saves, checks (on a worker, the editor running on) and test-drives the course.
/// </summary>
public sealed class CourseEditorScreen : Behaviour
{
    /// <summary>Countdowns the countdown button steps through, in seconds; null is none.</summary>
    public static readonly IReadOnlyList<int?> Countdowns = [null, 30, 45, 60, 90, 120, 180, 300];

    private int _builtRevision = -1;
    private string? _builtEnvironment;
    private SceneObject? _built;
    private (string? Selected, string? Fault, int Revision)? _glowFor;
    private bool _quietKeys;
    private Press? _press;
    private CheckRun? _check;
    private bool _uiActed;
    private bool _cloudsHidden;

    /// <summary>The camera object.</summary>
    public SceneObject? Camera { get; init; }

    /// <summary>The grid object, kept at the height new pieces are placed at.</summary>
    public SceneObject? Grid { get; init; }

    /// <summary>The marker where a click places the armed piece.</summary>
    public SceneObject? Cursor { get; init; }

    /// <summary>The glow over the chosen element.</summary>
    public MeshRenderer? ChosenGlow { get; init; }

    /// <summary>The glow over the element a failed check named.</summary>
    public MeshRenderer? FaultGlow { get; init; }

    /// <summary>The course name field.</summary>
    public InputField? NameField { get; set; }

    /// <summary>The button that steps through the skies.</summary>
    public Button? EnvironmentButton { get; set; }

    /// <summary>The button that steps through the countdowns.</summary>
    public Button? CountdownButton { get; set; }

    /// <summary>The CHECK button, which stops a running check.</summary>
    public Button? CheckButton { get; set; }

    /// <summary>The undo button.</summary>
    public Button? UndoButton { get; set; }

    /// <summary>The redo button.</summary>
    public Button? RedoButton { get; set; }

    /// <summary>The palette's buttons, in palette order.</summary>
    public Button[] PaletteButtons { get; set; } = [];

    /// <summary>What the chosen element is.</summary>
    public Label? ChosenLabel { get; set; }

    /// <summary>The status line.</summary>
    public Label? StatusLabel { get; set; }

    /// <summary>The check's progress bar (its track is the fill's parent).</summary>
    public Image? Progress { get; set; }

    /// <summary>The card that shows a check's outcome.</summary>
    public SceneObject? ResultCard { get; set; }

    /// <summary>The outcome card's title.</summary>
    public Label? ResultTitle { get; set; }

    /// <summary>The outcome card's text.</summary>
    public Label? ResultText { get; set; }

    /// <summary>The question asked before leaving with unsaved edits.</summary>
    public SceneObject? LeaveDialog { get; set; }

    /// <summary>Whether a check is running.</summary>
    public bool IsChecking => _check is not null;

    /// <summary>The course root as last built from the draft.</summary>
    public SceneObject? BuiltCourse => _built;

    private EditorSession Session => EditorSession.Of(Engine);

    private CourseEdits Edits => Session.Edits!;

    private MyCourses Store => MyCourses.For(Engine.Platform, Log.Warning);

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Camera?.Get<Camera>()?.MakeActive();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var quiet = _quietKeys;
        _quietKeys = LeaveDialog is { IsLive: true } || NameField is { IsEditing: true };
        if (!quiet && !_quietKeys)
        {
            Keys();
        }

        if (!_quietKeys)
        {
            Pointer();
            Fly();
        }

        _uiActed = false;

        ApplyName();
        FollowCheck();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _check?.Stop.Cancel();

    /// <summary>
    /// <paramref name="action"/> run as a button's click: a press and release in one frame reach the buttons first, and a button
    /// that hides itself must not let its click fall through onto the course behind it.
    /// </summary>
    public Action Clicked(Action action) => () =>
    {
        _uiActed = true;
        action();
    };

    /// <summary>Arms the palette entry at <paramref name="index"/> (again: disarms it): clicks on the grid place it, Enter places it at the open end.</summary>
    public void Arm(int index)
    {
        Session.Tool = index >= 0 && index < CoursePalette.Entries.Count && Session.Tool != index ? index : -1;
        Say(Session.Tool < 0 ? "" : $"{CoursePalette.Entries[Session.Tool].Label}: click the grid to place it, or Enter to add it at the end of the road.");
    }

    /// <summary>Places the armed palette entry at the open end of the last road piece.</summary>
    public void PlaceSnapped()
    {
        if (Session.Tool < 0)
        {
            Say("Pick a piece from the palette first (1 to 0, Shift for the rest).");
            return;
        }

        var result = Edits.PlaceSnapped(CoursePalette.Entries[Session.Tool].Kind);
        Report(result);
        if (result.IsDone && Edits.Selected is { } placed)
        {
            // The camera keeps up with the road as it grows, so the end being built at stays in sight.
            Session.View = Session.View with { Focus = placed.Anchor.Position };
        }
    }

    /// <summary>Places the armed palette entry at <paramref name="at"/> on the grid.</summary>
    public void PlaceAt(Vector3 at)
    {
        if (Session.Tool >= 0)
        {
            Report(Edits.Place(CoursePalette.Entries[Session.Tool].Kind, new EditorPose(at, Edits.OpenEnd?.Yaw ?? 0f)));
        }
    }

    /// <summary>Moves the chosen element by <paramref name="offset"/> metres.</summary>
    public void Nudge(Vector3 offset)
    {
        if (Edits.SelectedId is { } id)
        {
            Report(Edits.Move(id, offset));
        }
    }

    /// <summary>Turns the chosen element by <paramref name="steps"/> of 15 degrees (positive toward +X).</summary>
    public void Turn(int steps)
    {
        if (Edits.SelectedId is { } id)
        {
            Report(Edits.Rotate(id, steps));
        }
    }

    /// <summary>Deletes the chosen element.</summary>
    public void DeleteChosen()
    {
        if (Edits.SelectedId is { } id)
        {
            Report(Edits.Delete(id));
        }
    }

    /// <summary>Undoes the last edit.</summary>
    public void Undo() => Say(Edits.Undo() ? "Undone." : "Nothing to undo.");

    /// <summary>Redoes the last undone edit.</summary>
    public void Redo() => Say(Edits.Redo() ? "Redone." : "Nothing to redo.");

    /// <summary>Steps the course's sky to the next one.</summary>
    public void NextEnvironment()
    {
        Report(Edits.SetEnvironment(After(LevelEnvironments.Names, Edits.Settings.Environment)));
    }

    /// <summary>Steps the countdown to the next choice.</summary>
    public void NextCountdown()
    {
        Report(Edits.SetCountdown(After(Countdowns, Edits.Settings.CountdownSeconds)));
    }

    // The choice after current in choices, round to the first (the first too when current is not among them).
    private static T After<T>(IReadOnlyList<T> choices, T current)
    {
        var at = -1;
        for (var i = 0; i < choices.Count && at < 0; i++)
        {
            at = EqualityComparer<T>.Default.Equals(choices[i], current) ? i : -1;
        }

        return choices[(at + 1) % choices.Count];
    }

    /// <summary>Saves the draft under its name (a draft until a check passes).</summary>
    public void Save()
    {
        if (!Session.HasUnsavedEdits && File.Exists(Path.Combine(Store.Folder, MyCourses.SafeFileName(Edits.Settings.Name))))
        {
            Say("Saved already: nothing has changed.");
            return;
        }

        if (TakenName() is { } taken)
        {
            Say("Not saved: " + taken);
            return;
        }

        var done = Store.SaveDraft(Edits.Course, Session.RenamedFrom);
        if (done.IsDone)
        {
            Session.MarkSaved();
            Say($"Saved \"{Edits.Settings.Name}\" as a draft. CHECK it to make it playable.");
        }
        else
        {
            Say("Not saved: " + done.Error);
        }
    }

    /// <summary>Starts the check of the draft on a worker; pressed while one runs, stops it.</summary>
    public void Check()
    {
        if (_check is { } running)
        {
            running.Stop.Cancel();
            _check = null;
            Say("Check stopped.");
            return;
        }

        var course = Edits.Course;
        var run = new CheckRun(Edits.Revision);
        run.Work = Task.Run(() => CourseCheck.Run(course, run, run.Stop.Token), run.Stop.Token);
        _check = run;
        ResultCard?.SetActive(false);
        Say("Checking: the scripted driver is driving the course...");
    }

    /// <summary>Test-drives the draft from its spawn point.</summary>
    public void TestDriveFromSpawn() => TestDrive(null);

    /// <summary>Test-drives the draft from the chosen element.</summary>
    public void TestDriveFromChosen()
    {
        if (Edits.Selected is { } chosen)
        {
            TestDrive(chosen);
        }
        else
        {
            Say("Choose a piece to start from first.");
        }
    }

    /// <summary>Leaves for MY COURSES, asking first when there are unsaved edits.</summary>
    public void Leave()
    {
        if (Session.HasUnsavedEdits)
        {
            LeaveDialog?.SetActive(true);
        }
        else
        {
            LeaveNow();
        }
    }

    /// <summary>Leaves for MY COURSES at once.</summary>
    public void LeaveNow()
    {
        _check?.Stop.Cancel();
        _check = null;
        Engine.Scenes.Load(nameof(Scenes.MyCourses));
    }

    // The store replaces the course of the same name: a new or renamed course must not take the name of another one.
    private string? TakenName()
    {
        var name = Edits.Settings.Name;
        if (Session.SavedName == name)
        {
            return null;
        }

        var file = MyCourses.SafeFileName(name);
        return Store.List().Any(e => e.Name == name || string.Equals(e.FileName, file, StringComparison.OrdinalIgnoreCase))
            ? $"a course named \"{name}\" is already in MY COURSES: give this one another name"
            : null;
    }

    private void TestDrive(EditorElement? from)
    {
        var start = from is null ? null : new CourseSpawn(from.Anchor.Position + Vector3.UnitY, from.Anchor.Yaw);
        _check?.Stop.Cancel();
        _check = null;
        PlayerCourseRun.TestDrive(Engine, Edits.Course, start, nameof(Scenes.CourseEditor));
    }

    private void Keys()
    {
        var input = Engine.Input;
        var ctrl = input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl);
        var shift = input.ShiftHeld;
        foreach (var key in input.PressedThisFrame)
        {
            if (ctrl)
            {
                switch (key)
                {
                    case Key.Z when shift:
                    case Key.Y:
                        Redo();
                        break;
                    case Key.Z:
                        Undo();
                        break;
                    case Key.S:
                        Save();
                        break;
                }

                continue;
            }

            if (EditorKeys.PaletteIndex(key, shift) is >= 0 and var index)
            {
                Arm(index);
                continue;
            }

            switch (key)
            {
                case Key.Enter:
                    PlaceSnapped();
                    break;
                case Key.Delete or Key.Backspace:
                    DeleteChosen();
                    break;
                case Key.Up when shift:
                    Nudge(Vector3.UnitY * EditorKeys.RaiseStep);
                    break;
                case Key.Down when shift:
                    Nudge(-Vector3.UnitY * EditorKeys.RaiseStep);
                    break;
                case Key.Left when shift:
                    Turn(1);
                    break;
                case Key.Right when shift:
                    Turn(-1);
                    break;
                case Key.Up or Key.Down or Key.Left or Key.Right:
                    Nudge(GridStep(key) * EditorKeys.MoveStep);
                    break;
                case Key.F5:
                    TestDriveFromSpawn();
                    return;
                case Key.F6:
                    TestDriveUnderPointer();
                    return;
                case Key.C:
                    Check();
                    break;
                case Key.Escape:
                    Escape();
                    break;
            }
        }
    }

    private void Escape()
    {
        if (ResultCard is { IsLive: true })
        {
            ResultCard.SetActive(false);
        }
        else if (Session.Tool >= 0)
        {
            Arm(-1);
        }
        else if (Edits.SelectedId is not null)
        {
            Edits.Select(null);
        }
        else
        {
            Leave();
        }
    }

    // An arrow moves along the world axis nearest to the way it points on screen, so pieces stay on the grid.
    private Vector3 GridStep(Key key)
    {
        var view = Session.View;
        var along = key switch
        {
            Key.Up => view.Ahead,
            Key.Down => -view.Ahead,
            Key.Right => view.ScreenRight,
            _ => -view.ScreenRight,
        };
        return MathF.Abs(along.X) >= MathF.Abs(along.Z) ? new Vector3(MathF.Sign(along.X), 0, 0) : new Vector3(0, 0, MathF.Sign(along.Z));
    }

    private void TestDriveUnderPointer()
    {
        var (origin, direction) = Session.View.Ray(Engine.Input.PointerPosition);
        if (Edits.Pick(origin, direction) is { } under)
        {
            TestDrive(under);
        }
        else
        {
            TestDriveFromChosen();
        }
    }

    private void Pointer()
    {
        var input = Engine.Input;
        foreach (var e in input.PointerEvents)
        {
            if (e.Kind == PointerEventKind.Down)
            {
                _press = !_uiActed && Engine.Ui.HitTest(e.Position) is null ? new Press(e.Position, Session.View, input.ShiftHeld, PickAt(e.Position)) : null;
            }
            else if (_press is { } press)
            {
                Drag(press, e.Position);
                Release(press, e.Position);
                _press = null;
            }
        }

        if (_press is { } held && input.PointerHeld)
        {
            Drag(held, input.PointerPosition);
        }

        ShowCursor(input.PointerPosition);
    }

    private EditorElement? PickAt(Vector2 point)
    {
        var (origin, direction) = Session.View.Ray(point);
        return Edits.Pick(origin, direction);
    }

    private void Drag(Press press, Vector2 point)
    {
        var moved = point - press.At;
        if (!press.Dragging && moved.Length() < EditorKeys.DragThreshold)
        {
            return;
        }

        press.Dragging = true;
        if (press.Shift)
        {
            Session.View = press.View.Orbited(moved.X * 0.3f, moved.Y * 0.2f);
        }
        else if (press.Target is null || press.Target.Id != Edits.SelectedId)
        {
            // Grabbing the ground: the point under the pointer stays under it.
            var height = GridHeight;
            if (press.View.OnPlane(press.At, height) is { } from && press.View.OnPlane(point, height) is { } to)
            {
                Session.View = press.View with { Focus = press.View.Focus - (to - from) };
            }
        }
    }

    private void Release(Press press, Vector2 point)
    {
        if (!press.Dragging)
        {
            Click(press);
            return;
        }

        if (press.Shift || press.Target is not { } target || target.Id != Edits.SelectedId)
        {
            return;
        }

        var height = target.Anchor.Position.Y;
        if (press.View.OnPlane(press.At, height) is { } from && press.View.OnPlane(point, height) is { } to)
        {
            var offset = to - from;
            offset = new Vector3(Round(offset.X), 0f, Round(offset.Z));
            if (offset != Vector3.Zero)
            {
                Report(Edits.Move(target.Id, offset));
            }
        }
    }

    private void Click(Press press)
    {
        if (Session.Tool >= 0)
        {
            if (press.View.OnPlane(press.At, GridHeight) is { } at)
            {
                PlaceAt(new Vector3(Round(at.X), at.Y, Round(at.Z)));
            }

            return;
        }

        Edits.Select(press.Target?.Id);
    }

    private static float Round(float metres) => MathF.Round(metres / EditorKeys.DragStep) * EditorKeys.DragStep;

    // The grid stands at the height the road ends at, so pieces placed with the mouse line up with the road.
    private float GridHeight => Edits.OpenEnd?.Position.Y ?? 0f;

    private void ShowCursor(Vector2 point)
    {
        if (Cursor is null)
        {
            return;
        }

        var at = Session.Tool >= 0 && Engine.Ui.HitTest(point) is null ? Session.View.OnPlane(point, GridHeight) : null;
        Cursor.SetActive(at is not null);
        if (at is { } spot)
        {
            Cursor.Transform.SetPose(new Vector3(Round(spot.X), spot.Y + 0.05f, Round(spot.Z)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(Edits.OpenEnd?.Yaw ?? 0f)));
        }
    }

    private void Fly()
    {
        var input = Engine.Input;
        if (input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl))
        {
            return;
        }

        var dt = Time.UnscaledDelta;
        var view = Session.View;
        var pan = view.Distance * 0.8f * dt;
        var right = (input.IsDown(Key.D) ? 1f : 0f) - (input.IsDown(Key.A) ? 1f : 0f);
        var ahead = (input.IsDown(Key.W) ? 1f : 0f) - (input.IsDown(Key.S) ? 1f : 0f);
        var turn = (input.IsDown(Key.E) ? 1f : 0f) - (input.IsDown(Key.Q) ? 1f : 0f);
        var tilt = (input.IsDown(Key.F) ? 1f : 0f) - (input.IsDown(Key.R) ? 1f : 0f);
        var zoom = (input.IsDown(Key.End) ? 1f : 0f) - (input.IsDown(Key.Home) ? 1f : 0f);
        view = view.Panned(right * pan, ahead * pan).Orbited(turn * 90f * dt, tilt * 60f * dt).Zoomed(MathF.Pow(2f, zoom * dt));
        if (input.WheelDelta != 0f && Engine.Ui.HitTest(input.PointerPosition) is null)
        {
            view = view.Zoomed(MathF.Pow(0.85f, input.WheelDelta));
        }

        Session.View = view;
    }

    /// <summary>Renames the course to what the name field holds (Enter in the field, or leaving it).</summary>
    public void SubmitName()
    {
        if (NameField?.Text.Trim() is { Length: > 0 } name && name != Edits.Settings.Name)
        {
            Report(Edits.SetName(name));
        }
    }

    // Reads the name field into the draft once the player has finished typing.
    private void ApplyName()
    {
        if (NameField is { IsEditing: false })
        {
            SubmitName();
        }
    }

    private void FollowCheck()
    {
        if (_check is not { } run)
        {
            Progress?.Object.Parent?.SetActive(false);
            return;
        }

        Progress?.Object.Parent?.SetActive(true);
        Progress?.FillAmount = (float)run.Share;
        if (!run.Work!.IsCompleted)
        {
            return;
        }

        _check = null;
        if (run.Work.IsFaulted || run.Work.IsCanceled)
        {
            var why = run.Work.Exception?.GetBaseException().Message ?? "stopped";
            Show("CHECK COULD NOT RUN", why);
            Say("The check could not run: " + why);
            return;
        }

        var report = run.Work.Result;
        if (run.Revision != Edits.Revision)
        {
            Show("COURSE CHANGED", "The course changed while it was checked. Check it again.");
            Say("The course changed while it was checked: check it again.");
            return;
        }

        if (report.Passed)
        {
            Passed(report.Checked!);
        }
        else
        {
            Failed(report.Faults);
        }
    }

    private void Passed(Course checkedCourse)
    {
        var saved = TakenName() is { } taken ? CourseStoreResult.Refused(taken) : Store.SaveChecked(checkedCourse, Session.RenamedFrom);
        var medals = checkedCourse.Level?.Medals;
        var times = medals is null ? "" : $"Gold {RaceText.Time(medals.Gold)}   Silver {RaceText.Time(medals.Silver)}   Bronze {RaceText.Time(medals.Bronze)}";
        if (saved.IsDone)
        {
            Session.MarkSaved();
            Show("CHECK PASSED", times + "\nSaved: play it from MY COURSES in level selection.");
            Say($"Check passed. {times}. Saved as playable.");
        }
        else
        {
            Show("CHECK PASSED, NOT SAVED", times + "\n" + saved.Error);
            Say("Check passed but the course could not be saved: " + saved.Error);
        }
    }

    private void Failed(IReadOnlyList<CourseFault> faults)
    {
        var first = faults[0];
        var more = faults.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {faults.Count - 1} more)") : "";
        Show("CHECK FAILED", first.Message + more);
        Say("Check failed: " + first.Message + more);
        Session.View = Session.View with { Focus = first.Spot, Distance = Math.Min(Session.View.Distance, 45f) };
        Session.FaultId = first.PieceId is { } id ? ElementOf(id)?.Id : null;
        Session.FaultRevision = Edits.Revision;
        if (Session.FaultId is { } faulty)
        {
            Edits.Select(faulty);
        }
    }

    // The element whose entries hold the piece or volume named by a fault.
    private EditorElement? ElementOf(string entryId)
    {
        var course = Edits.Course;
        foreach (var element in Edits.Elements)
        {
            foreach (var entry in element.Entries)
            {
                var id = entry.List switch
                {
                    EntryList.Pieces when entry.Index < course.Pieces.Count => course.Pieces[entry.Index].Id,
                    EntryList.Triggers when entry.Index < course.Triggers.Count => course.Triggers[entry.Index].Id,
                    _ => null,
                };
                if (id == entryId)
                {
                    return element;
                }
            }
        }

        return Edits.Find(entryId);
    }

    private void Show(string title, string text)
    {
        ResultTitle?.Text = title;
        ResultText?.Text = text;
        ResultCard?.SetActive(true);
    }

    private void Report(EditResult result)
    {
        if (!result.IsDone)
        {
            Say(result.Refusal!);
        }
    }

    private void Say(string text)
    {
        Session.Status = text;
        StatusLabel?.Text = text;
    }

    // Brings what is drawn and shown up to date with the draft, the selection and the camera.
    private void Refresh()
    {
        var edits = Edits;
        var course = edits.Course;
        if (edits.Revision != _builtRevision || _built is null)
        {
            _built?.Destroy();
            _built = CourseBuilder.Build(Engine, course).Root;
            _builtRevision = edits.Revision;
            _glowFor = null;
            _cloudsHidden = false;
            Grid?.Transform.LocalPosition = new Vector3(0f, GridHeight - 0.02f, 0f);
            if (NameField is { IsEditing: false } field)
            {
                field.Text = edits.Settings.Name;
            }

            Caption(EnvironmentButton, edits.Settings.Environment.ToUpperInvariant());
            Caption(CountdownButton, edits.Settings.CountdownSeconds is { } s
                ? "COUNTDOWN " + RaceText.WholeSeconds(s * 1000)
                : "NO COUNTDOWN");
        }

        if (_builtEnvironment != edits.Settings.Environment)
        {
            _builtEnvironment = edits.Settings.Environment;
            LevelSkies.For(_builtEnvironment, Log).ApplyTo(Engine);
            _cloudsHidden = false;
        }

        HideClouds();

        var glowKey = (edits.SelectedId, Session.FaultId, _builtRevision);
        if (glowKey != _glowFor)
        {
            _glowFor = glowKey;
            ChosenGlow?.Mesh = edits.Selected is { } chosen && chosen.Id != Session.FaultId ? EditorMarks.Glow(course, chosen) : null;
            var faulty = Session.FaultRevision == edits.Revision && Session.FaultId is { } id ? edits.Find(id) : null;
            FaultGlow?.Mesh = faulty is null ? null : EditorMarks.Glow(course, faulty);
            ChosenLabel?.Text = edits.Selected is { } e ? $"{e.Kind.ToString().ToUpperInvariant()}  {e.Id}" : "Nothing chosen";
        }

        UndoButton?.Interactable = edits.CanUndo;
        RedoButton?.Interactable = edits.CanRedo;
        Caption(CheckButton, _check is null ? "CHECK" : "STOP");
        for (var i = 0; i < PaletteButtons.Length; i++)
        {
            PaletteButtons[i].Color = i == Session.Tool ? Palette.Orange : Palette.NavyLight;
        }

        if (StatusLabel is not null && StatusLabel.Text != Session.Status)
        {
            StatusLabel.Text = Session.Status;
        }

        if (Camera is not null)
        {
            var view = Session.View;
            Camera.Transform.SetPose(view.Eye, view.Rotation);
        }
    }

    // The layer of clouds over a course floats where the editor's camera flies: it would hide the road being built.
    private void HideClouds()
    {
        if (_cloudsHidden || _built is null)
        {
            return;
        }

        foreach (var o in _built.SelfAndDescendants())
        {
            if (o.Name == CourseWorld.CloudsName && o.IsLive)
            {
                o.SetActive(false);
                _cloudsHidden = true;
            }
        }
    }

    // A button's caption is the label MenuKit puts under it.
    private static void Caption(Button? button, string text)
    {
        if (button?.Object.FindChild(button.Object.Name + "Text")?.Get<Label>() is { } label && label.Text != text)
        {
            label.Text = text;
        }
    }

    /// <summary>A press on the world: where, the view then, whether Shift orbits, and what it was on.</summary>
    private sealed class Press(Vector2 at, EditorView view, bool shift, EditorElement? target)
    {
        public Vector2 At { get; } = at;

        public EditorView View { get; } = view;

        public bool Shift { get; } = shift;

        public EditorElement? Target { get; } = target;

        public bool Dragging { get; set; }
    }

    /// <summary>A check running on a worker: the draft's revision it checks, its share done and how to stop it.</summary>
    private sealed class CheckRun(int revision) : IProgress<double>
    {
        private double _share;

        public int Revision { get; } = revision;

        public CancellationTokenSource Stop { get; } = new();

        public Task<CourseCheckReport>? Work { get; set; }

        public double Share => Volatile.Read(ref _share);

        public void Report(double value) => Volatile.Write(ref _share, Math.Clamp(value, 0d, 1d));
    }
}
