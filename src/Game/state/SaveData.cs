using System.Text.Json.Serialization;

namespace Stuntway.Game;

/// <summary>
/// All of the player's progress, one live record at a time (<see cref="Instance"/>), stored whole in "SavedGame.json".
/// Members are written in declared order; thirteen of them are covered by the digest (see the snapshot constructor).
/// </summary>
public sealed class SaveData
{
    /// <summary>The current engine's live record.</summary>
    public static SaveData Instance
    {
        get => GameRun.Current.Save;
        set => GameRun.Current.Save = value;
    }

    /// <summary>Highest level number unlocked.</summary>
    [JsonPropertyOrder(0)] public int Level = 1;

    /// <summary>Coin balance.</summary>
    [JsonPropertyOrder(1)] public int Coins;

    /// <summary>Leaderboard points; nothing changes it.</summary>
    [JsonPropertyOrder(2)] public int LeaderPoints;

    /// <summary>Sound on.</summary>
    [JsonPropertyOrder(3)] public bool Sound = true;

    /// <summary>The player has accepted the consent notice.</summary>
    [JsonPropertyOrder(4)] public bool GDPR;

    /// <summary>Lower-case hexadecimal SHA-256 digest written by the last save.</summary>
    [JsonPropertyOrder(5)] public string? hashOfSaveData;

    /// <summary>Levels played; nothing fills it.</summary>
    [JsonPropertyOrder(6)] public List<int> LevelPlayed = new();

    /// <summary>One row per vehicle of the roster, in roster order; none until the vehicle selection builds them.</summary>
    [JsonPropertyOrder(7)] public List<PlayerSaveableAttributes>? players;

    /// <summary>Duration of the double-coin power-up; nothing changes it.</summary>
    [JsonPropertyOrder(8)] public float DoubleCoinsTime = 15.0f;

    /// <summary>Duration level of the hide power-up, in steps of 0.1.</summary>
    [JsonPropertyOrder(9)] public float HurdleHideTime = 0.1f;

    /// <summary>Duration level of the freeze power-up, in steps of 0.1.</summary>
    [JsonPropertyOrder(10)] public float HurdleFreezTime = 0.1f;

    /// <summary>Freeze power-ups in stock.</summary>
    [JsonPropertyOrder(11)] public int NumberOfFreez = 5;

    /// <summary>Hide power-ups in stock.</summary>
    [JsonPropertyOrder(12)] public int NumberOfHides = 5;

    /// <summary>Runs that began at the splash scene.</summary>
    [JsonPropertyOrder(13)] public int RateUsNumber;

    /// <summary>The rate prompt has been shown or settled.</summary>
    [JsonPropertyOrder(14)] public bool RateOkay;

    /// <summary>Index of the chosen avatar picture.</summary>
    [JsonPropertyOrder(15)] public int avatarNum = 1;

    /// <summary>Unused: the player's name lives in the preference store.</summary>
    [JsonPropertyOrder(16)] public string? PlayerName;

    /// <summary>Set when the main menu has shown the profile panel once.</summary>
    [JsonPropertyOrder(17)] public bool FirstStart;

    /// <summary>A record with the defaults of a new game.</summary>
    public SaveData()
    {
    }

    /// <summary>The digest snapshot of <paramref name="source"/>: its thirteen covered fields, every other field at its default.</summary>
    public SaveData(SaveData source)
    {
        Level = source.Level;
        Coins = source.Coins;
        Sound = source.Sound;
        LeaderPoints = source.LeaderPoints;
        GDPR = source.GDPR;
        DoubleCoinsTime = source.DoubleCoinsTime;
        HurdleHideTime = source.HurdleHideTime;
        HurdleFreezTime = source.HurdleFreezTime;
        NumberOfFreez = source.NumberOfFreez;
        NumberOfHides = source.NumberOfHides;
        RateOkay = source.RateOkay;
        avatarNum = source.avatarNum;
        FirstStart = source.FirstStart;
    }
}
