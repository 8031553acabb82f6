using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stuntway.Engine.Hosting;
using Stuntway.Bench;
using Stuntway.Engine.Physics;

/// <summary>
/// One simulated second of a course-sized world through the engine (bodies, colliders, trigger volumes, pose write-back)
/// against a bare Jitter2 world stepping the same dynamic and static bodies, as a ratio measured in the same run.
/// </summary>
internal static class PhysicsBench
{
    private const int Statics = 2000;
    private const int Triggers = 200;
    private const float Step = 1f / 120f;

    public static void Run(int dynamicBoxes = 100)
    {
        // Per 1/60 s frame (two steps) on both sides; each batch builds its world untimed and times one simulated second.
        Pairs.Run($"physics: 1 s, {dynamicBoxes} boxes, {Statics:N0} static, {Triggers} volumes", 1.25, "frame",
            () => Bare(dynamicBoxes).Micros / 60, () => Engine(dynamicBoxes).Micros / 60);
        Console.WriteLine($"{"",-4}floor: a bare Jitter2 world stepping the same dynamic and static bodies; {Engine(dynamicBoxes).Bytes} B allocated per frame");
    }

    // Ground tiles 2 x 1 x 2 m (top at y = 0); boxes dropped in a grid, sliding so they cross the volumes.
    private static Vector3 Tile(int i) => new(((i % 50) * 2f) - 49f, -0.5f, ((i / 50) * 2f) - 39f);

    private static Vector3 Drop(int i) => new(((i % 10) * 6f) - 27f, 2f + (i % 7), ((i / 10) * 6f) - 27f);

    private static Vector3 Slide(int i) => new(((i % 3) - 1) * 2f, 0, ((i % 5) - 2) * 1.5f);

    private static Vector3 Gate(int i) => new(((i % 20) * 4.5f) - 43f, 1f, ((i / 20) * 7f) - 32f);

    private static (double Micros, long Bytes) Engine(int dynamicBoxes)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        for (var i = 0; i < Statics; i++)
        {
            var o = e.CreateObject("tile");
            o.Transform.Position = Tile(i);
            o.Add(new CollisionBox { Size = new Vector3(2, 1, 2) });
        }

        for (var i = 0; i < Triggers; i++)
        {
            var o = e.CreateObject("gate");
            o.Transform.Position = Gate(i);
            o.Add(new CollisionBox { Size = new Vector3(2, 2, 2), IsTrigger = true });
        }

        for (var i = 0; i < dynamicBoxes; i++)
        {
            var o = e.CreateObject("box");
            o.Transform.Position = Drop(i);
            o.Add(new CollisionBox());
            o.Add(new PhysicsBody()).Velocity = Slide(i);
        }

        host.RunFrames(10);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(60);
        clock.Stop();
        return (clock.Elapsed.TotalMicroseconds, (GC.GetAllocatedBytesForCurrentThread() - bytes) / 60);
    }

    private static (double Micros, long Bytes) Bare(int dynamicBoxes)
    {
        using var world = new World();
        for (var i = 0; i < Statics; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(2, 1, 2));
            b.Position = Tile(i);
            b.MotionType = MotionType.Static;
            b.Friction = 0.5f;
        }

        // The engine's default damping, as a per-step factor.
        var damping = (1f - MathF.Exp(-0.25f * Step), 1f - MathF.Exp(-0.6f * Step));
        for (var i = 0; i < dynamicBoxes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1));
            b.Position = Drop(i);
            b.SetMassInertia(1f);
            b.Friction = 0.5f;
            b.Damping = damping;
            b.Velocity = Slide(i);
        }

        for (var i = 0; i < 20; i++)
        {
            world.Step(Step, false);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 120; i++)
        {
            world.Step(Step, false);
        }

        clock.Stop();
        // Per 1/60 s frame, two steps, as the engine's figure is.
        return (clock.Elapsed.TotalMicroseconds, (GC.GetAllocatedBytesForCurrentThread() - bytes) / 60);
    }
}
