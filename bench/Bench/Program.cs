using System.Diagnostics;
using System.Numerics;
using Stuntway.Bench;
using Stuntway.Content;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Ui;
using Stuntway.Game;

// Whole-loop benchmarks of the engine. Each case runs beside a baseline that does the same work minus the thing
// measured; both warm up until their timings settle, then run in alternating batches, and each batch pair gives one
// ratio. The median ratio and the spread of the ratios are printed, so the numbers compare across machines and runs.
// Run: dotnet run -c Release --project bench/Bench [-- gameplay | ghost | save | race]   (only the gameplay scene's, the ghost's and restart's, the save's, or the run timer's and records' cases)
if (args is ["ghost"])
{
    GhostBench.Run();
    return;
}

if (args is ["gameplay"])
{
    GamePlayBench.Run();
    return;
}

if (args is [SaveBench.ProbeArgument, var savedGame])
{
    SaveBench.Probe(savedGame);
    return;
}

if (args is ["save"])
{
    SaveBench.Run();
    return;
}

if (args is ["race"])
{
    RaceBench.Run();
    return;
}

Console.WriteLine($"{"case",-44} {"ratio",8} {"spread",15} {"case us",9} {"base us",9} {"case B/f",9} {"base B/f",9}");

Runner.Compare(
    "2,000 behaviours with a frame call",
    new Workload("empty engine", _ => { }),
    new Workload("2,000 behaviours", host =>
    {
        for (var i = 0; i < 2000; i++)
        {
            host.Engine.CreateObject("Spinner" + i).Add(new Spinner());
        }
    }));

// The renderer reads the draw list once a frame; the pointer is hit-tested against it.
static void DrawAndHit(HeadlessHost host)
{
    var list = host.Engine.Ui.DrawList();
    for (var i = 0; i < list.Count; i++)
    {
        _ = list[i].Rect;
    }

    _ = host.Engine.Ui.HitTest(new Vector2(640, 360));
}

Runner.Compare(
    "600 widgets drawn and hit-tested",
    new Workload("empty canvas, drawn and hit-tested", host => host.Engine.CreateObject("Canvas").Add(new UiCanvas()), DrawAndHit),
    new Workload("600 widgets", host => WidgetGrid(host), DrawAndHit));

Runner.Compare(
    "600 widgets, one shown or hidden each frame",
    new Workload("600 widgets, unchanged", host => WidgetGrid(host), DrawAndHit),
    new Workload("600 widgets, one toggled", host =>
    {
        var widgets = WidgetGrid(host);
        host.Engine.CreateObject("Toggler").Add(new Toggler { Target = widgets[^1].Object });
    }, DrawAndHit));

Runner.Compare(
    "main menu scene",
    new Workload("empty canvas, drawn", host => host.Engine.CreateObject("Canvas").Add(new UiCanvas()), DrawAndHit),
    new Workload("main menu", host =>
    {
        GameContent.Install(host.Engine);
        GameManager.Instance.Initialized = true;
        host.Engine.LoadSceneNow(nameof(Scenes.MainMenu));
    }, DrawAndHit));

// The window describes the UI as primitives every frame (for its unchanged-screen hash) on top of reading the draw list.
static void MainMenu(HeadlessHost host)
{
    GameContent.Install(host.Engine);
    GameManager.Instance.Initialized = true;
    host.Engine.LoadSceneNow(nameof(Scenes.MainMenu));
}

Runner.Compare(
    "main menu described as UI primitives",
    new Workload("main menu, drawn and hit-tested", MainMenu, DrawAndHit),
    new Workload("main menu, described too", MainMenu, host =>
    {
        DrawAndHit(host);
        _ = host.Engine.Ui.BuildDrawing();
    }));

Runner.Compare(
    "frame description, 300 static + 5 moving",
    new Workload("the course, not described", RenderCases.BuildCourse),
    new Workload("the course, described each frame", RenderCases.BuildCourse, RenderCases.DescribeFrame));

PhysicsBench.Run();
DrivingBench.Run();
GamePlayBench.Run();
SaveBench.Run();
RaceBench.Run();

static List<Button> WidgetGrid(HeadlessHost host)
{
    var canvas = host.Engine.CreateObject("Canvas");
    canvas.Add(new UiCanvas());
    var buttons = new List<Button>();
    for (var i = 0; i < 600; i++)
    {
        var o = host.Engine.CreateObject("Widget" + i, canvas);
        var b = o.Add(new Button());
        b.Place(new Vector2(i % 30 / 30f, i / 30 / 20f), Vector2.Zero, new Vector2(30, 20));
        buttons.Add(b);
    }

    return buttons;
}

