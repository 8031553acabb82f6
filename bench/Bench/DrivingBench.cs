using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// One simulated gameplay second headless (the engine's frame loop with physics, trigger volumes, a driven car and its follow
/// camera) against a bare Jitter2 world stepping the same bodies at the same rate; alternating batches, median ratio.
/// Also the bytes allocated per frame while driving, in steady state.
/// </summary>
internal static class DrivingBench
{
    private const float Step = 1f / 120f;
    // Short batches, many of them, each gameplay batch right beside its baseline batch: a shared machine's noise then hits
    // both sides of a pair alike and the median of the pair ratios stays steady.
    private const int Repeats = 301;
    private const float SecondsPerBatch = 0.25f;

    // The ground: a wide slab, a row of ramps and walls around it (the shape of a small course), and trigger volumes on the route.
    private static readonly (Vector3 Centre, Vector3 Size, float TiltDegrees)[] Pieces = BuildPieces();
    private static readonly (Vector3 Centre, Vector3 Size)[] Triggers =
        Enumerable.Range(0, 12).Select(i => (Circle(i / 12f * MathF.Tau) + new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 2f))).ToArray();

    /// <summary>Runs the comparison and prints one line.</summary>
    public static void Run()
    {
        using var host = GameplayWorld();
        var bare = BareWorld();
        for (var i = 0; i < 3; i++)
        {
            GameplaySeconds(host, 1f);
            BareSeconds(bare, 1f);
        }

        var ratios = new double[Repeats];
        var gameplay = new double[Repeats];
        var baseline = new double[Repeats];
        long bytes = 0;
        for (var r = 0; r < Repeats; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            gameplay[r] = GameplaySeconds(host, SecondsPerBatch) / SecondsPerBatch;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            baseline[r] = BareSeconds(bare, SecondsPerBatch) / SecondsPerBatch;
            ratios[r] = gameplay[r] / baseline[r];
        }

        Array.Sort(ratios);
        Array.Sort(gameplay);
        Array.Sort(baseline);
        var car = host.Engine.FindFirst<VehicleController>()!;
        Console.WriteLine(
            $"{"gameplay second (car, camera, triggers)",-44} {ratios[Repeats / 2],7:F2}x {ratios[0]:F2}..{ratios[^1]:F2}x " +
            $"{gameplay[Repeats / 2] * 1e6,9:F0} {baseline[Repeats / 2] * 1e6,9:F0} us per gameplay second, " +
            $"{bytes / (long)(Repeats * SecondsPerBatch * 60f),6} B/frame while driving (car at {car.Speed:F0} m/s, {car.GroundedWheels} wheels down)");
        Console.WriteLine($"{"",-4}baseline: a bare Jitter2 world stepping the same boxes and the car's body 120 times a second");
    }

    private static Vector3 Circle(float angle) => new(MathF.Sin(angle) * 60f, 0f, MathF.Cos(angle) * 60f);

    private static (Vector3, Vector3, float)[] BuildPieces()
    {
        var pieces = new List<(Vector3, Vector3, float)> { (new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), 0f) };
        for (var i = 0; i < 40; i++)
        {
            var angle = i / 40f * MathF.Tau;
            var outside = Circle(angle) * 1.6f;
            pieces.Add((outside + new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), 0f));
            pieces.Add((Circle(angle) * 0.5f + new Vector3(0f, 0.3f, 0f), new Vector3(6f, 0.6f, 8f), 12f));
        }

        return pieces.ToArray();
    }

    private static HeadlessHost GameplayWorld()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        foreach (var (centre, size, tilt) in Pieces)
        {
            var o = engine.CreateObject("Piece");
            o.Transform.SetPose(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * MathF.PI / 180f));
            o.Add(new CollisionBox { Size = size });
        }

        foreach (var (centre, size) in Triggers)
        {
            var o = engine.CreateObject("Trigger");
            o.Transform.LocalPosition = centre;
            o.Add(new CollisionBox { Size = size, IsTrigger = true });
        }

        var carObject = engine.CreateObject("Car");
        carObject.Transform.SetPose(Circle(0f) + new Vector3(0f, 0.8f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var input = new ScriptedDriveInput();
        var car = carObject.Add(new VehicleController { Input = input });

        // Round the circle of trigger volumes: steer toward the tangent, hold a brisk speed.
        input.Decide = () =>
        {
            var p = car.Object.Transform.Position;
            var tangent = Vector3.Normalize(new Vector3(p.Z, 0f, -p.X));
            var aim = tangent * 12f - new Vector3(p.X, 0f, p.Z) * ((new Vector2(p.X, p.Z).Length() - 60f) / 60f);
            var forward = car.Forward;
            var error = MathF.Atan2(aim.X, aim.Z) - MathF.Atan2(forward.X, forward.Z);
            error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error));
            return new DriveInput(car.ForwardSpeed < 18f ? 1f : 0f, Math.Clamp(-error * 2f, -1f, 1f));
        };

        var rig = engine.CreateObject("CarCamera");
        rig.Add(new PlayerCamera());
        rig.Add(new FollowCamera());
        rig.Add(new ShowroomCamera { Enabled = false });
        return host;
    }

    private static double GameplaySeconds(HeadlessHost host, float seconds)
    {
        var clock = Stopwatch.StartNew();
        host.RunFrames((int)(60 * seconds));
        return clock.Elapsed.TotalSeconds;
    }

    private static (World World, RigidBody Car) BareWorld()
    {
        var world = new World { SubstepCount = 1 };
        foreach (var (centre, size, tilt) in Pieces)
        {
            var piece = world.CreateRigidBody();
            piece.AddShape(new BoxShape(size.X, size.Y, size.Z));
            piece.Position = new JVector(centre.X, centre.Y, centre.Z);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * MathF.PI / 180f);
            piece.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            piece.MotionType = MotionType.Static;
        }

        var car = world.CreateRigidBody();
        car.AddShape(new BoxShape(1.8f, 0.6f, 4f));
        car.SetMassInertia(1200f);
        car.EnableCcd = true;
        car.Position = new JVector(0f, 0.31f, 60f);
        return (world, car);
    }

    private static double BareSeconds((World World, RigidBody Car) bare, float seconds)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < (int)(120 * seconds); i++)
        {
            // Keep the body sliding round the same circle so it never sleeps and meets the same pieces.
            var p = bare.Car.Position;
            var tangent = Vector3.Normalize(new Vector3(p.Z, 0f, -p.X)) * 18f;
            bare.Car.Velocity = new JVector(tangent.X, bare.Car.Velocity.Y, tangent.Z);
            bare.World.Step(Step, false);
        }

        return clock.Elapsed.TotalSeconds;
    }
}
