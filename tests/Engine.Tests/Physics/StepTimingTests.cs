/*
 * Checks that physics advances in fixed steps of 1/120 s whatever the frame rate or time scale,
 * and in what order things happen inside a step. The first tests push a box by a script, from
 * input or from a step count, run it to a fixed number of steps under different clocks and compare
 * the final poses. The rest record calls in a journal or count them. They cover creation order,
 * disabled and inactive behaviours, trigger entries, added systems and exceptions.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests.Physics;

public class StepTimingTests
{
    /// <summary>Drives a box on the ground from the input axes, sampled once per step, as a car's controls are.</summary>
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Must be set before the first step, since the step call uses it without a null check.
        /// </summary>
        public PhysicsBody Body { get; set; } = null!;

        protected override void OnPhysicsStep(float dt)
        {
            // Pushing above the centre of mass also tips and turns the box, so the pose exercises rotation too.
            var at = Body.WorldCenterOfMass + (Body.Up * 0.3f);
            var input = Engine.Input;
            // The two stick directions are read as separate amounts and subtracted into one signed
            // value, positive towards +z.
            var steer = input.Amount(Key.GamepadStickRight) - input.Amount(Key.GamepadStickLeft);
            Body.ApplyForce(new Vector3(input.Amount(Key.GamepadRightTrigger) * 30f, 0, steer * 12f), at);
        }
    }

    /// <summary>Pushes a box by a script of its own step count: the same steps give the same motion whatever the clock does.</summary>
    private sealed class StepScript : Behaviour
    {
        private int _step;

        public PhysicsBody Body { get; set; } = null!;

        protected override void OnPhysicsStep(float dt)
        {
            // Counted up before use, so the first step is number 1: steps 1 to 59 push along x,
            // steps 60 to 149 along z, and later ones not at all.
            _step++;
            var force = _step < 60 ? new Vector3(60, 0, 0) : _step < 150 ? new Vector3(0, 0, 40) : Vector3.Zero;
            Body.ApplyForce(force, Body.WorldCenterOfMass + (Body.Up * 0.3f));
        }
    }

    private static PhysicsBody Yard(HeadlessHost host)
    {
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var box = e.Crate("box", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2), mass: 4);
        // Kept awake so that the moment of falling asleep plays no part in the poses being
        // compared.
        box.CanSleep = false;
        return box;
    }

    // Throttle and steering as a function of game time; every change falls on a frame boundary at 30, 60 and 144 fps.
    private static (float Throttle, float Steer) Script(double seconds) => seconds switch
    {
        < 1.0 => (1f, 0f),
        < 1.5 => (1f, 1f),
        < 2.5 => (0f, -1f),
        _ => (0f, 0f),
    };

    private static (Vector3 Position, Quaternion Rotation) DriveAt(int fps)
    {
        using var host = new HeadlessHost { FrameDelta = 1f / fps };
        var box = Yard(host);
        host.Engine.CreateObject("driver").Add(new Driver { Body = box });
        // Runs for 360 steps, three seconds of game time: 90 frames of four steps at 30 fps, 180
        // frames of two at 60 fps. The check after the loop makes sure that no frame overshot the
        // count, since an extra step would spoil the comparison.
        for (var frame = 0; host.Engine.FixedSteps.StepCount < 360; frame++)
        {
            // Time comes from the frame number and not from a running sum, so rounding errors do
            // not build up and shift a change to another frame. The amounts are set before the
            // frame because its steps read them.
            var (throttle, steer) = Script((double)frame / fps);
            var input = host.Engine.Input;
            input.SetAmount(Key.GamepadRightTrigger, throttle);
            input.SetAmount(Key.GamepadStickRight, steer);
            input.SetAmount(Key.GamepadStickLeft, -steer);
            host.RunFrames(1);
        }

        Assert.Equal(360, host.Engine.FixedSteps.StepCount);
        return (box.Position, box.Rotation);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void TheSameInputScript_EndsAtTheSamePose_AtAnyFrameRate(int fps)
    {
        var reference = DriveAt(60);

        var pose = DriveAt(fps);

        // Two boxes that failed to move would also agree, so the reference must first have
        // travelled a real distance.
        Assert.True(reference.Position.Length() > 3f, $"the script should move the box; it ended at {reference.Position}");
        var apart = Vector3.Distance(pose.Position, reference.Position);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value treats a quaternion and its negative as equal, and the cap at 1 keeps a
        // rounding excess from turning the result into NaN.
        var angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(pose.Rotation, reference.Rotation)))) * 180f / MathF.PI;
        Assert.True(apart < 0.01f && angle < 0.5f, $"{fps} fps ends {apart:F4} m and {angle:F2} degrees from 60 fps");
    }

    private static (Vector3 Position, Quaternion Rotation, int Frames) RunScript(float scale, bool pauseMidway)
    {
        using var host = new HeadlessHost();
        var box = Yard(host);
        host.Engine.CreateObject("script").Add(new StepScript { Body = box });
        var steps = host.Engine.FixedSteps;
        var frames = 0;
        host.Engine.Time.Scale = scale;
        while (steps.StepCount < 240)
        {
            // Tested before the frame runs. The paused case runs at full speed, two steps a frame,
            // so the count lands exactly on 100; the next frame moves it on, so the pause happens
            // once. Frames spent paused are left out of the returned count.
            if (pauseMidway && steps.StepCount == 100)
            {
                var before = (box.Position, box.Rotation);
                host.Engine.Time.Scale = 0;
                host.RunSeconds(1);
                Assert.True(steps.StepCount == 100 && (box.Position, box.Rotation) == before, "a pause runs no step and moves nothing");
                host.Engine.Time.Scale = scale;
            }

            host.RunFrames(1);
            frames++;
        }

        return (box.Position, box.Rotation, frames);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.25f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void SlowMotionAndPause_ChangeHowManyStepsRunPerFrame_AndNothingElse(float scale, bool pauseMidway)
    {
        var reference = RunScript(1f, pauseMidway: false);

        var run = RunScript(scale, pauseMidway);

        Assert.True(reference.Position.Length() > 1f, $"the script should move the box; it ended at {reference.Position}");
        // Exact equality is right here: the script depends on the step number alone, so the same
        // 240 steps must give the same numbers however they are spread over frames.
        Assert.True(run.Position == reference.Position && run.Rotation == reference.Rotation, $"scale {scale}: ended at {run.Position}, full speed at {reference.Position}");
        // At full speed 240 steps take 120 frames; half speed needs 240, quarter speed 480 and
        // double speed 60. One frame either way is allowed for rounding.
        var expectedFrames = (int)MathF.Ceiling(120 / scale);
        Assert.True(Math.Abs(run.Frames - expectedFrames) <= 1, $"scale {scale}: 240 steps took {run.Frames} frames, expected {expectedFrames}");
    }

    [Fact]
    public void StepCalls_RunBeforeEachStepInCreationOrder_OnlyForLiveEnabledBehaviours()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        // The object named "b" is created first and also gets its behaviour first, so "b" before
        // "a" in the journal shows creation order and not order by name.
        var second = e.CreateObject("b");
        var first = e.CreateObject("a");
        var disabled = e.CreateObject("c").Add(new StepCall(_ => journal.Add("c")));
        disabled.Enabled = false;
        second.Add(new StepCall(dt => journal.Add($"b:{dt * 120:F0}")));
        first.Add(new StepCall(dt => journal.Add($"a:{dt * 120:F0}")));
        var hidden = e.CreateObject("d");
        hidden.Add(new StepCall(_ => journal.Add("d")));
        hidden.SetActive(false);

        host.RunFrames(1);

        // One frame holds two steps, hence the pair twice. Multiplying dt by 120 gives 1 when a
        // step lasts 1/120 s. The disabled "c" and the inactive "d" leave no entry.
        Assert.Equal(new[] { "b:1", "a:1", "b:1", "a:1" }, journal);
    }

    [Fact]
    public void AStepCallThatThrows_IsLogged_AndTheStepGoesOn()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.RethrowErrors = false;
        var calls = 0;
        e.CreateObject("broken").Add(new StepCall(_ => throw new InvalidOperationException("wheel fell off")));
        e.CreateObject("fine").Add(new StepCall(_ => calls++));
        var box = e.Crate("box", new Vector3(0, 10, 0), Vector3.One);

        host.RunFrames(3);

        // Three frames of two steps make six calls. The broken behaviour also logs six errors, so
        // throwing does not stop it from being called in later steps.
        Assert.Equal(6, calls);
        Assert.True(box.Position.Y < 10, "the world still stepped");
        Assert.Equal(6, host.Log.Entries.Count(x => x.Text.Contains("wheel fell off", StringComparison.Ordinal)));
    }

    private sealed class Entries(List<string> journal) : Behaviour
    {
        protected override void OnTriggerEnter(SceneObject other) => journal.Add($"enter {other.Name}");
    }

    private sealed class Note(List<string> journal, string what) : IFixedStepSystem
    {
        public void Step(float dt) => journal.Add(what);
    }

    [Fact]
    public void AFixedStep_FollowsMovedObjects_RunsStepCalls_StepsTheWorld_ThenReportsEntries_BeforeSystemsAddedLater()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Physics.Gravity = Vector3.Zero;
        var box = e.Crate("box", new Vector3(0, 0, 0), Vector3.One);
        // The gate stands 20 m from the box, so the settling frame below produces no entry.
        e.Volume("gate", new Vector3(20, 0, 0), new Vector3(2, 2, 2)).Object.Add(new Entries(journal));
        e.CreateObject("script").Add(new StepCall(_ => journal.Add($"step call sees the box at x {box.Position.X:F1}")));
        e.FixedSteps.Add(new Note(journal, "added system"));
        host.RunFrames(1);
        journal.Clear();

        // Moved from outside physics between frames, into the gate: the step calls see it there, and the entry is reported after the solver.
        box.Object.Transform.Position = new Vector3(20, 0, 0);
        host.RunFrames(1);

        // The frame runs two steps. The entry appears in the first, between the step call and the
        // added system; in the second the box is already inside, so nothing new is reported.
        Assert.Equal(["step call sees the box at x 20.0", "enter box", "added system", "step call sees the box at x 20.0", "added system"], journal);
    }

    private sealed class Faulty : IFixedStepSystem
    {
        public int Steps { get; private set; }

        public void Step(float dt)
        {
            // Counted before the throw, so the number shows attempts: two frames of two steps give
            // four, matched by four log entries.
            Steps++;
            throw new InvalidOperationException("solver blew up");
        }
    }

    [Fact]
    public void AStepThatThrows_IsLogged_AndLaterStepsStillRun()
    {
        using var host = new HeadlessHost();
        host.Engine.RethrowErrors = false;
        var faulty = new Faulty();
        host.Engine.FixedSteps.Add(faulty);

        host.RunFrames(2);

        Assert.Equal(4, faulty.Steps);
        Assert.Equal(4, host.Log.Entries.Count(x => x.Text.Contains("solver blew up", StringComparison.Ordinal)));
    }
}
