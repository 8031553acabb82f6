using System.Collections;
using Stuntway.Engine.Logging;

namespace Stuntway.Engine.Core;

/// <summary>
/// Logic attached to a scene object. Within each call phase, behaviours run in creation order:
/// <see cref="OnWake"/> when the object first becomes live, <see cref="OnBegin"/> before the first frame,
/// then <see cref="OnFrame"/> and <see cref="OnLateFrame"/> every frame while live and enabled.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _owner;

    /// <summary>The object this behaviour is attached to; null only before it is attached.</summary>
    public SceneObject? Owner => _owner;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Object => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The engine this behaviour lives in.</summary>
    public GameEngine Engine => Object.Engine;

    /// <summary>The engine's log.</summary>
    public Log Log => Engine.Log;

    /// <summary>The engine's clocks.</summary>
    public GameTime Time => Engine.Time;

    /// <summary>Creation number of this behaviour; lower numbers were created earlier.</summary>
    public long Id { get; internal set; }

    private bool _enabled = true;

    /// <summary>Disabled behaviours get no begin, frame, late-frame or physics-step calls; a disabled widget is not drawn, and components in an engine system (colliders, bodies) leave it while disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner is { } owner)
            {
                owner.Engine.Ui.TreeChanged(parentsMayChange: false);
                if (Woken)
                {
                    owner.Engine.NotifyEnabledChanged(this);
                }
            }
        }
    }

    /// <summary>True once the behaviour or its object has been destroyed.</summary>
    public bool IsDestroyed => _destroyed || (_owner?.IsDestroyed ?? false);

    private bool _destroyed;

    /// <summary>Whether the behaviour is enabled and its object live.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && (_owner?.IsLive ?? false);

    internal bool Woken { get; set; }

    internal bool Begun { get; set; }

    // Whether the last liveness call this behaviour got was OnBecameLive.
    internal bool LiveNotified { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Called once, when the object first becomes live (at once for a live object).</summary>
    protected internal virtual void OnWake()
    {
    }

    /// <summary>Called when the object comes into play: right after <see cref="OnWake"/>, and again each time it becomes live after having stopped.</summary>
    /// <remarks>Components that register themselves with an engine system (renderers, bodies, colliders) join it here.</remarks>
    protected internal virtual void OnBecameLive()
    {
    }

    /// <summary>Called when the object stops being live (deactivated, moved under an inactive parent, destroyed) or this behaviour is destroyed, once per change.</summary>
    protected internal virtual void OnStoppedLive()
    {
    }

    /// <summary>Called after <see cref="Enabled"/> flips on a woken behaviour, so components in an engine system can join or leave it at once.</summary>
    protected internal virtual void OnEnabledChanged()
    {
    }

    /// <summary>Called once, before the first frame call.</summary>
    protected internal virtual void OnBegin()
    {
    }

    /// <summary>Called every frame while live and enabled.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Called every frame after routines and scheduled calls, while live and enabled.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Called once per entry when this object's collider starts overlapping a trigger volume, or a collider enters this trigger; raised after the physics step.</summary>
    /// <param name="other">The other object of the overlap.</param>
    protected internal virtual void OnTriggerEnter(SceneObject other)
    {
    }

    /// <summary>Called once per exit when an overlap reported by <see cref="OnTriggerEnter"/> ends; raised after the physics step.</summary>
    /// <remarks>A trigger volume that is disabled or destroyed, or a body that leaves the world, raises nothing more: no exit follows.</remarks>
    /// <param name="other">The other object of the overlap.</param>
    protected internal virtual void OnTriggerExit(SceneObject other)
    {
    }

    /// <summary>Called before each fixed physics step while live and enabled, in creation order: sample input and push bodies here.</summary>
    /// <param name="dt">Length of the coming step, in seconds of scaled time.</param>
    protected internal virtual void OnPhysicsStep(float dt)
    {
    }

    /// <summary>Called when the behaviour is released at the end of the frame in which it was destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Destroys only this behaviour, leaving its object in place.</summary>
    public void DestroySelf() => Engine.DestroyBehaviour(this);

    /// <summary>Starts a timed routine owned by this behaviour; it runs at once up to its first yield.</summary>
    /// <remarks><c>yield return null</c> waits one frame; <see cref="WaitSeconds"/> waits scaled seconds; yielding another iterator runs it to the end first.</remarks>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Ends one routine of this behaviour; a routine another behaviour owns is left running.</summary>
    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner == this)
        {
            routine.IsFinished = true;
        }
    }

    /// <summary>Ends all routines of this behaviour.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Schedule(Action action, float delay) => Engine.Scheduler.Add(this, action, delay, null);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(Action action, float delay, float interval) => Engine.Scheduler.Add(this, action, delay, interval);

    /// <summary>Cancels every scheduled call of this behaviour.</summary>
    public void CancelScheduled() => Engine.Scheduler.CancelAll(this);

    /// <summary>Whether this behaviour has any scheduled call pending.</summary>
    public bool HasScheduled => Engine.Scheduler.HasAny(this);
}
