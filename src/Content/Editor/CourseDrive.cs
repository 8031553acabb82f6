using System.Collections;
using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Editor;

/// <summary>How one drive of a course ended: its time at the finish, or the fault that stopped it.</summary>
/// <param name="Seconds">Run time at the finish as the run clock counts it (physics steps of game time, the finish placed inside its step); null when not finished.</param>
/// <param name="Fault">What stopped the car, naming the piece or volume; null when it finished.</param>
internal sealed record DriveOutcome(double? Seconds, CourseFault? Fault);

/// <summary>
/// Drives a course once in a headless engine of its own: the course built as the game builds it, the first car of the roster on the
/// spawn point, the scripted driver along a line, and the volumes counted as the game counts them (only the next of the chain is
/// armed, boost pads push, slow motion slows, water sinks, a revive volume ends the drive).
/// </summary>
internal static class CourseDrive
{
    /// <summary>Seconds after a tutorial message is dismissed before the next one shows, or the tutorial reports itself done.</summary>
    public const double TutorialWait = 3.0;

    /// <summary>Drives <paramref name="course"/> along <paramref name="route"/> through <paramref name="chain"/>; <paramref name="reached"/> hears each volume reached.</summary>
    public static DriveOutcome Run(Course course, IReadOnlyList<Chained> chain, IReadOnlyList<Waypoint> route, Action<int> reached, CancellationToken token)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var built = CourseBuilder.Build(engine, course);
        var entry = VehicleRoster.LoadOrBuiltIn(engine.Platform.Content, out _)[0];
        var start = built.SpawnPosition + new Vector3(0, entry.Body.RestHeight, 0);
        var car = VehicleBodyBuilder.Build(engine, entry, position: start, rotation: built.SpawnRotation).Get<VehicleController>()!;
        var driver = new ScriptedDriver(car, route);
        var volumes = built.Triggers.Zip(course.Triggers).ToDictionary(p => p.First, p => p.Second);
        var watch = car.Object.Add(new Watch(new CourseSurfaces(course), chain, volumes, car, reached));

        var level = course.Level;
        // The countdown runs out on the tick that brings it to 0, one second short of its length.
        double limit = level is { IsTimeBased: true } ? level.TotalSeconds - 1 : EditorCourseLimits.MaxDriveSeconds;
        var began = engine.Time.Now;
        // Frames enough for the limit even if all of it were spent in slow motion.
        host.RunUntil(
            () => watch.Done || token.IsCancellationRequested || engine.Time.Now - began >= limit,
            (int)Math.Ceiling(limit / PlayerActions.SlowMotionScale / host.FrameDelta) + 60);
        token.ThrowIfCancellationRequested();
        if (watch.Seconds is { } seconds)
        {
            return new DriveOutcome(seconds, null);
        }

        if (watch.Fault is { } fault)
        {
            return new DriveOutcome(null, fault);
        }

