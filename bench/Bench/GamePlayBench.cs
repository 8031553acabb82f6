using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Platform;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// The gameplay scene headless, at the busiest level: its load (the played level's course built, the others empty entries) against
/// building that one course alone, and one simulated second of the level being driven against a bare Jitter2 world stepping the
/// same static boxes and a body moved along the car's recorded path.
/// </summary>
internal static class GamePlayBench
{
    private const float Step = 1f / 120f;
    private const int LoadRepeats = 25;
    private const int SecondRepeats = 121;
    private const float SecondsPerBatch = 0.25f;
    private const int ColdSamples = 9;
    private const int WarmLoads = 5;
    private const double MenuSeconds = 0.5;

    /// <summary>Argument that makes this program one sample of the first level load of a run.</summary>
    public const string ProbeArgument = "gameplay-probe";

    /// <summary>Runs both comparisons and prints one line each.</summary>
    public static void Run()
    {
        var shipped = new ContentStore(ContentStore.DefaultRoot, _ => { });
        var busiest = Enumerable.Range(1, LevelFiles.Count).MaxBy(n => Weight(LevelFiles.Load(shipped, n)));
        var course = LevelFiles.Load(shipped, busiest);
        Load(busiest, course);
        FirstLoad(busiest);
        Second(busiest, course);
    }

    // A run's first level load is only first once per process: each sample is a fresh process of this program.
    private static void FirstLoad(int level)
    {
        var firsts = new List<double>();
        var warms = new List<double>();
        var ratios = new List<double>();
        for (var i = 0; i < ColdSamples; i++)
        {
            var parts = FreshProcess.LastLine(ProbeArgument, level.ToString(CultureInfo.InvariantCulture)).Split(' ');
            var (first, warm) = (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
            firsts.Add(first);
            warms.Add(warm);
            ratios.Add(first / warm);
        }

        ratios.Sort();
        Console.WriteLine(
            $"{$"first level load of a run, level {level}",-44} {Median(ratios),7:F2}x {ratios[0]:F2}..{ratios[^1]:F2}x " +
            $"{Median(firsts) / 1000,9:F2} {Median(warms) / 1000,9:F2} ms (goal -)");
        Console.WriteLine($"{"",-4}baseline: a later load of the level in the same run; case: the run's first, after the main menu, the level selection and the garage ({ColdSamples} processes)");
    }

    /// <summary>
    /// One sample: a run plays the main menu, the level selection and the garage, then loads the level (its first load), then goes
    /// back to the garage and loads it again a few times; prints the first load and the median later one, in microseconds.
    /// </summary>
    public static void Probe(int level)
    {
        using var host = new HeadlessHost();
        Prepare(host, level);
        foreach (var menu in new[] { Scenes.MainMenu, Scenes.LevelSelection, Scenes.PlayerSelection })
        {
            host.Engine.LoadSceneNow(menu.ToString());
            ShowFor(host, MenuSeconds);
        }

        var first = TimedLoad(host);
        var warm = new double[WarmLoads];
        for (var i = 0; i < warm.Length; i++)
        {
            host.Engine.LoadSceneNow(nameof(Scenes.PlayerSelection));
            ShowFor(host, MenuSeconds);
            warm[i] = TimedLoad(host);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first} {Median([.. warm])}"));
    }

    // Frames at the window's pace for as long as a player looks at a menu before pressing on, at the quickest.
    private static void ShowFor(HeadlessHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 1; clock.Elapsed.TotalSeconds < seconds; frame++)
        {
            host.RunFrames(1);
            var ahead = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (ahead > TimeSpan.Zero)
            {
                Thread.Sleep(ahead);
            }
        }
    }

