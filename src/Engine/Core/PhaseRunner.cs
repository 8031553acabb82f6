namespace Stuntway.Engine.Core;

/// <summary>
/// Gives behaviours their calls: a phase's list in creation order, skipping those not begun, not live and enabled, or held by
/// a suspension; begin calls for behaviours that woke; and every call guarded, so one behaviour's exception is logged and
/// play goes on (or, for tests, thrown).
/// </summary>
public sealed class PhaseRunner
{
    private readonly GameEngine _engine;
    private readonly List<Behaviour> _awaitingBegin = new();

    internal PhaseRunner(GameEngine engine) => _engine = engine;

    /// <summary>Whether a behaviour gets calls now given the suspension state.</summary>
    public bool Runs(Behaviour b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return !_engine.Suspended || b.Object.RunsWhileSuspended;
    }

    /// <summary>Queues a woken behaviour for its begin call.</summary>
    internal void AwaitBegin(Behaviour b) => _awaitingBegin.Add(b);

    /// <summary>Gives each behaviour of <paramref name="phase"/> that has begun, is live and enabled and runs now its call, in list order.</summary>
    /// <remarks>Behaviours added by a call are appended to the list and wait for the next run.</remarks>
    public void Run(IReadOnlyList<Behaviour> phase, Action<Behaviour> call)
    {
        ArgumentNullException.ThrowIfNull(phase);
        var count = phase.Count;
        for (var i = 0; i < count; i++)
        {
            var b = phase[i];
            if (b.Begun && b.IsActiveAndEnabled && Runs(b))
            {
                Guard(b, call);
            }
        }
    }

    /// <inheritdoc cref="Run(IReadOnlyList{Behaviour}, Action{Behaviour})"/>
    public void Run<T>(IReadOnlyList<Behaviour> phase, T state, Action<Behaviour, T> call)
    {
        ArgumentNullException.ThrowIfNull(phase);
        var count = phase.Count;
        for (var i = 0; i < count; i++)
        {
            var b = phase[i];
            if (b.Begun && b.IsActiveAndEnabled && Runs(b))
            {
                Guard(b, state, call);
            }
        }
    }

    /// <summary>Gives the woken behaviours that are live, enabled and run now their begin call, in creation order; the others wait.</summary>
    internal void RunBegins()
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

    /// <summary>Makes one call to a behaviour, reporting what it throws unless the engine rethrows.</summary>
    public void Guard(Behaviour b, Action<Behaviour> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (_engine.RethrowErrors)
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

    /// <inheritdoc cref="Guard(Behaviour, Action{Behaviour})"/>
    public void Guard<T>(Behaviour b, T state, Action<Behaviour, T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (_engine.RethrowErrors)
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

    /// <summary>Logs an exception thrown by a behaviour's code (a call, routine, scheduled call or click action) as an error.</summary>
    public void ReportFailure(Behaviour b, Exception e)
    {
        ArgumentNullException.ThrowIfNull(b);
        _engine.Log.Error($"{b.GetType().Name} on '{b.Owner?.Name}' failed: {e}");
    }
}
