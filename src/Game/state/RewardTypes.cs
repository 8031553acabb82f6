namespace Stuntway.Game;

/// <summary>Kind of a level reward entry.</summary>
public enum RewardTypes
{
    /// <summary>Coins added to the balance.</summary>
    Coins = 0,
    /// <summary>Anything else.</summary>
    Other = 1,
}
