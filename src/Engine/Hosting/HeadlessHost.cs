using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Runs an engine without a window, for tests and benchmarks: fixed frame delta, a throw-away data folder,
/// an in-memory log, recorded audio and URLs, and clicks delivered as pointer events at a widget's centre.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataFolder;

    /// <summary>Creates a host with an engine over a fresh temporary data folder (or the given one).</summary>
    /// <param name="assetsFolder">The app's data files; defaults to "assets" beside the running assembly.</param>
    /// <param name="dataFolder">The data folder; a new temporary folder (deleted on dispose) when null.</param>
    /// <param name="randomSeed">Seed of the platform's random numbers.</param>
    public HeadlessHost(string? assetsFolder = null, string? dataFolder = null, int randomSeed = 12345)
    {
        _ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "stuntway-test-" + Guid.NewGuid().ToString("N"));
        Audio = new RecordingAudioBackend();
        Urls = new RecordingUrlLauncher();
        Clock = new FixedWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        var assets = assetsFolder ?? ContentStore.DefaultRoot;
        Engine = new GameEngine(report => new PlatformServices(DataFolder, assets, Urls, Clock, randomSeed, report), Audio, Log)
        {
            RethrowErrors = true,
        };
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>Everything logged.</summary>
    public MemoryLogSink Log { get; } = new();

    /// <summary>Everything played.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>Every address opened.</summary>
    public RecordingUrlLauncher Urls { get; }

    /// <summary>The wall clock the platform reports; tests may move it.</summary>
    public FixedWallClock Clock { get; }

    /// <summary>The data folder in use.</summary>
    public string DataFolder { get; }

    /// <summary>What a window would draw now: built from the live cameras and renderers each time it is read (the same object, refilled).</summary>
    public FrameDescription Frame => Engine.Render.BuildFrame();

    /// <summary>Real seconds per frame (1/60 s unless a test sets it).</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameDelta);
        }
    }

    /// <summary>Bytes this thread allocates running one frame, describing the world and what the UI draws, as a window host does.</summary>
    /// <remarks>
    /// A collection started by another thread (tests run side by side, work on a worker) shifts this thread's allocation count by
    /// the unused part of its allocation buffer, so a frame during which one ran is measured again, up to a few times.
    /// </remarks>
    public long FrameAllocation()
    {
        long bytes = 0;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var collections = Collections();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Engine.RunFrame(FrameDelta);
            _ = Engine.Render.BuildFrame();
            _ = Engine.Ui.BuildDrawing();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Collections() == collections)
            {
                break;
            }
        }

        return bytes;
    }

    // Every kind of collection, the background ones (which another thread's large allocations start) included.
    private static (int Young, int Old, long Any) Collections() =>
        (GC.CollectionCount(0), GC.CollectionCount(2), GC.GetGCMemoryInfo(GCKind.Any).Index);

    /// <summary>Runs as many frames as make up <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameDelta - 1e-6));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns the frames run, or -1 if it never held.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Engine.RunFrame(FrameDelta);
        }

        return condition() ? maxFrames : -1;
    }

    /// <summary>The live widget on the object of this name, or null.</summary>
    public Widget? FindWidget(string objectName) =>
        Engine.Objects.Where(o => o.Name == objectName && o.IsLive).Select(o => o.Get<Widget>()).FirstOrDefault(w => w is not null);

    /// <summary>Clicks the widget on the named object: a press and a release at its centre, delivered in one frame.</summary>
    /// <exception cref="InvalidOperationException">No live widget has that name.</exception>
    public void Click(string objectName)
    {
        var widget = FindWidget(objectName) ?? throw new InvalidOperationException($"No live widget named '{objectName}'.");
        ClickAt(widget.Rect.Center);
    }

    /// <summary>Presses and releases the pointer at a canvas point, then runs one frame.</summary>
    public void ClickAt(Vector2 point)
    {
        Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, point));
        Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, point));
        RunFrames(1);
    }

    /// <summary>Holds a key down for one frame, then releases it in the next.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        RunFrames(1);
        Engine.Input.SetKey(key, false);
        RunFrames(1);
    }

    /// <summary>Deletes the temporary data folder.</summary>
    public void Dispose()
    {
        if (_ownsDataFolder && Directory.Exists(DataFolder))
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // Best effort: a file still open on some platforms leaves the folder to the system's temp cleanup.
            }
        }
    }
}
