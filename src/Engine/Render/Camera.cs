using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Render;

/// <summary>
/// A viewpoint: the world is drawn from this object's position looking along its +Z, with its +Y up
/// (right-handed, as System.Numerics: seen from behind the camera, its -X is on the right of the picture).
/// </summary>
/// <remarks>
/// One camera draws at a time: the live, enabled camera that most recently came into play or was made active
/// with <see cref="MakeActive"/>. When it leaves play the one before it takes over.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (between 1 and 179).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane, in metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane, in metres.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>How strongly speed streaks line the edges of the picture seen through this camera, 0 (none) to 1.</summary>
    public float EdgeStreaks { get; set; }

    /// <summary>Whether this camera is the one the world is drawn from.</summary>
    public bool IsActive => Owner is not null && Engine.Render.ActiveCamera == this;

    /// <summary>Makes this camera the active one if it is live (it stays active until another is made active or comes into play).</summary>
    public void MakeActive() => Engine.Render.PromoteCamera(this);

    /// <summary>Matrix from world space to this camera's view space (looking down view -Z), from its latest pose.</summary>
    public Matrix4x4 ViewMatrix => View(Object.Transform.WorldMatrix);

    /// <summary>Perspective projection for a picture of <paramref name="aspect"/> width over height (System.Numerics convention, depth 0 to 1).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Projection(FieldOfView, aspect, Near, Far);

    /// <summary>A view matrix for a camera whose world matrix is <paramref name="world"/> (scale ignored).</summary>
    internal static Matrix4x4 View(Matrix4x4 world)
    {
        var (position, forward, up) = Basis(world);
        return Matrix4x4.CreateLookAt(position, position + forward, up);
    }

    /// <summary>Position, unit forward (+Z) and unit up (+Y) of a camera's world matrix.</summary>
    internal static (Vector3 Position, Vector3 Forward, Vector3 Up) Basis(Matrix4x4 world) => (
        world.Translation,
        Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world)),
        Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world)));

    internal static Matrix4x4 Projection(float fieldOfView, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 180f, Math.Max(aspect, 1e-3f), Math.Max(near, 1e-4f), Math.Max(far, near + 1e-3f));

    /// <inheritdoc />
    protected internal override void OnBecameLive() => Engine.Render.AddCamera(this);

    /// <inheritdoc />
    protected internal override void OnStoppedLive() => Engine.Render.RemoveCamera(this);
}
