/*
 * Lays out the course list screen and wires it to a MyCoursesScreen, which does all the work once
 * the scene runs. Build makes the canvas, the scroll list, the action buttons, the status line and
 * two hidden dialogs, and stores in the controller's properties the widgets it must change later.
 * No course is read here: the controller's Refresh makes the rows under the stored rows object
 * when it begins. Buttons call straight into the controller, except those that only close a
 * dialog.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content.Editor;

/// <summary>
/// MY COURSES: the player's own courses with what each is (checked with its medal times, a draft, or damaged with its error),
/// and NEW, EDIT, DELETE (asked first), IMPORT and EXPORT through the exchange folder, and BACK to the main menu.
/// </summary>
internal static class MyCoursesScene
{
    /// <summary>Size of one row of the list.</summary>
    public static readonly Vector2 RowSize = new(700, 64);

    /// <summary>Room between rows.</summary>
    public const float RowGap = 10f;

    /// <summary>
    /// Offset of the list's middle from the canvas centre. With ListSize it spans x from -520 to
    /// 220, which leaves 60 units before the action column, whose left edge is at 400 - 120 = 280.
    /// </summary>
    private static readonly Vector2 ListOffset = new(-150, 20);
    private static readonly Vector2 ListSize = new(740, 460);

    public static void Build(GameEngine engine)
    {
        var canvas = MenuKit.Canvas(engine, "MyCoursesCanvas", Palette.Navy);
        MenuKit.Title(canvas, "My Courses");
        // Made before the widgets because the buttons below take its methods as their callbacks.
        var screen = engine.CreateObject("MyCoursesController").Add(new MyCoursesScreen());

        var view = engine.CreateObject("CourseList", canvas).Add(new ScrollView { Color = Palette.Night.WithAlpha(0.35f), WheelStep = RowSize.Y + RowGap });
        view.Place(MenuKit.Center, ListOffset, ListSize);
        // A row's place is measured from the top of this object, so its box must start at the
        // view's top edge: a middle 230 down with a height of 460 does that. The clear image only
        // gives it a box to be placed by.
        var rows = engine.CreateObject("CourseRows", view.Object);
        rows.Add(new Image { Color = Rgba.Clear }).Place(MenuKit.Top, new Vector2(0, ListSize.Y / 2f), ListSize);
        screen.List = view;
        screen.Rows = rows;
        screen.Empty = MenuKit.Label(canvas, "NoCourses", "No courses yet: press NEW to build one.", new TextStyle(26, Palette.TextDim),
            new UiSlot(MenuKit.Center, ListOffset, new Vector2(700, 60)));

        var actions = UiLayout.Column(new UiSlot(MenuKit.Center, new Vector2(400, ListOffset.Y), new Vector2(240, 64)), 5, 18f);
        MenuKit.Button(canvas, "NewBtn", new ButtonFace("NEW", Shortcut: Key.N), actions[0], screen.New).MainAction = true;
        // EDIT, DELETE and EXPORT are kept because Choose switches them with the selection: a
        // damaged course can only be deleted. NEW and IMPORT need no selection, so they are not
        // kept.
        screen.EditButton = MenuKit.Button(canvas, "EditBtn", new ButtonFace("EDIT", Palette.Teal, Key.E), actions[1], screen.Edit);
        screen.DeleteButton = MenuKit.Button(canvas, "DeleteBtn", new ButtonFace("DELETE", Palette.Red, Key.Delete), actions[2], screen.AskDelete);
        MenuKit.Button(canvas, "ImportBtn", new ButtonFace("IMPORT", Palette.NavyLight, Key.I), actions[3], screen.ShowImports);
        screen.ExportButton = MenuKit.Button(canvas, "ExportBtn", new ButtonFace("EXPORT", Palette.NavyLight, Key.X), actions[4], screen.Export);
        MenuKit.Button(canvas, "BackBtn", new ButtonFace("BACK", Palette.NavyLight, Key.Escape),
            new UiSlot(MenuKit.BottomLeft, new Vector2(130, -60), new Vector2(200, 70)), screen.Back);
        var status = MenuKit.Label(canvas, "CoursesStatus", "", new TextStyle(22, Palette.TextDim),
            new UiSlot(MenuKit.Bottom, new Vector2(150, -82), new Vector2(860, 44)));
        // Messages can hold a full folder path or an error text, so they may need a second line.
        status.Wrap = true;
        screen.Status = status;

        screen.DeleteDialog = DeleteDialog(canvas, screen);
        (screen.ImportDialog, screen.ImportRows) = ImportDialog(canvas, screen);
        AdsSetup.AddTo(engine);
    }

    private static SceneObject DeleteDialog(SceneObject canvas, MyCoursesScreen screen)
    {
        var (panel, card) = Dialog(canvas, "DeleteDialog", "DELETE COURSE?", new Vector2(700, 360));
        // Empty until AskDelete writes the chosen course's name into it, just before showing the
        // dialog.
        screen.DeleteQuestion = MenuKit.Label(card, "DeleteText", "", new TextStyle(26, Palette.TextDim),
            new UiSlot(MenuKit.Center, new Vector2(0, -30), new Vector2(600, 100)));
        screen.DeleteQuestion.Wrap = true;
        var pair = UiLayout.Row(new UiSlot(MenuKit.Center, new Vector2(0, 100), new Vector2(240, 70)), 2, 40f);
        MenuKit.Button(card, "DeleteCancelBtn", new ButtonFace("CANCEL", Palette.NavyLight, Key.Escape), pair[0], () => panel.SetActive(false));
        // Has no shortcut, unlike CANCEL. ConfirmDelete hides the panel itself.
        MenuKit.Button(card, "DeleteConfirmBtn", new ButtonFace("DELETE", Palette.Red), pair[1], screen.ConfirmDelete);
        panel.SetActive(false);
        return panel;
    }

    private static (SceneObject Panel, SceneObject Rows) ImportDialog(SceneObject canvas, MyCoursesScreen screen)
    {
        var (panel, card) = Dialog(canvas, "ImportDialog", "IMPORT A COURSE", new Vector2(860, 560));
        screen.ImportNote = MenuKit.Label(card, "ImportNote", "", new TextStyle(20, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(0, 120), new Vector2(780, 60)));
        screen.ImportNote.Wrap = true;
        var rows = canvas.Engine.CreateObject("ImportRows", card);
        // Five file buttons 50 high with gaps of 10, starting 10 down, need 10 + 250 + 40 = 300,
        // exactly this height. Raising ImportSlots means enlarging this box and the card.
        rows.Add(new Image { Color = Rgba.Clear }).Place(MenuKit.Center, new Vector2(0, 40), new Vector2(760, 300));
        MenuKit.Button(card, "ImportCloseBtn", new ButtonFace("CLOSE", Palette.NavyLight, Key.Escape),
            new UiSlot(MenuKit.Bottom, new Vector2(0, -50), new Vector2(220, 64)), () => panel.SetActive(false));
        panel.SetActive(false);
        return (panel, rows);
    }

    // A dialog: a dimming that takes every click and a card with a title.
    private static (SceneObject Panel, SceneObject Card) Dialog(SceneObject canvas, string name, string title, Vector2 size)
    {
        var panel = MenuKit.Screen(canvas, name, Palette.Night.WithAlpha(0.82f)).Object;
        var card = MenuKit.Panel(panel, name + "Card", Palette.Navy, new UiSlot(MenuKit.Center, Vector2.Zero, size), 0.08f);
        card.Outline = Palette.Orange.WithAlpha(0.4f);
        MenuKit.Label(card.Object, name + "Title", title, TextStyle.Strong(38), UiSlot.Inset(MenuKit.Top, new Vector2(size.X - 60, 56), new Vector2(0, 26)));
        // The panel is the card's parent, so switching it on or off shows or hides the whole
        // dialog. Callers add their widgets to the card.
        return (panel, card.Object);
    }
}
