using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content.Editor;

/// <summary>
/// Runs MY COURSES: lists the player's course files, keeps the chosen one, opens the editor on a new or chosen course, deletes
/// after asking, and imports from and exports to the exchange folder beside the courses.
/// </summary>
public sealed class MyCoursesScreen : Behaviour
{
    /// <summary>The folder under the data folder a player drops course files into to import them, and finds exported ones in.</summary>
    public const string ExchangeFolderName = "Exchange";

    private readonly List<SceneObject> _rowObjects = new();
    private readonly List<SceneObject> _importObjects = new();
    private MyCourses? _store;
    private IReadOnlyList<MyCourseEntry> _entries = [];

    /// <summary>The list's scroll view.</summary>
    public ScrollView? List { get; set; }

    /// <summary>The object the rows are made under.</summary>
    public SceneObject? Rows { get; set; }

    /// <summary>The text shown in place of an empty list.</summary>
    public Label? Empty { get; set; }

    /// <summary>The line that says what the last action did.</summary>
    public Label? Status { get; set; }

    /// <summary>EDIT, DELETE and EXPORT, which need a course chosen.</summary>
    public Button? EditButton { get; set; }

    /// <summary>The delete button.</summary>
    public Button? DeleteButton { get; set; }

    /// <summary>The export button.</summary>
    public Button? ExportButton { get; set; }

    /// <summary>The question asked before a delete.</summary>
    public SceneObject? DeleteDialog { get; set; }

    /// <summary>The delete question's text, naming the course.</summary>
    public Label? DeleteQuestion { get; set; }

    /// <summary>The import dialog.</summary>
    public SceneObject? ImportDialog { get; set; }

    /// <summary>The object the import dialog's file buttons are made under.</summary>
    public SceneObject? ImportRows { get; set; }

    /// <summary>The import dialog's note on where the files come from.</summary>
    public Label? ImportNote { get; set; }

    /// <summary>The courses as listed, in the order shown.</summary>
    public IReadOnlyList<MyCourseEntry> Entries => _entries;

    /// <summary>The index of the chosen course in <see cref="Entries"/>, or -1.</summary>
    public int Chosen { get; private set; } = -1;

    /// <summary>The exchange folder's full path.</summary>
    public string ExchangeFolder => Path.Combine(Engine.Platform.DataFolder, ExchangeFolderName);

    private MyCourses Store => _store ??= MyCourses.For(Engine.Platform, Log.Warning);

    /// <inheritdoc />
    protected override void OnBegin() => Refresh(EditorSession.Of(Engine).Edits?.Settings.Name);

    /// <summary>Reads the folder again and shows every course, choosing the one named <paramref name="choose"/> if it is there.</summary>
    public void Refresh(string? choose = null)
    {
        var keep = choose ?? (Chosen >= 0 && Chosen < _entries.Count ? _entries[Chosen].Name : null);
        _entries = Store.List();
        foreach (var o in _rowObjects)
        {
            o.Destroy();
        }

        _rowObjects.Clear();
        Chosen = -1;
        for (var i = 0; i < _entries.Count; i++)
        {
            _rowObjects.Add(Row(i, _entries[i]));
            if (_entries[i].Name == keep)
            {
                Chosen = i;
            }
        }

        if (List is not null)
        {
            List.ContentLength = _entries.Count * (MyCoursesScene.RowSize.Y + MyCoursesScene.RowGap) + MyCoursesScene.RowGap;
        }

        Empty?.Object.SetActive(_entries.Count == 0);
        Choose(Chosen < 0 && _entries.Count > 0 ? 0 : Chosen);
    }

    /// <summary>Chooses the course at <paramref name="index"/> for EDIT, DELETE and EXPORT.</summary>
    public void Choose(int index)
    {
        Chosen = index >= 0 && index < _entries.Count ? index : -1;
        for (var i = 0; i < _rowObjects.Count; i++)
        {
            _rowObjects[i].Get<Button>()!.Color = i == Chosen ? Palette.Teal.WithAlpha(0.85f) : Palette.NavyLight;
        }

        var chosen = Chosen >= 0 ? _entries[Chosen] : null;
        EditButton?.Interactable = chosen is { IsDamaged: false };
        DeleteButton?.Interactable = chosen is not null;
        ExportButton?.Interactable = chosen is { IsDamaged: false };
    }

    /// <summary>Opens the editor on a new course with a name no listed course has.</summary>
    public void New()
    {
        var name = CourseEdits.BlankName;
        for (var n = 2; _entries.Any(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(e.FileName, MyCourses.SafeFileName(name), StringComparison.OrdinalIgnoreCase)); n++)
        {
            name = $"{CourseEdits.BlankName} {n}";
        }

        OpenEditor(CourseEdits.Blank(name));
    }

    /// <summary>Opens the editor on the chosen course.</summary>
    public void Edit()
    {
        if (Chosen >= 0 && _entries[Chosen].Course is { } course)
        {
            OpenEditor(new CourseEdits(course), _entries[Chosen].Name);
        }
    }

    /// <summary>Asks whether to delete the chosen course.</summary>
    public void AskDelete()
    {
        if (Chosen < 0 || DeleteDialog is null)
        {
            return;
        }

        DeleteQuestion?.Text = $"\"{_entries[Chosen].Name}\" will be gone for good.";
        DeleteDialog.SetActive(true);
    }

