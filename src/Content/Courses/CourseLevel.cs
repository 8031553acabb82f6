using Stuntway.Game;

namespace Stuntway.Content.Courses;

/// <summary>How a course is played as a level: its countdown, completion bonus, time bands, driving line and tutorial.</summary>
/// <param name="IsTimeBased">Whether the level runs against a countdown.</param>
/// <param name="Minutes">Whole minutes of the countdown; 0 or more.</param>
/// <param name="Seconds">Seconds of the countdown on top of the minutes, 0 to 59; the total is also the 100 % mark of the time bands.</param>
/// <param name="ThisLevelCoins">Coins paid on completion on top of the coins picked up; 0 or more.</param>
/// <param name="GiveReward">Whether the time bands are evaluated when the level is completed.</param>
/// <param name="RewardLevels">The time bands, never empty when <paramref name="GiveReward"/> is set.</param>
/// <param name="Route">The driving line from the spawn point through every objective, at least one waypoint.</param>
/// <param name="Tutorial">Instruction messages in the order they are shown; empty for most levels.</param>
public sealed record CourseLevel(
    bool IsTimeBased,
    int Minutes,
    int Seconds,
    int ThisLevelCoins,
    bool GiveReward,
    IReadOnlyList<CourseRewardBand> RewardLevels,
    IReadOnlyList<CourseWaypoint> Route,
    IReadOnlyList<CourseTutorialTip> Tutorial)
{
    /// <summary>The medal target times, or null when the file gives none.</summary>
    public MedalTargets? Medals { get; init; }

    /// <summary>Length of the countdown, in seconds: minutes times 60 plus seconds.</summary>
    public int TotalSeconds => (Minutes * 60) + Seconds;

    /// <summary>Whether <paramref name="other"/> is the same level section, list entries compared in order.</summary>
    public bool Equals(CourseLevel? other) =>
        other is not null && (ReferenceEquals(this, other) ||
            (IsTimeBased == other.IsTimeBased && Minutes == other.Minutes && Seconds == other.Seconds && ThisLevelCoins == other.ThisLevelCoins &&
             GiveReward == other.GiveReward && Medals == other.Medals && RewardLevels.SequenceEqual(other.RewardLevels) &&
             Route.SequenceEqual(other.Route) && Tutorial.SequenceEqual(other.Tutorial)));

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(IsTimeBased, Minutes, Seconds, ThisLevelCoins, GiveReward, Medals, Route.Count);
}
