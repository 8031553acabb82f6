namespace Stuntway.Content.Editor;

/// <summary>What became of a save, import, delete or export: the entry it made, or the reason it was refused (nothing was written then).</summary>
/// <param name="Entry">The course's entry as the list now shows it; null on a refusal or a delete.</param>
/// <param name="Error">Why nothing was done; null when it was.</param>
public sealed record CourseStoreResult(MyCourseEntry? Entry, string? Error)
{
    /// <summary>Whether it was done.</summary>
    public bool IsDone => Error is null;

    /// <summary>Refused for <paramref name="error"/>.</summary>
    public static CourseStoreResult Refused(string error) => new(null, error);
}
