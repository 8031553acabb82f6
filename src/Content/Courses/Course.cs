namespace Stuntway.Content.Courses;

/// <summary>One course as loaded from its file: immutable data the scene builder turns into objects.</summary>
/// <param name="Name">The course's display name; never empty.</param>
/// <param name="Environment">Name of the sky and light set the course is meant to be shown with; never empty.</param>
/// <param name="Pieces">The solid pieces; at least one.</param>
/// <param name="Triggers">The trigger volumes in file order, with at least one tagged "Revive" (added by the loader when the file has none).</param>
/// <param name="Spawns">Start places; at least one, the first being the default start.</param>
/// <param name="Items">Item markers; may be empty.</param>
/// <param name="Decorations">Scenery; may be empty.</param>
public sealed record Course(
    string Name,
    string Environment,
    IReadOnlyList<CoursePiece> Pieces,
    IReadOnlyList<CourseTrigger> Triggers,
    IReadOnlyList<CourseSpawn> Spawns,
    IReadOnlyList<CourseItem> Items,
    IReadOnlyList<CourseDecoration> Decorations)
{
    /// <summary>How the course is played as a level; null for a course that is not a level.</summary>
    public CourseLevel? Level { get; init; }

    /// <summary>The objective chain: the triggers tagged "CheckPoint" in file order, then the one tagged "FinshPoint".</summary>
    public IEnumerable<CourseTrigger> Objectives => Triggers.Where(t => TriggerTags.IsObjective(t.Tag));

    /// <summary>Whether <paramref name="other"/> holds the same course: the same members and the same entries in every list, in order.</summary>
    /// <remarks>Compared by content, so a course read back from its written text equals the course it was written from.</remarks>
    public bool Equals(Course? other) =>
        other is not null && (ReferenceEquals(this, other) ||
            (Name == other.Name && Environment == other.Environment && Equals(Level, other.Level) &&
             Pieces.SequenceEqual(other.Pieces) && Triggers.SequenceEqual(other.Triggers) && Spawns.SequenceEqual(other.Spawns) &&
             Items.SequenceEqual(other.Items) && Decorations.SequenceEqual(other.Decorations)));

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Name, Environment, Pieces.Count, Triggers.Count, Spawns.Count, Items.Count, Decorations.Count);
}
