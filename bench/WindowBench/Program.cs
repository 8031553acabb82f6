using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Raylib;
using Stuntway.WindowBench;

// A window frame of a course-sized scene drawn through the engine against a bare Raylib program drawing the same
// meshes the same way, as a ratio of milliseconds per frame measured in the same run (needs a display).
// The level case does the same for the real gameplay scene at its busiest level (HUD included) against the bare program
// drawing the meshes of that scene's frame.
// The idle case runs the game as a player leaves it (paced, unchanged frames skipped) and compares the cores a paused level
// (or its result panel) keeps busy with the main menu's; drive-bytes prints the bytes a steady driving frame allocates in the window (goal 0).
// The names case times the frame that draws a letter the UI faces lack against frames drawing letters they hold.
// The scales case times level 1 at render scales of 50, 75 and 100 % with anti-aliasing on and off, against 100 % with it on.
// The editor case draws the course editor with the busiest level's course open, compared with that level's gameplay frame.
// The drive case reports the spread of frame times while a level is driven (the machine's load shows in it: compare runs made together).
// The idle case compares the cores a paused level and a result panel keep busy with the main menu's.
// The batches case lists what a settled level draws: each batch's mesh, its size and its instances (one draw call each).
// Run: dotnet run -c Release --project bench/WindowBench [-- engine|bare|level [N]|editor [N]|bare-level [N]|bare-level-map [N]|drive N SECONDS|batches N|
//   idle|idle-menu|idle-paused|idle-result|finish N|drive-bytes|names|scales|show SECONDS] [--no-msaa]
const int Warmup = 60;
const int Frames = 400;
const int Pairs = 5;

var noMsaa = args.Contains("--no-msaa");
var plain = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var mode = plain.FirstOrDefault() ?? "compare";
var levelArg = plain.Length > 1 && mode != "show" ? int.Parse(plain[1], CultureInfo.InvariantCulture) : 0;
switch (mode)
{
    case "engine":
        Print("engine", RunEngine(!noMsaa, Warmup, Frames, uncapped: true));
        break;
    case "bare":
        Print("bare", BareRaylib.Run(!noMsaa, Warmup, Frames));
        break;
    case "level":
        Print("level", RunEngine(!noMsaa, Warmup, Frames, uncapped: true, level: true, levelNumber: levelArg));
        break;
    case "editor":
        Print("editor", RunEngine(!noMsaa, Warmup, Frames, uncapped: true, level: true, levelNumber: levelArg, editor: true));
        break;
    case "bare-level":
        Print("bare-level", BareRaylib.RunScene(!noMsaa, Warmup, Frames, LevelScene.Capture(levelArg)));
        break;
    case "drive":
        var (ms, meanCalls) = DriveCapture.Run(!noMsaa, levelArg, double.Parse(plain[2], CultureInfo.InvariantCulture), FindFonts());
        Console.WriteLine(FormattableString.Invariant($"drive level {levelArg}: {DriveCapture.Spread(ms)}; {meanCalls:F1} draw calls per frame"));
        break;
    case "bare-level-map":
        Print("bare-level-map", BareRaylib.RunScene(!noMsaa, Warmup, Frames, LevelScene.Capture(levelArg), shadowMap: 2048));
        break;
    case "idle":
        CompareIdle(noMsaa);
        break;
    case "idle-menu":
        Print("idle-menu", Idle(paused: false));
        break;
    case "idle-paused":
        Print("idle-paused", Idle(paused: true));
        break;
    case "idle-result":
        Print("idle-result", Idle(paused: false, finished: true));
        break;
    case "drive-bytes":
        Print("drive-bytes", DriveBytes());
        break;
    case "batches":
        foreach (var (mesh, material, transforms, _, isStatic) in LevelScene.Capture(levelArg).Batches)
        {
            Console.WriteLine(FormattableString.Invariant(
                $"{mesh.Name}: {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles x{transforms.Length}{(isStatic ? " static" : "")}{(material.Translucent ? " see-through" : "")}"));
        }

        break;
    case "finish":
        FinishInWindow(levelArg);
        break;
    case "names":
        NameLetters.Run(FindFonts());
        break;
    case "scales":
        RenderScales();
        break;
    case "show":
        // Runs paced like the game for a number of seconds, so a screenshot can be taken.
        var seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        RunEngine(!noMsaa, 0, (int)(seconds * 60), uncapped: false);
        break;
    default:
        Compare(noMsaa, "engine", "bare", "302 static pieces + 5 moving");
        Compare(noMsaa, "level 1", "bare-level 1", "gameplay scene, level 1");
        Compare(noMsaa, "level", "bare-level", $"gameplay scene, level {LevelScene.Busiest}");
        Compare(noMsaa, "bare-level-map", "bare-level", $"a 2048 shadow map of every batch instead of the casters, level {LevelScene.Busiest}");
        Compare(noMsaa, "editor", "level", $"course editor over level {LevelScene.Busiest}'s course (goal <= 1.3)", "the gameplay scene");
        CompareIdle(noMsaa);
        break;
}

