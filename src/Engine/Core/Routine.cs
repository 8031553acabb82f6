using System.Collections;

namespace Stuntway.Engine.Core;

/// <summary>A running timed routine; it ends when its iterator ends or throws, when its owner stops it, or as soon as its owner is destroyed or its object stops being live.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The behaviour that owns the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended for any reason.</summary>
    public bool IsFinished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal bool ResumeUnscaled { get; set; }

    internal Func<bool>? ResumeWhen { get; set; }

    internal long StartedFrame { get; set; }
}
