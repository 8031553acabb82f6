namespace Stuntway.Content.Courses;

/// <summary>The tags of the trigger volumes the game reacts to.</summary>
public static class TriggerTags
{
    /// <summary>A finish point.</summary>
    public const string Finish = "FinshPoint";

    /// <summary>A checkpoint.</summary>
    public const string CheckPoint = "CheckPoint";

    /// <summary>A coin.</summary>
    public const string Coins = "Coins";

    /// <summary>Slows time down.</summary>
    public const string SlowMotion = "SlowMotion";

    /// <summary>Brings time back to normal speed.</summary>
    public const string BackToNormal = "ApniAsalHalat";

    /// <summary>A boost pad.</summary>
    public const string Boost = "AnimatedBooster";

    /// <summary>Catches a car that fell off the course.</summary>
    public const string Revive = "Revive";

    /// <summary>Water the car sinks in: a scene event that loses the level with a reason of its own.</summary>
    public const string Water = "Water";

    /// <summary>Dismisses the tutorial message that names the volume.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>Whether a volume with <paramref name="tag"/> is an objective of the level's chain.</summary>
    public static bool IsObjective(string tag) => tag is CheckPoint or Finish;
}
