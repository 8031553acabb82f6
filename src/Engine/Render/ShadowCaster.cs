using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Render;

/// <summary>
/// Casts a soft shadow from the sun onto the course: the shadow of an ellipsoid that fits the object's body, moving with its
/// drawn pose. Meant for the few bodies that move (a car, a rolling obstacle), whose shadow tells how high they are off the ground.
/// </summary>
/// <remarks>
/// The window darkens what lies under the ellipsoid along the light in the lit shader itself, without a second pass over the
/// course; the shadow fades and widens with the distance it falls. Only the <see cref="FrameDescription.MaxShadowCasters"/>
/// casters nearest the camera are drawn.
/// </remarks>
public sealed class ShadowCaster : Behaviour
{
    private Vector3 _size = new(1.8f, 1f, 4f);

    /// <summary>Full width, height and length of the ellipsoid along the object's own axes, in metres (each at least 1 cm).</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Max(value, new Vector3(0.01f));
    }

    /// <summary>Where the ellipsoid's centre sits in the object's own space, in metres.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The ellipsoid as a matrix taking the unit sphere onto it in world space, at the object's drawn pose.</summary>
    internal Matrix4x4 Ellipsoid(float alpha) =>
        Matrix4x4.CreateScale(_size * 0.5f) * Matrix4x4.CreateTranslation(Offset) * DrawPose.WorldMatrix(Object, alpha);

    /// <inheritdoc />
    protected internal override void OnBecameLive() => Engine.Render.AddCaster(this);

    /// <inheritdoc />
    protected internal override void OnStoppedLive() => Engine.Render.RemoveCaster(this);
}
