using System.Diagnostics;
using System.Globalization;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.WindowBench;

// A window frame of a course-sized scene drawn through the engine against a bare Raylib program drawing the same
// meshes the same way, as a ratio of milliseconds per frame measured in the same run (needs a display).
// The level case does the same for the real gameplay scene at its busiest level (HUD included) against the bare program
// drawing the meshes of that scene's frame.
// The names case times the frame that draws a letter the UI faces lack against frames drawing letters they hold.
// Run: dotnet run -c Release --project bench/WindowBench [-- engine|bare|level|bare-level|names|show SECONDS] [--no-msaa]
const int Warmup = 60;
const int Frames = 400;
const int Pairs = 5;

var noMsaa = args.Contains("--no-msaa");
var mode = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "compare";
switch (mode)
{
    case "engine":
        Print("engine", RunEngine(!noMsaa, Warmup, Frames, uncapped: true));
        break;
    case "bare":
        Print("bare", BareRaylib.Run(!noMsaa, Warmup, Frames));
        break;
    case "level":
        Print("level", RunEngine(!noMsaa, Warmup, Frames, uncapped: true, level: true));
        break;
    case "bare-level":
        Print("bare-level", BareRaylib.RunScene(!noMsaa, Warmup, Frames, LevelScene.Capture()));
        break;
    case "names":
        NameLetters.Run(FindFonts());
        break;
    case "show":
        // Runs paced like the game for a number of seconds, so a screenshot can be taken.
        var seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        RunEngine(!noMsaa, 0, (int)(seconds * 60), uncapped: false);
        break;
    default:
        Compare(noMsaa, "engine", "bare", "302 static pieces + 5 moving");
        Compare(noMsaa, "level", "bare-level", $"gameplay scene, level {LevelScene.Busiest}");
        break;
}

static (double MsPerFrame, int DrawCalls) RunEngine(bool antialias, int warmup, int frames, bool uncapped, bool level = false)
{
    using var headless = new HeadlessHost();
    headless.Engine.RethrowErrors = true;
    using var host = new RaylibHost(headless.Engine, FindFonts(), new RaylibHostOptions { Antialiasing = antialias, FrameRate = uncapped ? 0 : null });
    if (level)
    {
        LevelScene.Start(headless);
    }
    else
    {
        BenchCourse.Build(headless.Engine);
    }

    var clock = new Stopwatch();
    for (var f = 0; f < warmup + frames && host.Step(); f++)
    {
        if (f == warmup)
        {
            clock.Start();
        }
    }

    clock.Stop();
    return (clock.Elapsed.TotalMilliseconds / Math.Max(frames, 1), host.WorldDrawCalls);
}

static string FindFonts()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var fonts = Path.Combine(dir.FullName, "assets", "Fonts");
        if (Directory.Exists(fonts))
        {
            return fonts;
        }
    }

    throw new DirectoryNotFoundException("assets/Fonts was not found above the benchmark.");
}

static void Print(string name, (double MsPerFrame, int DrawCalls) r) =>
    Console.WriteLine(FormattableString.Invariant($"{name} {r.MsPerFrame:F3} {r.DrawCalls}"));

// Each side runs in its own process (one window per process), alternating so drift in the machine's speed hits both.
static void Compare(bool noMsaa, string caseMode, string bareMode, string what)
{
    var engine = new List<double>();
    var bare = new List<double>();
    var calls = (Engine: 0, Bare: 0);
    for (var i = 0; i < Pairs; i++)
    {
        var e = Child(caseMode, noMsaa);
        var b = Child(bareMode, noMsaa);
        engine.Add(e.Ms);
        bare.Add(b.Ms);
        calls = (e.Calls, b.Calls);
    }

    var ratios = engine.Zip(bare, (e, b) => e / b).Order().ToArray();
    var msaa = noMsaa ? "no MSAA" : "4x MSAA";
    Console.WriteLine(FormattableString.Invariant(
        $"window frame, {what} ({msaa}): {ratios[ratios.Length / 2]:F2}x bare Raylib (median of {Pairs} pairs; {engine.Order().ElementAt(Pairs / 2):F2} ms vs {bare.Order().ElementAt(Pairs / 2):F2} ms; draw calls per frame {calls.Engine} vs {calls.Bare})"));
}

static (double Ms, int Calls) Child(string mode, bool noMsaa)
{
    var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
    {
        info.ArgumentList.Add(typeof(BenchCourse).Assembly.Location);
    }

    info.ArgumentList.Add(mode);
    if (noMsaa)
    {
        info.ArgumentList.Add("--no-msaa");
    }

    using var p = Process.Start(info)!;
    var line = p.StandardOutput.ReadToEnd().Trim().Split('\n').Last().Split(' ');
    p.WaitForExit();
    return (double.Parse(line[1], CultureInfo.InvariantCulture), int.Parse(line[2], CultureInfo.InvariantCulture));
}
