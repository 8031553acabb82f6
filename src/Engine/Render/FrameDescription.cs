using System.Numerics;

namespace Stuntway.Engine.Render;

/// <summary>
/// Everything the window needs to draw the world for one frame: the active camera, the light, sky and fog,
/// and the batches of mesh instances. Built by <see cref="RenderSystem.BuildFrame"/> and reused from frame to frame.
/// </summary>
public sealed class FrameDescription
{
    /// <summary>Most shadow casters drawn in one frame: the nearest to the camera are kept.</summary>
    public const int MaxShadowCasters = 4;

    internal readonly List<DrawBatch> BatchList = new();
    internal readonly Matrix4x4[] CasterArray = new Matrix4x4[MaxShadowCasters];
    internal readonly float[] CasterDistances = new float[MaxShadowCasters];

    /// <summary>The engine frame this description was built in.</summary>
    public long Frame { get; internal set; }

    /// <summary>The camera the world is drawn from, or null when no camera is live (then nothing 3D is drawn).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Whether there is a camera to draw from.</summary>
    public bool HasCamera => Camera is not null;

    /// <summary>Matrix from world space to the camera's view space (looking down view -Z).</summary>
    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;

    /// <summary>The camera's position in world space, in metres.</summary>
    public Vector3 CameraPosition { get; internal set; }

    /// <summary>The camera's unit forward direction (its +Z) in world space.</summary>
    public Vector3 CameraForward { get; internal set; } = Vector3.UnitZ;

    /// <summary>The camera's unit up direction (its +Y) in world space.</summary>
    public Vector3 CameraUp { get; internal set; } = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; internal set; } = 60f;

    /// <summary>Near clipping distance, in metres.</summary>
    public float Near { get; internal set; } = 0.1f;

    /// <summary>Far clipping distance, in metres.</summary>
    public float Far { get; internal set; } = 1000f;

    /// <summary>The light, sky and fog.</summary>
    public RenderEnvironment Environment { get; internal set; } = RenderEnvironment.Default;

    /// <summary>How strongly speed streaks line the edges of the picture, 0 (none) to 1.</summary>
    public float EdgeStreaks { get; internal set; }

    /// <summary>Shadow casters of this frame as matrices taking the unit sphere onto each caster's ellipsoid in world space.</summary>
    public ReadOnlySpan<Matrix4x4> ShadowCasters => CasterArray.AsSpan(0, CasterCount);

    internal int CasterCount { get; set; }

    /// <summary>The batches to draw, static ones first; each is one draw call.</summary>
    public IReadOnlyList<DrawBatch> Batches => BatchList;

    /// <summary>Instances over all batches.</summary>
    public int InstanceCount
    {
        get
        {
            var n = 0;
            foreach (var b in BatchList)
            {
                n += b.Count;
            }

            return n;
        }
    }

    /// <summary>Perspective projection for a picture of <paramref name="aspect"/> width over height (System.Numerics convention, depth 0 to 1).</summary>
    public Matrix4x4 Projection(float aspect) => Camera.Projection(FieldOfView, aspect, Near, Far);
}
