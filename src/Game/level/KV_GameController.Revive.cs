using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Tweening;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>The revive offer with its draining bar, the return to the last checkpoint or the spawn point, and the free-coins and more-games buttons.</summary>
public sealed partial class KV_GameController
{
    /// <summary>Whether the revive video has been requested and its reward has not arrived yet.</summary>
    public bool startvideo;

    /// <summary>Store page opened by the more-games button (the maker's developer page).</summary>
    public string MoreAppsUrl = "";

    /// <summary>Opens the revive offer and starts its timer bar, unless the run is already decided.</summary>
    /// <remarks>
    /// A car lost in water sinks on into the revive volume under the course: a lost run offers nothing to revive. A test drive
    /// offers nothing either: the car goes straight back, as a paid revive would put it.
    /// </remarks>
    public void CheckRewardedVideo()
    {
        if (resultStarted || GameManager.Instance.GameStatus == GameManager.LooseStatus)
        {
            return;
        }

        if (OwnCourse is { TestDrive: true })
        {
            RepositionPlayer();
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

    /// <summary>
    /// The revive video paid: the vehicle goes back at rest to the last checkpoint's marker, or to the spawn point, upright and facing
    /// the way that point faces (along the driving line); the offer closes.
    /// </summary>
    /// <remarks>A reward that arrives once the run is decided moves nothing: a lost run stays lost where it ended.</remarks>
    public void RepositionPlayer()
    {
        var run = GameManager.Instance;
        Log.Info("in RepositionPlayer => CP = " + run.CurrentPlayer.ToString(CultureInfo.InvariantCulture));
        if (!resultStarted && MyPlayerIs is { } vehicle)
        {
            Race.Clock.MarkRevived();
            if (run.GetFirstPoint)
            {
                if (lastSpawnPoint is { } point)
                {
                    ReturnVehicle(vehicle, point.Position, point.Rotation);
                }
                else
                {
                    ReturnVehicle(vehicle, vehicle.Transform.Position, vehicle.Transform.Rotation);
                }
            }
            else if (At(SpawnPoints, currentLevel - 1) is { } spawn)
            {
                ReturnVehicle(vehicle, spawn.Transform.Position, spawn.Transform.LocalRotation);
            }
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

    /// <summary>
    /// Puts <paramref name="vehicle"/> at <paramref name="position"/> at rest (no speed, no spin), on its wheels, heading the way
    /// <paramref name="facing"/> does: a car that fell on its side or roof must not be put back that way and fall again.
    /// </summary>
    public static void ReturnVehicle(SceneObject vehicle, Vector3 position, Quaternion facing)
    {
        var upright = VehicleController.Upright(facing);
        if (vehicle.Get<VehicleController>() is { } car)
        {
            car.PlaceAt(position, upright);
        }
        else if (vehicle.Get<PhysicsBody>() is { } body)
        {
            body.MoveTo(position, upright);
        }
        else
        {
            vehicle.Transform.SetPose(position, upright);
        }
    }

    /// <summary>Asks for a rewarded video worth <see cref="AdManager.VideoRewardCoins"/> coins (reward selector 2); none on an own course.</summary>
    public void RewardedVideo()
    {
        if (OwnCourse is not null)
        {
            return;
        }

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
