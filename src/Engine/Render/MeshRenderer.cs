using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>
/// Draws a mesh with a material at its object's pose while the object is live and this behaviour is enabled.
/// Renderers sharing a mesh and a material are drawn together in one batch.
/// </summary>
/// <remarks>
/// Mark pieces that do not move as <see cref="IsStatic"/>: their batches are built once and rebuilt only when a static
/// renderer joins, leaves, is switched, or its object moves. A moving renderer on (or under) an object whose behaviour implements
/// <see cref="IInterpolatedPose"/> is drawn at the pose between the last two physics steps.
/// </remarks>
public sealed class MeshRenderer : Behaviour, IPoseWatcher
{
    private Mesh? _mesh;
    private Material _material = new();
    private Rgba _tint = Rgba.White;
    private bool _static;

    /// <summary>The geometry drawn; nothing is drawn while it is null.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => Change(() => _mesh = value);
    }

    /// <summary>The surface's look (white and lit unless set).</summary>
    public Material Material
    {
        get => _material;
        set => Change(() => _material = value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Colour multiplied into this renderer's instance only (white keeps the material's colours).</summary>
    public Rgba Tint
    {
        get => _tint;
        set
        {
            if (_tint == value)
            {
                return;
            }

            _tint = value;
            if (Registered)
            {
                RenderSystem.OnTintChanged(this);
            }
        }
    }

    /// <summary>Whether this piece stays put, so its batch is kept from frame to frame.</summary>
    public bool IsStatic
    {
        get => _static;
        set => Change(() => _static = value);
    }

    // Bookkeeping of the render system while live.
    internal bool Registered { get; set; }

    internal DrawBatch? StaticBatch { get; set; }

    internal int Slot { get; set; } = -1;

    internal int SeenVersion { get; set; }

    internal bool SeenEnabled { get; set; }

    // Where this static piece is on the render system's list of moved pieces, waiting for its slot to be updated; -1 when not on it.
    internal int MovedIndex { get; set; } = -1;

    void IPoseWatcher.PoseChanged() => Engine.Render.QueueMoved(this);

    /// <inheritdoc />
    protected internal override void OnBecameLive() => Engine.Render.Add(this);

    /// <inheritdoc />
    protected internal override void OnStoppedLive() => Engine.Render.Remove(this);

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => Engine.Render.OnEnabledChanged(this);

    // A new mesh, material or static flag moves the renderer to another batch: leave the old one, join the new one.
    private void Change(Action set)
    {
        if (!Registered)
        {
            set();
            return;
        }

        Engine.Render.Remove(this);
        set();
        Engine.Render.Add(this);
    }
}
