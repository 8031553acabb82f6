using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Levels;

/// <summary>Jumps taken as a player at a keyboard takes them: Up held to the kicker and through the flight, wherever across the road the car happens to be.</summary>
public sealed class JumpLandingTests
{
    // A car thrown further onto its side than this at the kicker or on the landing is one the player has lost.
    private const float MostRollDegrees = 30f;

    // Seconds after touching down the car must still be on its wheels, on the landing.
    private const double SettleSeconds = 1.5;

    /// <summary>
    /// Level 6's jump: from the bend before it over the boost pad with Up held, centred or off to either side, or still turned a few
    /// degrees toward an edge as a bend's last correction leaves the car; or arriving at the kicker at a fixed speed (60 to 110 km/h;
    /// the car tops out near 100), centred or off to either side as far as the road's edge. Never steering.
    /// </summary>
    public static TheoryData<string, float, float, float> Approaches()
    {
        var cases = new TheoryData<string, float, float, float>();
        foreach (var offset in new[] { 0f, 2f, -2f, 4f, -4f })
        {
            cases.Add("bend", 0f, offset, 0f);
        }

        foreach (var yaw in new[] { 2f, -2f, 4f, -4f })
        {
            cases.Add("bend", 0f, 0f, yaw);
        }

        foreach (var kmh in new[] { 60f, 75f, 90f, 100f, 110f })
        {
            foreach (var offset in new[] { 0f, 2.5f, -2.5f, 5f, -5f, 5.5f, -5.5f })
            {
                cases.Add("kicker", kmh, offset, 0f);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Level_6s_jump_taken_with_Up_held_lands_the_car_upright_on_the_road(string from, float kmh, float offset, float yaw)
    {
        var course = Shipped.Level(6);
        var kicker = course.Pieces.Single(p => p.Kind == PieceKind.Kicker);
        var facing = kicker.Rotation.ToQuaternion();
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var left = Vector3.Transform(Vector3.UnitX, facing);
        var lip = kicker.Position + (forward * (kicker.Size.Z / 2f)) + (Vector3.UnitY * (kicker.Size.Y / 2f));
        var foot = kicker.Position - (forward * (kicker.Size.Z / 2f)) - (Vector3.UnitY * (kicker.Size.Y / 2f));
        var landing = course.Pieces.First(p => p.Kind == PieceKind.Slab && Vector3.Dot(p.Position - lip, forward) > 0f && p.Position.Y < foot.Y - 1f);
        var landingTop = landing.Position.Y + (landing.Size.Y / 2f);
        var landingFrom = Vector3.Dot(landing.Position - lip, forward) - (landing.Size.Z / 2f);

        using var world = new DrivingWorld();
        var built = CourseBuilder.Build(world.Engine, course);
        var entry = Shipped.Roster[0];
        Vector3 start;
        float speed;
        if (from == "bend")
        {
            // Where the bend before the pad's straight ends, at the line's speed through it.
            var pad = course.Triggers.Single(t => t.Tag == TriggerTags.Boost && Vector3.Dot(lip - t.Position, forward) is > 0f and < 150f);
            start = (pad.Position with { Y = foot.Y }) - (forward * 10f);
            speed = course.Level!.Route.OrderBy(w => Vector3.Distance(w.Position, start)).First().Speed;
        }
        else
        {
            start = foot - (forward * 14f);
            speed = kmh / 3.6f;
        }

        start += left * offset;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(yaw)) * facing;
        var car = world.RosterCar(entry, start, turned);
        car.Object.Add(new BoostPads(built.Triggers.Zip(course.Triggers).Where(p => p.Second.Tag == TriggerTags.Boost).ToDictionary(p => p.First, p => p.Second.VelocityChange!.Value), car));
        var keys = DrivingWorld.Controls(car);
        world.Run(0.05);
        car.Body.Velocity = car.Forward * speed;
        keys.Value = new DriveInput(1f, 0f);

        var what = string.Create(CultureInfo.InvariantCulture, $"level 6's jump, {(from == "bend" ? "from the bend" : $"at {kmh} km/h")} {offset} m off the middle, turned {yaw} degrees");
        var (lipSpeed, mostRoll, touchedAt) = (float.NaN, 0f, double.NaN);
        var touch = "";
        for (var step = 0; step < 60 * 10 && !(world.Engine.Time.Now - touchedAt > SettleSeconds); step++)
        {
            // Held at the speed asked for until the kicker's foot, as if the driver had eased off to it; then Up is held.
            var along = Vector3.Dot(car.Object.Transform.Position - lip, forward);
            if (from == "kicker" && along < -kicker.Size.Z - 1f && car.Body.Velocity.Length() > speed)
            {
                car.Body.Velocity *= speed / car.Body.Velocity.Length();
            }

            world.Run(1.0 / 60.0);
            var at = car.Object.Transform.Position;
            along = Vector3.Dot(at - lip, forward);
            if (along < -0.5f)
            {
                continue;
            }

            lipSpeed = float.IsNaN(lipSpeed) ? car.Speed : lipSpeed;
            var roll = float.RadiansToDegrees(MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(car.Forward, car.Up), -Vector3.UnitY), -1f, 1f)));
            mostRoll = MathF.Max(mostRoll, MathF.Abs(roll));
            if (double.IsNaN(touchedAt) && car.GroundedWheels > 0 && along > 3f)
            {
                touchedAt = world.Engine.Time.Now;
                touch = string.Create(CultureInfo.InvariantCulture, $"touched down {along:F1} m past the lip, {Vector3.Dot(at - lip, left):F1} m off the middle");
            }

            Assert.True(at.Y > landingTop - 1f, string.Create(CultureInfo.InvariantCulture, $"{what}: left the kicker at {lipSpeed * 3.6f:F0} km/h and fell off at {along:F1} m past the lip, {Vector3.Dot(at - lip, left):F1} m off the middle{(touch == "" ? "" : $", having {touch}")}"));
        }

        var report = string.Create(CultureInfo.InvariantCulture, $"{what}: left the kicker at {lipSpeed * 3.6f:F0} km/h, {touch}, rolled {mostRoll:F0} degrees at most, up {car.Up.Y:F2} {SettleSeconds} s later with {car.GroundedWheels} wheels down");
        Assert.True(!double.IsNaN(touchedAt) && Vector3.Dot(car.Object.Transform.Position - lip, forward) > landingFrom, report);
        Assert.True(mostRoll <= MostRollDegrees, report);
        Assert.True(car.Up.Y > 0.9f && car.GroundedWheels >= 3, report);
    }

    // Gives the car a pad's push along its heading as it enters one, as the game's player actions do.
    private sealed class BoostPads(Dictionary<SceneObject, float> pads, VehicleController car) : Behaviour
    {
        protected override void OnTriggerEnter(SceneObject other)
        {
            if (pads.TryGetValue(other, out var change))
            {
                car.Body.Velocity += car.Forward * change;
            }
        }
    }
}
