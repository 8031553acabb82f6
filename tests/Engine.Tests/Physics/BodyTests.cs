/*
 * Checks how rigid bodies behave in the physics world: resting, tipping, fast motion, pushes,
 * sleep, teleports, drawing between steps and scene loads. Each test builds a small scene in a
 * headless engine, runs it for some frames or seconds, then compares poses and velocities with
 * values worked out by hand. A default frame holds two physics steps of 1/120 s. Tests that need
 * frames out of line with the steps set the frame time to 1/144 s instead. Where gravity or
 * damping would blur the expected number, the test turns it off before running.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and a resting box
    /// has its centre at half its edge: 0.25 m for the 0.5 m box, 1 m for the 2 m box. The
    /// differing masses must not change that height.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 40f)]
    public void ABoxDroppedOnASlab_SettlesResting_OnTheSlabsTop(float edge, float mass)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = e.Crate("crate", new Vector3(0, 3, 0), new Vector3(edge), mass);

        host.RunSeconds(3);

        var y = crate.Object.Transform.Position.Y;
        Assert.True(MathF.Abs(y - (edge / 2)) < 0.02f, $"a {edge} m box rests with its centre at {y:F3} m, expected {edge / 2:F3} m");
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity.Length():F3} m/s");
    }

    [Fact]
    public void ABodyMadeOfChildBoxes_RestsOnItsLowestPart()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = e.CreateObject("car");
        car.Transform.Position = new Vector3(0, 2, 0);
        var body = car.Add(new PhysicsBody { Mass = 10 });
        // The body itself has no box: its shape comes from the boxes on the two child objects. The
        // chassis is 0.4 m high and centred on the car, so the car rests at y = 0.2. The cabin
        // sits 0.5 m higher, at 0.7 m, which leaves a margin over the 0.65 m checked below.
        var chassis = e.CreateObject("chassis", car);
        chassis.Add(new CollisionBox { Size = new Vector3(2, 0.4f, 4) });
        var cabin = e.CreateObject("cabin", car);
        cabin.Transform.LocalPosition = new Vector3(0, 0.5f, -0.5f);
        cabin.Add(new CollisionBox { Size = new Vector3(1.6f, 0.6f, 2) });

        host.RunSeconds(3);

        Assert.Equal(2, body.Parts.Count);
        Assert.True(MathF.Abs(car.Transform.Position.Y - 0.2f) < 0.02f, $"the chassis centre rests at {car.Transform.Position.Y:F3} m");
        Assert.True(cabin.Transform.Position.Y > 0.65f, $"the cabin rides on the chassis, at {cabin.Transform.Position.Y:F3} m");
    }

    /// <summary>
    /// A box on a bottom edge falls over once it leans past the angle whose tangent is its half
    /// width over the height of its centre of mass above the base. In the middle that is 0.5 / 1,
    /// about 27 degrees, so a 30 degree lean topples it. At -0.9 m the height is 0.1 m and the
    /// limit about 79 degrees, so it rights itself.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.9f, true)]
    public void ALowCentreOfMass_StandsATippedTallBoxBackUp(float centreHeight, bool standsUp)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var tower = e.CreateObject("tower");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        // Resting on one bottom edge, 30 degrees over: past the tipping angle of a 1 x 2 box with its mass in the middle.
        var edge = Vector3.Transform(new Vector3(0.5f, -1f, 0), tilt);
        tower.Transform.SetPose(new Vector3(0, 0.01f, 0) - edge, tilt);
        tower.Add(new CollisionBox { Size = new Vector3(1, 2, 1) });
        var body = tower.Add(new PhysicsBody { Mass = 5, CenterOfMass = new Vector3(0, centreHeight, 0) });

        host.RunSeconds(4);

        // An up vector with Y above 0.99 is within about 8 degrees of vertical; a box lying on its
        // side has a Y near 0.
        var upright = body.Up.Y > 0.99f;
        Assert.True(upright == standsUp, $"centre of mass at {centreHeight} m: up is {body.Up}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A120MetresPerSecondBody_WithContinuousCollision_DoesNotPassAThinSlab(bool continuous, bool held)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("thin floor", Vector3.Zero, new Vector3(20, 0.1f, 20));
        // One metre per step: from here no step ends with the box touching the slab, so only a sweep can see it.
        var shot = e.Crate("shot", new Vector3(0, 3.5f, 0), new Vector3(0.5f), 5);
        shot.ContinuousCollision = continuous;
        shot.Velocity = new Vector3(0, -120, 0);

        host.RunSeconds(1);

        // The slab is centred at y = 0, so the sign of the final height tells whether the box was
        // held or went through.
        var above = shot.Position.Y > 0;
        Assert.True(above == held, $"continuous collision {continuous}: the body ends at y = {shot.Position.Y:F2} m");
    }

    [Fact]
    public void Pushes_ChangeMotionByImpulseOverMass_AndSpinByTheInverseInertia()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Physics.Gravity = Vector3.Zero;
        // Damping is zeroed so that the final speeds are push over mass or inertia and nothing
        // else. The callers place the unit cubes 5 m apart, so they do not touch.
        PhysicsBody Cube(string name, float x)
        {
            var b = e.Crate(name, new Vector3(x, 0, 0), Vector3.One, mass: 2);
            b.LinearDamping = 0;
            b.AngularDamping = 0;
            return b;
        }

        var pushed = Cube("pushed", 0);
        var spun = Cube("spun", 5);
        var struck = Cube("struck", 10);
        host.RunFrames(1);
        // The force is applied again in every step while the pusher is enabled. Over one second, 3
        // N on 2 kg adds up to 1.5 m/s, and pushing at the centre of mass gives no spin.
        var pusher = e.CreateObject("pusher").Add(new StepCall(_ => pushed.ApplyForce(new Vector3(3, 0, 0), pushed.WorldCenterOfMass)));

        // A 2 kg unit cube has an inertia of 2/6 kg m^2 about each axis.
        spun.ApplyTorqueImpulse(new Vector3(0, 1, 0));
        // The blow lands 0.5 m to the +x side of the centre, so it both moves and turns the cube.
        // Speed is 2 / 2 = 1 m/s along z. The angular impulse is (0.5, 0, 0) x (0, 0, 2) = (0, -1,
        // 0), which over an inertia of 1/3 gives -3 rad/s about y.
        struck.ApplyImpulse(new Vector3(0, 0, 2), struck.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        host.RunSeconds(1);
        pusher.Enabled = false;

        Assert.True(MathF.Abs(pushed.Velocity.X - 1.5f) < 0.02f, $"3 N for a second on 2 kg: {pushed.Velocity.X:F3} m/s");
        // An angular impulse of 1 over an inertia of 1/3 gives 3 rad/s.
        Assert.True(MathF.Abs(spun.AngularVelocity.Y - 3f) < 0.01f, $"spin {spun.AngularVelocity}");
        Assert.True(MathF.Abs(struck.Velocity.Z - 1f) < 0.01f && MathF.Abs(struck.AngularVelocity.Y + 3f) < 0.01f, $"struck off centre: {struck.Velocity}, {struck.AngularVelocity}");
    }

    /// <summary>
    /// Each name picks one push in the switch of the test below; a name added here without an arm
    /// there ends in the ArgumentException.
    /// </summary>
    public static TheoryData<string> NonFinitePushes => new()
    {
        "impulse", "impulse at a point", "impulse at a non-finite point", "force", "angular impulse",
        "velocity", "angular velocity", "move to", "move to a rotation of no length", "moved transform",
    };

    [Theory]
    [MemberData(nameof(NonFinitePushes))]
    public void ANonFinitePushOrPose_IsRefusedWithOneError_AndTheBodyMovesOnAsItsTwin(string kind)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The twin gets the same size, height and velocity but no bad push, so it shows the motion
        // the hit crate should have kept. Starting 5 m apart in x and moving along z, the two do
        // not meet.
        var hit = e.Crate("hit", new Vector3(0, 2, 0), Vector3.One);
        var twin = e.Crate("twin", new Vector3(5, 2, 0), Vector3.One);
        hit.Velocity = twin.Velocity = new Vector3(0, 0, 1);
        host.RunFrames(3);
        // One NaN component is enough to make the whole vector unusable, even though the other two
        // are finite. The second vector covers infinity in the same way.
        var bad = new Vector3(float.NaN, 1, 0);
        var far = new Vector3(0, float.PositiveInfinity, 0);
        // Both arguments are covered: a bad impulse at a good point and a good impulse at a bad
        // point. The default quaternion is all zeros; its parts are finite, but it has no length
        // and so describes no rotation.
        Action push = kind switch
        {
            "impulse" => () => hit.ApplyImpulse(bad),
            "impulse at a point" => () => hit.ApplyImpulse(far, hit.WorldCenterOfMass),
            "impulse at a non-finite point" => () => hit.ApplyImpulse(Vector3.UnitX, bad),
            "force" => () => hit.ApplyForce(far, hit.WorldCenterOfMass),
            "angular impulse" => () => hit.ApplyTorqueImpulse(bad),
            "velocity" => () => hit.Velocity = far,
            "angular velocity" => () => hit.AngularVelocity = bad,
            "move to" => () => hit.MoveTo(bad, Quaternion.Identity),
            "move to a rotation of no length" => () => hit.MoveTo(Vector3.Zero, default),
            "moved transform" => () => hit.Object.Transform.Position = far,
            _ => throw new ArgumentException(kind),
        };

        // Pushed from the step calls, as a car's wheels push, for a dozen steps running.
        var pusher = e.CreateObject("pusher").Add(new StepCall(_ => push()));
        // Six frames make twelve steps, so the bad push is repeated twelve times, yet the log may
        // hold a single error for it. The thirty frames after that show whether anything bad was
        // left behind in the body.
        host.RunFrames(6);
        pusher.Enabled = false;
        host.RunFrames(30);

        var errors = host.Log.Entries.Where(x => x.Level == Logging.LogLevel.Error).Select(x => x.Text).ToArray();
        Assert.True(errors.Length == 1 && errors[0].Contains("refused a non-finite", StringComparison.Ordinal), $"{kind}: {string.Join(" | ", errors)}");
        // The crates started 5 m apart in x, so an untouched body still lies at (-5, 0, 0) from
        // its twin. A NaN in either pose also fails here, because comparisons with NaN are false.
        Assert.True(Vector3.Distance(hit.Position - twin.Position, new Vector3(-5, 0, 0)) < 1e-3f && Vector3.Distance(hit.Velocity, twin.Velocity) < 1e-3f,
            $"{kind}: {hit.Position} {hit.Velocity} beside its twin at {twin.Position} {twin.Velocity}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // limit allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(hit.Rotation, twin.Rotation)) > 0.99999f, $"{kind}: turned to {hit.Rotation}, its twin to {twin.Rotation}");
    }

    [Fact]
    public void ADestroyedBody_LeavesTheWorld_AndWhatRestedOnItFalls()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bottom = e.Crate("bottom", new Vector3(0, 0.5f, 0), Vector3.One);
        var top = e.Crate("top", new Vector3(0, 1.5f, 0), Vector3.One);
        host.RunSeconds(1);
        // The slab is a collider without a body, so two crates and a slab make two bodies and
        // three colliders. Destroying one crate lowers both counts by one.
        Assert.Equal((2, 3), (e.Physics.BodyCount, e.Physics.ColliderCount));

        // The top crate has had a second to settle on this one. It must start moving again when
        // its support goes, and end with its centre at 0.5 m, half its own height above the
        // ground.
        bottom.Object.Destroy();
        host.RunSeconds(2);

        Assert.Equal((1, 2), (e.Physics.BodyCount, e.Physics.ColliderCount));
        Assert.False(bottom.IsInWorld);
        Assert.True(MathF.Abs(top.Position.Y - 0.5f) < 0.02f, $"the top box should have fallen onto the ground; it is at {top.Position.Y:F3} m");
    }

    [Fact]
    public void MovingABodysObject_TeleportsIt_AndMoveToStopsIt()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Physics.Gravity = Vector3.Zero;
        var crate = e.Crate("crate", Vector3.Zero, Vector3.One);
        crate.Velocity = new Vector3(1, 0, 0);
        host.RunFrames(1);

        // Writing the transform changes the place but keeps the motion: after the next frame the
        // crate is at y = 10 and still moves along x at nearly 1 m/s.
        crate.Object.Transform.Position = new Vector3(0, 10, 0);
        host.RunFrames(1);
        Assert.True(MathF.Abs(crate.Position.Y - 10) < 1e-3f && crate.Velocity.X > 0.9f, $"moved by its transform: {crate.Position}, {crate.Velocity}");

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        crate.MoveTo(new Vector3(5, 5, 5), turned);
        // Asked for before another step has run, the pose at alpha 0.3 must already be exactly the
        // target. If the previous pose had been kept for blending, the crate would be drawn
        // sliding from its old place to the new one.
        Assert.Equal((new Vector3(5, 5, 5), turned), crate.PoseAt(0.3f));
        host.RunFrames(1);
        Assert.True(Vector3.Distance(crate.Position, new Vector3(5, 5, 5)) < 1e-3f && crate.Velocity == Vector3.Zero, $"after MoveTo: {crate.Position}, {crate.Velocity}");
    }

    [Fact]
    public void ABodyAtRestPutToSleep_StaysExactlyWhereItIs_AtEveryDrawnAlpha_UntilWoken()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 144f };
        var e = host.Engine;
        // Gravity is taken away while the crate hangs in the air, so that it is at rest when it is
        // put to sleep. Giving gravity back afterwards makes the test meaningful: an awake crate
        // would now fall.
        var gravity = e.Physics.Gravity;
        e.Physics.Gravity = Vector3.Zero;
        var crate = e.Crate("crate", new Vector3(0.3f, 10.7f, -2.9f), Vector3.One);
        // With automatic sleep off, the explicit Sleep and Wake calls decide the state, so the
        // crate cannot doze off during the settling frames or after it is woken.
        crate.CanSleep = false;
        crate.Object.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 0.7f);
        host.RunFrames(5);

        crate.Sleep();
        e.Physics.Gravity = gravity;
        // Two frames of 1/144 s last longer than one step of 1/120 s, so at least one step has run
        // with gravity back before the reference pose is taken.
        host.RunFrames(2);
        var pose = (crate.Position, crate.Rotation);
        var drawn = new List<(Vector3, Quaternion)>();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            drawn.Add(crate.PoseAt(e.FixedSteps.Alpha));
        }

        Assert.False(crate.IsAwake);
        // The comparison has no tolerance: blending two equal poses must give back that pose
        // exactly at whatever alpha a frame lands on, or a sleeping object would shimmer on
        // screen.
        Assert.All(drawn, p => Assert.Equal(pose, p));

        crate.Wake();
        host.RunSeconds(0.5);
        Assert.True(crate.IsAwake && crate.Position.Y < pose.Position.Y - 0.5f, $"woken, it should fall; it is at {crate.Position.Y:F3} m");
    }

    [Fact]
    public void ABodyAtConstantVelocity_IsDrawnAtTheInterpolatedPose_AdvancingEvenlyEachFrame()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 144f };
        var e = host.Engine;
        e.Physics.Gravity = Vector3.Zero;
        var crate = e.Crate("crate", Vector3.Zero, Vector3.One);
        crate.LinearDamping = 0;
        crate.Velocity = new Vector3(6, 0, 0);
        host.RunFrames(10);

        var steps = e.FixedSteps;
        var last = crate.PoseAt(steps.Alpha).Position.X;
        var jerky = 0;
        for (var i = 0; i < 30; i++)
        {
            var stepped = crate.Object.Transform.Position.X;
            host.RunFrames(1);
            var drawn = crate.PoseAt(steps.Alpha).Position.X;
            // Drawing blends from the step before the newest one towards the newest, so it trails
            // by up to one step. After the first ten frames 8.33 steps' worth of time has passed:
            // StepCount is 8 and alpha 0.33, so the crate is drawn at 7.33 steps of 0.05 m, about
            // 0.37 m.
            var expected = 6f * (steps.StepCount - 1 + steps.Alpha) * steps.StepSeconds;
            Assert.True(MathF.Abs(drawn - expected) < 1e-3f, $"frame {i}: drawn at {drawn:F4}, expected {expected:F4}");
            Assert.True(MathF.Abs(drawn - last - (6f / 144f)) < 1e-3f, $"frame {i}: drawn pose moved {drawn - last:F4} m in one frame");
            // Counts frames in which the stepped pose stood still. With 144 frames to 120 steps a
            // second about one frame in six runs no step, so thirty frames should give around
            // five. A count of zero would mean that the loop did not exercise blending at all.
            jerky += MathF.Abs(crate.Object.Transform.Position.X - stepped) < 1e-6f ? 1 : 0;
            last = drawn;
        }

        Assert.True(jerky > 0, "at 144 fps some frames run no step; the stepped pose alone would stutter");
    }

    [Fact]
    public void TheWorld_IsMadeOnlyWhenALiveColliderNeedsIt()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // The box's own object is active, but its parent is not, so the box is not live and five
        // frames pass without a physics world.
        var hidden = e.CreateObject("hidden");
        hidden.SetActive(false);
        e.CreateObject("slab", hidden).Add(new CollisionBox());
        host.RunFrames(5);
        Assert.False(e.Physics.IsCreated);

        // No frame runs between this call and the checks: switching the parent on creates the
        // world and registers the box at once.
        hidden.SetActive(true);

        Assert.True(e.Physics.IsCreated);
        Assert.Equal(1, e.Physics.ColliderCount);
    }

    [Fact]
    public void ASceneLoad_EmptiesTheWorld_AndKeptBodiesJoinTheNextOneMovingAsBefore()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("Course", 0, x => x.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)));
        e.Scenes.Register("Empty", 1, _ => { });
        e.LoadSceneNow("Course");
        e.Physics.Gravity = Vector3.Zero;
        var kept = e.Crate("kept", new Vector3(0, 5, 0), Vector3.One);
        kept.LinearDamping = 0;
        kept.Object.KeepAcrossLoads();
        kept.Velocity = new Vector3(2, 0, 0);
        host.RunFrames(1);
        // The crate is the one body; the crate and the slab are the two colliders. After the load
        // the slab is gone and the kept crate alone remains, giving one and one.
        Assert.Equal((1, 2), (e.Physics.BodyCount, e.Physics.ColliderCount));

        e.Scenes.Load("Empty");
        host.RunFrames(1);
        // Measured after the load, so the 2 m expected over the next second at 2 m/s shows that
        // the velocity came through the change of world.
        var x = kept.Position.X;
        host.RunSeconds(1);

        Assert.Equal((1, 1), (e.Physics.BodyCount, e.Physics.ColliderCount));
        // The kept crate floats at y = 5, above the start of this ray, so a hit here could only be
        // something left over from the first scene, such as its ground.
        Assert.Null(e.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10));
        Assert.True(MathF.Abs(kept.Position.X - x - 2f) < 0.02f, $"the kept body moved {kept.Position.X - x:F3} m in a second");
    }
}
