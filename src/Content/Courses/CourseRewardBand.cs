namespace Stuntway.Content.Courses;

/// <summary>One time band of a level: the rewards given when the share of the countdown left at completion falls within it.</summary>
/// <param name="MinTime">Lowest whole percentage of the countdown left that matches, 0 to 100, inclusive.</param>
/// <param name="MaxTime">Highest whole percentage that matches, <paramref name="MinTime"/> to 100, inclusive.</param>
/// <param name="Rewards">The band's entries in order; may be empty.</param>
public sealed record CourseRewardBand(int MinTime, int MaxTime, IReadOnlyList<CourseReward> Rewards)
{
    /// <summary>Whether <paramref name="other"/> is the same band, its rewards compared in order.</summary>
    public bool Equals(CourseRewardBand? other) =>
        other is not null && MinTime == other.MinTime && MaxTime == other.MaxTime && Rewards.SequenceEqual(other.Rewards);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(MinTime, MaxTime, Rewards.Count);
}
