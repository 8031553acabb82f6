using Stuntway.Packages.Vehicles;
using System.Globalization;
using Stuntway.Content.Courses;
using Stuntway.Engine.Input;
using Stuntway.Game.Tests.Levels;
using Stuntway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.GamePlay;

/// <summary>
/// Every level played through the real gameplay scene: the real car of vehicle 1 on the level's spawn point, driven by the scripted
/// driver along the level's driving line through every objective the scene arms, until the completion panel shows.
/// </summary>
public sealed class LevelCompletionDriveTests(ITestOutputHelper output)
{
    // A player's frame rate; the physics steps at 120 Hz whatever it is, and the driver decides every step.
    private const float FrameDelta = 1f / 60f;

    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void The_level_is_completed_in_the_real_scene_from_its_spawn_point_to_the_completion_panel(int level)
    {
        var course = Shipped.Level(level);
        using var run = new GamePlayRun(level, frameDelta: FrameDelta);
        if (level == 1)
        {
            // Past the cut scene's first moment, when a key skips it.
            run.Host.RunSeconds(0.5);
            run.Host.PressKey(Key.Space);
        }

        var c = run.Controller;
        var car = run.Car ?? throw new InvalidOperationException($"level {level}: no car was put in play");
        var driver = new ScriptedDriver(car, [.. course.Level!.Route.Select(w => new Waypoint(w.Position, w.Speed, w.Boost))]);
        var start = run.Engine.Time.Now;
        var limit = course.Level.IsTimeBased ? course.Level.TotalSeconds : LevelDrive.UntimedLimit;
        bool Completed() => c.Game_Elements.LevelComplete!.IsLive || c.Game_Elements.FinalComplete!.IsLive;
        bool Stopped() => Completed() || GameManager.Instance.GameStatus == GameManager.LooseStatus || c.Game_Elements.OfferWall!.IsLive;

        run.Host.RunUntil(() => Stopped() || run.Engine.Time.Now - start > limit + c.GameWinDelay, (int)((limit + 10) / FrameDelta));

        var seconds = run.Engine.Time.Now - start;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {seconds:F1} s, {GameManager.Instance.LevelCoins} coins"));
        Assert.True(Completed(), Why(run, course, level, driver));
        MedalDrive.Check(level, c.Race.Result!.Milliseconds, course.Level.Medals);
    }

    // Names the level and the objective the run was stuck on, and what stopped it.
    private static string Why(GamePlayRun run, Course course, int level, ScriptedDriver driver)
    {
        var c = run.Controller;
        var objectives = c.CurrentLevelData!.Objectives;
        var reached = objectives.Count - GameManager.Instance.Objectives;
        var goal = reached < objectives.Count ? objectives[reached] : null;
        var what = goal?.FinishPoint is { } point ? $"{point.Tag} '{point.Name}'" : "the tutorial";
        var why = c.Game_Elements.OfferWall!.IsLive ? "fell off into a revive volume"
            : GameManager.Instance.GameStatus == GameManager.LooseStatus ? $"lost: {c.Game_Elements.GameOverText?.Text}"
            : "ran out of time";
        var p = run.Car!.Object.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {level} '{course.Name}' could not reach objective {reached + 1} of {objectives.Count} ({what}): {why}; car at ({p.X:F1}, {p.Y:F1}, {p.Z:F1}), driving to waypoint {driver.Next} of {course.Level!.Route.Count}");
    }
}
