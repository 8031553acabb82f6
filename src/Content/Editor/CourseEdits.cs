using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>
/// The course being edited and its history: every edit replaces the draft with a new course that the loader has read from
/// its written text, and keeps the one before for undo.
/// </summary>
public sealed class CourseEdits
{
    /// <summary>How many edits can be undone; older ones are forgotten.</summary>
    public const int HistoryLimit = 200;

    /// <summary>Degrees one rotation step turns an element about its anchor.</summary>
    public const float RotationStep = 15f;

    /// <summary>The name a new course starts with.</summary>
    public const string BlankName = "My Course";

    /// <summary>Opens <paramref name="course"/> (as the loader returned it) for editing, with its elements.</summary>
    public CourseEdits(Course course) => throw new NotImplementedException();

    /// <summary>A new course: a spawn point on a first road slab.</summary>
    public static CourseEdits Blank(string name = BlankName) => throw new NotImplementedException();

    /// <summary>The draft, exactly as <see cref="CourseLoader.Parse"/> reads <see cref="Text"/>.</summary>
    public Course Course => throw new NotImplementedException();

    /// <summary>The draft's file text (<see cref="CourseWriter.Write"/>).</summary>
    public string Text => throw new NotImplementedException();

    /// <summary>The draft's name, environment and countdown.</summary>
    public LevelSettings Settings => throw new NotImplementedException();

    /// <summary>The draft's elements in the order their first entries come in the file.</summary>
    public IReadOnlyList<EditorElement> Elements => throw new NotImplementedException();

    /// <summary>The selected element's id, or null.</summary>
    public string? SelectedId => throw new NotImplementedException();

    /// <summary>The selected element, or null.</summary>
    public EditorElement? Selected => throw new NotImplementedException();

    /// <summary>Where a snapped piece goes: the open end of the last road piece, or null when there is none.</summary>
    public EditorPose? OpenEnd => throw new NotImplementedException();

    /// <summary>Counts every change of the draft (edits, undos and redos), so a check of an older draft can be told stale.</summary>
    public int Revision => throw new NotImplementedException();

    /// <summary>Whether there is an edit to undo.</summary>
    public bool CanUndo => throw new NotImplementedException();

    /// <summary>Whether there is an undone edit to redo.</summary>
    public bool CanRedo => throw new NotImplementedException();

    /// <summary>The draft (the same as <see cref="Course"/>).</summary>
    public Course ToCourse() => Course;

    /// <summary>The element named <paramref name="id"/>, or null.</summary>
    public EditorElement? Find(string id) => throw new NotImplementedException();

    /// <summary>Selects the element named <paramref name="id"/> (null: none); not an edit, so not in the history.</summary>
    public void Select(string? id) => throw new NotImplementedException();

    /// <summary>The element whose boxes the ray from <paramref name="origin"/> along <paramref name="direction"/> meets first, or null.</summary>
    public EditorElement? Pick(Vector3 origin, Vector3 direction) => throw new NotImplementedException();

    /// <summary>Places a <paramref name="kind"/> from the palette at <paramref name="at"/> and selects it.</summary>
    public EditResult Place(ElementKind kind, EditorPose at) => throw new NotImplementedException();

    /// <summary>Places a <paramref name="kind"/> at the open end of the last road piece (<see cref="OpenEnd"/>), so the road continues without a seam.</summary>
    public EditResult PlaceSnapped(ElementKind kind) => throw new NotImplementedException();

    /// <summary>Moves the element <paramref name="id"/> by <paramref name="offset"/> metres.</summary>
    public EditResult Move(string id, Vector3 offset) => throw new NotImplementedException();

    /// <summary>Turns the element <paramref name="id"/> about its anchor by <paramref name="steps"/> of <see cref="RotationStep"/> degrees (positive toward +X).</summary>
    public EditResult Rotate(string id, int steps) => throw new NotImplementedException();

    /// <summary>Deletes the element <paramref name="id"/>.</summary>
    public EditResult Delete(string id) => throw new NotImplementedException();

    /// <summary>Renames the course.</summary>
    public EditResult SetName(string name) => throw new NotImplementedException();

    /// <summary>Sets the sky and light set, one of <see cref="LevelEnvironments.Names"/>.</summary>
    public EditResult SetEnvironment(string environment) => throw new NotImplementedException();

    /// <summary>Sets the countdown in whole seconds, or none (null).</summary>
    public EditResult SetCountdown(int? seconds) => throw new NotImplementedException();

    /// <summary>Undoes the last edit; false when there is none.</summary>
    public bool Undo() => throw new NotImplementedException();

    /// <summary>Redoes the last undone edit; false when there is none.</summary>
    public bool Redo() => throw new NotImplementedException();
}