    private static double TimedLoad(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        host.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
        host.RunFrames(2);
        return clock.Elapsed.TotalMicroseconds;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static int Weight(Course c) => c.Pieces.Count + c.Triggers.Count + c.Decorations.Count + c.Items.Count;

    private static void Load(int level, Course course)
    {
        var scene = new List<double>();
        var alone = new List<double>();
        for (var i = 0; i < LoadRepeats + 3; i++)
        {
            var s = SceneLoad(level);
            var a = CourseAlone(course);
            if (i >= 3)
            {
                scene.Add(s);
                alone.Add(a);
            }
        }

        var ratios = scene.Zip(alone, (s, a) => s / a).Order().ToArray();
        Console.WriteLine(
            $"{$"gameplay scene load, level {level}",-44} {ratios[ratios.Length / 2],7:F2}x {ratios[0]:F2}..{ratios[^1]:F2}x " +
            $"{scene.Order().ElementAt(scene.Count / 2) / 1000,9:F2} {alone.Order().ElementAt(alone.Count / 2) / 1000,9:F2} ms (goal <= 2)");
        Console.WriteLine($"{"",-4}baseline: building level {level}'s course alone and its first two frames; case: the whole scene and its first two frames");
    }

    private static double SceneLoad(int level)
    {
        using var host = new HeadlessHost();
        Prepare(host, level);
        // The game has read the level's file (in level selection) and the roster (in the garage) before the level starts; read them
        // before timing, as the baseline's course is. The main menu has made the rate prompt (counting the launch), and the garage
        // has saved the record the level starts with.
        _ = LevelFiles.Load(host.Engine.Platform.Content, level);
        _ = VehicleRoster.Load(host.Engine.Platform.Content);
        host.Engine.MakeCurrent();
        _ = RateUsPrompt.Package;
        KV_SaveLoad.SaveProgress();
        return TimedLoad(host);
    }

    private static double CourseAlone(Course course)
    {
        using var host = new HeadlessHost();
        var clock = Stopwatch.StartNew();
        CourseBuilder.Build(host.Engine, course);
        host.RunFrames(2);
        return clock.Elapsed.TotalMicroseconds;
    }

    internal static void Prepare(HeadlessHost host, int level)
    {
        var game = GameRun.Of(host.Engine);
        game.Save = new SaveData();
        var run = game.Manager;
        run.Initialized = true;
        run.FreeMode = false;
        run.CurrentLevel = level;
        run.CurrentPlayer = 1;
        GameContent.Install(host.Engine);
    }

    private static void Second(int level, Course course)
    {
        using var host = new HeadlessHost();
        Prepare(host, level);
        host.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
        host.RunFrames(1);
        var car = KV_GameController.Instance!.MyPlayerIs!.Get<VehicleController>()!;
        var route = course.Level!.Route;
        var next = 0;
        car.Input = new ScriptedDriveInput { Decide = () => Follow(car, route, ref next) };
        var (start, heading) = (car.Object.Transform.Position, car.Object.Transform.Rotation);
        void Restart()
        {
            car.PlaceAt(start, heading);
            next = 0;
        }

        var pieces = course.Pieces.Select(p => p.SolidBox()).Select(b => (b.Centre, b.Rotation, b.Size));
        var second = new DrivenSecond(host, car, Restart, pieces, 4f);
        Pairs.Run($"level {level} driven ({second.StepsPerDrive} steps a drive)", 1.25, "step", second.Floor, second.Game);
        Console.WriteLine($"{"",-4}floor: a bare Jitter2 world with the course's {course.Pieces.Count} static boxes and a car body replaying the car's path, four wheel rays a step (top speed {second.TopSpeed:F0} m/s)");
    }

    // Aims at the next waypoint of the driving line and holds its speed: enough to keep the car on the course for the measurement.
    private static DriveInput Follow(VehicleController car, IReadOnlyList<CourseWaypoint> route, ref int next)
    {
        var p = car.Object.Transform.Position;
        while (next < route.Count - 1 && new Vector2(route[next].Position.X - p.X, route[next].Position.Z - p.Z).Length() < 5f)
        {
            next++;
        }

        var goal = route[next];
        var to = goal.Position - p;
        var error = MathF.Atan2(to.X, to.Z) - MathF.Atan2(car.Forward.X, car.Forward.Z);
        error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error));
        var throttle = car.ForwardSpeed < goal.Speed ? 1f : 0f;
        return new DriveInput(throttle, Math.Clamp(-error / 0.35f, -1f, 1f), goal.Boost);
    }
}
