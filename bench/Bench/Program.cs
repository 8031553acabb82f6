using System.Diagnostics;
using System.Numerics;
using Stuntway.Bench;
using Stuntway.Content;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Ui;
using Stuntway.Game;

// Whole-loop benchmarks of the engine. Each case runs beside a floor that does the same work minus the thing measured,
// in interleaved pairs of long batches with a garbage collection before each (see Pairs); the median ratio, its spread
// and the goal are printed, so the numbers compare across machines and runs.
// Run: dotnet run -c Release --project bench/Bench [-- gameplay | ghost | save | ring | race | editor | check]
//   (only the gameplay scene's cases, the ghost's and restart's, the save's, the driven ring's, the run timer's and records',
//   the course editor's undo, or the editor's course check)
if (args is ["ghost"])
{
    GhostBench.Run();
    return;
}

if (args is ["ring"])
{
    Pairs.Header();
    DrivingBench.Run();
    return;
}

if (args is ["gameplay"])
{
    GamePlayBench.Run();
    return;
}

if (args is [GamePlayBench.ProbeArgument, var level])
{
    GamePlayBench.Probe(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture));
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

if (args is ["editor"])
{
    EditorBench.Run();
    return;
}

if (args is ["race"])
{
    RaceBench.Run();
    return;
}

if (args is ["check"])
{
    CheckBench.Run();
    return;
}

Pairs.Header();

Runner.Compare(
    "2,000 behaviours with a frame call", null,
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
    "600 widgets drawn and hit-tested", null,
    new Workload("empty canvas, drawn and hit-tested", host => host.Engine.CreateObject("Canvas").Add(new UiCanvas()), DrawAndHit),
    new Workload("600 widgets", host => WidgetGrid(host), DrawAndHit));

Runner.Compare(
    "600 widgets, one shown or hidden each frame", null,
    new Workload("600 widgets, unchanged", host => WidgetGrid(host), DrawAndHit),
    new Workload("600 widgets, one toggled", host =>
    {
        var widgets = WidgetGrid(host);
        host.Engine.CreateObject("Toggler").Add(new Toggler { Target = widgets[^1].Object });
    }, DrawAndHit));

Runner.Compare(
    "main menu scene", null,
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
    "main menu described as UI primitives", null,
    new Workload("main menu, drawn and hit-tested", MainMenu, DrawAndHit),
    new Workload("main menu, described too", MainMenu, host =>
    {
        DrawAndHit(host);
        _ = host.Engine.Ui.BuildDrawing();
    }));

Runner.Compare(
    "frame description, 300 static + 5 moving", null,
    new Workload("the course, not described", RenderCases.BuildCourse),
    new Workload("the course, described each frame", RenderCases.BuildCourse, RenderCases.DescribeFrame));

// Unmoved pieces cost nothing a frame: 10,000 static pieces described against 100.
Runner.Compare(
    "frame description, 10,000 static against 100", 1.25,
    new Workload("100 static pieces, described each frame", host => RenderCases.BuildSlabs(host, 100), RenderCases.DescribeFrame),
    new Workload("10,000 static pieces, described each frame", host => RenderCases.BuildSlabs(host, 10_000), RenderCases.DescribeFrame));

// Laying out a chain of nested widgets costs what laying out as many side by side does.
Runner.Compare(
    "1,000 nested widgets against 1,000 side by side", 1.5,
    new Workload("1,000 widgets side by side, drawn and hit-tested", host => WidgetChain(host, nested: false), DrawAndHit),
    new Workload("1,000 widgets nested, drawn and hit-tested", host => WidgetChain(host, nested: true), DrawAndHit));

PhysicsBench.Run();
DrivingBench.Run();
GamePlayBench.Run();
SaveBench.Run();
RaceBench.Run();

// Each frame moves the first widget, so every rectangle has to be worked out again.
static void WidgetChain(HeadlessHost host, bool nested)
{
    var canvas = host.Engine.CreateObject("Canvas");
    canvas.Add(new UiCanvas());
    var parent = canvas;
    Widget? first = null;
    for (var i = 0; i < 1000; i++)
    {
        var o = host.Engine.CreateObject("Widget" + i, parent);
        var w = o.Add(new Panel());
        w.Place(new Vector2(0.5f, 0.5f), nested ? new Vector2(0.1f, 0.05f) : new Vector2(i % 40, i / 40), new Vector2(20, 10));
        first ??= w;
        parent = nested ? o : canvas;
    }

    host.Engine.CreateObject("Mover").Add(new Nudger { Target = first });
}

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

    /// <summary>Times a workload against its floor in interleaved pairs of batches and prints the median ratio, its spread and the goal.</summary>
    internal static class Runner
    {
        // A batch long enough that the scheduler's time slices and one-off stalls do not dominate it.
        private static readonly TimeSpan BatchTarget = TimeSpan.FromMilliseconds(150);

        public static void Compare(string title, double? goal, Workload baseline, Workload measured)
        {
            using var baseHost = Create(baseline);
            using var caseHost = Create(measured);
            var baseFrames = BatchFrames(baseHost, baseline);
            var caseFrames = BatchFrames(caseHost, measured);
            Pairs.Run(title, goal, "frame", () => Batch(baseHost, baseline, baseFrames), () => Batch(caseHost, measured, caseFrames));
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            _ = Batch(caseHost, measured, caseFrames);
            Console.WriteLine($"{"",-4}floor: {baseline.Name}; case: {measured.Name}; {(GC.GetAllocatedBytesForCurrentThread() - bytes) / caseFrames} B allocated per frame");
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
            while (Batch(host, w, frames) * frames < BatchTarget.TotalMicroseconds && frames < 1 << 20)
            {
                frames *= 2;
            }

            return frames;
        }

        // Microseconds per frame.
        private static double Batch(HeadlessHost host, Workload w, int frames)
        {
            var engine = host.Engine;
            var perFrame = w.PerFrame;
            return Pairs.PerUnit(frames, () =>
            {
                for (var i = 0; i < frames; i++)
                {
                    engine.RunFrame(1f / 60f);
                    perFrame?.Invoke(host);
                }
            });
        }
    }

    /// <summary>A behaviour that does a little work every frame.</summary>
    internal sealed class Spinner : Behaviour
    {
        protected override void OnFrame() => Object.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Delta);
    }

    /// <summary>Moves its target widget back and forth by a unit every frame.</summary>
    internal sealed class Nudger : Behaviour
    {
        public Widget? Target { get; set; }

        protected override void OnFrame()
        {
            if (Target is not null)
            {
                Target.Offset = new Vector2(Time.Frame % 2, 0f);
            }
        }
    }

    /// <summary>Shows or hides its target every frame, so the draw list has to be gathered again each frame.</summary>
    internal sealed class Toggler : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void OnFrame() => Target?.SetActive(!Target.ActiveSelf);
    }
}
