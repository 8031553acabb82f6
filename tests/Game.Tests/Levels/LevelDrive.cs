using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Levels;

/// <summary>What happened when the scripted driver drove one level.</summary>
/// <param name="Level">Level number, from 1.</param>
/// <param name="Failure">Why the drive did not reach the finish, naming the objective it could not reach; null when it did.</param>
/// <param name="Seconds">Seconds of game time from the start to the finish (or to the failure).</param>
/// <param name="Countdown">The level's countdown in seconds, or null when it has none.</param>
/// <param name="AirborneSeconds">Seconds of physics time the car spent with no wheel on the ground.</param>
internal sealed record DriveResult(int Level, string? Failure, double Seconds, int? Countdown, double AirborneSeconds);

/// <summary>
/// Drives a level's course from its spawn point along its driving line with a real car and real physics, and watches the car
/// enter the objective volumes the way the game arms them: one at a time, in order, within the countdown.
/// </summary>
internal static class LevelDrive
{
    /// <summary>Stats of the car every level must be completable with: the middle of every range, as the first vehicle has.</summary>
    public static readonly VehicleStats Car = VehicleStats.Average;

    /// <summary>Longest a level without a countdown may take, in seconds.</summary>
    public const double UntimedLimit = 240;

    /// <summary>Scaled seconds the tutorial waits after a message is dismissed before it shows the next one or reports its objective.</summary>
    public const double TutorialWait = 3.0;

    private static readonly ConcurrentDictionary<int, Lazy<Task<DriveResult>>> Drives = new();

    /// <summary>
    /// The drive of level <paramref name="level"/>. Every level's drive starts on the first call, each on a thread-pool thread with its
    /// own engine and physics world, so the whole set takes about as long as its slowest levels.
    /// </summary>
    public static Task<DriveResult> Of(int level)
    {
        for (var n = 1; n <= LevelFiles.Count; n++)
        {
            var number = n;
            Drives.GetOrAdd(number, _ => new Lazy<Task<DriveResult>>(() => Task.Run(() => Drive(number, Shipped.Level(number)))));
        }

        foreach (var lazy in Drives.Values)
        {
            _ = lazy.Value;
        }

        return Drives[level].Value;
    }

    /// <summary>Drives <paramref name="course"/> once, from its first spawn point, with the scripted driver unless <paramref name="driver"/> gives another.</summary>
    /// <param name="level">Level number for the messages.</param>
    /// <param name="course">The level.</param>
    /// <param name="driver">Makes the driver that takes over the car, given the car, its start and the level's driving line.</param>
    public static DriveResult Drive(int level, Course course, Func<VehicleController, Vector3, IReadOnlyList<Waypoint>, IRouteDriver>? driver = null)
    {
        var plan = course.Level ?? throw new ArgumentException($"{course.Name} has no level section", nameof(course));
        using var world = new DrivingWorld();
        var built = CourseBuilder.Build(world.Engine, course);
        var car = world.Car(built.SpawnPosition - new Vector3(0, 0.75f, 0), built.SpawnRotation, Car);
        var watcher = car.Object.Add(new ObjectiveWatcher(level, course, built, car));
        var route = plan.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost)).ToArray();
        var driving = driver?.Invoke(car, car.Object.Transform.Position, route) ?? new ScriptedDriver(car, route);
        watcher.Driver = driving;

        // The countdown times out on the tick that brings it to 0, one second short of its length after the set-up.
        double limit = plan.IsTimeBased ? plan.TotalSeconds - 1 : UntimedLimit;
        var start = world.Engine.Time.Now;
        world.Host.RunUntil(() => watcher.Finished || watcher.Failure is not null || world.Engine.Time.Now - start >= limit, (int)(limit * 60) + 60);
        var seconds = world.Engine.Time.Now - start;
        var failure = watcher.Failure ?? (watcher.Finished ? null : watcher.Describe(plan.IsTimeBased ? $"the countdown of {plan.TotalSeconds} s ran out" : $"still not there after {UntimedLimit} s"));
        return new DriveResult(level, failure, watcher.Finished ? watcher.FinishedAt - start : seconds, plan.IsTimeBased ? plan.TotalSeconds : null, driving.AirborneSteps * (double)world.Engine.FixedSteps.StepSeconds);
    }

    /// <summary>Sits on the car and follows its trigger entries as the game's handler would see them.</summary>
    private sealed class ObjectiveWatcher(int level, Course course, BuiltCourse built, VehicleController car) : Behaviour
    {
        // The chain the car must go through: tutorial volumes in message order, then the objectives.
        private readonly CourseTrigger[] _chain = [.. course.Level!.Tutorial.Select(t => course.Triggers.Single(v => v.Id == t.Trigger)), .. course.Objectives];
        private readonly int _tips = course.Level!.Tutorial.Count;
        private readonly Dictionary<SceneObject, CourseTrigger> _volumes = built.Triggers.Zip(course.Triggers).ToDictionary(p => p.First, p => p.Second);
        private int _next;
        private double _lastTip = double.NegativeInfinity;

        public IRouteDriver? Driver { get; set; }

        public string? Failure { get; private set; }

        public bool Finished => _next == _chain.Length;

        public double FinishedAt { get; private set; }

        public string Describe(string why)
        {
            var goal = _chain[_next];
            var what = _next < _tips ? $"tutorial volume {_next + 1} of {_tips}" : $"objective {_next - _tips + 1} of {_chain.Length - _tips}";
            var p = car.Object.Transform.Position;
            return string.Create(
                CultureInfo.InvariantCulture,
                $"level {level} '{course.Name}' could not reach {what} ({goal.Tag} '{goal.Id}'): {why}; car at ({p.X:F1}, {p.Y:F1}, {p.Z:F1}) going {car.ForwardSpeed:F1} m/s, driving to waypoint {Driver?.Next} of {course.Level!.Route.Count}");
        }

        protected override void OnTriggerEnter(SceneObject other)
        {
            if (Failure is not null || Finished || !_volumes.TryGetValue(other, out var volume))
            {
                return;
            }

            var now = Time.Now;
            switch (volume.Tag)
            {
                case TriggerTags.Boost:
                    car.Body.Velocity += car.Forward * volume.VelocityChange!.Value;
                    break;
                case TriggerTags.Water:
                    Failure = Describe($"sank in the water at ({volume.Position.X:F0}, {volume.Position.Z:F0}) after {now:F1} s");
                    break;
                case TriggerTags.Revive:
                    Failure = Describe($"fell off into the revive volume after {now:F1} s");
                    break;
            }

            if (Failure is not null || !ReferenceEquals(volume, _chain[_next]))
            {
                return;
            }

            // A tutorial message is up only the wait after the one before it went, and its objective reports the wait after
            // the last: a volume reached sooner would find nothing to dismiss, or an objective not yet armed.
            if (now - _lastTip < TutorialWait)
            {
                Failure = Describe($"reached it {now - _lastTip:F1} s after the tutorial's last dismissal, before the game is ready for it");
                return;
            }

            if (++_next <= _tips)
            {
                _lastTip = now;
            }

            if (Finished)
            {
                FinishedAt = now;
            }
        }
    }
}
