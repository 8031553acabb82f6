using Stuntway.Engine.Audio;
using Stuntway.Engine.Input;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Render;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Core;

/// <summary>
/// One running game: its objects, clocks, scenes, input, UI, audio, drawing, physics steps and platform services.
/// Each frame runs input, UI events, fixed steps, begin calls, frame calls, routines, scheduled calls, late-frame calls,
/// then releases destroyed objects and performs a pending scene load. A fixed step is an ordered list of systems: objects
/// moved since the last step followed by physics, the behaviours' step calls, the simulation step, then the trigger
/// entries and exits it found reported to behaviours; physics itself calls nothing above it.
/// </summary>
public sealed class GameEngine
{
    // The engine that last ran on this flow of execution (a thread, or an async flow across its awaits). Static names of
    // the layers above resolve through it to this engine's state; other threads and other tests have flows of their own.
    private static readonly AsyncLocal<GameEngine?> s_current = new();
    private readonly List<SceneObject> _objects = new();
    private readonly HashSet<object> _suspenders = new();
    private bool _building;
    private bool _releasePending;
    private string _buildingScene = "";
    private long _nextObjectId;

    /// <summary>Creates an engine over the given platform services and audio backend, logging to <paramref name="sinks"/> from its first moment.</summary>
    /// <param name="platform">Builds the platform services; receives the error reporter that writes to this engine's log.</param>
    /// <param name="audio">The audio backend.</param>
    /// <param name="sinks">Sinks attached before anything else is built, so errors met while building the platform services reach them.</param>
    public GameEngine(Func<Action<string>, PlatformServices> platform, IAudioBackend audio, params ILogSink[] sinks)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(sinks);
        MakeCurrent();
        Services = new EngineServices(this);
        Log = new Log(() => Time.Frame);
        foreach (var sink in sinks)
        {
            Log.AddSink(sink);
        }

        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(audio);
        Render = new RenderSystem(this);
        Platform = platform(Log.Error);
        Phases = new PhaseRunner(this);
        FixedSteps = new FixedStepper(RunStep);
        Physics = new PhysicsWorld();
        FixedSteps.Add(Physics.MovedObjects);
        FixedSteps.Add(new StepCallSystem(Behaviours, Phases));
        FixedSteps.Add(Physics);
        FixedSteps.Add(new TriggerDispatch(Physics, Phases));
    }

    /// <summary>The engine made or run last on the calling flow of execution (thread or async flow), or null before any.</summary>
    public static GameEngine? Current => s_current.Value;

    /// <summary>State of the layers above kept for as long as this engine lives, one object per type.</summary>
    public EngineServices Services { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>Scene registration and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>This frame's keyboard, pointer and axes.</summary>
    public InputState Input { get; } = new();

    /// <summary>Widget ordering, hit-testing and clicks.</summary>
    public UiSystem Ui { get; }

    /// <summary>Sound and the listener.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Cameras, mesh renderers, light, sky and fog, and the frame description a window draws.</summary>
    public RenderSystem Render { get; }

    /// <summary>Data folder, preferences, resources, URLs, quitting, wall clock and random numbers.</summary>
    public PlatformServices Platform { get; }

    /// <summary>Fixed-step physics driver.</summary>
    public FixedStepper FixedSteps { get; }

    /// <summary>Rigid bodies, colliders, trigger volumes and raycasts; the simulation itself is made the first time a live body or collider needs it.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Delayed and repeating calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>When true an exception thrown by a behaviour propagates (tests); otherwise it is logged as an error and play goes on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Every behaviour in creation order, and the lists of those each call phase visits.</summary>
    public BehaviourRegistry Behaviours { get; } = new();

    /// <summary>Gives behaviours their calls, guarded.</summary>
    public PhaseRunner Phases { get; }

    /// <summary>Whether the game is suspended (a full-screen overlay is open): scaled time stands still and only objects that run while suspended get calls and input.</summary>
    public bool Suspended => _suspenders.Count > 0;

    /// <summary>Live canvases are drawn; this lists all registered ones.</summary>
    internal IReadOnlyList<UiCanvas> Canvases => Behaviours.Canvases;

    /// <summary>Suspends the game on behalf of <paramref name="by"/> until it calls <see cref="Resume"/>.</summary>
    public void Suspend(object by) => _suspenders.Add(by);

    /// <summary>Ends the suspension held by <paramref name="by"/>.</summary>
    public void Resume(object by) => _suspenders.Remove(by);

    /// <summary>Every object that is not destroyed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Creates an object (in the scene being built, or the active scene), live unless a parent is inactive.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, _nextObjectId++)
        {
            SceneName = _building ? _buildingScene : Scenes.ActiveName,
        };
        _objects.Add(o);
        Ui.TreeChanged();
        if (parent is not null)
        {
            o.SetParent(parent);
        }

        return o;
    }

    /// <summary>The first live object with this name, in creation order, or null.</summary>
    public SceneObject? FindByName(string name) => _objects.FirstOrDefault(o => o.Name == name && o.IsLive);

    /// <summary>The first live object with this tag, in creation order, or null.</summary>
    public SceneObject? FindWithTag(string tag) => _objects.FirstOrDefault(o => o.Tag == tag && o.IsLive);

    /// <summary>All live objects with this tag, in creation order.</summary>
    public IEnumerable<SceneObject> FindAllWithTag(string tag) => _objects.Where(o => o.Tag == tag && o.IsLive).ToArray();

    /// <summary>The first behaviour of this type on a live object, in creation order, or null.</summary>
    public T? FindFirst<T>() where T : class => Behaviours.FindFirst<T>();

    /// <summary>All behaviours of this type on live objects, in creation order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class => Behaviours.FindAll<T>();

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (already clamped by the host).</summary>
    public void RunFrame(float realDelta)
    {
        MakeCurrent();
        var runs = !Suspended;
        Time.Advance(realDelta, runs, FixedSteps.MaxFrameSeconds);
        Input.BeginFrame();
        Phases.RunBegins();
        Ui.ProcessInput(Input);
        if (runs)
        {
            FixedSteps.Advance(Time.Delta);
        }

        Phases.RunBegins();
        Phases.Run(Behaviours.FrameCalls, static b => b.OnFrame());
        Routines.Tick();
        Scheduler.Tick();
        Phases.Run(Behaviours.LateFrameCalls, static b => b.OnLateFrame());
        Audio.Backend.Tick(Time.UnscaledDelta);
        Input.EndFrame();
        ReleaseDestroyed();
        Scenes.PerformPendingLoad();
    }

    /// <summary>
    /// Starts the simulation afresh now: the bodies and colliders in play join a new one, outside every trigger volume, with a whole
    /// step ahead, as they would after a scene load, but the scene stays. Called before this frame's physics (from a click or a key
    /// handled by the UI), a scene put back to its start steps from here exactly as the same scene freshly loaded.
    /// </summary>
    public void RestartSimulation()
    {
        Physics.Empty(forgetInside: true);
        FixedSteps.ResetAccumulator();
    }

    /// <summary>Loads a scene at once, outside the frame loop (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        Scenes.Load(name);
        Scenes.PerformPendingLoad();
    }

    /// <summary>Makes this engine the one <see cref="Current"/> names on the calling flow until another engine is made or run there.</summary>
    public void MakeCurrent()
    {
        // Only a change writes the slot: a write copies the flow's context, and a single engine never pays for it.
        if (!ReferenceEquals(s_current.Value, this))
        {
            s_current.Value = this;
        }
    }

    /// <summary>Tells a woken behaviour that its enabled flag flipped.</summary>
    internal void NotifyEnabledChanged(Behaviour b)
    {
        if (!b.IsDestroyed)
        {
            Phases.Guard(b, static x => x.OnEnabledChanged());
        }
    }

    private void RunStep(IFixedStepSystem system, float dt)
    {
        if (RethrowErrors)
        {
            system.Step(dt);
            return;
        }

        try
        {
            system.Step(dt);
        }
        catch (Exception e)
        {
            Log.Error($"Physics step of {system.GetType().Name} failed: {e}");
        }
    }

    /// <summary>Whether a behaviour gets calls this frame given the suspension state.</summary>
    internal bool Runs(Behaviour b) => Phases.Runs(b);

    /// <summary>Logs an exception thrown by a behaviour's code (a call, routine, scheduled call or click action) as an error.</summary>
    internal void ReportFailure(Behaviour b, Exception e) => Phases.ReportFailure(b, e);

    internal void RegisterBehaviour(Behaviour b)
    {
        Behaviours.Add(b);
        Ui.TreeChanged();
        if (!_building && b.Object.IsLive)
        {
            Wake(b);
        }
    }

    private void Wake(Behaviour b)
    {
        b.Woken = true;
        Phases.AwaitBegin(b);
        Phases.Guard(b, static x => x.OnWake());
        SyncLive(b);
    }

    /// <summary>Called by an object whose liveness flipped (its flag or its parent changed); the change has already reached its subtree.</summary>
    internal void OnLivenessChanged(SceneObject root, bool live)
    {
        Ui.TreeChanged(parentsMayChange: false);
        if (!live)
        {
            // Routines end as soon as their object goes out of play, even if it comes back this frame.
            Routines.EndNotLive();
        }

        if (_building)
        {
            // The scene being built comes into play whole once it is finished.
            return;
        }

        // Creation order across the whole subtree, as for every other call.
        var affected = new List<Behaviour>();
        Collect(root, affected);
        affected.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        foreach (var b in affected)
        {
            if (live && !b.Woken && !b.IsDestroyed && b.Object.IsLive)
            {
                Wake(b);
            }
            else
            {
                SyncLive(b);
            }
        }
    }

    private static void Collect(SceneObject o, List<Behaviour> into)
    {
        into.AddRange(o.Behaviours);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private void SyncSubtree(SceneObject o)
    {
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            SyncLive(behaviours[i]);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SyncSubtree(children[i]);
        }
    }

    /// <summary>Tells a woken behaviour that its object came into play or left it, once per change.</summary>
    private void SyncLive(Behaviour b)
    {
        var live = b.Woken && !b.IsDestroyed && b.Owner is { IsLive: true };
        if (live == b.LiveNotified)
        {
            return;
        }

        b.LiveNotified = live;
        if (live)
        {
            Phases.Guard(b, static x => x.OnBecameLive());
        }
        else
        {
            Phases.Guard(b, static x => x.OnStoppedLive());
        }
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        o.MarkDestroyed();

        Ui.TreeChanged();
        Routines.EndNotLive();
        _releasePending = true;
        SyncSubtree(o);
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        b.MarkDestroyed();
        Ui.TreeChanged();
        Routines.StopAll(b);
        _releasePending = true;
        SyncLive(b);
    }

    private void ReleaseDestroyed()
    {
        if (!_releasePending)
        {
            return;
        }

        _releasePending = false;
        var released = Behaviours.RemoveDestroyed();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed && o.Parent is { IsDestroyed: false })
            {
                o.DetachFromParent();
            }
        }

        _objects.RemoveAll(o => o.IsDestroyed);
        foreach (var b in released)
        {
            b.Owner?.ForgetBehaviour(b);
            if (b.Woken)
            {
                Phases.Guard(b, static x => x.OnDestroyed());
            }
        }
    }

    internal void UnloadSceneObjects()
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent is null && !o.KeptAcrossLoads)
            {
                Destroy(o);
            }
        }

        ReleaseDestroyed();
    }

    /// <summary>Builds and wakes a scene; when its build code throws, removes whatever it made and returns the exception instead.</summary>
    internal Exception? BuildScene(SceneDefinition scene)
    {
        _building = true;
        _buildingScene = scene.Name;
        var firstNew = Behaviours.NextId;
        var firstNewObject = _nextObjectId;
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            // Half a scene is worse than none: everything the build made goes, kept or not, parented under an old object or not.
            foreach (var o in _objects)
            {
                if (o.Id >= firstNewObject)
                {
                    Destroy(o);
                }
            }

            ReleaseDestroyed();
            return e;
        }
        finally
        {
            _building = false;
        }

        // Wake the new scene in creation order, as if it had been loaded whole.
        foreach (var b in Behaviours.All.Where(b => b.Id >= firstNew).ToArray())
        {
            if (!b.Woken && !b.IsDestroyed && b.Object.IsLive)
            {
                Wake(b);
            }
        }

        return null;
    }
}
