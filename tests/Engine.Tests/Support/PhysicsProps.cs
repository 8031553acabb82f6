using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Tests.Support;

/// <summary>Builders for physics fixtures: static slabs, dynamic boxes and trigger volumes.</summary>
internal static class PhysicsProps
{
    /// <summary>A static solid box of the given size whose centre is at <paramref name="center"/>.</summary>
    public static CollisionBox Slab(this GameEngine e, string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = e.CreateObject(name);
        o.Transform.SetPose(center, rotation ?? Quaternion.Identity);
        var box = o.Add(new CollisionBox());
        box.Size = size;
        return box;
    }

    /// <summary>A dynamic box body of the given size and mass whose centre starts at <paramref name="center"/>.</summary>
    public static PhysicsBody Crate(this GameEngine e, string name, Vector3 center, Vector3 size, float mass = 1f)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = center;
        var box = o.Add(new CollisionBox());
        box.Size = size;
        var body = o.Add(new PhysicsBody());
        body.Mass = mass;
        return body;
    }

    /// <summary>A trigger volume of the given size whose centre is at <paramref name="center"/>.</summary>
    public static CollisionBox Volume(this GameEngine e, string name, Vector3 center, Vector3 size)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = center;
        var box = o.Add(new CollisionBox { IsTrigger = true });
        box.Size = size;
        return box;
    }
}
