namespace Stuntway.Content.Editor;

/// <summary>One thing the player placed (or one entry of a course from elsewhere): the file entries it made and where it stands.</summary>
/// <param name="Id">The element's name: the prefix its entries' ids share ("road3" for "road3/0", "road3/1"), or the entry's place ("spawns[0]") for lists without ids.</param>
/// <param name="Kind">What it is.</param>
/// <param name="Anchor">The point it turns about and is placed by.</param>
/// <param name="End">For road pieces, where the next piece joins without a seam; null for the rest.</param>
/// <param name="Entries">Its entries in the draft course, in file order.</param>
public sealed record EditorElement(string Id, ElementKind Kind, EditorPose Anchor, EditorPose? End, IReadOnlyList<ElementEntry> Entries)
{
    /// <summary>Whether <paramref name="other"/> is the same element, entries compared in order.</summary>
    public bool Equals(EditorElement? other) =>
        other is not null && Id == other.Id && Kind == other.Kind && Anchor == other.Anchor && End == other.End && Entries.SequenceEqual(other.Entries);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Id, Kind, Anchor, Entries.Count);
}
