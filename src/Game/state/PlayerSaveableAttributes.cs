using System.Text.Json.Serialization;

namespace Stuntway.Game;

/// <summary>One vehicle's saved state: a row of <see cref="SaveData.players"/>, in roster order.</summary>
public struct PlayerSaveableAttributes : IEquatable<PlayerSaveableAttributes>
{
    /// <summary>The vehicle's name.</summary>
    [JsonPropertyOrder(0)]
    public string? Name;

    /// <summary>Price of the vehicle in rewarded videos.</summary>
    [JsonPropertyOrder(1)]
    public int rewardedVideoPrice;

    /// <summary>Whether the vehicle is still locked.</summary>
    [JsonPropertyOrder(2)]
    public bool Locked;

    /// <summary>Index of the vehicle's chosen colour.</summary>
    [JsonPropertyOrder(3)]
    public int playerColorNumber;

    /// <inheritdoc />
    public readonly bool Equals(PlayerSaveableAttributes other) =>
        Name == other.Name && rewardedVideoPrice == other.rewardedVideoPrice && Locked == other.Locked && playerColorNumber == other.playerColorNumber;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is PlayerSaveableAttributes other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Name, rewardedVideoPrice, Locked, playerColorNumber);

    /// <summary>Row equality.</summary>
    public static bool operator ==(PlayerSaveableAttributes left, PlayerSaveableAttributes right) => left.Equals(right);

    /// <summary>Row inequality.</summary>
    public static bool operator !=(PlayerSaveableAttributes left, PlayerSaveableAttributes right) => !left.Equals(right);
}