        var goal = chain[watch.Next];
        var why = level is { IsTimeBased: true }
            ? string.Create(CultureInfo.InvariantCulture, $"the countdown of {level.TotalSeconds} s ran out before the car reached {goal.Name}")
            : string.Create(CultureInfo.InvariantCulture, $"the car did not reach {goal.Name} within {EditorCourseLimits.MaxDriveSeconds:0} s");
        return new DriveOutcome(null, new CourseFault($"{why} (it was driving to waypoint {driver.Next + 1} of {route.Count})", goal.Volume.Id, car.Object.Transform.Position));
    }

    /// <summary>One volume the car must go through, in order: a tutorial volume (dismissing its message) or an objective.</summary>
    /// <param name="Volume">The volume.</param>
    /// <param name="Name">How faults name it.</param>
    /// <param name="IsTip">Whether it is a tutorial volume.</param>
    internal sealed record Chained(CourseTrigger Volume, string Name, bool IsTip);

    /// <summary>Sits on the car: counts the chain as the game arms it, does what the other volumes do, and keeps the run's time.</summary>
    private sealed class Watch(CourseSurfaces surfaces, IReadOnlyList<Chained> chain, Dictionary<SceneObject, CourseTrigger> volumes, VehicleController car, Action<int> reached) : Behaviour
    {
        private readonly RunClock _clock = new(car.Engine.FixedSteps.StepSeconds);
        private double _lastTip = double.NegativeInfinity;
        private int _lastPiece = -1;
        private Vector3 _lastGround;

        public int Next { get; private set; }

        public double? Seconds => _clock.FinishSeconds;

        public CourseFault? Fault { get; private set; }

        public bool Done => Seconds is not null || Fault is not null;

        protected override void OnBegin() => _clock.Start();

        protected override void OnPhysicsStep(float dt)
        {
            _clock.Step();
            var at = car.Object.Transform.Position;
            if (car.GroundedWheels > 0 && surfaces.Below(at + Vector3.UnitY) is { } under)
            {
                (_lastPiece, _lastGround) = (under.Piece, at);
            }
        }

        protected override void OnTriggerEnter(SceneObject other)
        {
            if (Done || !volumes.TryGetValue(other, out var volume))
            {
                return;
            }

            switch (volume.Tag)
            {
                case TriggerTags.Boost:
                    car.Body.Velocity += car.Forward * (volume.VelocityChange ?? BoostPad.DefaultVelocityChange);
                    break;
                case TriggerTags.SlowMotion:
                    Time.Scale = PlayerActions.SlowMotionScale;
                    other.Destroy();
                    StartRoutine(BackToNormal());
                    break;
                case TriggerTags.BackToNormal:
                    Time.Scale = 1f;
                    other.Destroy();
                    break;
                case TriggerTags.Water:
                    Fault = new CourseFault($"the car sank in {CourseSurfaces.VolumeName(volume, 0)} on the way to {chain[Next].Name}", volume.Id, car.Object.Transform.Position);
                    return;
                case TriggerTags.Revive:
                    Fault = Fell();
                    return;
            }

            if (!ReferenceEquals(volume, chain[Next].Volume))
            {
                return;
            }

            // A tutorial message is up only the wait after the one before it went: a volume reached sooner finds nothing to dismiss.
            if (Time.Now - _lastTip < TutorialWait)
            {
                Fault = new CourseFault($"the car reached {chain[Next].Name} before the tutorial was ready for it", volume.Id, volume.Position);
                return;
            }

            if (chain[Next].IsTip)
            {
                _lastTip = Time.Now;
            }

            var fraction = other.Get<CollisionBox>() is { } box ? StepEntry.Fraction(car.Body, box) : 1f;
            if (++Next == chain.Count)
            {
                // The finish stops the car, as the game's does.
                car.Body.Velocity = Vector3.Zero;
                _clock.Finish(fraction);
            }
            else
            {
                _clock.Reach(fraction);
            }

            reached(Next);
        }

        // Slow motion ends by itself after a while of game time, as in the game.
        private IEnumerator BackToNormal()
        {
            yield return new WaitSeconds(PlayerActions.SlowMotionSeconds);
            Time.Scale = 1f;
        }

        private CourseFault Fell()
        {
            var goal = chain[Next].Name;
            if (_lastPiece < 0)
            {
                return new CourseFault($"the car fell off the course at the start, before reaching {goal}", null, car.Object.Transform.Position);
            }

            var piece = surfaces.Course.Pieces[_lastPiece];
            if (piece.IsWedge)
            {
                var lip = surfaces.Top(_lastPiece, 0, surfaces.Boxes[_lastPiece].Size.Z / 2);
                return new CourseFault($"the car could not clear the gap after {surfaces.PieceName(_lastPiece)} on the way to {goal}", piece.Id, lip);
            }

            return new CourseFault($"the car fell off {surfaces.PieceName(_lastPiece)} on the way to {goal}", piece.Id, _lastGround);
        }
    }
}
