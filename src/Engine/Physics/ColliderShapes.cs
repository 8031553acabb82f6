using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntway.Engine.Physics;

/// <summary>A simulation shape made for one of our colliders, so a hit or an overlap leads back to it.</summary>
internal interface IColliderShape
{
    CollisionBox Collider { get; }
}

/// <summary>A solid box that stands on a static body of its own (course geometry).</summary>
internal sealed class StaticBoxShape(CollisionBox collider, JVector size) : BoxShape(size), IColliderShape
{
    public CollisionBox Collider { get; } = collider;
}

/// <summary>A trigger volume's entry in the volumes' own tree: never in the simulation, so nothing collides with it or hits it.</summary>
internal sealed class TriggerProxy(CollisionBox collider) : IDynamicTreeProxy
{
    public CollisionBox Collider { get; } = collider;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}

/// <summary>A solid box that is part of a moving body, placed relative to the body's centre of mass.</summary>
internal sealed class BodyBoxShape(CollisionBox collider, JVector size, in JVector offset, in JMatrix rotation)
    : TransformedShape(new BoxShape(size), offset, rotation), IColliderShape
{
    public CollisionBox Collider { get; } = collider;
}
