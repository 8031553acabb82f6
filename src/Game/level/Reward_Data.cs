namespace Stuntway.Game;

/// <summary>One time band of a level: inclusive bounds on the whole percentage of countdown left at completion, and its entries.</summary>
public sealed class Reward_Data
{
    /// <summary>Lowest percentage of the band (0 to 100), inclusive.</summary>
    public int MinTime;

    /// <summary>Highest percentage of the band (0 to 100), inclusive.</summary>
    public int MaxTime;

    /// <summary>The band's entries.</summary>
    public List<Reward_Info> RewardInfo = new();
}
