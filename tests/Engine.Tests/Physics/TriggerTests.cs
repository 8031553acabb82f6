/*
 * Tests how a trigger volume reports the bodies that enter and leave it. Each test builds a
 * Course: a 2 m gate at the origin plus 1 m boxes that feel no gravity or damping, so where a box
 * is follows from its start, speed and time alone. The gate and the cars carry Crossings that
 * write to one shared log. A test moves, switches or destroys things between timed runs of the
 * headless host, then checks the log, the car's motion or its position at the moment of entry.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes "Self+Other" for each entry and "Self-Other" for each exit it hears of.</summary>
    private sealed class Crossings(List<string> log) : Behaviour
    {
        /// <summary>
        /// Runs after the entry is logged, so a callback that destroys its own object still leaves
        /// that entry in the log.
        /// </summary>
        public Action<SceneObject>? WhenEnter { get; set; }

        protected override void OnTriggerEnter(SceneObject other)
        {
            log.Add($"{Object.Name}+{other.Name}");
            WhenEnter?.Invoke(other);
        }

        protected override void OnTriggerExit(SceneObject other) => log.Add($"{Object.Name}-{other.Name}");
    }

    /// <summary>Runs an action in the step call of a given step (counted from its first).</summary>
    private sealed class AtStep(int step, Action action) : Behaviour
    {
        private int _steps;

        protected override void OnPhysicsStep(float dt)
        {
            // The count passes the chosen step only once, so the action cannot run again.
            if (++_steps == step)
            {
                action();
            }
        }
    }

    private sealed class Course
    {
        public Course(HeadlessHost host)
        {
            Host = host;
            host.Engine.Physics.Gravity = Vector3.Zero;
            Gate = host.Engine.Volume("Gate", Vector3.Zero, new Vector3(2, 2, 2));
            // Property initialisers run before the constructor body, so Log already exists when
            // the gate's Crossings takes it.
            Gate.Object.Add(new Crossings(Log));
        }

        public HeadlessHost Host { get; }

        public List<string> Log { get; } = new();

        public CollisionBox Gate { get; }

        /// <summary>A 1 m box body starting at x, moving along x at the given speed.</summary>
        public PhysicsBody Car(string name, float x, float speed, float z = 0)
        {
            var car = Host.Engine.Crate(name, new Vector3(x, 0, z), Vector3.One);
            // With damping and gravity at zero the speed stays constant, which the step numbers
            // worked out in these tests depend on.
            car.LinearDamping = 0;
            car.Velocity = new Vector3(speed, 0, 0);
            car.Object.Add(new Crossings(Log));
            return car;
        }
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below. A crossing is heard by the gate
    /// first and then by the body. Switching off or destroying either side while they overlap gives
    /// no exit, which is why those lists end on entries.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "pass through", ["Gate+Car", "Car+Gate", "Gate-Car", "Car-Gate"] },
        { "stay inside", ["Gate+Car", "Car+Gate"] },
        { "come back", ["Gate+Car", "Car+Gate", "Gate-Car", "Car-Gate", "Gate+Car", "Car+Gate", "Gate-Car", "Car-Gate"] },
        { "switched off inside", ["Gate+Car", "Car+Gate"] },
        { "switched off, then on again inside", ["Gate+Car", "Car+Gate", "Gate+Car", "Car+Gate"] },
        { "off before arrival", [] },
        { "destroyed in a step call before arrival", [] },
        { "destroyed by the first of two entries in one step", ["Gate+A", "A+Gate"] },
        { "car destroyed inside", ["Gate+Car", "Car+Gate"] },
        { "two bodies", ["Gate+A", "A+Gate", "Gate+B", "B+Gate", "Gate-A", "A-Gate", "Gate-B", "B-Gate"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Volumes_ReportEachEntryAndExitOnce_ToBothObjects_AfterTheStep(string name, string[] expected)
    {
        using var host = new HeadlessHost();
        var course = new Course(host);
        var e = host.Engine;
        switch (name)
        {
            case "pass through":
                course.Car("Car", -4, 8);
                // The car reaches the gate at x = -1.5 and leaves it at x = 1.5, after about 0.69
                // s, so two seconds cover both crossings.
                host.RunSeconds(2);
                break;
            case "stay inside":
                course.Car("Car", 0, 0);
                host.RunSeconds(2);
                break;
            case "come back":
                var back = course.Car("Car", -4, 8);
                host.RunSeconds(1.5);
                // After 1.5 s the car is at x = 8, well clear of the gate. Reversed, it crosses
                // again from the far side and ends near x = -8.
                back.Velocity = new Vector3(-8, 0, 0);
                host.RunSeconds(2);
                break;
            case "switched off inside":
                course.Car("Car", 0, 0);
                host.RunSeconds(0.5);
                course.Gate.Enabled = false;
                host.RunSeconds(1);
                break;
            case "switched off, then on again inside":
                course.Car("Car", 0, 0);
                host.RunSeconds(0.5);
                course.Gate.Enabled = false;
                host.RunSeconds(0.5);
                // The car has not moved, yet switching the gate on counts as a new entry, with no
                // exit logged for the time it was off.
                course.Gate.Enabled = true;
                host.RunSeconds(0.5);
                break;
            case "off before arrival":
                course.Gate.Enabled = false;
                course.Car("Car", -4, 8);
                host.RunSeconds(2);
                break;
            case "destroyed in a step call before arrival":
                // At 8 m/s from x = -4 the boxes first touch after about 0.31 s (step 38): destroy the gate in step 30.
                course.Car("Car", -4, 8);
                e.CreateObject("Saboteur").Add(new AtStep(30, () => course.Gate.Object.Destroy()));
                host.RunSeconds(2);
                break;
            case "destroyed by the first of two entries in one step":
                course.Car("A", -4, 8, z: -0.4f);
                course.Car("B", -4, 8, z: 0.4f);
                // Both cars share x and speed, so they enter in the same step. The gate is
                // destroyed while it hears of A: A still hears its half of that crossing, but
                // nothing about B is delivered.
                course.Gate.Object.Get<Crossings>()!.WhenEnter = _ => course.Gate.Object.Destroy();
                host.RunSeconds(2);
                break;
            case "car destroyed inside":
                var doomed = course.Car("Car", 0, 0);
                host.RunSeconds(0.5);
                doomed.Object.Destroy();
                host.RunSeconds(1);
                break;
            case "two bodies":
                course.Car("A", -4, 8, z: -0.6f);
                // B starts 1 m behind A, which is 15 steps at 8 m/s. It enters at about step 53,
                // before A leaves at about step 83, so the two stays overlap and the log
                // interleaves them.
                course.Car("B", -5, 8, z: 0.6f);
                host.RunSeconds(2);
                break;
            default:
                throw new ArgumentException(name);
        }

        // Compares the whole sequence, so a repeated, missing or reordered report fails, and the
        // message shows what was heard.
        Assert.True(expected.SequenceEqual(course.Log), $"{name}: heard [{course.Log.Show()}]");
    }

    [Fact]
    public void AVolume_NeverPushesABody()
    {
        using var host = new HeadlessHost();
        var course = new Course(host);
        var car = course.Car("Car", -4, 8);

        host.RunSeconds(1);

        // By now the car has crossed the whole gate. Nothing else acts on it, so a change in
        // velocity could only come from the volume.
        Assert.True(Vector3.Distance(car.Velocity, new Vector3(8, 0, 0)) < 1e-3f, $"the car went through at {car.Velocity}");
        Assert.True(car.Position.X > 3.9f, $"the car is at x = {car.Position.X}");
    }

    [Fact]
    public void AVolume_RaisesItsEntry_AfterTheStepThatMadeTheOverlap_NotBefore()
    {
        using var host = new HeadlessHost();
        var course = new Course(host);
        var car = course.Car("Car", -4, 8);
        var positions = new List<float>();
        course.Gate.Object.Get<Crossings>()!.WhenEnter = _ => positions.Add(car.Position.X);

        host.RunSeconds(1);

        // The boxes overlap once the car's centre is within 1.5 m of the gate's; it is reported from the first step past that.
        Assert.Single(positions);
        // Steps are 1/120 s. After step 37 the car is at about -1.533, still outside; after step
        // 38 it is at -1.467, inside the range. A report before the move would read a value below
        // -1.5, and one a step late would exceed the upper bound of about -1.432.
        Assert.InRange(positions[0], -1.5f, -1.5f + (8f / 120f) + 1e-3f);
    }

    [Fact]
    public void AVolumeMovedByItsObject_ReportsWhereItStandsNow()
    {
        using var host = new HeadlessHost();
        var course = new Course(host);
        course.Car("Car", 10, 0);
        host.RunSeconds(0.5);
        Assert.Empty(course.Log);

        // The car is at rest 10 m away, so only this move of the gate's transform can make them
        // overlap.
        course.Gate.Object.Transform.Position = new Vector3(10, 0, 0);
        host.RunSeconds(0.5);

        Assert.Equal(new[] { "Gate+Car", "Car+Gate" }, course.Log);
    }
}
