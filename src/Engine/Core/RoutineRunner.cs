using System.Collections;

namespace Stuntway.Engine.Core;

/// <summary>Runs the engine's timed routines once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    // A wait that ends within this much of its deadline counts as ended, so 60 frames of 1/60 s make one second.
    private const double Epsilon = 1e-6;
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    /// <summary>Number of routines not yet finished.</summary>
    public int Count => _routines.Count(r => !r.IsFinished);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { StartedFrame = _engine.Time.Frame };
        if (owner.IsDestroyed)
        {
            routine.IsFinished = true;
            return routine;
        }

        _routines.Add(routine);
        Resume(routine);
        return routine;
    }

    /// <summary>Ends at once every routine whose owner is destroyed or whose object is no longer live.</summary>
    internal void EndNotLive()
    {
        foreach (var r in _routines)
        {
            if (!r.IsFinished && (r.Owner.IsDestroyed || !(r.Owner.Owner?.IsLive ?? false)))
            {
                r.IsFinished = true;
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    internal void Tick()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished)
            {
                continue;
            }

            if (r.Owner.IsDestroyed || !(r.Owner.Owner?.IsLive ?? false))
            {
                r.IsFinished = true;
                continue;
            }

            if (!_engine.Runs(r.Owner))
            {
                continue;
            }

            if (r.StartedFrame == _engine.Time.Frame && r.ResumeAt == double.NegativeInfinity && r.ResumeWhen is null)
            {
                // Started this frame and waiting a frame: resume next frame.
                continue;
            }

            if (!IsDue(r))
            {
                continue;
            }

            Resume(r);
        }

        _routines.RemoveAll(r => r.IsFinished);
    }

    /// <summary>Steps a routine; one that throws ends, and the error is logged unless errors are rethrown.</summary>
    private void Resume(Routine r)
    {
        try
        {
            Step(r);
        }
        catch (Exception e)
        {
            r.IsFinished = true;
            if (_engine.RethrowErrors)
            {
                throw;
            }

            _engine.ReportFailure(r.Owner, e);
        }
    }

    private bool IsDue(Routine r)
    {
        if (r.ResumeWhen is { } condition)
        {
            return condition();
        }

        var now = r.ResumeUnscaled ? _engine.Time.UnscaledNow : _engine.Time.Now;
        return now + Epsilon >= r.ResumeAt;
    }

    private void Step(Routine r)
    {
        r.ResumeAt = double.NegativeInfinity;
        r.ResumeWhen = null;
        while (!r.IsFinished && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.StartedFrame = _engine.Time.Frame;
                    return;
                case WaitSeconds w when w.Seconds > 0:
                    r.ResumeUnscaled = false;
                    r.ResumeAt = _engine.Time.Now + w.Seconds;
                    return;
                case WaitUnscaledSeconds w when w.Seconds > 0:
                    r.ResumeUnscaled = true;
                    r.ResumeAt = _engine.Time.UnscaledNow + w.Seconds;
                    return;
                case WaitSeconds or WaitUnscaledSeconds:
                    continue;
                case WaitUntil u:
                    if (u.Condition())
                    {
                        continue;
                    }

                    r.ResumeWhen = u.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame.
                    r.StartedFrame = _engine.Time.Frame;
                    return;
            }
        }

        r.IsFinished = true;
    }
}
