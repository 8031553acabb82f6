using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.GamePlay;

public sealed class DrivingAllocationTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(27)]
    public void ASteadyDrivingFrame_AllocatesNothing(int level)
    {
        // A first drive pays for what a run makes once (code compiled again after its first calls, the first crossing of a
        // volume); the second is measured.
        Drive(level, frames: 360);
        var (allocating, car, driver) = Drive(level, frames: 240, measured: 120);

        Assert.True(car.Speed > 5f && driver.Next > 0, $"level {level}: the car was not driving ({car.Speed:F1} m/s, waypoint {driver.Next})");
        Assert.True(allocating.Length == 0, $"level {level}: frames that allocated (frame, bytes): {string.Join(", ", allocating)}");
    }

    private static ((long Frame, long Bytes)[] Allocating, Packages.Vehicles.VehicleController Car, ScriptedDriver Driver) Drive(int level, int frames, int measured = 0)
    {
        var course = Shipped.Level(level);
        using var run = new GamePlayRun(level);
        var car = run.Car!;
        // A coin picked up makes its sparkle and its sound (a moment's work, not a steady frame): these frames are of driving alone.
        foreach (var coin in run.Engine.FindAllWithTag(PlayerActions.CoinsTag))
        {
            coin.Destroy();
        }

        var driver = new ScriptedDriver(car, [.. course.Level!.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))]);
        for (var i = 0; i < frames; i++)
        {
            run.Host.FrameAllocation();
        }

        var allocating = Enumerable.Range(0, measured)
            .Select(_ => (Frame: run.Engine.Time.Frame + 1, Bytes: run.Host.FrameAllocation()))
            .Where(f => f.Bytes != 0)
            .ToArray();
        return (allocating, car, driver);
    }
}
