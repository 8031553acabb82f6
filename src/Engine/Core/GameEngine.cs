using System.Collections.Concurrent;
using System.Reflection;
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
/// Each frame runs input, UI events, fixed physics steps (step calls, the world step, trigger events), begin calls, frame calls, routines,
/// scheduled calls, late-frame calls, then releases destroyed objects and performs a pending scene load.
/// </summary>
public sealed class GameEngine
{
    // Per behaviour type: whether it overrides the physics step, frame and late-frame calls.
    private static readonly ConcurrentDictionary<Type, bool> s_takesStepCalls = new();
    private static readonly ConcurrentDictionary<Type, bool> s_takesFrameCalls = new();
    private static readonly ConcurrentDictionary<Type, bool> s_takesLateFrameCalls = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _awaitingBegin = new();
    private readonly List<UiCanvas> _canvases = new();

    // Only behaviours that override the step call are visited each step, so thousands of colliders cost nothing there.
    private readonly List<Behaviour> _stepCalls = new();

    // Likewise for the frame phases: a scene's colliders, renderers and widgets mostly leave both empty.
    private readonly List<Behaviour> _frameCalls = new();
    private readonly List<Behaviour> _lateFrameCalls = new();
    private readonly HashSet<object> _suspenders = new();
    private bool _building;
    private bool _releasePending;
    private string _buildingScene = "";
    private long _nextObjectId;
    private long _nextBehaviourId;

    /// <summary>Creates an engine over the given platform services and audio backend, logging to <paramref name="sinks"/> from its first moment.</summary>
    /// <param name="platform">Builds the platform services; receives the error reporter that writes to this engine's log.</param>
    /// <param name="audio">The audio backend.</param>
    /// <param name="sinks">Sinks attached before anything else is built, so errors met while building the platform services reach them.</param>
    public GameEngine(Func<Action<string>, PlatformServices> platform, IAudioBackend audio, params ILogSink[] sinks)
    {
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
        FixedSteps = new FixedStepper(RunStep);
        Physics = new PhysicsWorld(this);
        FixedSteps.Add(Physics);
    }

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

    /// <summary>Whether the game is suspended (a full-screen overlay is open): scaled time stands still and only objects that run while suspended get calls and input.</summary>
    public bool Suspended => _suspenders.Count > 0;

