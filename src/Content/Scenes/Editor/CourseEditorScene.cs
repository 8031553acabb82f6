/*
 * Builds the course editor's object tree once per scene load and wires it to a single
 * CourseEditorScreen, which holds the behaviour behind the buttons. Build makes sure the session
 * has a course, creates the camera, grid, cursor and two glow renderers, then the screen itself,
 * and only then the bars, columns and cards. Those helpers pass the screen's methods to the
 * buttons as click actions and store in its properties the widgets it has to update later. Layout
 * is in fixed canvas units, with ColumnMiddle turning a column's top edge into the centre that a
 * slot takes.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Editor;

/// <summary>
/// The course editor: the course drawn as the game draws it over a grid, a free camera, the palette down the left, the chosen
/// element's actions down the right, the level section, SAVE, CHECK and the test drive along the top, and the status line.
/// </summary>
internal static class CourseEditorScene
{
    /// <summary>The palette buttons are named this followed by their index.</summary>
    public const string PaletteButtonName = "PaletteBtn";

    /// <summary>
    /// Each size feeds both the slots and ColumnMiddle, so a changed height moves the buttons and
    /// the column's centre together.
    /// </summary>
    private static readonly Vector2 PaletteButtonSize = new(176, 26);
    private static readonly Vector2 SideButtonSize = new(180, 40);

    /// <summary>
    /// Registered in SceneCatalog as the CourseEditor scene's build action. The screen has to exist
    /// before the panel helpers run, because they bind its methods and fill its properties; until
    /// they return, its labels and buttons are unset.
    /// </summary>
    public static void Build(GameEngine engine)
    {
        var session = EditorSession.Of(engine);
        // Edits already in the session are kept, so building the scene again, as on the way back
        // from a test drive, does not replace them with a blank course.
        if (session.Edits is null)
        {
            session.Open(CourseEdits.Blank());
        }

        var camera = engine.CreateObject("EditorCamera");
        camera.Add(new Camera { FieldOfView = EditorView.FieldOfView, Near = 0.3f, Far = 2500f });
        var grid = engine.CreateObject("EditorGrid");
        grid.Add(new MeshRenderer { Mesh = EditorMarks.Grid(), Material = EditorMarks.GridLines });
        var cursor = engine.CreateObject("EditorCursor");
        cursor.Add(new MeshRenderer { Mesh = EditorMarks.CursorMark(), Material = EditorMarks.Cursor });
        // The glows get a material but no mesh here, so they have nothing to draw until one is
        // assigned. The editor receives these two as renderers, but the grid and cursor as scene
        // objects.
        var chosen = engine.CreateObject("ChosenGlow").Add(new MeshRenderer { Material = EditorMarks.Chosen });
        var fault = engine.CreateObject("FaultGlow").Add(new MeshRenderer { Material = EditorMarks.Fault });

        var canvas = engine.CreateObject("EditorCanvas");
        canvas.Add(new UiCanvas());
        var editor = engine.CreateObject("EditorController").Add(new CourseEditorScreen
        {
            Camera = camera, Grid = grid, Cursor = cursor, ChosenGlow = chosen, FaultGlow = fault,
        });

        TopBar(canvas, editor);
        PaletteColumn(canvas, editor);
        SidePanel(canvas, editor);
        StatusBar(canvas, editor);
        editor.ResultCard = ResultCard(canvas, editor);
        editor.LeaveDialog = LeaveDialog(canvas, editor);
        AdsSetup.AddTo(engine);
    }

    /// <summary>
    /// Lays out one row of seven slots, used strictly by index. The widths add up to 1180 and the
    /// six gaps of 10 to 60, so from the left inset of 12 the row ends at 1252 of the bar's 1280; a
    /// wider or extra button has only 28 to spare.
    /// </summary>
    private static void TopBar(SceneObject canvas, CourseEditorScreen editor)
    {
        var bar = MenuKit.Panel(canvas, "EditorTopBar", Palette.Night.WithAlpha(0.8f), new UiSlot(MenuKit.Top, new Vector2(0, 36), new Vector2(1280, 72)), 0f);
        var slots = UiLayout.Flow(MenuKit.TopLeft, new Vector2(12, 12), 10f,
            [new Vector2(110, 48), new Vector2(300, 48), new Vector2(150, 48), new Vector2(210, 48), new Vector2(110, 48), new Vector2(130, 48), new Vector2(170, 48)]);
        // BACK runs Leave, while LeaveNow is reached from the LEAVE button of the dialog that
        // warns about unsaved changes.
        Tool(editor, bar.Object, "EditorBackBtn", "BACK", Palette.NavyLight, slots[0], editor.Leave);
        var field = canvas.Engine.CreateObject("CourseNameField", bar.Object).Add(new InputField
        {
            Placeholder = "Course name", FontSize = 24, Color = Palette.Navy, TextColor = Palette.Text, PlaceholderColor = Palette.TextDim,
            MaxLength = 64, Roundness = 0.3f,
        });
        field.Place(slots[1]);
        // Clicked to type in, never reached by the arrow keys, which move the chosen element.
        field.TakesFallbackFocus = false;
        field.Submitted += _ => editor.SubmitName();
        editor.NameField = field;
        // This button and the countdown one start with an empty caption and are kept on the
        // editor, since their text depends on the course being edited.
        editor.EnvironmentButton = Tool(editor, bar.Object, "EnvironmentBtn", "", Palette.NavyLight, slots[2], editor.NextEnvironment);
        editor.CountdownButton = Tool(editor, bar.Object, "CountdownBtn", "", Palette.NavyLight, slots[3], editor.NextCountdown);
        Tool(editor, bar.Object, "SaveBtn", "SAVE", Palette.Teal, slots[4], editor.Save);
        editor.CheckButton = Tool(editor, bar.Object, "CheckBtn", "CHECK", Palette.Orange, slots[5], editor.Check);
        Tool(editor, bar.Object, "TestDriveBtn", "TEST DRIVE F5", Palette.Orange, slots[6], editor.TestDriveFromSpawn);
    }

    /// <summary>
    /// Makes one button per palette entry, in the palette's order, so the column grows with the
    /// list.
    /// </summary>
    private static void PaletteColumn(SceneObject canvas, CourseEditorScreen editor)
    {
        var entries = CoursePalette.Entries;
        const float gap = 3f;
        var middle = ColumnMiddle(94f, entries.Count, PaletteButtonSize.Y, gap);
        // Twice the distance from the top edge to the middle is the column's height, and 16 more
        // leaves 8 above and below. With 10 entries the column is 10 * 26 + 9 * 3 = 287 tall, its
        // middle is at 237.5 and the backing is 303 tall.
        MenuKit.Panel(canvas, "PaletteBack", Palette.Night.WithAlpha(0.7f),
            new UiSlot(MenuKit.TopLeft, new Vector2(98, middle), new Vector2(192, (middle - 94f) * 2f + 16f)), 0.05f);
        var slots = UiLayout.Column(new UiSlot(MenuKit.TopLeft, new Vector2(98, middle), PaletteButtonSize), entries.Count, gap);
        editor.PaletteButtons = new Button[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            // The click action needs its own copy: a for loop has one shared i, which would equal
            // entries.Count by the time any button is pressed.
            var index = i;
            var caption = $"{EditorKeys.PaletteKeyName(i)}  {entries[i].Label}";
            var button = Tool(editor, canvas, PaletteButtonName + i, caption, Palette.NavyLight, slots[i], () => editor.Arm(index), 15f);
            editor.PaletteButtons[i] = button;
        }

    }

    /// <summary>
    /// The backing spans 80 to 580 from the top, the label 84 to 124 and the buttons 130 to 554.
    /// These numbers are separate constants, so moving one means checking the others.
    /// </summary>
    private static void SidePanel(SceneObject canvas, CourseEditorScreen editor)
    {
        MenuKit.Panel(canvas, "SideBack", Palette.Night.WithAlpha(0.7f), new UiSlot(MenuKit.TopRight, new Vector2(-104, 330), new Vector2(200, 500)), 0.05f);
        editor.ChosenLabel = MenuKit.Label(canvas, "ChosenLabel", "", TextStyle.Strong(18, Palette.Gold), new UiSlot(MenuKit.TopRight, new Vector2(-104, 104), new Vector2(184, 40)));
        editor.ChosenLabel.Wrap = true;
        // Nine buttons give a middle of 130 + (9 * 40 + 8 * 8) / 2 = 342. The 9 appears twice and
        // must match the slots used below.
        var slots = UiLayout.Column(new UiSlot(MenuKit.TopRight, new Vector2(-104, ColumnMiddle(130f, 9, SideButtonSize.Y, 8f)), SideButtonSize), 9, 8f);
        Tool(editor, canvas, "PlaceSnappedBtn", "PLACE AT END  ENTER", Palette.Orange, slots[0], editor.PlaceSnapped, 16f);
        // The sign picks the direction, 1 for left and -1 for right. The angle in both captions is
        // plain text and has to be changed by hand if the turning step changes.
        Tool(editor, canvas, "TurnLeftBtn", "TURN LEFT 15\u00b0", Palette.NavyLight, slots[1], () => editor.Turn(1), 16f);
        Tool(editor, canvas, "TurnRightBtn", "TURN RIGHT 15\u00b0", Palette.NavyLight, slots[2], () => editor.Turn(-1), 16f);
        Tool(editor, canvas, "RaiseBtn", "RAISE", Palette.NavyLight, slots[3], () => editor.Nudge(Vector3.UnitY * EditorKeys.RaiseStep), 16f);
        Tool(editor, canvas, "LowerBtn", "LOWER", Palette.NavyLight, slots[4], () => editor.Nudge(-Vector3.UnitY * EditorKeys.RaiseStep), 16f);
        Tool(editor, canvas, "DeleteBtn", "DELETE", Palette.Red, slots[5], editor.DeleteChosen, 16f);
        editor.UndoButton = Tool(editor, canvas, "UndoBtn", "UNDO  Ctrl+Z", Palette.NavyLight, slots[6], editor.Undo, 16f);
        editor.RedoButton = Tool(editor, canvas, "RedoBtn", "REDO  Ctrl+Y", Palette.NavyLight, slots[7], editor.Redo, 16f);
        Tool(editor, canvas, "TestHereBtn", "DRIVE FROM HERE F6", Palette.NavyLight, slots[8], editor.TestDriveFromChosen, 16f);
    }

    private static void StatusBar(SceneObject canvas, CourseEditorScreen editor)
    {
        MenuKit.Panel(canvas, "StatusBack", Palette.Night.WithAlpha(0.8f), new UiSlot(MenuKit.Bottom, new Vector2(0, -36), new Vector2(1280, 72)), 0f);
        editor.StatusLabel = MenuKit.Label(canvas, "EditorStatus", "", new TextStyle(20, Palette.Text), new UiSlot(MenuKit.Bottom, new Vector2(0, -50), new Vector2(1240, 30)));
        editor.StatusLabel.Clip = true;
        MenuKit.Label(canvas, "EditorHelp",
            "WASD pan  Q/E orbit  R/F tilt  wheel or Home/End zoom  |  click: place or choose, drag: move  |  arrows move, Shift+arrows raise and turn  |  Del  Ctrl+Z/Y  Ctrl+S",
            new TextStyle(15, Palette.TextDim), new UiSlot(MenuKit.Bottom, new Vector2(0, -16), new Vector2(1240, 22)));
        // Sits 79 to 97 above the bottom edge, just clear of the 72 tall status bar. It lies over
        // the course view, so it lets the pointer through to what is behind it.
        var track = MenuKit.Panel(canvas, "CheckProgress", Palette.NavyLight, new UiSlot(MenuKit.Bottom, new Vector2(0, -88), new Vector2(500, 18)), 1f);
        track.BlocksPointer = false;
        var fill = canvas.Engine.CreateObject("CheckProgressFill", track.Object).Add(new Image { Color = Palette.Orange, Roundness = 1f, FillAmount = 0f });
        fill.Fill();
        // The editor is given the fill, but the hidden object is its parent track: a new
        // FillAmount shows only once the track is active.
        editor.Progress = fill;
        track.Object.SetActive(false);
    }

    /// <summary>
    /// The card is built once and hidden; OK only hides it again, so the same title and text labels
    /// are rewritten for each result.
    /// </summary>
    private static SceneObject ResultCard(SceneObject canvas, CourseEditorScreen editor)
    {
        var card = MenuKit.Panel(canvas, "CheckResult", Palette.Navy.WithAlpha(0.95f), new UiSlot(MenuKit.Top, new Vector2(0, 180), new Vector2(640, 190)), 0.1f);
        card.Outline = Palette.Orange.WithAlpha(0.5f);
        editor.ResultTitle = MenuKit.Label(card.Object, "CheckResultTitle", "", TextStyle.Strong(30), new UiSlot(MenuKit.Top, new Vector2(0, 30), new Vector2(600, 40)));
        editor.ResultText = MenuKit.Label(card.Object, "CheckResultText", "", new TextStyle(20, Palette.Text), new UiSlot(MenuKit.Top, new Vector2(0, 90), new Vector2(600, 76)));
        editor.ResultText.Wrap = true;
        Tool(editor, card.Object, "CheckResultOkBtn", "OK", Palette.NavyLight, new UiSlot(MenuKit.Bottom, new Vector2(0, -26), new Vector2(120, 36)),
            () => card.Object.SetActive(false), 18f);
        card.Object.SetActive(false);
        return card.Object;
    }

    /// <summary>
    /// Returns the full backdrop and not the card, so one SetActive call shows or hides both.
    /// </summary>
    private static SceneObject LeaveDialog(SceneObject canvas, CourseEditorScreen editor)
    {
        var panel = MenuKit.Screen(canvas, "LeaveDialog", Palette.Night.WithAlpha(0.82f)).Object;
        var card = MenuKit.Panel(panel, "LeaveDialogCard", Palette.Navy, new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(680, 320)), 0.08f);
        card.Outline = Palette.Orange.WithAlpha(0.4f);
        MenuKit.Label(card.Object, "LeaveTitle", "LEAVE WITHOUT SAVING?", TextStyle.Strong(36), new UiSlot(MenuKit.Top, new Vector2(0, 50), new Vector2(620, 50)));
        MenuKit.Label(card.Object, "LeaveText", "The changes since the last save will be lost.", new TextStyle(24, Palette.TextDim),
            new UiSlot(MenuKit.Center, new Vector2(0, -10), new Vector2(600, 40)));
        var pair = UiLayout.Row(new UiSlot(MenuKit.Center, new Vector2(0, 90), new Vector2(240, 66)), 2, 40f);
        // These two use MenuKit.Button directly, not Tool, so they are not made unfocusable, and
        // they carry keys: Escape stays and Enter leaves.
        MenuKit.Button(card.Object, "StayBtn", new ButtonFace("STAY", Palette.Teal, Key.Escape), pair[0], editor.Clicked(() => panel.SetActive(false)));
        MenuKit.Button(card.Object, "LeaveBtn", new ButtonFace("LEAVE", Palette.Red, Key.Enter), pair[1], editor.Clicked(editor.LeaveNow));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Where a column of <paramref name="count"/> cells <paramref name="height"/> tall and <paramref name="gap"/> apart is centred when it starts at <paramref name="top"/>.</summary>
    public static float ColumnMiddle(float top, int count, float height, float gap) => top + (count * height + (count - 1) * gap) / 2f;

    // The editor's own buttons take no keyboard focus: the arrow keys move the chosen element instead of walking the buttons.
    private static Button Tool(CourseEditorScreen editor, SceneObject parent, string name, string caption, Rgba colour, UiSlot slot, Action onClick, float fontSize = 20f)
    {
        // The action is wrapped by editor.Clicked, as the leave dialog's buttons are too, so a new
        // editor button should take the same path.
        var button = MenuKit.Button(parent, name, new ButtonFace(caption, colour, FontSize: fontSize), slot, editor.Clicked(onClick));
        button.Focusable = false;
        button.Roundness = 0.3f;
        return button;
    }
}
