using System.Diagnostics;
using System.Numerics;
using Stuntway.Content;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Ui;
using Stuntway.Game;

// Whole-loop benchmarks of the engine, reported as ratios against an empty engine's frame measured in the same run,
// so the numbers compare across machines of different speed.
// Run: dotnet run -c Release --project bench/Bench
const int Frames = 3000;

var baseline = Measure("empty engine (baseline)", _ => { });
Report(baseline, Measure("2,000 behaviours with a frame call", host =>
{
    for (var i = 0; i < 2000; i++)
    {
        host.Engine.CreateObject("Spinner" + i).Add(new Spinner());
    }
}));
Report(baseline, Measure("600 widgets drawn and hit-tested", host =>
{
    var canvas = host.Engine.CreateObject("Canvas");
    canvas.Add(new UiCanvas());
    for (var i = 0; i < 600; i++)
    {
        var o = host.Engine.CreateObject("Widget" + i, canvas);
        o.Add(new Button()).Place(new Vector2(i % 30 / 30f, i / 30 / 20f), Vector2.Zero, new Vector2(30, 20));
    }
}, host =>
{
    _ = host.Engine.Ui.DrawList();
    _ = host.Engine.Ui.HitTest(new Vector2(640, 360));
}));
Report(baseline, Measure("main menu scene", host =>
{
    GameContent.Install(host.Engine);
    GameManager.Instance.Initialized = true;
    host.Engine.LoadSceneNow(nameof(Scenes.MainMenu));
}, host => _ = host.Engine.Ui.DrawList()));
Report(baseline, Measure("frame description, 300 static + 5 moving", RenderCases.BuildCourse, RenderCases.DescribeFrame));

static (string Name, double MicrosPerFrame, long BytesPerFrame) Measure(string name, Action<HeadlessHost> setUp, Action<HeadlessHost>? perFrame = null)
{
    using var host = new HeadlessHost();
    host.Engine.RethrowErrors = true;
    setUp(host);
    host.RunFrames(200);
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        host.Engine.RunFrame(1f / 60f);
        perFrame?.Invoke(host);
    }

    clock.Stop();
    return (name, clock.Elapsed.TotalMicroseconds / Frames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / Frames);
}

static void Report((string Name, double MicrosPerFrame, long BytesPerFrame) baseline, (string Name, double MicrosPerFrame, long BytesPerFrame) run) =>
    Console.WriteLine($"{run.Name,-40} {run.MicrosPerFrame / baseline.MicrosPerFrame,8:F1}x baseline frame   {run.BytesPerFrame,8} B/frame   ({run.MicrosPerFrame:F1} us vs {baseline.MicrosPerFrame:F2} us)");

/// <summary>A behaviour that does a little work every frame.</summary>
internal sealed class Spinner : Behaviour
{
    protected override void OnFrame() => Object.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Delta);
}
