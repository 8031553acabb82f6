using Stuntway.Engine.Core;

namespace Stuntway.Content.Editor;

/// <summary>
/// The course the editor has open and how the editor was left: its camera, the armed palette piece and the last word shown;
/// kept in the engine's services, so a test drive that loads the gameplay scene comes back to the editor as it was.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The session of <paramref name="engine"/>, made on first use with nothing open.</summary>
    public static EditorSession Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new EditorSession());

    /// <summary>The course being edited, or null before MY COURSES opens one.</summary>
    public CourseEdits? Edits { get; private set; }

    /// <summary>The file text last saved or opened, to tell whether leaving would lose edits.</summary>
    public string? SavedText { get; private set; }

    /// <summary>The name the open course's file is kept under, or null while it has never been saved.</summary>
    public string? SavedName { get; private set; }

    /// <summary>Where the camera looks from.</summary>
    public EditorView View { get; set; }

    /// <summary>The palette entry a click on the grid places (an index into <see cref="CoursePalette.Entries"/>), or -1 for none.</summary>
    public int Tool { get; set; } = -1;

    /// <summary>The line the editor's status bar shows.</summary>
    public string Status { get; set; } = "";

    /// <summary>The id of the element the last failed check named, highlighted until the draft changes.</summary>
    public string? FaultId { get; set; }

    /// <summary>The draft's revision the fault was found on.</summary>
    public int FaultRevision { get; set; } = -1;

    /// <summary>Whether the draft differs from what was last saved or opened.</summary>
    public bool HasUnsavedEdits => Edits is not null && Edits.Text != SavedText;

    /// <summary>Opens <paramref name="edits"/> with the camera over it: a new course (<paramref name="savedName"/> null) or the one kept under that name.</summary>
    public void Open(CourseEdits edits, string? savedName = null)
    {
        Edits = edits;
        SavedText = edits.Text;
        SavedName = savedName;
        View = EditorView.Over(edits.Course);
        Tool = -1;
        Status = "";
        FaultId = null;
        FaultRevision = -1;
    }

    /// <summary>Notes that the draft as it is now has been written under its name.</summary>
    public void MarkSaved()
    {
        SavedText = Edits?.Text;
        SavedName = Edits?.Settings.Name;
    }

    /// <summary>The name the course was kept under before the player renamed it, or null when it keeps its name (or is new).</summary>
    public string? RenamedFrom => SavedName is { } kept && Edits is { } edits && kept != edits.Settings.Name ? kept : null;

    /// <summary>Forgets the open course (the player left the editor).</summary>
    public void Close() => Edits = null;
}