static void CompareIdle(bool noMsaa)
{
    Compare(noMsaa, "idle-paused", "idle-menu", $"idle cores, level {LevelScene.Busiest} paused against the main menu (goal <= 1.5)", "the menu");
    Compare(noMsaa, "idle-result", "idle-menu", $"idle cores, level {LevelScene.Busiest}'s result panel against the main menu (goal <= 1.5)", "the menu");
}

// Level 1 uncapped at each render scale, with and without anti-aliasing: milliseconds per frame and the ratio to the
// full-scale, anti-aliased frame measured first in the same run.
// The cases take turns over three rounds and each reports its median, so a burst of load on a shared machine falls on all alike.
static void RenderScales()
{
    var cases = new[] { (true, 1f), (true, 0.75f), (true, 0.5f), (false, 1f), (false, 0.75f), (false, 0.5f) };
    var times = cases.Select(_ => new List<double>()).ToArray();
    for (var round = 0; round < 3; round++)
    {
        for (var i = 0; i < cases.Length; i++)
        {
            times[i].Add(RunEngine(cases[i].Item1, Warmup, Frames / 4, uncapped: true, level: true, levelNumber: 1, renderScale: cases[i].Item2).MsPerFrame);
        }
    }

    var medians = times.Select(t => t.Order().ElementAt(t.Count / 2)).ToArray();
    for (var i = 0; i < cases.Length; i++)
    {
        var ((antialias, scale), ms) = (cases[i], medians[i]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level 1, render scale {scale * 100:0} %, anti-aliasing {(antialias ? "on " : "off")}: {ms:0.00} ms/frame ({1000 / ms:0} fps), x{ms / medians[0]:0.00}"));
    }
}

static (double MsPerFrame, int DrawCalls) RunEngine(bool antialias, int warmup, int frames, bool uncapped, bool level = false, int levelNumber = 0,
    float renderScale = 1f, bool editor = false)
{
    using var headless = new HeadlessHost();
    headless.Engine.RethrowErrors = true;
    var display = Stuntway.Engine.Render.DisplaySettings.Of(headless.Engine);
    display.RenderScale = renderScale;
    display.FrameCap = 0;
    display.VSync = false;
    // Every frame is drawn while timed: a skipped frame would time the wait, not the drawing.
    using var host = new RaylibHost(headless.Engine, FindFonts(), new RaylibHostOptions
    {
        Antialiasing = antialias, FrameRate = uncapped ? 0 : null, SkipUnchangedFrames = !uncapped, Display = renderScale < 1f ? display : null,
    });
    if (level)
    {
        if (editor)
        {
            EditorScene.Start(headless, levelNumber);
        }
        else
        {
            LevelScene.Start(headless, levelNumber);
        }

        // The scene applies the player's stored settings as it builds: the case's own values are put back over them.
        display.RenderScale = renderScale;
        display.FrameCap = 0;
        display.VSync = false;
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

// The game as a player leaves it: paced to the display, unchanged frames skipped. Returns the cores the process kept busy
// over a few seconds once settled, and the frames drawn in that time. Finished: the level is won and left on its result panel
// once its interstitial is closed, its coins are counted up and the view has circled the car.
static (double Cores, int Drawn) Idle(bool paused, bool finished = false)
{
    using var headless = new HeadlessHost();
    using var host = new RaylibHost(headless.Engine, FindFonts());
    if (paused || finished)
    {
        LevelScene.Start(headless);
        var controller = Stuntway.Game.KV_GameController.Instance!;
        if (paused)
        {
            controller.PauseGame();
        }
        else
        {
            // The car is put into each finish volume in turn, as if driven there, so the finish does all it does for a player
            // (the view circling the stopped car, then settling).
            var car = controller.MyPlayerIs!.Get<Stuntway.Packages.Vehicles.VehicleController>()!;
            foreach (var objective in controller.CurrentLevelData!.Objectives)
            {
                if (objective.FinishPoint is { } volume)
                {
                    car.PlaceAt(volume.Transform.Position, car.Object.Transform.Rotation);
                    for (var f = 0; f < 3 && host.Step(); f++)
                    {
                    }
                }
            }

            var ads = Stuntway.Packages.AdsSdk.AdsRuntime.Of(headless.Engine).Test;
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed.TotalSeconds < 32 && host.Step())
            {
                ads.CloseEarly();
            }
        }
    }
    else
    {
        Stuntway.Content.GameContent.Install(headless.Engine);
        Stuntway.Game.GameManager.Instance.Initialized = true;
        headless.Engine.LoadSceneNow(nameof(Stuntway.Game.Scenes.MainMenu));
    }

    for (var f = 0; f < 120 && host.Step(); f++)
    {
    }

    var process = Process.GetCurrentProcess();
    var cpu = process.TotalProcessorTime;
    var drawn = host.FramesDrawn;
    var clock = Stopwatch.StartNew();
    for (var f = 0; f < 240 && host.Step(); f++)
    {
    }

    process.Refresh();
    return ((process.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds, (int)(host.FramesDrawn - drawn));
}

// Bytes the window host allocates per frame (the engine's frame, describing and drawing it) while the car drives off the
// busiest level's start: the second of two like drives is measured, once past its first second, so the texts it shows
// (speeds, the clock) have been shown before, as in a run.
static (double Bytes, int Frames) DriveBytes()
{
    using var headless = new HeadlessHost();
    using var host = new RaylibHost(headless.Engine, FindFonts(), new RaylibHostOptions { FrameRate = 0, SkipUnchangedFrames = false });
    LevelScene.Start(headless);
    var car = Stuntway.Game.KV_GameController.Instance!.MyPlayerIs!.Get<Stuntway.Packages.Vehicles.VehicleController>()!;
    car.Input = new Stuntway.Packages.Vehicles.ScriptedDriveInput { Decide = static () => new Stuntway.Packages.Vehicles.DriveInput(0.5f, 0f) };
    var (start, heading) = (car.Object.Transform.Position, car.Object.Transform.Rotation);
    for (var f = 0; f < 200 && host.Step(); f++)
    {
    }

    car.PlaceAt(start, heading);
    for (var f = 0; f < 60 && host.Step(); f++)
    {
    }

    const int frames = 120;
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames && host.Step(); f++)
    {
    }

    return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, (int)MathF.Round(car.Speed));
}

// Drives level N to its result panel in the window, paced like the game, along the level's own route, closing the simulated ads
// as they come. Prints each step (and the pause panel coming and going, for a player's Esc sent to the window) with the seconds
// since the start, so screenshots taken meanwhile can be matched.
static void FinishInWindow(int level)
{
    using var headless = new HeadlessHost();
    using var host = new RaylibHost(headless.Engine, FindFonts());
    LevelScene.Start(headless, level);
    var controller = Stuntway.Game.KV_GameController.Instance!;
    var route = LevelScene.Course(level).Level!.Route;
    var car = controller.MyPlayerIs!.Get<Stuntway.Packages.Vehicles.VehicleController>()!;
    var next = 0;
    car.Input = new Stuntway.Packages.Vehicles.ScriptedDriveInput
    {
        Decide = () =>
        {
            var at = car.Object.Transform.Position;
            while (next < route.Count && Vector2.Distance(new(at.X, at.Z), new(route[next].Position.X, route[next].Position.Z)) < 5f)
            {
                next++;
            }

            if (next >= route.Count)
            {
                return new Stuntway.Packages.Vehicles.DriveInput(0f, 0f);
            }

            var goal = route[next];
            var error = MathF.Atan2(goal.Position.X - at.X, goal.Position.Z - at.Z) - MathF.Atan2(car.Forward.X, car.Forward.Z);
            error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error));
            var throttle = goal.Speed > car.ForwardSpeed + 0.5f ? 1f : goal.Speed < car.ForwardSpeed - 3f ? -1f : 0f;
            return new Stuntway.Packages.Vehicles.DriveInput(throttle, Math.Clamp(-error / 0.35f, -1f, 1f), goal.Boost);
        },
    };
    var clock = Stopwatch.StartNew();
    void Say(string what) => Console.WriteLine(FormattableString.Invariant($"{clock.Elapsed.TotalSeconds:F1} s: {what}"));
    Say($"driving level {level}, {route.Count} waypoints");
    var paused = false;
    while (clock.Elapsed.TotalSeconds < 120 && host.Step())
    {
        // The player pauses and resumes with the keyboard (Esc): each change is reported as the game shows it.
        if (controller.Game_Elements.PauseMenu is { } menu && menu.ActiveSelf != paused)
        {
            paused = menu.ActiveSelf;
            Say(paused
                ? $"pause panel up at {car.Speed:F1} m/s, waypoint {next}, time scale {headless.Engine.Time.Scale}"
                : $"pause panel gone, time scale {headless.Engine.Time.Scale}");
        }

        Stuntway.Packages.AdsSdk.AdsRuntime.Of(headless.Engine).Test.CloseEarly();
        if (controller.ResultShown)
        {
            Say($"result panel shown (level complete: {controller.Game_Elements.LevelComplete!.ActiveSelf}), waypoint {next} of {route.Count}");
            var hold = Stopwatch.StartNew();
            while (hold.Elapsed.TotalSeconds < 8 && host.Step())
            {
            }

            return;
        }
    }

    Say($"no result panel; waypoint {next} of {route.Count}, car at {car.Object.Transform.Position}");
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
static void Compare(bool noMsaa, string caseMode, string bareMode, string what, string floor = "bare Raylib")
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
        $"window, {what} ({msaa}): {ratios[ratios.Length / 2]:F2}x {floor} (median of {Pairs} pairs, all {ratios[0]:F2}..{ratios[^1]:F2}; {engine.Order().ElementAt(Pairs / 2):F3} vs {bare.Order().ElementAt(Pairs / 2):F3}; second figure {calls.Engine} vs {calls.Bare})"));
}

static (double Ms, int Calls) Child(string mode, bool noMsaa)
{
    var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
    {
        info.ArgumentList.Add(typeof(BenchCourse).Assembly.Location);
    }

    foreach (var word in mode.Split(' '))
    {
        info.ArgumentList.Add(word);
    }
    if (noMsaa)
    {
        info.ArgumentList.Add("--no-msaa");
    }

    using var p = Process.Start(info)!;
    var line = p.StandardOutput.ReadToEnd().Trim().Split('\n').Last().Split(' ');
    p.WaitForExit();
    return (double.Parse(line[1], CultureInfo.InvariantCulture), int.Parse(line[2], CultureInfo.InvariantCulture));
}
