using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// A car driven round a ring of ramps, walls and trigger volumes, against the bare floor, on courses of 100 and of 10,000
/// extra slabs that nothing touches: the game's cost per step must not grow with pieces that do not move. Also the bytes
/// allocated per frame while driving.
/// </summary>
internal static class DrivingBench
{
    private const float Seconds = 3f;

    private static readonly (Vector3 Centre, Vector3 Size)[] Triggers =
        Enumerable.Range(0, 12).Select(i => (Circle(i / 12f * MathF.Tau) + new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 2f))).ToArray();

    /// <summary>Runs the comparisons and prints one line each.</summary>
    public static void Run()
    {
        foreach (var slabs in new[] { 100, 10_000 })
        {
            var pieces = Pieces(slabs);
            using var host = Course(pieces, out var car, out var restart);
            var second = new DrivenSecond(host, car, restart, pieces, Seconds);
            Pairs.Run($"driven ring, {slabs:N0} untouched slabs ({second.StepsPerDrive} steps a drive)", 1.25, "step", second.Floor, second.Game);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(120);
            Console.WriteLine($"{"",-4}{(GC.GetAllocatedBytesForCurrentThread() - bytes) / 120} B allocated per frame while driving (goal 0); top speed {second.TopSpeed:F0} m/s");
        }

        Console.WriteLine($"{"",-4}floor: a bare Jitter2 world with the same boxes and a car body replaying the car's path, four wheel rays a step");
    }

    private static Vector3 Circle(float angle) => new(MathF.Sin(angle) * 60f, 0f, MathF.Cos(angle) * 60f);

    // The ground, a ring of ramps inside the route and walls outside it, and a grid of slabs under the ground that nothing reaches.
    private static List<(Vector3, Quaternion, Vector3)> Pieces(int slabs)
    {
        var pieces = new List<(Vector3, Quaternion, Vector3)> { (new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(400f, 1f, 400f)) };
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f);
        for (var i = 0; i < 40; i++)
        {
            var angle = i / 40f * MathF.Tau;
            pieces.Add((Circle(angle) * 1.6f + new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(4f, 2f, 4f)));
            pieces.Add((Circle(angle) * 0.5f + new Vector3(0f, 0.3f, 0f), tilt, new Vector3(6f, 0.6f, 8f)));
        }

        var side = (int)MathF.Ceiling(MathF.Sqrt(slabs));
        for (var i = 0; i < slabs; i++)
        {
            pieces.Add((new Vector3((i % side - side / 2) * 3f, -4f, (i / side - side / 2) * 3f), Quaternion.Identity, new Vector3(2f, 0.3f, 2f)));
        }

        return pieces;
    }

    private static HeadlessHost Course(List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> pieces, out VehicleController car, out Action restart)
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        foreach (var (centre, rotation, size) in pieces)
        {
            var o = engine.CreateObject("Piece");
            o.Transform.SetPose(centre, rotation);
            o.Add(new CollisionBox { Size = size });
        }

        foreach (var (centre, size) in Triggers)
        {
            var o = engine.CreateObject("Trigger");
            o.Transform.LocalPosition = centre;
            o.Add(new CollisionBox { Size = size, IsTrigger = true });
        }

        var carObject = engine.CreateObject("Car");
        var start = Circle(0f) + new Vector3(0f, 0.8f, 0f);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        carObject.Transform.SetPose(start, heading);
        var input = new ScriptedDriveInput();
        var driven = carObject.Add(new VehicleController { Input = input });

        // Round the ring of volumes: steer toward the tangent, hold a brisk speed.
        input.Decide = () =>
        {
            var p = driven.Object.Transform.Position;
            var tangent = Vector3.Normalize(new Vector3(p.Z, 0f, -p.X));
            var aim = tangent * 12f - new Vector3(p.X, 0f, p.Z) * ((new Vector2(p.X, p.Z).Length() - 60f) / 60f);
            var forward = driven.Forward;
            var error = MathF.Atan2(aim.X, aim.Z) - MathF.Atan2(forward.X, forward.Z);
            error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error));
            return new DriveInput(driven.ForwardSpeed < 18f ? 1f : 0f, Math.Clamp(-error * 2f, -1f, 1f));
        };

        var rig = engine.CreateObject("CarCamera");
        rig.Add(new PlayerCamera());
        rig.Add(new FollowCamera { Target = carObject });
        rig.Add(new ShowroomCamera { Enabled = false });
        host.RunFrames(1);
        car = driven;
        restart = () => driven.PlaceAt(start, heading);
        return host;
    }
}
