using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>Where a ray met a solid collider.</summary>
/// <param name="Point">The hit point in world space, in metres.</param>
/// <param name="Normal">
/// The surface normal at the hit point, unit length, in world space; for a ray that starts inside a solid (distance 0, the
/// point is the ray's origin) it is the reverse of the ray's direction.
/// </param>
/// <param name="Distance">Distance from the ray's origin to the hit point, in metres.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, CollisionBox Collider)
{
    /// <summary>The object holding the collider that was hit.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The moving body the hit collider belongs to, or null for static geometry.</summary>
    public PhysicsBody? Body => Collider.Body;
}
