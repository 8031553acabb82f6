using System.Numerics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Makes its object a moving rigid body: the solid <see cref="CollisionBox"/>es on it and on its descendants are its shape.
/// After every physics step the body writes its pose to the object's transform; drawing asks <see cref="PoseAt"/> for
/// the pose between the last two steps.
/// </summary>
/// <remarks>
/// The body is in the world while its object is live and it is enabled. Moving the object's transform (or calling
/// <see cref="MoveTo"/>) teleports the body. Push it from <see cref="Behaviour.OnPhysicsStep"/> so the push lands in the
/// coming step. Velocities set while the body is out of the world are kept for when it joins. A push, velocity or pose that is
/// not finite is refused (the body keeps its motion) and logged as an error once per body: one bad number would otherwise
/// spread through the solver to everything the body touches.
/// </remarks>
public sealed class PhysicsBody : Behaviour, IInterpolatedPose
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _linearDamping = 0.25f;
    private float _angularDamping = 0.6f;
    private bool _continuousCollision;
    private bool _canSleep = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private int _writtenVersion;
    private bool _refusalLogged;

    /// <summary>Mass in kilograms (1 by default); must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            }

            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Centre of mass in the object's local space, in metres; below the middle makes a bottom-heavy body that rights itself.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            if (Handle is not null)
            {
                Engine.Physics.Rejoin(this);
            }
        }
    }

    /// <summary>Velocity of the centre of mass in world space, in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Handle is { } h ? h.Velocity : _velocity;
        set
        {
            if (Refuses("velocity", value))
            {
                return;
            }

            _velocity = value;
            if (Handle is { } h)
            {
                h.Velocity = value;
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space, in radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is { } h ? h.AngularVelocity : _angularVelocity;
        set
        {
            if (Refuses("angular velocity", value))
            {
                return;
            }

            _angularVelocity = value;
            if (Handle is { } h)
            {
                h.AngularVelocity = value;
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>Fraction of linear velocity lost per second of simulated time, as a rate (0 keeps it; 0.25 by default).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            ApplySettings();
        }
    }

    /// <summary>Fraction of angular velocity lost per second of simulated time, as a rate (0 keeps it; 0.6 by default).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            ApplySettings();
        }
    }

    /// <summary>Whether collisions are swept between steps so a fast body cannot pass through thin geometry (the player's car).</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            ApplySettings();
        }
    }

    /// <summary>Whether the body may fall asleep after resting for a second (true by default); a sleeping body costs nothing until touched.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            ApplySettings();
        }
    }

    /// <summary>Whether the body is in the simulation now.</summary>
    public bool IsInWorld => Handle is not null;

    /// <summary>Whether the body is in the world and awake (moving, or recently moved).</summary>
    public bool IsAwake => Handle?.IsActive ?? false;

    /// <summary>
    /// Puts a body at rest to sleep from the next step, even one that may not fall asleep by itself: it then stays where it is,
    /// costs nothing, and wakes when something touches or moves it, or on <see cref="Wake"/>. A moving body stays awake.
    /// </summary>
    public void Sleep() => Handle?.SetActivationState(false);

    /// <summary>Wakes a sleeping body for the next step.</summary>
    public void Wake() => Handle?.SetActivationState(true);

    /// <summary>World position of the object after the latest step, in metres.</summary>
    public Vector3 Position => Handle is null ? Object.Transform.Position : _position;

    /// <summary>World rotation of the object after the latest step.</summary>
    public Quaternion Rotation => Handle is null ? Object.Transform.Rotation : _rotation;

    /// <summary>The body's forward direction (+Z) in world space, unit length.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The body's up direction (+Y) in world space, unit length.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World position of the centre of mass, in metres.</summary>
    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(_centerOfMass, Rotation);

    internal JRigidBody? Handle { get; set; }

    internal int Index { get; set; } = -1;

    /// <summary>The solid boxes that make up the body's shape now (on its object and descendants).</summary>
    public IReadOnlyList<CollisionBox> Parts => PartList;

    internal List<CollisionBox> PartList { get; } = new();

    // Trigger volumes this body is inside, as of the last check.
    internal List<CollisionBox> Inside { get; } = new(8);

    // Trigger layout version the body was last checked against; -1 forces a check.
    internal int CheckedTriggerEpoch { get; set; } = -1;

    /// <summary>Velocity of a point fixed to the body, in world space, in metres per second (what a wheel touching the ground feels).</summary>
    public Vector3 VelocityAt(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Changes the velocity at once by an impulse through the centre of mass, in newton-seconds.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Handle is { } h && !Refuses("impulse", impulse))
        {
            JVector j = impulse;
            h.ApplyImpulse(j, true);
        }
    }

    /// <summary>Changes velocity and spin at once by an impulse at a world point, in newton-seconds; no effect while out of the world.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Handle is { } h && !Refuses("impulse", impulse, worldPoint))
        {
            JVector j = impulse;
            JVector p = worldPoint;
            h.ApplyImpulse(j, p, true);
        }
    }

    /// <summary>Pushes with a force at a world point for the coming step, in newtons: call it every step from <see cref="Behaviour.OnPhysicsStep"/>.</summary>
    /// <remarks>Applied at once as the impulse force × step length, so it counts in the very step that follows.</remarks>
    public void ApplyForce(Vector3 force, Vector3 worldPoint) => ApplyImpulse(force * Engine.FixedSteps.StepSeconds, worldPoint);

    /// <summary>Changes the spin at once by an angular impulse in world space, in newton-metre-seconds.</summary>
    public void ApplyTorqueImpulse(Vector3 angularImpulse)
    {
        if (Handle is not { } h || Refuses("angular impulse", angularImpulse))
        {
            return;
        }

        JVector l = angularImpulse;
        var change = JVector.Transform(l, h.Data.InverseInertiaWorld);
        h.AngularVelocity += change;
        h.SetActivationState(true);
    }

    /// <summary>Teleports the body's object to a world pose, with no motion drawn in between; stops it unless <paramref name="keepVelocity"/>.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation, bool keepVelocity = false)
    {
        if (Refuses("pose", position, rotation))
        {
            return;
        }

        if (!keepVelocity)
        {
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
        }

        Object.Transform.SetPose(position, rotation);
        if (Handle is { } h)
        {
            Place(position, rotation);
            h.SetActivationState(true);
        }
    }

    /// <inheritdoc />
    public (Vector3 Position, Quaternion Rotation) PoseAt(float alpha)
    {
        if (Handle is null)
        {
            return (Object.Transform.Position, Object.Transform.Rotation);
        }

        // Blending a pose with itself comes out a rounding error apart at each alpha: a body at rest would seem to move.
        if (_previousPosition == _position && _previousRotation == _rotation)
        {
            return (_position, _rotation);
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        return (Vector3.Lerp(_previousPosition, _position, alpha), Quaternion.Slerp(_previousRotation, _rotation, alpha));
    }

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

    /// <summary>Puts a freshly made simulation body where the object stands, with the settings and velocities kept so far.</summary>
    internal void Bind(JRigidBody handle)
    {
        Handle = handle;
        handle.Tag = this;
        var t = Object.Transform;
        Place(t.Position, t.Rotation);
        handle.Velocity = _velocity;
        handle.AngularVelocity = _angularVelocity;
        ApplySettings();
        RefreshMass();
    }

    /// <summary>Forgets the simulation body, keeping its velocities for a later join.</summary>
    internal void Unbind()
    {
        if (Handle is { } h)
        {
            _velocity = h.Velocity;
            _angularVelocity = h.AngularVelocity;
        }

        Handle = null;
        PartList.Clear();
        Inside.Clear();
    }

    /// <summary>Teleports the simulation body after its object was moved from outside physics.</summary>
    internal void FollowObjectIfMoved()
    {
        var t = Object.Transform;
        if (t.Version != _writtenVersion)
        {
            if (Refuses("pose", t.Position, t.Rotation))
            {
                // Nothing to follow: the step writes the body's own pose back over the object.
                _writtenVersion = t.Version;
                return;
            }

            Place(t.Position, t.Rotation);
        }
    }

    /// <summary>Reads the pose the step produced and writes it to the object's transform.</summary>
    internal void ReadPose()
    {
        var h = Handle!;
        _previousPosition = _position;
        _previousRotation = _rotation;
        if (!h.IsActive)
        {
            // A sleeping body stays where it is; leaving the transform alone spares its subtree an invalidation.
            return;
        }

        Quaternion rotation = h.Orientation;
        Vector3 center = h.Position;
        _rotation = rotation;
        _position = center - Vector3.Transform(_centerOfMass, rotation);
        var t = Object.Transform;
        t.SetPose(_position, _rotation);
        _writtenVersion = t.Version;
    }

    /// <summary>Recomputes mass, inertia and friction from the current parts.</summary>
    internal void RefreshMass()
    {
        if (Handle is not { } h)
        {
            return;
        }

        h.SetMassInertia(_mass);
        var friction = 0f;
        foreach (var part in PartList)
        {
            friction = Math.Max(friction, part.Friction);
        }

        h.Friction = PartList.Count > 0 ? friction : 0.5f;
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        var h = Handle!;
        h.Position = position + Vector3.Transform(_centerOfMass, rotation);
        h.Orientation = rotation;
        _position = _previousPosition = position;
        _rotation = _previousRotation = rotation;
        _writtenVersion = Object.Transform.Version;
        CheckedTriggerEpoch = -1;
    }

    private bool Refuses(string what, Vector3 value, Vector3 point = default) =>
        !(Finite(value) && Finite(point)) && Refuse(what, $"{value} at {point}");

    // A rotation of no length is as unusable as a non-finite one: the simulation would turn it into non-finite numbers.
    private bool Refuses(string what, Vector3 position, Quaternion rotation) =>
        !(Finite(position) && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)
          && rotation.LengthSquared() > 1e-6f) && Refuse(what, $"{position}, {rotation}");

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool Refuse(string what, string value)
    {
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            Engine.Log.Error($"Physics body '{Object.Name}' refused a non-finite {what} ({value}); it keeps its motion, and later refusals of it are not logged");
        }

        return true;
    }

    private void ApplySettings()
    {
        if (Handle is not { } h)
        {
            return;
        }

        var step = Engine.FixedSteps.StepSeconds;
        h.Damping = (1f - MathF.Exp(-_linearDamping * step), 1f - MathF.Exp(-_angularDamping * step));
        h.EnableCcd = _continuousCollision;
        h.DeactivationTime = _canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(365);
        if (!_canSleep)
        {
            h.SetActivationState(true);
        }
    }
}
