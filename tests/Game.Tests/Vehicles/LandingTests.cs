using System.Numerics;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Physics;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

/// <summary>Roster cars dropped hard onto a slab beside a wall, where a wheel's ray can start inside the slab or the wall.</summary>
public sealed class LandingTests
{
    private const float Gravity = 9.81f;

    // The slab's face toward the wall: 1 m thick, top at y = 0; the wall stands on it, 4 m tall, its face at x = 2.
    private const float WallFace = 2f;

    private static readonly VehicleRoster Roster = Shipped.Roster;

    // Seconds each drop runs: long enough to land, bounce off the wall and settle or tumble.
    private const double DropSeconds = 0.5;

    /// <summary>One drop: where the car starts beside the wall, the height its fall began at, its speed across the ground and its tilt.</summary>
    public readonly record struct Drop(int Vehicle, float X, float Z, float Height, float Speed, float Heading, float Yaw, float TiltDegrees, float TiltAxis)
    {
        public override string ToString() =>
            $"{Roster[Vehicle].Name} at x {X:F2} z {Z:F2} from {Height:F1} m at {Speed:F1} m/s heading {Heading:F2} rad, yaw {Yaw:F2}, tilt {TiltDegrees:F1} deg about {TiltAxis:F2}";
    }

    /// <summary>A slab, a wall and one roster car, dropped again and again.</summary>
    private sealed class DropYard : IDisposable
    {
        private static readonly object s_building = new();
        private readonly DrivingWorld _world = new();

        public DropYard(int vehicle)
        {
            _world.Box("Slab", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            _world.Box("Wall", new Vector3(WallFace + 0.5f, 2f, 0f), new Vector3(1f, 4f, 30f));
            Entry = Roster[vehicle];

            // Bodies share meshes and sounds made on first use: build one yard at a time, then drop side by side.
            lock (s_building)
            {
                Car = VehicleBodyBuilder.Build(_world.Engine, Entry, position: new Vector3(-8f, Entry.Body.RestHeight, 0f)).Get<VehicleController>()!;
                Car.Input = new ScriptedDriveInput();
            }

            _world.Run(0.1);
        }

        public VehicleEntry Entry { get; }

        public VehicleController Car { get; }

        /// <summary>Runs a drop; returns what went wrong, or null when the car came through it whole.</summary>
        public string? Run(Drop d)
        {
            // The fall is run only for its last two metres: the car starts there at the speed the whole fall gives.
            var start = MathF.Min(d.Height, 2f);
            var fallSpeed = MathF.Sqrt(2f * Gravity * (d.Height - start));
            var tilt = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Cos(d.TiltAxis), 0f, MathF.Sin(d.TiltAxis)), d.TiltDegrees * MathF.PI / 180f);
            var rotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.Yaw);
            Car.PlaceAt(new Vector3(d.X, Entry.Body.RestHeight + start, d.Z), rotation);
            var body = Car.Body;
            body.Velocity = new Vector3(MathF.Cos(d.Heading) * d.Speed, -fallSpeed, MathF.Sin(d.Heading) * d.Speed);
            _world.Run(DropSeconds);

            var errors = _world.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
            if (errors.Length > 0)
            {
                return $"{d}: {errors.Length} errors, first {errors[0]}";
            }

            var (p, r) = (body.Position, body.Rotation);
            var (v, w) = (body.Velocity, body.AngularVelocity);
            var state = new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z, Car.Speed };
            return state.All(float.IsFinite) ? null : $"{d}: ends at {p} turned {r}, moving {v} spinning {w}";
        }

        public void Dispose() => _world.Dispose();
    }

    public static TheoryData<Drop> Landings()
    {
        var data = new TheoryData<Drop>();
        for (var vehicle = 0; vehicle < Roster.Count; vehicle++)
        {
            // Sunk into the slab by a 40 m fall; slammed into the wall's foot at 60 m/s; landing tilted against the wall's face;
            // landing across the wall's top edge.
            data.Add(new Drop(vehicle, 0f, 0f, 40f, 0f, 0f, 0f, 0f, 0f));
            data.Add(new Drop(vehicle, 0.5f, 1f, 25f, 60f, 0f, 0f, 10f, 0f));
            data.Add(new Drop(vehicle, 1.2f, -2f, 40f, 20f, 0.2f, MathF.PI / 2f, 25f, MathF.PI / 2f));
            data.Add(new Drop(vehicle, 1.5f, 0f, 40f, 45f, -0.3f, 1.1f, 25f, 0f));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_hard_landing_beside_a_wall_leaves_the_car_whole(Drop drop)
    {
        using var yard = new DropYard(drop.Vehicle);

        var fault = yard.Run(drop);

        Assert.True(fault is null, fault);
    }

    [Fact]
    public void Thousands_of_seeded_drops_beside_a_wall_leave_every_car_whole_and_every_step_sound()
    {
        const int dropsPerVehicle = 1200;
        const int yardsPerVehicle = 2;
        var faults = new List<string>[Roster.Count * yardsPerVehicle];
        Parallel.For(0, faults.Length, yardIndex =>
        {
            var vehicle = yardIndex % Roster.Count;
            var random = new Random(1000 + yardIndex);
            faults[yardIndex] = new List<string>();
            var yard = new DropYard(vehicle);
            try
            {
                for (var i = 0; i < dropsPerVehicle / yardsPerVehicle; i++)
                {
                    var drop = new Drop(
                        vehicle,
                        X: WallFace - 4f + (4f * random.NextSingle()),
                        Z: -4f + (8f * random.NextSingle()),
                        Height: 1f + (39f * random.NextSingle()),
                        Speed: 60f * random.NextSingle(),
                        Heading: 2f * MathF.PI * random.NextSingle(),
                        Yaw: 2f * MathF.PI * random.NextSingle(),
                        TiltDegrees: 25f * random.NextSingle(),
                        TiltAxis: 2f * MathF.PI * random.NextSingle());
                    if (yard.Run(drop) is { } fault)
                    {
                        faults[yardIndex].Add(fault);

                        // A broken car stays broken: start the yard again for the next drop.
                        yard.Dispose();
                        yard = new DropYard(vehicle);
                    }
                }
            }
            finally
            {
                yard.Dispose();
            }
        });

        var all = faults.SelectMany(f => f).ToArray();
        Assert.True(all.Length == 0, $"{all.Length} of {dropsPerVehicle * Roster.Count} drops broke the car:\n{string.Join("\n", all.Take(10))}");
    }
}
