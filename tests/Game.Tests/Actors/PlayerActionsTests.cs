/*
 * Drives the test car into tagged volumes of a running level and checks what the entry changes:
 * run counters, time scale, follow camera, panels and the volume itself. Each test builds its own
 * LevelRig, places volumes at or near Away, lets the car enter them, then reads the results from
 * GameManager.Instance, the engine clock and the camera. The table test covers the immediate
 * effects tag by tag; the other tests cover what needs time, a second volume, a repeated entry or
 * a changed setup.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Actors;

public sealed class PlayerActionsTests
{
    private static readonly Vector3 Away = new(0f, 1.5f, 150f);

    /// <summary>One tag and what entering its volume leaves behind.</summary>
    public sealed record Row(string Tag, int Objectives, int Coins, float TimeScale, float Distance, bool SideView, bool VolumeGone,
        bool FirstPoint, bool Offer, bool Showroom)
    {
        public override string ToString() => Tag;
    }

    /// <summary>
    /// The untouched state is 3 objectives, 0 coins, time scale 1 and camera distance 7, so a
    /// column that differs is the effect of that tag. Finish and checkpoint each use up one
    /// objective, which gives 2. The last row keeps the whole untouched state, which shows that
    /// "coins" is not taken for CoinsTag.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        new Row(PlayerActions.FinishTag, 2, 0, 1f, 7f, false, false, false, false, true),
        new Row(PlayerActions.CheckPointTag, 2, 0, 1f, 7f, false, false, true, false, false),
        new Row(PlayerActions.CoinsTag, 3, 1, 1f, 7f, false, true, false, false, false),
        new Row(PlayerActions.SlowMotionTag, 3, 0, 0.55f, 25f, true, true, false, false, false),
        new Row(PlayerActions.BackToNormalTag, 3, 0, 1f, 10f, false, true, false, false, false),
        new Row(PlayerActions.BoosterTag, 3, 0, 1f, 7f, false, false, false, false, false),
        new Row(PlayerActions.ReviveTag, 3, 0, 1f, 7f, false, false, false, true, false),
        new Row("coins", 3, 0, 1f, 7f, false, false, false, false, false),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachTagHasItsEffect(Row row)
    {
        using var rig = LevelRig.Running();
        var volume = rig.Volume(row.Tag, Away);
        var marker = volume.GetChild(0);
        // The child is switched off before the entry, so finding it active afterwards can only be
        // the work of the entry.
        marker.SetActive(false);

        rig.DriveInto(volume);

        var run = GameManager.Instance;
        var follow = rig.Camera.Follow!;
        Assert.Equal(row.Objectives, run.Objectives);
        Assert.Equal(row.Coins, run.LevelCoins);
        Assert.Equal(row.TimeScale, rig.Engine.Time.Scale);
        Assert.Equal(row.Distance, follow.Distance);
        Assert.Equal(row.SideView, follow.SideView);
        Assert.Equal(row.VolumeGone, volume.IsDestroyed);
        Assert.Equal(row.FirstPoint, run.GetFirstPoint);
        Assert.Equal(row.Offer, rig.Controller.Game_Elements.OfferWall!.ActiveSelf);
        Assert.Equal(row.Showroom, rig.Camera.Showroom!.Enabled);
        // The child must be on for the finish row alone, the one that also enables the showroom.
        // The second condition makes the value false for a volume that is gone, whatever state its
        // child was left in.
        Assert.Equal(row.Showroom, marker.ActiveSelf && !volume.IsDestroyed);
    }

    [Fact]
    public void AFinishPointStopsTheCarAndClearsThePassedCheckpoint()
    {
        using var rig = LevelRig.Running();
        rig.DriveInto(rig.Volume(PlayerActions.CheckPointTag, Away));
        // Without a passed checkpoint the False below would hold from the start and prove nothing
        // about the clearing.
        Assert.True(GameManager.Instance.GetFirstPoint);
        var finish = rig.Volume(PlayerActions.FinishTag, Away + new Vector3(0f, 0f, 30f), length: 12f);
        // The car starts 8 units short of the finish centre, at z 172 against 180, and moves at 20
        // units a second, so it arrives with speed that the finish has to take away.
        rig.Car.PlaceAt(finish.Transform.Position with { Y = 0.75f, Z = finish.Transform.Position.Z - 8f }, Quaternion.Identity);
        rig.Car.Body.Velocity = new Vector3(0f, 0f, 20f);

        rig.Host.RunUntil(() => rig.Camera.Showroom!.Enabled, 120);

        Assert.False(GameManager.Instance.GetFirstPoint);
        Assert.True(rig.Car.Body.Velocity.Length() < 1f, $"stopped, was {rig.Car.Body.Velocity}");
    }

    [Fact]
    public void WithoutAnActivePlayerCameraTheCameraStepsAreSkipped()
    {
        using var rig = LevelRig.Running();
        rig.Camera.Object.SetActive(false);
        rig.DriveInto(rig.Volume(PlayerActions.SlowMotionTag, Away));
        Assert.Equal(0.55f, rig.Engine.Time.Scale);
        // 7 is the untouched distance. With the camera active slow motion sets 25, while the time
        // scale changes in both cases.
        Assert.Equal(7f, rig.Camera.Follow!.Distance);
    }

    [Fact]
    public void SlowMotionLasts2Point8SecondsOfScaledTimeThatIs5Point09OfRealTime()
    {
        using var rig = LevelRig.Running();
        rig.DriveInto(rig.Volume(PlayerActions.SlowMotionTag, Away));
        var start = rig.Engine.Time.UnscaledNow;

        // The routine waits in scaled time, so its 2.8 seconds at scale 0.55 take 2.8 / 0.55 =
        // 5.09 seconds on the unscaled clock.
        rig.Host.RunUntil(() => rig.Engine.Time.Scale == 1f, 600);

        Assert.Equal(2.8 / 0.55, rig.Engine.Time.UnscaledNow - start, 0.05);
        Assert.Equal(7f, rig.Camera.Follow!.Distance);
        Assert.False(rig.Camera.Follow.SideView);
    }

    [Fact]
    public void ABackToNormalZoneEndsSlowMotionEarlyAndThePendingRoutineStillRuns()
    {
        using var rig = LevelRig.Running();
        rig.DriveInto(rig.Volume(PlayerActions.SlowMotionTag, Away));
        rig.DriveInto(rig.Volume(PlayerActions.BackToNormalTag, Away + new Vector3(0f, 0f, 10f)));
        Assert.Equal(1f, rig.Engine.Time.Scale);
        Assert.Equal(10f, rig.Camera.Follow!.Distance);

        // The zone restores the scale but leaves the slow-motion routine waiting. At scale 1 the
        // rest of its 2.8 seconds is over within 2.9, and its end moves the camera from the zone's
        // 10 back to 7.
        rig.Host.RunSeconds(2.9);
        Assert.Equal(7f, rig.Camera.Follow.Distance);
    }

    [Fact]
    public void ACoinIsCountedOnceAndTheGrabTextHidesASecondLater()
    {
        using var rig = LevelRig.Running();
        var grab = rig.Engine.CreateObject("GrabText");
        rig.Actions.GrabText = grab;
        var effects = new List<SceneObject>();
        rig.Actions.CoinParticle = e =>
        {
            var effect = e.CreateObject("CoinSparkle");
            effects.Add(effect);
            return effect;
        };
        var coin = rig.Volume(PlayerActions.CoinsTag, Away);

        rig.DriveInto(coin);
        rig.DriveInto(coin);
        // Taking the car 30 units back ends any contact, so the third drive would be a fresh entry
        // if the coin were still there.
        rig.Car.PlaceAt(new Vector3(0f, 0.75f, 120f), Quaternion.Identity);
        rig.Host.RunFrames(2);
        rig.DriveInto(coin);

        Assert.Equal(1, GameManager.Instance.LevelCoins);
        Assert.Equal("1", rig.Controller.Game_Elements.LevelCoins!.Text);
        // A single effect also proves that the repeated drives spawned no second one. It appears
        // 1.2 above the coin's centre, at height 2.7.
        LevelRig.AssertNear(Away + new Vector3(0f, 1.2f, 0f), Assert.Single(effects).Transform.Position);
        Assert.True(grab.ActiveSelf);
        rig.Host.RunSeconds(1);
        Assert.False(grab.ActiveSelf);
    }

    /// <summary>
    /// With null the volume gets no BoostPad and the boost falls back to 8; a pad set to 9 gives 9.
    /// </summary>
    [Theory]
    [InlineData(null, 8f)]
    [InlineData(9f, 9f)]
    public void ABoostPadChangesTheVelocityAlongTheCarsForwardByItsOwnValueOncePerEntry(float? padValue, float expected)
    {
        using var rig = LevelRig.Running();
        // High above the floor, so only the pad changes the car's horizontal speed.
        var high = Away with { Y = 20f };
        var pad = rig.Volume(PlayerActions.BoosterTag, high);
        if (padValue is { } value)
        {
            pad.Add(new BoostPad { VelocityChange = value });
        }

        // The turn of 0.4 radians tells the car's forward from the world axis: a boost of 8 along
        // world z would give only 8 x cos 0.4 = 7.4 along the forward, below the limit of 7.8.
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        rig.Car.PlaceAt(high, heading);
        rig.Host.RunFrames(1);
        var velocity = rig.Car.Body.Velocity with { Y = 0f };

        Assert.InRange(Vector3.Dot(velocity, rig.Car.Body.Forward), expected - 0.2f, expected + 0.05f);
        // The whole horizontal speed has the same limits as its forward part, which leaves hardly
        // any room for sideways motion.
        Assert.InRange(velocity.Length(), expected - 0.2f, expected + 0.05f);
        // A second boost would bring the default case to about 16, far over the limit of 8.05.
        rig.Host.RunFrames(6);
        Assert.True((rig.Car.Body.Velocity with { Y = 0f }).Length() < expected + 0.05f, "no second boost while the car stays in the pad");
    }
}
