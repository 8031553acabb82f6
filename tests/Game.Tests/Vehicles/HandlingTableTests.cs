using System.Globalization;
using System.Numerics;
using Stuntway.Content.Vehicles;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Vehicles;

/// <summary>Each roster vehicle's handling measured on a flat test ground: what its four stat bars promise, in numbers.</summary>
public sealed class HandlingTableTests(ITestOutputHelper output)
{
    private const float Kmh100 = 100f / 3.6f;

    // Every car stops from 100 km/h on the flat in about three seconds; the stats do not change the brakes.
    private const float BrakeLow = 2.6f, BrakeHigh = 3.4f, StopLow = 36f, StopHigh = 48f;

    /// <summary>Top speed (km/h), 0-100 km/h (s) and steady lateral grip (g): the range each must lie in.</summary>
    public static TheoryData<string, float, float, float, float, float, float> Ranges => new()
    {
        // name        top km/h      0-100 s      lateral g
        { "Hopper",    106f, 116f,   4.0f, 5.2f,  1.00f, 1.16f },
        { "Sandflea",  111f, 121f,   3.4f, 4.4f,  0.93f, 1.07f },
        { "Hauler",    112f, 122f,   3.8f, 4.8f,  1.10f, 1.26f },
        { "Thunder",   125f, 137f,   2.9f, 3.7f,  0.96f, 1.10f },
        { "Goliath",   115f, 125f,   3.4f, 4.4f,  1.18f, 1.34f },
        { "Arrow",     134f, 146f,   3.0f, 3.8f,  1.06f, 1.22f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_vehicle_drives_as_its_stats_say(string name, float topLow, float topHigh, float accelLow, float accelHigh, float gripLow, float gripHigh)
    {
        var entry = Shipped.Roster.Entries.Single(e => e.Name == name);
        var row = Measure(entry);
        output.WriteLine(row.ToString());
        Assert.InRange(row.TopKmh, topLow, topHigh);
        Assert.InRange(row.ZeroToHundred, accelLow, accelHigh);
        Assert.InRange(row.HundredToZeroSeconds, BrakeLow, BrakeHigh);
        Assert.InRange(row.HundredToZeroMetres, StopLow, StopHigh);
        Assert.InRange(row.LateralG, gripLow, gripHigh);
    }

    internal sealed record Handling(string Name, float TopKmh, float ZeroToHundred, float HundredToZeroSeconds, float HundredToZeroMetres, float LateralG)
    {
        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"| {Name} | {TopKmh:F0} km/h | {ZeroToHundred:F1} s | {HundredToZeroSeconds:F2} s, {HundredToZeroMetres:F1} m | {LateralG:F2} g |");
    }

    internal static Handling Measure(VehicleEntry entry)
    {
        using var world = new DrivingWorld();
        world.Floor(-100f, 2500f, width: 2000f);
        var car = world.RosterCar(entry, Vector3.Zero);
        var input = DrivingWorld.Controls(car);
        world.Run(1.0);
        var dt = world.Host.FrameDelta;

        input.Value = new DriveInput(1f, 0f);
        var toHundred = world.Host.RunUntil(() => car.ForwardSpeed >= Kmh100, 60 * 20);
        var zeroToHundred = toHundred < 0 ? float.PositiveInfinity : (float)((toHundred + 1) * dt);
        world.Host.RunUntil(() => false, 60 * 25);
        var top = car.ForwardSpeed * 3.6f;

        // From exactly 100 km/h, straight, on the flat.
        car.PlaceAt(new Vector3(0f, entry.Body.RestHeight, 0f), Quaternion.Identity);
        world.Run(0.5);
        car.Body.Velocity = new Vector3(0f, 0f, Kmh100);
        var from = car.Object.Transform.Position.Z;
        input.Value = new DriveInput(-1f, 0f);
        var stop = world.Host.RunUntil(() => car.ForwardSpeed <= 0.3f, 60 * 20);
        var stopSeconds = stop < 0 ? float.PositiveInfinity : (float)((stop + 1) * dt);
        var stopMetres = car.Object.Transform.Position.Z - from;

        // Lateral grip: a widening circle at full lock with the throttle held; the most sideways pull kept for half a second.
        car.PlaceAt(new Vector3(0f, entry.Body.RestHeight, 0f), Quaternion.Identity);
        input.Value = new DriveInput(0f, 0f);
        world.Run(0.5);
        car.Body.Velocity = new Vector3(0f, 0f, 12f);
        var best = 0f;
        var window = new Queue<float>();
        var steps = 0;
        input.Decide = () =>
        {
            // Speed creeps up step by step: the tyres reach their limit at some speed on a circle of full lock.
            var target = 12f + (steps++ * 0.004f);
            return new DriveInput(car.ForwardSpeed < target ? 1f : 0f, 1f);
        };
        for (var i = 0; i < 60 * 30; i++)
        {
            world.Host.RunFrames(1);
            var v = car.Body.Velocity;
            var lateral = Vector3.Cross(car.Body.AngularVelocity, v).Length() / 9.81f;
            window.Enqueue(lateral);
            if (window.Count > 30)
            {
                window.Dequeue();
                best = Math.Max(best, window.Min());
            }
        }

        return new Handling(entry.Name, top, zeroToHundred, stopSeconds, stopMetres, best);
    }
}