    /// <summary>Deletes the chosen course (the answer to the question).</summary>
    public void ConfirmDelete()
    {
        DeleteDialog?.SetActive(false);
        if (Chosen < 0)
        {
            return;
        }

        var name = _entries[Chosen].Name;
        var done = Store.Delete(name);
        Say(done.IsDone ? $"Deleted \"{name}\"." : "Not deleted: " + done.Error);
        Refresh();
    }

    /// <summary>Writes the chosen course into the exchange folder.</summary>
    public void Export()
    {
        if (Chosen < 0 || _entries[Chosen].IsDamaged)
        {
            return;
        }

        var entry = _entries[Chosen];
        var path = Path.Combine(ExchangeFolder, MyCourses.SafeFileName(entry.Name));
        try
        {
            Directory.CreateDirectory(ExchangeFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Cannot make the folder {ExchangeFolder}: {e.Message}");
            return;
        }

        var done = Store.Export(entry.Name, path);
        Say(done.IsDone ? $"Exported to {path}" : "Not exported: " + done.Error);
    }

    /// <summary>Opens the import dialog with one button per course file in the exchange folder.</summary>
    public void ShowImports()
    {
        foreach (var o in _importObjects)
        {
            o.Destroy();
        }

        _importObjects.Clear();
        var files = Directory.Exists(ExchangeFolder)
            ? Directory.GetFiles(ExchangeFolder, "*.json").Order(StringComparer.Ordinal).Take(ImportSlots).ToArray()
            : [];
        ImportNote?.Text = files.Length == 0
            ? $"Put a course file in {ExchangeFolder} and press IMPORT again."
            : $"Course files in {ExchangeFolder}:";
        var slots = UiLayout.Column(new UiSlot(MenuKit.Top, new Vector2(0, CourseEditorScene.ColumnMiddle(10f, ImportSlots, 50f, 10f)), new Vector2(700, 50)),
            ImportSlots, 10f);
        for (var i = 0; i < files.Length; i++)
        {
            var file = files[i];
            var button = MenuKit.Button(ImportRows!, "ImportFile" + i, new ButtonFace(Path.GetFileName(file), Palette.NavyLight, FontSize: 22), slots[i],
                () => Import(file));
            _importObjects.Add(button.Object);
        }

        ImportDialog?.SetActive(true);
    }

    /// <summary>Imports the course file at <paramref name="path"/> as a draft and chooses it.</summary>
    public void Import(string path)
    {
        ImportDialog?.SetActive(false);
        var done = Store.Import(path);
        if (done.IsDone)
        {
            Say($"Imported \"{done.Entry!.Name}\" as a draft: check it in the editor to play it.");
            Refresh(done.Entry.Name);
        }
        else
        {
            Say("Not imported: " + done.Error);
        }
    }

    /// <summary>Goes back to the main menu.</summary>
    public void Back()
    {
        EditorSession.Of(Engine).Close();
        SceneHandOver.Back(this, Scenes.MainMenu);
    }

    // The import dialog shows this many files at most.
    private const int ImportSlots = 5;

    private void OpenEditor(CourseEdits edits, string? savedName = null)
    {
        EditorSession.Of(Engine).Open(edits, savedName);
        SceneHandOver.Load(this, Scenes.CourseEditor);
    }

    private void Say(string text) => Status?.Text = text;

    private SceneObject Row(int index, MyCourseEntry entry)
    {
        var size = MyCoursesScene.RowSize;
        var top = MyCoursesScene.RowGap + index * (size.Y + MyCoursesScene.RowGap);
        var o = Engine.CreateObject("CourseRow" + index, Rows);
        var button = o.Add(new Button { Color = Palette.NavyLight, Roundness = 0.25f });
        button.Place(MenuKit.Top, new Vector2(0, top + size.Y / 2f), size);
        button.OnClick(() => Choose(index));
        MenuKit.Label(o, "CourseName" + index, entry.Name, TextStyle.Strong(26, Palette.Text, TextAlign.Left),
            new UiSlot(MenuKit.Left, new Vector2(20 + 180, -12), new Vector2(360, 34))).Clip = true;
        var (what, colour) = Describe(entry);
        var state = MenuKit.Label(o, "CourseState" + index, what, new TextStyle(18, colour, Align: TextAlign.Left),
            new UiSlot(MenuKit.Left, new Vector2(20 + 330, 16), new Vector2(660, 26)));
        state.Clip = true;
        return o;
    }

    /// <summary>What a row says of its course, and in which colour.</summary>
    public static (string Text, Rgba Colour) Describe(MyCourseEntry entry)
    {
        if (entry.IsDamaged)
        {
            return ("DAMAGED: " + entry.Error, Palette.Red);
        }

        if (entry.IsPlayable)
        {
            return (entry.Medals is { } m
                ? $"CHECKED   gold {RaceText.Time(m.Gold)}   silver {RaceText.Time(m.Silver)}   bronze {RaceText.Time(m.Bronze)}"
                : "CHECKED", Palette.Gold);
        }

        return ("DRAFT: not checked yet", Palette.TextDim);
    }
}
