using Stuntway.Content.Courses;
using Stuntway.Engine.Platform;

namespace Stuntway.Content.Editor;

/// <summary>
/// The player's own courses: one file each under the data folder's Courses folder, in the shipped course format, with an
/// index of the files that passed the check (the SHA-256 of their bytes), so any change to a file makes it a draft again.
/// </summary>
public sealed class MyCourses
{
    /// <summary>The folder under the data folder.</summary>
    public const string FolderName = "Courses";

    /// <summary>The index of checked files inside the folder.</summary>
    public const string IndexFileName = "checked.json";

    /// <summary>The store over <paramref name="dataFolder"/>; <paramref name="shippedNames"/> are the names no player course may take; <paramref name="warn"/> hears what the list had to pass over.</summary>
    public MyCourses(string dataFolder, IEnumerable<string> shippedNames, Action<string> warn) => throw new NotImplementedException();

    /// <summary>The store of <paramref name="platform"/>'s data folder, kept clear of the shipped levels' names.</summary>
    public static MyCourses For(PlatformServices platform, Action<string> warn) => throw new NotImplementedException();

    /// <summary>The courses folder.</summary>
    public string Folder => throw new NotImplementedException();

    /// <summary>Every course file, by name; a damaged one is an entry with its error. Never throws.</summary>
    public IReadOnlyList<MyCourseEntry> List() => throw new NotImplementedException();

    /// <summary>The file name <paramref name="name"/> is kept under, safe on every file system, for example "My Course.json".</summary>
    public static string SafeFileName(string name) => throw new NotImplementedException();

    /// <summary>Saves <paramref name="course"/> under its name as a draft (not playable until it is checked).</summary>
    public CourseStoreResult SaveDraft(Course course) => throw new NotImplementedException();

    /// <summary>Saves <paramref name="course"/>, which passed the check, and records its digest so it is playable.</summary>
    public CourseStoreResult SaveChecked(Course course) => throw new NotImplementedException();

    /// <summary>Deletes the course named <paramref name="name"/>.</summary>
    public CourseStoreResult Delete(string name) => throw new NotImplementedException();

    /// <summary>Imports the course file at <paramref name="path"/> as a draft; refused, with nothing written, when the loader refuses it or a course of that name exists and <paramref name="replace"/> is not set.</summary>
    public CourseStoreResult Import(string path, bool replace = false) => throw new NotImplementedException();

    /// <summary>Writes the course named <paramref name="name"/> to <paramref name="path"/>, one file a player can send.</summary>
    public CourseStoreResult Export(string name, string path) => throw new NotImplementedException();
}
