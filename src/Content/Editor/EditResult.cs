namespace Stuntway.Content.Editor;

/// <summary>What became of an edit: done, or refused with the reason the player is shown.</summary>
/// <param name="Refusal">Why the edit was not made; null when it was.</param>
public readonly record struct EditResult(string? Refusal)
{
    /// <summary>The edit was made.</summary>
    public static EditResult Done => default;

    /// <summary>Whether the edit was made.</summary>
    public bool IsDone => Refusal is null;

    /// <summary>The edit was not made, for <paramref name="reason"/>.</summary>
    public static EditResult Refused(string reason) => new(reason);
}
