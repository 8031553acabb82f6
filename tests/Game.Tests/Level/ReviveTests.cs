/*
 * Checks the revive offer: what opens it, how its bar runs out, and where the car returns once the
 * reward is paid. A test opens the offer by a revive zone or CheckRewardedVideo, may call
 * MyShowReviveRewardedVideo to start the video, and then ends it with RepositionPlayer for a paid
 * reward or InCaseCancel for none. An unanswered offer loses the run when its bar is empty.
 * KonSaReward records which reward the video is for, and a lost run shuts the offer and makes a
 * late reward harmless.
 */
using System.Numerics;

namespace Stuntway.Game.Tests.Level;

public sealed class ReviveTests
{
    /// <summary>
    /// With a checkpoint reached, the car returns to that finish point's marker; without one, to
    /// the level's spawn point.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedReviveReturnsToTheLastCheckpointOrToTheSpawnPoint(bool passedCheckpoint)
    {
        using var rig = LevelRig.Running();
        var c = rig.Controller;
        if (passedCheckpoint)
        {
            rig.DriveInto(rig.Finish(2, 0));

            // The marker faces along the driving line there.
            rig.Finish(2, 0).GetChild(0).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        }

        // The car falls in on its side, spinning.
        rig.Car.PlaceAt(new Vector3(5f, 4f, 90f), Quaternion.CreateFromYawPitchRoll(1.2f, 0.3f, 1.6f));
        // The zone is placed where the car already is, so two frames are enough for the contact to
        // open the offer.
        rig.Volume(PlayerActions.ReviveTag, new Vector3(5f, 4f, 90f));
        rig.Host.RunFrames(2);
        Assert.True(c.Game_Elements.OfferWall!.ActiveSelf, "falling into a revive zone opens the offer");

        // Fresh linear and angular speed is given just before the revive, so the zeros checked
        // below must come from RepositionPlayer.
        rig.Car.Body.Velocity = new Vector3(0f, -8f, 3f);
        rig.Car.Body.AngularVelocity = new Vector3(2f, -3f, 1f);
        c.MyShowReviveRewardedVideo();
        Assert.Equal(4, GameManager.Instance.KonSaReward);
        c.RepositionPlayer();

        Assert.Equal(1, rig.Host.Log.Count("in RepositionPlayer => CP = 1"));
        Assert.Equal(Vector3.Zero, rig.Car.Body.Velocity);
        Assert.Equal(Vector3.Zero, rig.Car.Body.AngularVelocity);
        Assert.False(c.Game_Elements.OfferWall.ActiveSelf);
        Assert.False(c.startvideo);
        var expected = passedCheckpoint ? rig.Finish(2, 0).GetChild(0).Transform.Position : c.SpawnPoints[1].Transform.Position;
        LevelRig.AssertNear(expected, rig.Car.Object.Transform.Position);
        var rotation = passedCheckpoint ? rig.Finish(2, 0).GetChild(0).Transform.Rotation : c.SpawnPoints[1].Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. It equals the cosine of half the angle between them, so 0.999 allows about 5
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, rig.Car.Object.Transform.Rotation)) > 0.999f, "upright, facing the way the return point faces");
        Assert.Null(GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// The bar lasts 5 s of game time: about half is left after 2.5 s, the 10 s pause takes
    /// nothing, the run is still alive at 4.9 s and lost at 5.1 s.
    /// </summary>
    [Fact]
    public void TheOffersBarDrainsInScaledTimeAndLosesTheRunWhenItRunsOut()
    {
        using var rig = LevelRig.Running();
        var c = rig.Controller;
        var bar = c.Game_Elements.timerProgressBar!;
        c.CheckRewardedVideo();
        rig.Host.RunSeconds(2.5);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);

        c.PauseGame();
        rig.Host.RunSeconds(10);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        c.ResumeGame();
        rig.Host.RunSeconds(2.4);
        Assert.Null(GameManager.Instance.GameStatus);
        rig.Host.RunSeconds(0.2);

        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(GameManager.LooseStatus, GameManager.Instance.GameStatus);
        Assert.False(c.Game_Elements.OfferWall!.ActiveSelf);
        Assert.Equal(1, rig.Played(LevelRig.FailedSfx));
    }

    [Fact]
    public void WatchingFreezesTheBarAndTheOfferWaitsUntilCancelled()
    {
        using var rig = LevelRig.Running();
        var c = rig.Controller;
        var bar = c.Game_Elements.timerProgressBar!;
        c.CheckRewardedVideo();
        rig.Host.RunSeconds(1);
        c.MyShowReviveRewardedVideo();
        var frozen = bar.FillAmount;
        // Twice the offer's 5 s life, so a bar that kept draining would have lost the run.
        rig.Host.RunSeconds(10);

        Assert.Equal(frozen, bar.FillAmount);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.True(c.Game_Elements.OfferWall!.ActiveSelf);
        Assert.Equal(1, rig.AdRequests(3));

        c.InCaseCancel();
        Assert.False(c.Game_Elements.OfferWall.ActiveSelf);
        Assert.Equal(GameManager.LooseStatus, GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// Covers the loss with the bar still draining and with the bar frozen by a started video.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALostRunClosesTheOfferAndALateReviveRewardMovesNothing(bool watchPressed)
    {
        using var rig = LevelRig.Running();
        var c = rig.Controller;
        c.CheckRewardedVideo();
        rig.Host.RunSeconds(1);
        if (watchPressed)
        {
            c.MyShowReviveRewardedVideo();
        }

        // Lost by something other than the offer, as the countdown running out.
        GameManager.Instance.GameLoose(0);
        rig.Host.RunFrames(1);
        Assert.False(c.Game_Elements.OfferWall!.ActiveSelf, "a lost run closes the offer");
        Assert.False(c.startvideo);

        // Taken after the loss, so any later movement would come from the late reward.
        var at = rig.Car.Object.Transform.Position;
        c.RepositionPlayer();
        // Waits out the offer's whole life and the delay before the failure panel. A bar still
        // running would end in this time and play the failure sound a second time.
        rig.Host.RunSeconds(c.Game_Elements.lifetimeOfOfferwall + c.GameLooseDelay);

        LevelRig.AssertNear(at, rig.Car.Object.Transform.Position, 0.05f);
        Assert.False(c.Game_Elements.OfferWall.ActiveSelf);
        Assert.True(c.Game_Elements.LevelFailed!.ActiveSelf);
        Assert.Equal(1, rig.Played(LevelRig.FailedSfx));
    }

    /// <summary>
    /// Revive and free coins both request ad kind 3; KonSaReward tells them apart, 2 here and 4 for
    /// a revive.
    /// </summary>
    [Fact]
    public void TheFreeCoinsButtonAsksForTheFiveHundredCoinVideo()
    {
        using var rig = LevelRig.Running();
        rig.Controller.RewardedVideo();
        Assert.Equal(2, GameManager.Instance.KonSaReward);
        Assert.Equal(1, rig.AdRequests(3));
    }
}
