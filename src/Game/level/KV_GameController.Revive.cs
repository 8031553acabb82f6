using System.Globalization;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Tweening;

namespace Stuntway.Game;

/// <summary>The revive offer with its draining bar, the return to the last checkpoint or the spawn point, and the free-coins and more-games buttons.</summary>
public sealed partial class KV_GameController
{
    /// <summary>Whether the revive video has been requested and its reward has not arrived yet.</summary>
    public bool startvideo;

    /// <summary>Store page opened by the more-games button (the maker's developer page).</summary>
    public string MoreAppsUrl = "";

    /// <summary>Opens the revive offer and starts its timer bar, unless the run is already decided.</summary>
    /// <remarks>A car lost in water sinks on into the revive volume under the course: a lost run offers nothing to revive.</remarks>
    public void CheckRewardedVideo()
    {
        if (resultStarted || GameManager.Instance.GameStatus == GameManager.LooseStatus)
        {
            return;
        }

        Game_Elements.OfferWall?.SetActive(true);
        StartLifetimer();
    }

    /// <summary>Drains the offer's bar from full over <see cref="Game_Dialogues.lifetimeOfOfferwall"/> seconds; at the end, unless the video was asked for, the run is lost.</summary>
    public void StartLifetimer()
    {
        if (Game_Elements.timerProgressBar is not { } bar)
        {
            return;
        }

        bar.FillAmount = 1f;
        bar.FillTo(0f, Game_Elements.lifetimeOfOfferwall, () =>
        {
            if (startvideo)
            {
                return;
            }

            GameManager.Instance.GameLoose(0);
            Game_Elements.OfferWall?.SetActive(false);
        });
    }

    /// <summary>Asks for the revive video (reward selector 4), freezing the bar where it stands.</summary>
    public void MyShowReviveRewardedVideo()
    {
        Game_Elements.timerProgressBar?.CancelFillTweens();
        startvideo = true;
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 4;
    }

    /// <summary>Gives up the revive: closes the offer and loses the run.</summary>
    public void InCaseCancel()
    {
        Game_Elements.OfferWall?.SetActive(false);
        GameManager.Instance.GameLoose(0);
    }

    /// <summary>The revive video paid: the vehicle stops and goes back to the last checkpoint (heading kept), or to the spawn point (its heading); the offer closes.</summary>
    /// <remarks>A reward that arrives once the run is decided moves nothing: a lost run stays lost where it ended.</remarks>
    public void RepositionPlayer()
    {
        var run = GameManager.Instance;
        Log.Info("in RepositionPlayer => CP = " + run.CurrentPlayer.ToString(CultureInfo.InvariantCulture));
        if (!resultStarted && MyPlayerIs is { } vehicle)
        {
            var body = vehicle.Get<PhysicsBody>();
            if (body is not null)
            {
                body.Velocity = System.Numerics.Vector3.Zero;
            }

            if (run.GetFirstPoint)
            {
                if (lastSpawnPoint is { } point)
                {
                    vehicle.Transform.Position = point.Position;
                }
            }
            else if (At(SpawnPoints, run.CurrentLevel - 1) is { } spawn)
            {
                vehicle.Transform.Position = spawn.Transform.Position;
                vehicle.Transform.LocalRotation = spawn.Transform.LocalRotation;
            }

            // Moving the transform teleports the body; the spin it had is kept.
            body?.MoveTo(vehicle.Transform.Position, vehicle.Transform.Rotation, keepVelocity: true);
        }

        CloseReviveOffer();
    }

    // The offer goes away with its bar stopped, so no later completion of the bar reports a loss or hides anything.
    private void CloseReviveOffer()
    {
        Game_Elements.timerProgressBar?.CancelFillTweens();
        Game_Elements.OfferWall?.SetActive(false);
        startvideo = false;
    }

    /// <summary>Asks for a rewarded video worth <see cref="AdManager.VideoRewardCoins"/> coins (reward selector 2).</summary>
    public void RewardedVideo()
    {
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 2;
    }

    /// <summary>Opens the maker's developer page in the store.</summary>
    public void MoreAps()
    {
        if (MoreAppsUrl.Length > 0)
        {
            Engine.Platform.OpenUrl(MoreAppsUrl);
        }
    }
}
