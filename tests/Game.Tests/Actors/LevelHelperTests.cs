/*
 * Checks small level components by running them in a headless engine: checkpoint, score counter,
 * scroll hints, flying coin, rotator, axis lock and level starter. The tests create objects, add a
 * component with its fields set, run frames or simulated seconds, and then compare transforms,
 * active flags or the log. The test framework makes a new instance of the class for each case, so
 * each has its own host, disposed afterwards. KV_GameController and GameManager are reached
 * statically and not through the host.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Actors;

public sealed class LevelHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private GameEngine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ACheckpointFiresOnceForThePlayersColliderAndKeepsItsMarker()
    {
        var floor = Engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // A box 1 high centred at -0.5 has its top at y = 0, so the unit boxes placed at 0.5 rest
        // on it inside the trigger.
        floor.Add(new CollisionBox { Size = new Vector3(40f, 1f, 40f) });
        var volume = Engine.CreateObject("CP");
        volume.Add(new CollisionBox { Size = new Vector3(6f, 4f, 6f), IsTrigger = true });
        var marker = Engine.CreateObject("Marker", volume);
        marker.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var checkPoint = volume.Add(new CheckPoint());
        var crate = Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.Add(new CollisionBox { Size = Vector3.One });
        crate.Add(new PhysicsBody());
        _host.RunFrames(3);

        // The crate did enter the trigger, so the null spawn point below shows that the checkpoint
        // ignored it, not that nothing touched it.
        Assert.Equal(1, _host.Log.Count("Trigger enter Crate"));
        Assert.Null(KV_GameController.lastSpawnPoint);
        Assert.True(volume.Get<CollisionBox>()!.Enabled, "another collider leaves the checkpoint active");

        var car = Engine.CreateObject("Car");
        // The tag is taken from the checkpoint itself, and it is what sets the car apart from the
        // crate.
        car.Tag = checkPoint.playerTag;
        car.Transform.Position = new Vector3(2f, 0.5f, 0f);
        car.Add(new CollisionBox { Size = Vector3.One });
        car.Add(new PhysicsBody());
        _host.RunFrames(3);

        // The spawn point is the child marker's transform, not the volume's. The checkpoint
        // therefore switches off its collider and leaves the marker alive, since the respawn
        // position still depends on it.
        Assert.Same(marker.Transform, KV_GameController.lastSpawnPoint);
        Assert.False(volume.Get<CollisionBox>()!.Enabled);
        Assert.True(marker.IsLive);
        // x = 10 is well outside the volume, which ends at 3, but still over the floor. Driving
        // back in must log no second entry, because the collider is now off.
        car.Get<PhysicsBody>()!.MoveTo(new Vector3(10f, 0.5f, 0f), Quaternion.Identity);
        _host.RunFrames(2);
        car.Get<PhysicsBody>()!.MoveTo(new Vector3(2f, 0.5f, 0f), Quaternion.Identity);
        _host.RunFrames(2);
        Assert.Equal(1, _host.Log.Count("Trigger enter Car"));
    }

    /// <summary>
    /// From 0 the count is about half way after a quarter of a second, with a little room for frame
    /// steps. A count that starts at 100 stays there, and one from 40 stops at 100 without running
    /// past it.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25, 47, 50)]
    [InlineData(100, 0.1, 100, 100)]
    [InlineData(40, 1.0, 100, 100)]
    public void AScoreCounterCountsToAHundredOverItsDuration(int from, double after, int low, int high)
    {
        var text = Engine.CreateObject("Score").Add(new Label());
        var counter = text.Object.Add(new ScoreCounter { score = from, scoreTxt = text });
        // One frame runs first, so the component is already live in the engine when Count is
        // called.
        _host.RunFrames(1);

        counter.Count();
        _host.RunSeconds(after);

        Assert.InRange(int.Parse(text.Text), low, high);
        Assert.Equal(int.Parse(text.Text), counter.score);
    }

    /// <summary>
    /// Near the end of the bar there is nowhere further to go, so the forward hint is off; near the
    /// start the backward hint is off. In between both show.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false, true)]
    [InlineData(0.2f, true, false)]
    [InlineData(0.6f, true, true)]
    public void ScrollHintsFollowTheBar(float value, bool forward, bool backward)
    {
        var bar = Engine.CreateObject("Scroll");
        bar.Add(new ScrollBar { Value = value });
        var hints = bar.Add(new ScrollVeriation { forward = Engine.CreateObject("Fwd"), Backword = Engine.CreateObject("Back") });
        _host.RunFrames(1);

        Assert.Equal([forward, backward], new[] { hints.forward!.ActiveSelf, hints.Backword!.ActiveSelf });
    }

    /// <summary>
    /// In the plane, home is 5 away (3 across, 4 up). At speed 2 half a second covers 1, and the
    /// whole way takes 2.5 seconds, so the later 5 seconds also show that the coin does not
    /// overshoot. Its z becomes 0 even at speed 0, and home's z of 9 is not taken over.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    public void TheFlyingCoinMovesTowardItsDestinationInThePlaneAndStaysThere(float speed, float moved)
    {
        var coin = Engine.CreateObject("Coin");
        coin.Transform.Position = new Vector3(0f, 0f, 5f);
        var home = Engine.CreateObject("Home");
        home.Transform.Position = new Vector3(3f, 4f, 9f);
        Engine.CreateObject("Flight").Add(new UrdtaCoin { Player = coin, HouseOrDungeon = home, speed = speed });
        _host.RunFrames(1);
        // Read after the first frame, so that frame's own step does not count towards the
        // distance.
        var start = coin.Transform.Position;
        _host.RunSeconds(0.5);

        Assert.Equal(moved, Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y)), 2);
        Assert.Equal(0f, coin.Transform.Position.Z);
        _host.RunSeconds(5);
        Assert.Equal(speed > 0 ? new Vector3(3f, 4f, 0f) : new Vector3(0f, 0f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void ARotatorAboutYTurnsAQuarterTurnPerSecondAndStopsWhilePaused()
    {
        var o = Engine.CreateObject("Spinner");
        o.Transform.LocalRotation = ObjectRotator.FromAngles(new Vector3(10f, 0f, 20f));
        var rotator = o.Add(new ObjectRotator { RotateAxis = RotateAxis.Y, RotarSpeed = 90f });
        _host.RunFrames(1);
        Assert.Equal(10f, rotator.OriginalRotate.X, 3);
        Assert.Equal(20f, rotator.OriginalRotate.Z, 3);

        _host.RunSeconds(1);
        // The frame run before adds 1.5 degrees (90 a second at 60 frames a second) to the 90 of
        // this second. Precision 0 compares in whole degrees.
        Assert.Equal(91.5f, rotator.rotateDegree, 0);
        Engine.Time.Scale = 0f;
        _host.RunSeconds(1);
        Assert.Equal(91.5f, rotator.rotateDegree, 0);

        // Turning about Y must leave the starting tilt of 10 and 20 on the other axes, so the
        // rotation is turned back into angles and each is checked.
        var angles = ObjectRotator.ToAngles(o.Transform.LocalRotation);
        Assert.Equal(10f, angles.X, 2);
        Assert.Equal(rotator.rotateDegree, angles.Y, 2);
        Assert.Equal(20f, angles.Z, 2);
    }

    [Fact]
    public void TheDefaultAxisLockHoldsXAtZeroAndLeavesYAndZFree()
    {
        var o = Engine.CreateObject("Locked");
        o.Add(new LockAxis());
        _host.RunFrames(1);
        // Moved after the lock is already running, so the next frame has to pull x back to 0 and
        // not merely start there.
        o.Transform.Position = new Vector3(4f, 5f, 6f);
        _host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 5f, 6f), o.Transform.Position);
    }

    [Fact]
    public void TheLevelStarterPutsTheVehicleOnTheLevelsSpawnPointAndShowsTheChosenBody()
    {
        // Level and player count from 1, so 2 selects index 1 in both arrays. They are set before
        // the frame in which the starter runs.
        GameManager.Instance.CurrentLevel = 2;
        GameManager.Instance.CurrentPlayer = 2;
        var spawns = new[] { Engine.CreateObject("S1"), Engine.CreateObject("S2") };
        spawns[1].Transform.SetPose(new Vector3(7f, 1f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var player = Engine.CreateObject("Player");
        // The player and the second body start inactive, so finding them active shows that the
        // starter switched them on.
        player.SetActive(false);
        var bodies = new[] { Engine.CreateObject("B1"), Engine.CreateObject("B2") };
        bodies[1].SetActive(false);
        Engine.CreateObject("Starter").Add(new StartLevel { MyPlayer = player, SpawnPoints = spawns, PlayerBody = bodies });
        _host.RunFrames(1);

        Assert.True(player.ActiveSelf && bodies[1].ActiveSelf);
        Assert.Equal(new Vector3(7f, 1f, 3f), player.Transform.Position);
        Assert.Equal(spawns[1].Transform.LocalRotation, player.Transform.LocalRotation);
    }
}
