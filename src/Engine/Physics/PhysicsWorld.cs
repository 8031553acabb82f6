using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// The engine's rigid-body simulation: the bodies and collision boxes of live objects, stepped in fixed steps of scaled
/// time, with trigger volumes and raycasts. Each step follows objects moved from outside physics, runs the simulation,
/// writes the bodies' poses to their objects and lists the trigger entries and exits; the engine, which runs the
/// behaviours, reports them.
/// </summary>
/// <remarks>
/// The simulation is made the first time a live body or collider needs it, and emptied at every scene load (objects
/// kept across the load join the new one). Trigger volumes never touch the solver: they live in a tree of their own,
/// outside the simulation, and overlaps with them are found after the step.
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<CollisionBox> _colliders = new();
    private readonly List<CollisionBox> _statics = new();
    // Static boxes and trigger volumes whose objects moved since they were last followed; the rest are not looked at.
    private readonly List<CollisionBox> _moved = new();
    private readonly TriggerOverlaps _triggers = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 1;
    private PhysicsBody? _rayIgnore;
    private Func<CollisionBox, bool>? _rayAccept;

    internal PhysicsWorld()
    {
        _rayFilter = AcceptsRay;
        MovedObjects = new MovedObjectFollower(this);
    }

    /// <summary>Acceleration of gravity in metres per second squared (9.81 downward by default).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>Sub-steps the solver divides each fixed step into (1 by default); more make stiff stacks steadier at a cost.</summary>
    public int SubstepCount
    {
        get => _substeps;
        set
        {
            _substeps = Math.Max(1, value);
            if (_world is not null)
            {
                _world.SubstepCount = _substeps;
            }
        }
    }

    /// <summary>Whether the simulation exists (a live body or collider has needed it since the last scene load).</summary>
    public bool IsCreated => _world is not null;

    /// <summary>Bodies in the simulation now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Collision boxes in the simulation now (solid and trigger).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Trigger volumes in the simulation now.</summary>
    public int TriggerCount => _triggers.Count;

    /// <summary>
    /// The step that comes before the behaviours' step calls: bodies and static boxes whose objects were moved since the
    /// last step are put where their objects now stand, so the step calls read them there (a car's wheels sample its pose).
    /// </summary>
    internal IFixedStepSystem MovedObjects { get; }

    /// <summary>The trigger entries and exits the latest step found, in the order they are to be reported.</summary>
    internal IReadOnlyList<TriggerCrossing> Crossings => _triggers.Crossings;

    private World World => _world ??= CreateWorld();

    /// <summary>The first solid box a ray meets within <paramref name="maxDistance"/> metres, or null; trigger volumes are skipped.</summary>
    /// <param name="origin">Start of the ray in world space, in metres.</param>
    /// <param name="direction">Direction of the ray; need not be unit length.</param>
    /// <param name="maxDistance">Longest distance searched, in metres.</param>
    /// <param name="filter">Returns false for colliders the ray should pass through; null accepts all.</param>
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<CollisionBox, bool>? filter = null) =>
        Cast(origin, direction, maxDistance, null, filter);

    /// <summary>The first solid box a ray meets within <paramref name="maxDistance"/> metres that is not part of <paramref name="ignore"/> (a car's own body), or null.</summary>
    /// <param name="origin">Start of the ray in world space, in metres.</param>
    /// <param name="direction">Direction of the ray; need not be unit length.</param>
    /// <param name="maxDistance">Longest distance searched, in metres.</param>
    /// <param name="ignore">The body whose boxes the ray passes through.</param>
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody ignore) =>
        Cast(origin, direction, maxDistance, ignore, null);

    /// <summary>Runs one fixed step of the simulation: objects moved (by the step calls too) followed, the solver, poses written back, trigger crossings listed.</summary>
    void IFixedStepSystem.Step(float dt)
    {
        if (_world is null)
        {
            return;
        }

        FollowMovedObjects();
        _world.Step(dt, false);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ReadPose();
        }

        _triggers.Update(_bodies);
    }

    /// <summary>Forgets the crossings once they have been reported.</summary>
    internal void ClearCrossings() => _triggers.ClearCrossings();

    /// <summary>Drops the simulation at a scene load; bodies and colliders still in play (kept objects) join a fresh one.</summary>
    /// <param name="forgetInside">Whether bodies start outside every trigger volume, as bodies new to the scene do.</param>
    internal void Empty(bool forgetInside = false)
    {
        if (_world is null)
        {
            return;
        }

        var bodies = _bodies.OrderBy(b => b.Id).ToArray();
        foreach (var b in bodies)
        {
            // Keep what the body was inside: a kept car still in a kept volume has not left it.
            var inside = forgetInside ? [] : b.Inside.ToArray();
            b.Unbind();
            b.Inside.AddRange(inside);
            b.Index = -1;
        }

        // Trigger volumes stay in their own tree, untouched.
        foreach (var c in _colliders)
        {
            if (!c.IsTrigger)
            {
                ForgetPlacement(c);
            }
        }

        _bodies.Clear();
        _statics.RemoveAll(static c => !c.IsTrigger);
        for (var i = 0; i < _statics.Count; i++)
        {
            _statics[i].StaticIndex = i;
        }

        ColliderCount = _triggers.Count;
        _world.Dispose();
        _world = null;

        foreach (var b in bodies)
        {
            AddBody(b, pickUpParts: false);
        }

        foreach (var c in _colliders.OrderBy(c => c.Id).ToArray())
        {
            Attach(c);
        }
    }

    internal void Join(PhysicsBody body)
    {
        if (body.Handle is not null)
        {
            return;
        }

        AddBody(body, pickUpParts: true);
    }

    internal void Leave(PhysicsBody body)
    {
        if (body.Handle is not { } handle)
        {
            return;
        }

        // The parts go out with the simulation body.
        var parts = body.PartList.ToArray();
        foreach (var part in parts)
        {
            ForgetPlacement(part);
        }

        ColliderCount -= parts.Length;
        body.Unbind();
        _world!.Remove(handle);
        RemoveAt(_bodies, body.Index, static (b, i) => b.Index = i);
        body.Index = -1;

        // The parts that stay in play become static geometry, join a body further up, or wait for this one to return.
        foreach (var part in parts)
        {
            if (part.Joined)
            {
                Attach(part);
            }
        }
    }

    /// <summary>Takes a body out and puts it back, keeping pose and velocities (its centre of mass moved).</summary>
    internal void Rejoin(PhysicsBody body)
    {
        Leave(body);
        Join(body);
    }

    internal void Join(CollisionBox collider)
    {
        if (collider.Joined)
        {
            return;
        }

        collider.Joined = true;
        collider.Index = _colliders.Count;
        _colliders.Add(collider);
        Attach(collider);
    }

    internal void Leave(CollisionBox collider)
    {
        if (!collider.Joined)
        {
            return;
        }

        Detach(collider);
        collider.Joined = false;
        RemoveAt(_colliders, collider.Index, static (c, i) => c.Index = i);
        collider.Index = -1;
    }

    /// <summary>Rebuilds a collider whose size, centre, friction or kind changed.</summary>
    internal void Rebuild(CollisionBox collider)
    {
        Detach(collider);
        Attach(collider);
    }

    private World CreateWorld() => new()
    {
        Gravity = _gravity,
        SubstepCount = _substeps,
    };

    private void AddBody(PhysicsBody body, bool pickUpParts)
    {
        var handle = World.CreateRigidBody();
        body.Index = _bodies.Count;
        _bodies.Add(body);
        body.Bind(handle);
        if (!pickUpParts)
        {
            return;
        }

        // Solid boxes already in play below this body (static until now, or waiting for it) become its parts.
        foreach (var o in body.Object.SelfAndDescendants())
        {
            foreach (var behaviour in o.Behaviours)
            {
                if (behaviour is CollisionBox { Joined: true, IsTrigger: false } c && c.Body != body && OwnerOf(c) == body)
                {
                    Detach(c);
                    Attach(c);
                }
            }
        }
    }

    private static PhysicsBody? OwnerOf(CollisionBox collider)
    {
        for (var o = collider.Object; o is not null; o = o.Parent)
        {
            if (o.Get<PhysicsBody>() is { } body)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>Puts a joined collider into the simulation: as a part of its body, or on a static body of its own.</summary>
    private void Attach(CollisionBox c)
    {
        if (c.IsInWorld || !c.Object.IsLive || c.IsDestroyed)
        {
            // Already placed, or leaving together with its object.
            return;
        }

        var t = c.Object.Transform;
        var scale = WorldScale(t.WorldMatrix);
        var size = c.Size * scale;
        c.HalfExtents = size * 0.5f;
        if (!c.IsTrigger && OwnerOf(c) is { } owner)
        {
            if (owner.Handle is not { } handle)
            {
                // The body is out of the world (disabled): its parts wait for it.
                return;
            }

            var inverse = Quaternion.Inverse(owner.Rotation);
            var relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            var centre = t.Position + Vector3.Transform(c.Center * scale, t.Rotation);
            c.LocalOffset = Vector3.Transform(centre - owner.Position, inverse) - owner.CenterOfMass;
            c.LocalRotation = relativeRotation;
            JVector offset = c.LocalOffset;
            var rotation = JMatrix.CreateFromQuaternion(relativeRotation);
            var shape = new BodyBoxShape(c, size, offset, rotation);
            handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.Body = owner;
            owner.PartList.Add(c);
            owner.RefreshMass();
            ColliderCount++;
            return;
        }

        c.StaticIndex = _statics.Count;
        _statics.Add(c);
        t.Watch(c);
        ColliderCount++;
        if (c.IsTrigger)
        {
            c.WorldBox = WorldBoxOf(c);
            _triggers.Add(c);
            return;
        }

        var body = World.CreateRigidBody();
        body.Tag = c;
        body.Friction = c.Friction;
        var box = new StaticBoxShape(c, size);
        body.AddShape(box);
        c.Shape = box;
        c.StaticHandle = body;
        PlaceStatic(c);
        // Made static only once placed: a static body placed afterwards stayed among the proxies the tree scans every step
        // (measured: twice the step cost over 2,000 tiles).
        body.MotionType = MotionType.Static;
    }

    /// <summary>Takes a collider out of the simulation (it stays joined, waiting to be attached again).</summary>
    private void Detach(CollisionBox c)
    {
        if (!c.IsInWorld)
        {
            return;
        }

        if (c.Proxy is not null)
        {
            _triggers.Remove(c, _bodies);
            RemoveAt(_statics, c.StaticIndex, static (x, i) => x.StaticIndex = i);
        }
        else if (c.Body is { } body)
        {
            body.Handle!.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            body.PartList.Remove(c);
            body.RefreshMass();
        }
        else if (c.StaticHandle is { } handle)
        {
            _world!.Remove(handle);
            RemoveAt(_statics, c.StaticIndex, static (x, i) => x.StaticIndex = i);
        }

        ForgetPlacement(c);
        ColliderCount--;
    }

    private static void ForgetPlacement(CollisionBox c)
    {
        if (c.StaticIndex >= 0)
        {
            c.Object.Transform.Unwatch(c);
        }

        c.Shape = null;
        c.StaticHandle = null;
        c.Body = null;
        c.StaticIndex = -1;
    }

    private static OrientedBox WorldBoxOf(CollisionBox c)
    {
        var t = c.Object.Transform;
        var rotation = t.Rotation;
        var centre = t.Position + Vector3.Transform(c.Center * WorldScale(t.WorldMatrix), rotation);
        c.SeenVersion = t.Version;
        return new OrientedBox(centre, rotation, c.HalfExtents);
    }

    private static void PlaceStatic(CollisionBox c)
    {
        c.WorldBox = WorldBoxOf(c);
        var body = c.StaticHandle!;
        body.Position = c.WorldBox.Center;
        body.Orientation = c.Object.Transform.Rotation;
    }

    /// <summary>Notes a static box or trigger volume whose object moved, to be followed before the next use of the simulation.</summary>
    internal void QueueMoved(CollisionBox c)
    {
        if (!c.MoveQueued)
        {
            c.MoveQueued = true;
            _moved.Add(c);
        }
    }

    /// <summary>Teleports bodies whose objects were moved from outside physics, and moves static boxes with their objects.</summary>
    /// <remarks>Only the boxes whose objects moved are visited, so a course's unmoved pieces cost nothing here.</remarks>
    internal void FollowMovedObjects()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].FollowObjectIfMoved();
        }

        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MoveQueued = false;
            if (c.StaticIndex < 0 || c.Object.Transform.Version == c.SeenVersion)
            {
                // Out of the world since it moved (it is placed afresh when it returns), or already placed where it stands.
                continue;
            }

            if (c.IsTrigger)
            {
                c.WorldBox = WorldBoxOf(c);
                _triggers.Move(c);
            }
            else
            {
                PlaceStatic(c);
            }
        }

        _moved.Clear();
    }

    private RayHit? Cast(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? ignore, Func<CollisionBox, bool>? accept)
    {
        var length = direction.Length();
        if (_world is null || !(maxDistance > 0) || !(length > 1e-6f) || !float.IsFinite(length))
        {
            return null;
        }

        var unit = direction / length;
        var (outerIgnore, outerAccept) = (_rayIgnore, _rayAccept);
        (_rayIgnore, _rayAccept) = (ignore, accept);
        try
        {
            if (!_world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
                || proxy is not IColliderShape shape)
            {
                return null;
            }

            // A ray that starts inside a solid meets it at once and has no surface to report (the simulation gives a zero
            // normal): it faces back along the ray, so a wheel sunk into the ground is pushed straight out.
            Vector3 n = normal;
            var squared = n.LengthSquared();
            var facing = squared > 1e-12f && float.IsFinite(squared) ? Vector3.Normalize(n) : -unit;
            return new RayHit(origin + (unit * lambda), facing, lambda, shape.Collider);
        }
        finally
        {
            (_rayIgnore, _rayAccept) = (outerIgnore, outerAccept);
        }
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        var collider = shape.Collider;
        return (_rayIgnore is null || collider.Body != _rayIgnore) && (_rayAccept?.Invoke(collider) ?? true);
    }

    private static Vector3 WorldScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>Removes an item from a list by swapping the last one into its place, telling the moved item its new index.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }
}