    /// <summary>Live canvases are drawn; this lists all registered ones.</summary>
    internal IReadOnlyList<UiCanvas> Canvases => _canvases;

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
    public T? FindFirst<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed && b.Object.IsLive)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>All behaviours of this type on live objects, in creation order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class =>
        _behaviours.Where(b => b is T && !b.IsDestroyed && b.Object.IsLive).Cast<T>().ToArray();

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (already clamped by the host).</summary>
    public void RunFrame(float realDelta)
    {
        var runs = !Suspended;
        Time.Advance(realDelta, runs, FixedSteps.MaxFrameSeconds);
        Input.BeginFrame();
        RunBegins();
        Ui.ProcessInput(Input);
        if (runs)
        {
            FixedSteps.Advance(Time.Delta);
        }

        RunBegins();
        ForEachActive(_frameCalls, static b => b.OnFrame());
        Routines.Tick();
        Scheduler.Tick();
        ForEachActive(_lateFrameCalls, static b => b.OnLateFrame());
        Audio.Backend.Tick(Time.UnscaledDelta);
        Input.EndFrame();
        ReleaseDestroyed();
        Scenes.PerformPendingLoad();
    }

    /// <summary>Loads a scene at once, outside the frame loop (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        Scenes.Load(name);
        Scenes.PerformPendingLoad();
    }

    /// <summary>Reports a trigger entry to the behaviours of both objects, after the physics step that made the overlap.</summary>
    public void RaiseTriggerEnter(SceneObject a, SceneObject b)
    {
        TellTrigger(a, b, static (x, other) => x.OnTriggerEnter(other));
        TellTrigger(b, a, static (x, other) => x.OnTriggerEnter(other));
    }

    /// <summary>Reports the end of a trigger overlap to the behaviours of both objects, after the physics step that ended it.</summary>
    public void RaiseTriggerExit(SceneObject a, SceneObject b)
    {
        TellTrigger(a, b, static (x, other) => x.OnTriggerExit(other));
        TellTrigger(b, a, static (x, other) => x.OnTriggerExit(other));
    }

    private void TellTrigger(SceneObject target, SceneObject other, Action<Behaviour, SceneObject> call)
    {
        // Behaviours added by a handler are appended and wait for the next report; destroyed ones stay listed until the frame ends.
        var behaviours = target.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var x = behaviours[i];
            if (x.IsActiveAndEnabled)
            {
                Guard(x, other, call);
            }
        }
    }

    /// <summary>Gives every live, enabled behaviour that takes step calls its call for the coming step, in creation order.</summary>
    internal void RunPhysicsStepCalls(float dt)
    {
        var count = _stepCalls.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _stepCalls[i];
            if (b.Begun && b.IsActiveAndEnabled && Runs(b))
            {
                Guard(b, dt, static (x, d) => x.OnPhysicsStep(d));
            }
        }
    }

    /// <summary>Tells a woken behaviour that its enabled flag flipped.</summary>
    internal void NotifyEnabledChanged(Behaviour b)
    {
        if (!b.IsDestroyed)
        {
            Guard(b, static x => x.OnEnabledChanged());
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

    private static bool TakesStepCalls(Type type) => s_takesStepCalls.GetOrAdd(type, static t => Overrides(t, nameof(Behaviour.OnPhysicsStep), [typeof(float)]));

    private static bool TakesFrameCalls(Type type) => s_takesFrameCalls.GetOrAdd(type, static t => Overrides(t, nameof(Behaviour.OnFrame), []));

    private static bool TakesLateFrameCalls(Type type) => s_takesLateFrameCalls.GetOrAdd(type, static t => Overrides(t, nameof(Behaviour.OnLateFrame), []));

    private static bool Overrides(Type type, string method, Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters)?.DeclaringType != typeof(Behaviour);

    /// <summary>Whether a behaviour gets calls this frame given the suspension state.</summary>
    internal bool Runs(Behaviour b) => !Suspended || b.Object.RunsWhileSuspended;

    private void ForEachActive(List<Behaviour> behaviours, Action<Behaviour> call)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Begun && b.IsActiveAndEnabled && Runs(b))
            {
                Guard(b, call);
            }
        }
    }

    private void RunBegins()
    {
        if (_awaitingBegin.Count == 0)
        {
            return;
        }

        // Behaviours wake in the order they become live, but begin in creation order like every other phase.
        _awaitingBegin.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        for (var i = 0; i < _awaitingBegin.Count; i++)
        {
            var b = _awaitingBegin[i];
            if (b.IsDestroyed || b.Begun)
            {
                continue;
            }

            if (b.IsActiveAndEnabled && Runs(b))
            {
                b.Begun = true;
                Guard(b, static x => x.OnBegin());
            }
        }

        _awaitingBegin.RemoveAll(b => b.IsDestroyed || b.Begun);
    }

    private void Guard<T>(Behaviour b, T state, Action<Behaviour, T> call)
    {
        if (RethrowErrors)
        {
            call(b, state);
            return;
        }

        try
        {
            call(b, state);
        }
        catch (Exception e)
        {
            ReportFailure(b, e);
        }
    }

    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        if (RethrowErrors)
        {
            call(b);
            return;
        }

        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportFailure(b, e);
        }
    }

    /// <summary>Logs an exception thrown by a behaviour's code (a call, routine, scheduled call or click action) as an error.</summary>
    internal void ReportFailure(Behaviour b, Exception e) => Log.Error($"{b.GetType().Name} on '{b.Owner?.Name}' failed: {e}");

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Id = _nextBehaviourId++;
        _behaviours.Add(b);
        Ui.TreeChanged();
        if (b is UiCanvas canvas)
        {
            _canvases.Add(canvas);
        }

        var type = b.GetType();
        if (TakesStepCalls(type))
        {
            _stepCalls.Add(b);
        }

        if (TakesFrameCalls(type))
        {
            _frameCalls.Add(b);
        }

        if (TakesLateFrameCalls(type))
        {
            _lateFrameCalls.Add(b);
        }

        if (!_building && b.Object.IsLive)
        {
            Wake(b);
        }
    }

    private void Wake(Behaviour b)
    {
        b.Woken = true;
        _awaitingBegin.Add(b);
        Guard(b, static x => x.OnWake());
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
            Guard(b, static x => x.OnBecameLive());
        }
        else
        {
            Guard(b, static x => x.OnStoppedLive());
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
        var released = _behaviours.Where(b => b.IsDestroyed).ToArray();
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _canvases.RemoveAll(c => c.IsDestroyed);
        _stepCalls.RemoveAll(c => c.IsDestroyed);
        _frameCalls.RemoveAll(c => c.IsDestroyed);
        _lateFrameCalls.RemoveAll(c => c.IsDestroyed);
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
                Guard(b, static x => x.OnDestroyed());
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
        var firstNew = _nextBehaviourId;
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
        foreach (var b in _behaviours.Where(b => b.Id >= firstNew).ToArray())
        {
            if (!b.Woken && !b.IsDestroyed && b.Object.IsLive)
            {
                Wake(b);
            }
        }

        return null;
    }
}
