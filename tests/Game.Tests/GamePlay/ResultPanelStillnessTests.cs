using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.GamePlay;

public sealed class ResultPanelStillnessTests
{
    // Level 28 has water, boost pads and coins, whose motions are the course's own.
    [Fact]
    public void BehindAShownResultPanel_TheCourseStandsStill_SoUnchangedFramesCanBeSkipped()
    {
        using var run = new GamePlayRun(28);
        var versions = () => run.Host.Frame.Batches.Where(b => b.IsStatic).Select(b => (b.Mesh.Name, b.Version)).ToArray();
        var driving = versions();
        run.Host.RunFrames(10);
        Assert.NotEqual(driving, versions());

        run.ReachEveryObjective();
        run.Host.RunSeconds(3);
        Assert.True(run.Ui.LevelComplete!.ActiveSelf, "the result panel is up");
        var shown = versions();
        run.Host.RunFrames(30);
        Assert.Equal(shown, versions());

        // The view circles the stopped car once and settles; then everything stands still, the parked car (its body asleep) too.
        var all = () => run.Host.Frame.Batches.Select(b => (b.Mesh.Name, b.Version)).ToArray();
        var circling = run.Host.Frame.View;
        run.Host.RunSeconds(2);
        Assert.NotEqual(circling, run.Host.Frame.View);
        run.Host.RunSeconds(30);
        var (view, batches) = (run.Host.Frame.View, all());
        run.Host.RunSeconds(4);
        Assert.Equal(view, run.Host.Frame.View);
        Assert.Equal(batches, all());
        Assert.False(run.Car!.Body.IsAwake, "the parked car's body is awake");
    }

    // A player still holding the throttle over the line: the car brakes by itself and must come to rest on the course, rather than
    // roll on off its end and fall behind the completion panel.
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_car_sent_over_the_finish_at_speed_comes_to_rest_on_the_course_behind_the_result_panel(int level)
    {
        using var run = new GamePlayRun(level);
        var car = run.Car!;
        car.Input = new ScriptedDriveInput { Value = new DriveInput(1f, 0f) };
        run.ReachEveryObjective();
        var finish = car.Object.Transform.Position;
        car.Body.Velocity = car.Forward * 25f;
        run.Host.RunUntil(() => run.Ui.LevelComplete!.ActiveSelf, 600);
        run.Host.RunSeconds(10);

        var at = car.Object.Transform.Position;
        Assert.True(car.Speed < 0.3f && MathF.Abs(at.Y - finish.Y) < 4f,
            $"level {level}: the car is at {at} moving {car.Speed:F1} m/s, from the finish at {finish}");
    }
}
