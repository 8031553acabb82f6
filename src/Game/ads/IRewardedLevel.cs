namespace Stuntway.Game;

/// <summary>
/// What rewarded videos ask of the gameplay scene's level controller: the multiplied level reward, the revive, and opening the
/// revive offer. The ads code finds it as a behaviour on the object of <see cref="KV_GameController.Instance"/>, so the level
/// controller provides it by implementing this interface.
/// </summary>
public interface IRewardedLevel
{
    /// <summary>Counts the level reward multiplied by <see cref="GameManager.RandomNumForVideoAd"/> (reward selector 3).</summary>
    void GiveVideoExtraReward();

    /// <summary>Puts the vehicle back at the last checkpoint, or at the spawn point when none was passed (reward selector 4).</summary>
    void RepositionPlayer();

    /// <summary>Opens the revive offer and starts its timer.</summary>
    void CheckRewardedVideo();
}
