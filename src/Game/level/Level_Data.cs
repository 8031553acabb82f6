using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>One level of the gameplay scene: its course, items, objectives, countdown, completion bonus and reward bands.</summary>
public sealed class Level_Data
{
    /// <summary>Root of the level's own course; kept when the level starts, destroyed when another level starts.</summary>
    public SceneObject? LevelObject;

    /// <summary>Items placed when the level starts.</summary>
    public List<ItemSpawner> Items = new();

    /// <summary>The finish points to reach, in order; their number is the level's objective count.</summary>
    public List<Objectives_Info> Objectives = new();

    /// <summary>Whether the level runs against a countdown.</summary>
    public bool isTimeBased;

    /// <summary>Countdown length, whole minutes part.</summary>
    public int Minutes;

    /// <summary>Countdown length, seconds part; the countdown starts at Minutes × 60 + Seconds seconds.</summary>
    public int Seconds;

    /// <summary>Completion bonus in coins, counted on the result screen after the collected coins.</summary>
    public int ThisLevelCoins;

    /// <summary>Whether the time bands of <see cref="RewardLevels"/> are evaluated when the level is completed.</summary>
    public bool GiveReward;

    /// <summary>The time bands.</summary>
    public List<Reward_Data> RewardLevels = new();

    /// <summary>The level's medal target times, or null when it has none.</summary>
    public MedalTargets? Medals;

    /// <summary>Total countdown length, in seconds.</summary>
    public int TotalSeconds => Minutes * 60 + Seconds;
}
