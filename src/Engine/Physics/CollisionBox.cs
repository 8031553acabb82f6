using System.Numerics;
using Stuntway.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>
/// A box that takes part in physics: solid, or a trigger volume that reports bodies entering and leaving it.
/// A solid box belongs to the nearest <see cref="PhysicsBody"/> on its object or an ancestor and moves with it;
/// with no body above it, it is static course geometry. A trigger volume always stands on its own and follows its object.
/// </summary>
/// <remarks>
/// The box joins the world while its object is live and it is enabled, so switching <see cref="Behaviour.Enabled"/> off
/// takes it out of collisions, raycasts and trigger reports at once. Size and centre are read with the object's scale.
/// A part of a body keeps the offset it had from the body when it joined; static boxes follow their object when it moves.
/// </remarks>
public sealed class CollisionBox : Behaviour, IPoseWatcher
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private float _friction = 0.5f;
    private bool _isTrigger;

    /// <summary>Full size of the box along the object's axes, in metres (multiplied by the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0 || value.Y <= 0 || value.Z <= 0 || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A collision box needs a positive, finite size.");
            }

            _size = value;
            Refresh();
        }
    }

    /// <summary>Centre of the box in the object's local space, in metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refresh();
        }
    }

    /// <summary>Friction coefficient of the surface (0 slides freely; 0.5 by default); a body uses the highest of its boxes.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            Refresh();
        }
    }

    /// <summary>True for a trigger volume: nothing collides with it and raycasts pass through it; bodies entering and leaving it are reported.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Refresh();
        }
    }

    /// <summary>Whether the box is in the simulation now (live, enabled and, for a part of a body, that body in the world too).</summary>
    public bool IsInWorld => Shape is not null || Proxy is not null;

    /// <summary>The body this solid box is a part of, or null when it is static, a trigger volume or not in the world.</summary>
    public PhysicsBody? Body { get; internal set; }

    // Whether the box asked to be in the world (live and enabled); it may still wait for its body to join.
    internal bool Joined { get; set; }

    internal int Index { get; set; } = -1;

    internal int StaticIndex { get; set; } = -1;

    internal RigidBodyShape? Shape { get; set; }

    // A trigger volume's entry in the volumes' tree.
    internal TriggerProxy? Proxy { get; set; }

    // The static body a static box or trigger volume stands on.
    internal JRigidBody? StaticHandle { get; set; }

    // Placement inside a body, relative to its centre of mass, and the box's half size, for the exact overlap test.
    internal Vector3 LocalOffset { get; set; }

    internal Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    internal Vector3 HalfExtents { get; set; }

    // The world box of a static box or trigger volume, and the object's transform version it was taken from.
    internal OrientedBox WorldBox { get; set; }

    internal int SeenVersion { get; set; }

    // Whether this static box or trigger volume is on the world's list of moved objects, waiting to be followed.
    internal bool MoveQueued { get; set; }

    void IPoseWatcher.PoseChanged() => Engine.Physics.QueueMoved(this);

    /// <inheritdoc />
    protected internal override void OnBecameLive() => SyncMembership();

    /// <inheritdoc />
    protected internal override void OnStoppedLive() => SyncMembership();

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => SyncMembership();

    // In the world exactly while live and enabled; joining and leaving are idempotent.
    private void SyncMembership()
    {
        if (Enabled && LiveNotified)
        {
            Engine.Physics.Join(this);
        }
        else
        {
            Engine.Physics.Leave(this);
        }
    }

    private void Refresh()
    {
        if (Joined)
        {
            Engine.Physics.Rebuild(this);
        }
    }
}
