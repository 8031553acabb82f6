using Stuntway.Game;

namespace Stuntway.Content.Courses;

/// <summary>One entry of a time band.</summary>
/// <param name="Type">What is given: coins or something else.</param>
/// <param name="Amount">How much of it; 0 or more.</param>
public sealed record CourseReward(RewardTypes Type, int Amount);
