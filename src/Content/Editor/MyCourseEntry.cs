using Stuntway.Content.Courses;
using Stuntway.Game;

namespace Stuntway.Content.Editor;

/// <summary>One file of the player's courses as the list shows it.</summary>
/// <param name="Name">The course's name, or for a damaged file its file name without ".json".</param>
/// <param name="FileName">The file's name in the courses folder, for example "My Course.json".</param>
/// <param name="Path">The file's full path.</param>
/// <param name="Course">The course as the loader read it; null when the file is damaged.</param>
/// <param name="Error">Why the file cannot be used (the loader's "file: place: fault"); null when it can.</param>
/// <param name="IsPlayable">Whether the file is byte for byte the one that passed the check.</param>
public sealed record MyCourseEntry(string Name, string FileName, string Path, Course? Course, string? Error, bool IsPlayable)
{
    /// <summary>Whether the file could not be read as a course.</summary>
    public bool IsDamaged => Error is not null;

    /// <summary>The medal targets the check set; null for a draft or a damaged file.</summary>
    public MedalTargets? Medals => IsPlayable ? Course?.Level?.Medals : null;
}
