using System.Collections.Concurrent;
using System.Reflection;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Core;

/// <summary>
/// Every behaviour of an engine in creation order, with the lists each call phase visits: only behaviours that override a
/// phase's call are on its list, so a scene's thousands of colliders, renderers and widgets cost nothing there.
/// </summary>
public sealed class BehaviourRegistry
{
    // Per behaviour type: whether it overrides the physics step, frame and late-frame calls.
    private static readonly ConcurrentDictionary<Type, bool> s_takesStepCalls = new();
    private static readonly ConcurrentDictionary<Type, bool> s_takesFrameCalls = new();
    private static readonly ConcurrentDictionary<Type, bool> s_takesLateFrameCalls = new();
    private readonly List<Behaviour> _all = new();
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<Behaviour> _stepCalls = new();
    private readonly List<Behaviour> _frameCalls = new();
    private readonly List<Behaviour> _lateFrameCalls = new();

    internal BehaviourRegistry()
    {
    }

    /// <summary>The id the next registered behaviour gets; ids grow in creation order.</summary>
    public long NextId { get; private set; }

    /// <summary>Every registered behaviour not yet released, in creation order.</summary>
    public IReadOnlyList<Behaviour> All => _all;

    /// <summary>The canvases among them.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Those that override the physics step call.</summary>
    public IReadOnlyList<Behaviour> StepCalls => _stepCalls;

    /// <summary>Those that override the frame call.</summary>
    public IReadOnlyList<Behaviour> FrameCalls => _frameCalls;

    /// <summary>Those that override the late-frame call.</summary>
    public IReadOnlyList<Behaviour> LateFrameCalls => _lateFrameCalls;

    /// <summary>Gives a new behaviour its id and puts it on the lists of the phases it takes part in.</summary>
    internal void Add(Behaviour b)
    {
        b.Id = NextId++;
        _all.Add(b);
        if (b is UiCanvas canvas)
        {
            _canvases.Add(canvas);
        }

        var type = b.GetType();
        if (s_takesStepCalls.GetOrAdd(type, static t => Overrides(t, nameof(Behaviour.OnPhysicsStep), [typeof(float)])))
        {
            _stepCalls.Add(b);
        }

        if (s_takesFrameCalls.GetOrAdd(type, static t => Overrides(t, nameof(Behaviour.OnFrame), [])))
        {
            _frameCalls.Add(b);
        }

        if (s_takesLateFrameCalls.GetOrAdd(type, static t => Overrides(t, nameof(Behaviour.OnLateFrame), [])))
        {
            _lateFrameCalls.Add(b);
        }
    }

    /// <summary>The first behaviour of this type on a live object, in creation order, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var b in _all)
        {
            if (b is T t && !b.IsDestroyed && b.Object.IsLive)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>All behaviours of this type on live objects, in creation order.</summary>
    public T[] FindAll<T>() where T : class =>
        _all.Where(b => b is T && !b.IsDestroyed && b.Object.IsLive).Cast<T>().ToArray();

    /// <summary>Takes the destroyed behaviours off every list; returns them in creation order.</summary>
    internal Behaviour[] RemoveDestroyed()
    {
        var released = _all.Where(b => b.IsDestroyed).ToArray();
        _all.RemoveAll(b => b.IsDestroyed);
        _canvases.RemoveAll(c => c.IsDestroyed);
        _stepCalls.RemoveAll(c => c.IsDestroyed);
        _frameCalls.RemoveAll(c => c.IsDestroyed);
        _lateFrameCalls.RemoveAll(c => c.IsDestroyed);
        return released;
    }

    private static bool Overrides(Type type, string method, Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters)?.DeclaringType != typeof(Behaviour);
}
