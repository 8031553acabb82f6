/*
 * Checks what a ray through the physics world hits, how far away, and with what point and normal.
 * The tests share a small yard with a ground, a car, a trigger volume and a wall, built afresh for
 * each run and kept still by turning gravity off. Tables of named cases cover rays from open
 * space, with an ignored body or a filter, and rays that start inside a solid. Some tests switch
 * off or destroy the car and cast at once, so queries must notice such changes without waiting for
 * a frame.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests.Physics;

public class RaycastTests
{
    // Ground top at y = 0, a 1 m car body resting on it at x = 0, a trigger volume over the car, a wall at x = 10.
    private sealed class Yard : IDisposable
    {
        public Yard()
        {
            var e = Host.Engine;
            e.Physics.Gravity = Vector3.Zero;
            Ground = e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Car = e.Crate("car", new Vector3(0, 0.5f, 0), Vector3.One);
            Volume = e.Volume("checkpoint", new Vector3(0, 3, 0), new Vector3(4, 2, 4));
            Wall = e.Slab("wall", new Vector3(10.5f, 2, 0), new Vector3(1, 4, 10));
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; } = new();

        public CollisionBox Ground { get; }

        public PhysicsBody Car { get; }

        public CollisionBox Volume { get; }

        public CollisionBox Wall { get; }

        public PhysicsWorld Physics => Host.Engine.Physics;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A null name means that the ray should hit nothing, and the distance beside it is then not
    /// checked.
    /// </summary>
    public static TheoryData<string, string?, float> Cases => new()
    {
        // A ray straight down from 10 m over the car passes the trigger volume and meets the car's roof (1 m).
        { "down onto the car", "car", 9f },
        { "down, ignoring the car's own body", "ground", 10f },
        { "down, with a filter that rejects the car", "ground", 10f },
        { "down, with a filter that rejects everything", null, 0f },
        { "sideways into the wall", "wall", 8f },
        { "sideways, stopping short of the wall", null, 0f },
        { "down through a switched-off car", "ground", 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycasts_FindTheNearestSolidBox_SkippingTriggerVolumesAndWhatTheFilterRejects(string name, string? hitObject, float distance)
    {
        using var yard = new Yard();
        var physics = yard.Physics;
        var above = new Vector3(0, 10, 0);
        // The direction is two units long on purpose: distances must still come out in metres, so
        // the roof is 9 m below the start and not 4.5 direction lengths.
        var down = new Vector3(0, -2, 0);
        // Starts at x = 2, clear of the car and below the trigger volume. The wall's face at x =
        // 10 is then 8 m away, just beyond the 7.9 m limit of the case that stops short.
        var side = new Vector3(2, 0.5f, 0);
        RayHit? hit = name switch
        {
            "down onto the car" => physics.Raycast(above, down, 50),
            "down, ignoring the car's own body" => physics.Raycast(above, down, 50, yard.Car),
            "down, with a filter that rejects the car" => physics.Raycast(above, down, 50, c => c.Object.Name != "car"),
            "down, with a filter that rejects everything" => physics.Raycast(above, down, 50, _ => false),
            "sideways into the wall" => physics.Raycast(side, Vector3.UnitX, 50),
            "sideways, stopping short of the wall" => physics.Raycast(side, Vector3.UnitX, 7.9f),
            "down through a switched-off car" => SwitchedOff(yard, () => physics.Raycast(above, down, 50)),
            _ => throw new ArgumentException(name),
        };

        // On a miss the left side is null, which matches the null name of the cases that expect no
        // hit.
        Assert.True(hit?.Object.Name == hitObject, $"{name}: hit {hit?.Object.Name ?? "nothing"}");
        if (hit is { } h)
        {
            Assert.True(MathF.Abs(h.Distance - distance) < 1e-3f, $"{name}: distance {h.Distance}");
            var origin = name.StartsWith("sideways", StringComparison.Ordinal) ? side : above;
            var direction = Vector3.Normalize(name.StartsWith("sideways", StringComparison.Ordinal) ? Vector3.UnitX : down);
            Assert.True(Vector3.Distance(h.Point, origin + (direction * distance)) < 1e-3f, $"{name}: point {h.Point}");
            // These rays meet their faces head on, so the surface normal is simply the reverse of
            // the ray.
            Assert.True(Vector3.Distance(h.Normal, -direction) < 1e-3f, $"{name}: normal {h.Normal}");
            // The car alone has a body; a hit on the ground or the wall reports a collider and a
            // null body.
            Assert.Equal(h.Object.Name == "car" ? yard.Car : null, h.Body);
        }
    }

    /// <summary>
    /// Takes the cast as a delegate so that it runs after the car's box has been disabled. No frame
    /// passes in between.
    /// </summary>
    private static RayHit? SwitchedOff(Yard yard, Func<RayHit?> cast)
    {
        yard.Car.Parts[0].Enabled = false;
        return cast();
    }

    /// <summary>
    /// The directions are unit length, because the expected normal is their exact reverse; the test
    /// lengthens them itself before casting. Two of the starts lie just 1 cm inside a face, where
    /// the nearest surface is behind the ray's start.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> RaysFromInsideASolid => new()
    {
        // A wheel's suspension ray after the body sank into a slab on landing, and one that starts inside a wall.
        { "down from inside the ground", new Vector3(1, -0.3f, 1), -Vector3.UnitY },
        { "sideways from inside the wall", new Vector3(10.5f, 2, 0), Vector3.UnitX },
        { "slanting from just inside the wall's face", new Vector3(10.01f, 1, 2), Vector3.Normalize(new Vector3(1, -1, 0.2f)) },
        { "down from inside the car's roof", new Vector3(0.2f, 0.99f, -0.3f), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(RaysFromInsideASolid))]
    public void ARayStartingInsideASolid_HitsItAtItsOrigin_FacingBackAlongTheRay(string name, Vector3 origin, Vector3 direction)
    {
        using var yard = new Yard();

        var hit = yard.Physics.Raycast(origin, direction * 3, 5);

        Assert.True(hit is not null, $"{name}: no hit");
        var h = hit.Value;
        // Compared without tolerance: a ray that starts in a solid reports its own origin and a
        // distance of exactly zero.
        Assert.True(h.Distance == 0f && h.Point == origin, $"{name}: hit at {h.Point}, {h.Distance} m");
        Assert.True(Vector3.Distance(h.Normal, -direction) < 1e-5f, $"{name}: normal {h.Normal}");
    }

    [Fact]
    public void ARayFromInsideATriggerVolume_StillFindsTheGroundBelow()
    {
        using var yard = new Yard();

        // The start is inside the volume, which reaches 2 m sideways, and clear of the car, which
        // reaches 0.5 m. The ground 3 m below is therefore the first solid on the way.
        var hit = yard.Physics.Raycast(new Vector3(1.5f, 3, 1.5f), -Vector3.UnitY, 10);

        Assert.Equal(yard.Ground, hit?.Collider);
    }

    [Fact]
    public void ADestroyedBody_IsNoLongerHit()
    {
        using var yard = new Yard();
        // No frame runs before the cast, so destroying the object must take its box out of queries
        // at once.
        yard.Car.Object.Destroy();

        var hit = yard.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 50);

        Assert.Equal(yard.Ground, hit?.Collider);
    }
}
