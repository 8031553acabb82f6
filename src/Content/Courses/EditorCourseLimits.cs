namespace Stuntway.Content.Courses;

/// <summary>
/// The most a course made in the editor may hold, well inside <see cref="CourseLimits"/>: what the check can drive in a few seconds
/// and a player can find their way around.
/// </summary>
/// <remarks>The shipped levels stay inside them too (72 pieces, 66 volumes, about 1,500 m end to end at most).</remarks>
public static class EditorCourseLimits
{
    /// <summary>Most solid pieces.</summary>
    public const int MaxPieces = 400;

    /// <summary>Most trigger volumes, the revive volumes included.</summary>
    public const int MaxTriggers = 400;

    /// <summary>Most scenery decorations.</summary>
    public const int MaxDecorations = 600;

    /// <summary>Most items.</summary>
    public const int MaxItems = 200;

    /// <summary>Widest the pieces may spread along either horizontal axis, corner to corner, in metres.</summary>
    public const float MaxSpan = 2500f;

    /// <summary>Most the pieces may rise from the lowest corner to the highest, in metres.</summary>
    public const float MaxRise = 400f;

    /// <summary>Longest a course without a countdown may take the check's driver, in seconds of game time.</summary>
    public const float MaxDriveSeconds = 240f;
}
