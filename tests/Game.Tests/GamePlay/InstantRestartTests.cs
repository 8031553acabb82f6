using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.GamePlay;

/// <summary>
/// A run started again in the loaded scene drives exactly as the same run in a freshly loaded scene: the same state at every physics
/// step from the spawn point to the finish, and the finish in the same step.
/// </summary>
public sealed class InstantRestartTests
{
    private const int Restarts = 100;

    /// <summary>What a run is at one physics step: the car's exact motion and every per-run count the level logic keeps.</summary>
    private readonly record struct StepState(
        Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin, float Boost, int Objectives, int Coins, float Countdown,
        int FinishCount, float TimeScale, bool SideView, float CameraDistance, bool Lost);

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void A_run_restarted_a_hundred_times_steps_as_a_run_from_a_fresh_scene(int level)
    {
        var fresh = new List<StepState>();
        using (var run = new GamePlayRun(level, beforeFirstFrame: r => Record(r, r.Controller.PlayerBody[0].Get<VehicleController>()!, fresh)))
        {
            Finish(run, level);
        }

        var restarted = new List<StepState>();
        using (var run = new GamePlayRun(level))
        {
            // Each attempt drives a different stretch; every twentieth goes far enough to pick up coins, pass checkpoints and zones.
            _ = new ScriptedDriver(run.Car!, Route(level));
            for (var i = 0; i < Restarts; i++)
            {
                run.Host.RunFrames(i % 20 == 19 ? 1500 : 5 + (i * 37 % 150));

                // The restart acts before the frame's physics, so the driver of the next attempt already drives that frame's steps.
                if (i < Restarts - 1)
                {
                    _ = new ScriptedDriver(run.Car!, Route(level));
                }
                else
                {
                    Record(run, run.Car!, restarted);
                }

                var key = i % 3 == 0 ? Key.R : i % 3 == 1 ? Key.Backspace : Key.GamepadSelect;
                run.Engine.Input.SetKey(key, true);
                run.Host.RunFrames(1);
                run.Engine.Input.SetKey(key, false);
                Assert.Equal(i + 1, run.Controller.Restarts);
            }

            Finish(run, level);
        }

        Assert.True(fresh.Count > 600, $"level {level}: the fresh run took only {fresh.Count} steps");
        for (var step = 0; step < Math.Min(fresh.Count, restarted.Count); step++)
        {
            Assert.True(fresh[step] == restarted[step], string.Create(CultureInfo.InvariantCulture, $"level {level}, step {step}: fresh {fresh[step]}\nrestarted {restarted[step]}"));
        }

        Assert.Equal(fresh.Count, restarted.Count);
    }

    [Fact]
    public void The_restart_keys_do_nothing_while_the_pause_panel_is_up()
    {
        using var run = new GamePlayRun(2);
        run.Host.RunFrames(30);
        run.Ui.PauseMenu!.SetActive(true);
        run.Controller.PauseGame();
        run.Host.PressKey(Key.Backspace);
        Assert.Equal(0, run.Controller.Restarts);
    }

    private static Waypoint[] Route(int level) =>
        [.. GamePlayRun.Course(level).Level!.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))];

    // The scripted driver takes the wheel, and every step it decides on is recorded first.
    private static void Record(GamePlayRun run, VehicleController car, List<StepState> list)
    {
        _ = new ScriptedDriver(car, Route(run.Controller.currentLevel == 0 ? GameManager.Instance.CurrentLevel : run.Controller.currentLevel));
        var decide = ((ScriptedDriveInput)car.Input!).Decide!;
        car.Input = new ScriptedDriveInput
        {
            Decide = () =>
            {
                var c = run.Controller;
                var follow = c.CarCamera!.Get<FollowCamera>()!;
                var body = car.Body;
                list.Add(new StepState(
                    body.Position, body.Rotation, body.Velocity, body.AngularVelocity, car.BoostReserve, GameManager.Instance.Objectives,
                    GameManager.Instance.LevelCoins, c.LevelTime, c.FinishCount, run.Engine.Time.Scale, follow.SideView, follow.Distance,
                    GameManager.Instance.GameStatus == GameManager.LooseStatus));
                return decide();
            },
        };
    }

    private static void Finish(GamePlayRun run, int level)
    {
        var ui = run.Ui;
        run.Host.RunUntil(() => ui.LevelComplete!.IsLive || ui.OfferWall!.IsLive || GameManager.Instance.GameStatus == GameManager.LooseStatus, 60 * 240);
        Assert.True(ui.LevelComplete!.IsLive, $"level {level}: the scripted driver did not finish");
    }
}