namespace Stuntway.Bench
{
    /// <summary>What one side of a comparison builds and what it does after each engine frame.</summary>
    internal sealed record Workload(string Name, Action<HeadlessHost> SetUp, Action<HeadlessHost>? PerFrame = null);

    /// <summary>Times a workload against its baseline in alternating batches and prints the median ratio and its spread.</summary>
    internal static class Runner
    {
        private const int Repeats = 21;

        // A batch long enough that the timer's resolution and one-off stalls do not dominate it.
        private static readonly TimeSpan BatchTarget = TimeSpan.FromMilliseconds(20);

        // Warm-up ends when the last few batches agree this closely (or after the cap).
        private const double SettledWithin = 0.03;
        private const int SettledBatches = 4;
        private const int MaxWarmUpBatches = 200;

        public static void Compare(string title, Workload baseline, Workload measured)
        {
            using var baseHost = Create(baseline);
            using var caseHost = Create(measured);
            var baseFrames = BatchFrames(baseHost, baseline);
            var caseFrames = BatchFrames(caseHost, measured);
            WarmUp(baseHost, baseline, baseFrames);
            WarmUp(caseHost, measured, caseFrames);

            var ratios = new double[Repeats];
            var baseTimes = new double[Repeats];
            var caseTimes = new double[Repeats];
            long baseBytes = 0, caseBytes = 0;
            for (var r = 0; r < Repeats; r++)
            {
                var (bt, bb) = Batch(baseHost, baseline, baseFrames);
                var (ct, cb) = Batch(caseHost, measured, caseFrames);
                baseTimes[r] = bt;
                caseTimes[r] = ct;
                ratios[r] = ct / bt;
                baseBytes += bb;
                caseBytes += cb;
            }

            Array.Sort(ratios);
            var spread = $"{ratios[0]:F1}..{ratios[^1]:F1}x";
            Console.WriteLine(
                $"{title,-44} {Median(ratios),7:F1}x {spread,15} {Median(caseTimes),9:F2} {Median(baseTimes),9:F2} " +
                $"{caseBytes / (Repeats * caseFrames),9} {baseBytes / (Repeats * baseFrames),9}");
            Console.WriteLine($"{"",-4}baseline: {baseline.Name}; case: {measured.Name}");
        }

        private static HeadlessHost Create(Workload w)
        {
            var host = new HeadlessHost();
            w.SetUp(host);
            return host;
        }

        // Frames per batch: doubled until one batch takes the target time.
        private static int BatchFrames(HeadlessHost host, Workload w)
        {
            var frames = 16;
            while (Batch(host, w, frames).MicrosPerFrame * frames < BatchTarget.TotalMicroseconds && frames < 1 << 20)
            {
                frames *= 2;
            }

            return frames;
        }

        private static void WarmUp(HeadlessHost host, Workload w, int frames)
        {
            var recent = new Queue<double>();
            for (var i = 0; i < MaxWarmUpBatches; i++)
            {
                recent.Enqueue(Batch(host, w, frames).MicrosPerFrame);
                if (recent.Count > SettledBatches)
                {
                    recent.Dequeue();
                }

                if (recent.Count == SettledBatches && (recent.Max() - recent.Min()) / recent.Min() <= SettledWithin)
                {
                    return;
                }
            }
        }

        private static (double MicrosPerFrame, long Bytes) Batch(HeadlessHost host, Workload w, int frames)
        {
            var engine = host.Engine;
            var perFrame = w.PerFrame;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                engine.RunFrame(1f / 60f);
                perFrame?.Invoke(host);
            }

            var elapsed = Stopwatch.GetElapsedTime(start);
            return (elapsed.TotalMicroseconds / frames, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        private static double Median(double[] values)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }

    /// <summary>A behaviour that does a little work every frame.</summary>
    internal sealed class Spinner : Behaviour
    {
        protected override void OnFrame() => Object.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Delta);
    }

    /// <summary>Shows or hides its target every frame, so the draw list has to be gathered again each frame.</summary>
    internal sealed class Toggler : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void OnFrame() => Target?.SetActive(!Target.ActiveSelf);
    }
}
