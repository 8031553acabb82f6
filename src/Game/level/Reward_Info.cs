namespace Stuntway.Game;

/// <summary>One reward entry of a time band.</summary>
public sealed class Reward_Info
{
    /// <summary>Kind of reward.</summary>
    public RewardTypes RewardType;

    /// <summary>Amount of the reward.</summary>
    public int RewardAmount;
}
