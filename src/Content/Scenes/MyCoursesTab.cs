using System.Numerics;
using Stuntway.Content.Editor;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// Level selection's two tabs: the campaign's grid and MY COURSES, the player's own courses with their medals and best times. A
/// checked course is pressed to play it; a draft shows as not checked and a damaged file as damaged with its error, neither
/// playable. The tab last shown is shown again when the scene comes back (from a course played, say).
/// </summary>
internal static class MyCoursesTab
{
    /// <summary>Caption of a course that has not passed the check.</summary>
    public const string NotCheckedText = "NOT CHECKED";

    /// <summary>Caption of a course file that cannot be read.</summary>
    public const string DamagedText = "DAMAGED";

    /// <summary>Shown when the player has no course yet.</summary>
    public const string EmptyText = "No courses yet: build one from MY COURSES on the main menu.";

    private const float RowWidth = 700f;
    private const float RowHeight = 78f;
    private const float RowGap = 12f;
    private const float Padding = 12f;
    private static readonly Vector2 ViewOffset = new(40, 40);
    private static readonly Vector2 ViewSize = new(760f, 470f);

    /// <summary>Builds the two tab buttons and the courses' list under <paramref name="canvas"/>; <paramref name="levels"/> are the grid's objects the tabs hide.</summary>
    public static void Build(SceneObject canvas, KV_LevelSelection controller, IReadOnlyList<SceneObject> levels)
    {
        var engine = canvas.Engine;
        var view = engine.CreateObject("CoursesView", canvas).Add(new ScrollView
        {
            Color = Palette.Night.WithAlpha(0.35f), WheelStep = RowHeight + RowGap, RevealMargin = RowGap / 2f,
        });
        view.Place(MenuKit.Center, ViewOffset, ViewSize);
        var panel = engine.CreateObject("CoursesPanel", view.Object);
        var entries = MyCourses.For(engine.Platform, engine.Log.Warning).List();
        var length = Padding * 2f + entries.Count * (RowHeight + RowGap);
        panel.Add(new Image { Color = Rgba.Clear }).Place(MenuKit.Top, new Vector2(0, length / 2f), new Vector2(RowWidth, length));
        var records = RecordBook.OfRun(engine.Platform, engine.Log);
        for (var i = 0; i < entries.Count; i++)
        {
            Row(panel, controller, entries[i], records, new Vector2(RowWidth / 2f, Padding + RowHeight / 2f + i * (RowHeight + RowGap)));
        }

        view.ContentLength = length;
        if (entries.Count == 0)
        {
            MenuKit.Label(view.Object, "NoCourses", EmptyText, new TextStyle(26, Palette.TextDim), new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(720, 60)));
        }

        var shown = engine.Services.GetOrAdd(static _ => new ShownTab());
        var tabs = new Button[2];
        tabs[0] = MenuKit.Button(canvas, "LevelsTab", new ButtonFace("LEVELS", Palette.NavyLight, FontSize: 24),
            new UiSlot(MenuKit.Top, new Vector2(ViewOffset.X - 120f, 138f), new Vector2(220, 44)), () => Show(false));
        tabs[1] = MenuKit.Button(canvas, "MyCoursesTab", new ButtonFace("MY COURSES", Palette.NavyLight, FontSize: 24),
            new UiSlot(MenuKit.Top, new Vector2(ViewOffset.X + 120f, 138f), new Vector2(220, 44)), () => Show(true));

        void Show(bool courses)
        {
            shown.Courses = courses;
            view.Object.SetActive(courses);
            foreach (var o in levels)
            {
                o.SetActive(!courses);
            }

            tabs[0].Color = courses ? Palette.NavyLight : Palette.Teal;
            tabs[1].Color = courses ? Palette.Teal : Palette.NavyLight;
            // The focus stays on the tab just pressed, from where the arrows go on into what it shows.
            if (engine.Ui.Focused is { } focused && !focused.Object.IsLive)
            {
                engine.Ui.Focus(tabs[courses ? 1 : 0]);
            }
        }

        Show(shown.Courses);
    }

    // One course: its name, and what it holds: the medal and best time of a checked course, or why it cannot be played.
    private static void Row(SceneObject panel, KV_LevelSelection controller, MyCourseEntry entry, RecordBook records, Vector2 center)
    {
        var engine = panel.Engine;
        var o = engine.CreateObject("Course:" + entry.FileName, panel);
        var button = o.Add(new Button { Color = entry.IsPlayable ? Palette.Orange : Palette.NavyLight, Roundness = 0.25f });
        button.Place(MenuKit.TopLeft, center, new Vector2(RowWidth - 2f * Padding, RowHeight));
        button.Interactable = entry.IsPlayable;
        // The first course that can be played takes the focus when the tab opens with the scene.
        button.MainAction = entry.IsPlayable && !panel.SelfAndDescendants().Any(d => d.Get<Button>() is { MainAction: true });
        button.OnClick(() =>
        {
            controller.ButtonClick?.Play();
            controller.LoadingScreen?.SetActive(true);
            PlayerCourseRun.Play(engine, entry);
        });

        var name = MenuKit.Label(o, "CourseName", entry.Name, TextStyle.Strong(30, Palette.Text, TextAlign.Left),
            new UiSlot(MenuKit.Left, new Vector2(20 + 200, entry.IsDamaged ? -14 : 0), new Vector2(400, 40)));
        name.Clip = true;
        if (entry.IsDamaged)
        {
            var error = MenuKit.Label(o, "CourseError", entry.Error!, new TextStyle(18, Palette.Gold, Align: TextAlign.Left),
                new UiSlot(MenuKit.Left, new Vector2(20 + 320, 18), new Vector2(640, 28)));
            error.Clip = true;
            Status(o, DamagedText, Palette.Red, -14);
        }
        else if (!entry.IsPlayable)
        {
            Status(o, NotCheckedText, Palette.TextDim);
        }
        else
        {
            var kept = records.ForCourse(entry.Name);
            Status(o, kept.Best is { } best ? "BEST " + RaceText.Time(best.Milliseconds) : "NO TIME YET", Palette.Text);
            if (kept.Medal != Medal.None)
            {
                var disc = MenuKit.Panel(o, "Medal", MedalLooks.Colour(kept.Medal), new UiSlot(MenuKit.Right, new Vector2(-270, 0), new Vector2(44, 44)), 1f);
                disc.BlocksPointer = false;
                disc.Outline = Palette.Night.WithAlpha(0.7f);
                MenuKit.Label(disc.Object, "MedalMark", MedalLooks.Name(kept.Medal)[..1], TextStyle.Strong(24, Palette.Night),
                    new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(44, 44)));
            }
        }
    }

    private static void Status(SceneObject row, string text, Rgba colour, float y = 0f) =>
        MenuKit.Label(row, "CourseStatus", text, TextStyle.Strong(24, colour, TextAlign.Right),
            new UiSlot(MenuKit.Right, new Vector2(-130, y), new Vector2(220, 40)));

    /// <summary>Which tab level selection shows, kept for the run.</summary>
    private sealed class ShownTab
    {
        public bool Courses { get; set; }
    }
}
