using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Packages.Vehicles;

/// <summary>What the package's cameras share: where a followed object is drawn, aiming, smoothing and keeping the view out of walls.</summary>
internal static class CameraMath
{
    /// <summary>Distance kept between the camera and a wall it was pulled in front of, in metres.</summary>
    public const float WallMargin = 0.35f;

    /// <summary>Where <paramref name="target"/> is drawn this frame: between physics steps for a body, else its transform.</summary>
    public static (Vector3 Position, Quaternion Rotation) DrawnPose(SceneObject target)
    {
        if (target.Get<IInterpolatedPose>() is { } moving)
        {
            return moving.PoseAt(target.Engine.FixedSteps.Alpha);
        }

        return (target.Transform.Position, target.Transform.Rotation);
    }

    /// <summary>The rotation that points an object's +Z axis from <paramref name="from"/> at <paramref name="at"/> with world up kept up.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 at)
    {
        var forward = at - from;
        if (forward.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(Vector3.UnitY, forward);
        if (side.LengthSquared() < 1e-8f)
        {
            side = Vector3.UnitX;
        }

        side = Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        var basis = new Matrix4x4(
            side.X, side.Y, side.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The share of the way to move toward a goal this frame for a smoothing <paramref name="rate"/> per second: the same path at any frame rate.</summary>
    public static float Follow(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    /// <summary>
    /// <paramref name="wanted"/>, or the point in front of the first solid thing on the line from <paramref name="pivot"/> to it,
    /// so the camera never ends inside or behind course geometry; the boxes of <paramref name="followed"/> (the car itself) do not count.
    /// </summary>
    public static Vector3 PullIn(GameEngine engine, Vector3 pivot, Vector3 wanted, PhysicsBody? followed)
    {
        var line = wanted - pivot;
        var length = line.Length();
        if (length < 1e-4f)
        {
            return wanted;
        }

        var direction = line / length;
        var hit = followed is null
            ? engine.Physics.Raycast(pivot, direction, length + WallMargin)
            : engine.Physics.Raycast(pivot, direction, length + WallMargin, followed);
        if (hit is not { } wall)
        {
            return wanted;
        }

        return pivot + direction * Math.Max(0f, wall.Distance - WallMargin);
    }
}
