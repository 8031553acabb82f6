/*
 * Measures sideways grip in two ways, both from how the car's body moves. The first test gives the
 * car a sliding velocity and turns the change over one frame into g, building a curve over slip
 * angle whose shape is then checked. The second lets a `ScriptedDriver` follow a circle at the
 * planned speed and tracks how far the car strays and slows. Both write their figures out before
 * asserting, so a failing run still shows them.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Vehicles;

/// <summary>How the tyres hold sideways: a pull that builds with the slip, peaks, and lets go a little at a time.</summary>
public sealed class TyreGripTests(ITestOutputHelper output)
{
    [Fact]
    public void Sideways_pull_builds_with_the_slip_angle_to_a_peak_then_eases_off_without_a_step()
    {
        using var world = new DrivingWorld();
        world.Floor(-200f, 200f, width: 400f);
        var car = world.Car(Vector3.Zero);
        var grip = car.Tuning.Grip;
        // Every half degree up to 20 degrees.
        var pulls = new float[41];
        for (var step = 0; step < pulls.Length; step++)
        {
            // Wheels straight, the car facing +Z and sliding at the slip angle: every tyre sees the same slip.
            car.PlaceAt(new Vector3(0f, 0.75f, 0f), Quaternion.Identity);
            // The wait lets the car settle on its springs; while still dropping, its tyres would
            // carry a different load and pull differently.
            world.Run(0.5);
            var slip = step * 0.5f * MathF.PI / 180f;
            var before = new Vector3(MathF.Sin(slip), 0f, MathF.Cos(slip)) * 15f;
            car.Body.Velocity = before;
            world.Host.RunFrames(1);
            // The tyres pull against the slide, toward -X, so the sign is flipped. Losing 0.15 m/s
            // in a sixtieth of a second is 9 m/s², or about 0.92 g.
            pulls[step] = -(car.Body.Velocity.X - before.X) / (float)world.Host.FrameDelta / 9.81f;
        }

        output.WriteLine(string.Join(", ", pulls.Select((g, d) => string.Create(CultureInfo.InvariantCulture, $"{d * 0.5f} deg {g:F2} g"))));
        var peak = pulls.Max();
        var peakAt = Array.IndexOf(pulls, peak);
        Assert.InRange(peak, 0.85f * grip, 1.1f * grip);
        Assert.InRange(peakAt * 0.5f, 2f, 10f);
        Assert.True(pulls[1] < 0.6f * peak, $"at half a degree of slip the tyres already pull {pulls[1]:F2} g of {peak:F2}");
        for (var d = 1; d < pulls.Length; d++)
        {
            Assert.True(MathF.Abs(pulls[d] - pulls[d - 1]) < 0.35f * peak, $"the pull jumps from {pulls[d - 1]:F2} to {pulls[d]:F2} g at {d * 0.5f} degrees");
            // The rise has to be strict up to the peak's index; past it, only the jump limit above
            // applies.
            Assert.True(d > peakAt || pulls[d] > pulls[d - 1], $"below the peak the pull falls from {pulls[d - 1]:F2} to {pulls[d]:F2} g at {d * 0.5f} degrees");
        }

        Assert.InRange(pulls[^1], 0.7f * peak, 0.97f * peak);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(55f)]
    [InlineData(80f)]
    public void A_car_holds_the_bend_speed_the_levels_plan_for_on_a_circle_of_their_radius(float radius)
    {
        // The levels plan a flat bend for 5.5 m/s² sideways.
        var speed = MathF.Sqrt(5.5f * radius);
        using var world = new DrivingWorld();
        world.Floor(-300f, 300f, width: 600f);
        var car = world.RosterCar(Shipped.Roster[0], new Vector3(0f, 0f, -radius), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        world.Run(0.5);
        car.Body.Velocity = new Vector3(speed, 0f, 0f);
        // Waypoints lie 15 degrees apart, so 48 make two laps. The first is one step ahead of the
        // car, which starts at angle 0 facing +X along the tangent.
        var route = Enumerable.Range(1, 48)
            .Select(i => i * MathF.PI / 12f)
            .Select(a => new Waypoint(new Vector3(MathF.Sin(a) * radius, 0f, -MathF.Cos(a) * radius), speed))
            .ToList();
        var driver = new ScriptedDriver(car, route);
        world.Run(2.0);
        var widest = 0f;
        var slowest = float.MaxValue;
        world.Host.RunUntil(
            () =>
            {
                var p = car.Object.Transform.Position;
                // The absolute value makes cutting inside the circle count as much as running
                // wide.
                widest = Math.Max(widest, MathF.Abs(new Vector2(p.X, p.Z).Length() - radius));
                slowest = Math.Min(slowest, car.Speed);
                // Stopping here keeps the end of the route out of the measurements.
                return driver.Next > 40;
            },
            60 * 60);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"radius {radius} m at {speed:F1} m/s: off the circle by {widest:F2} m at most, slowest {slowest:F1} m/s"));
        Assert.True(driver.Next > 40, $"the car reached only waypoint {driver.Next} of the circle");
        Assert.True(widest < 2f, $"the car ran {widest:F2} m off a {radius} m circle at {speed:F1} m/s");
        Assert.True(slowest > 0.93f * speed, $"the car fell to {slowest:F1} m/s on a {radius} m circle planned for {speed:F1} m/s");
    }
}
