using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>
/// Draws many copies of one mesh with one material, each placed and tinted by its owner, as a single batch while its object is live
/// and this behaviour is enabled: for swarms (particles, debris) that would cost one scene object a copy otherwise.
/// </summary>
/// <remarks>The instances stay as written until <see cref="Clear"/>; nothing is drawn while there are none. Writing them allocates nothing once the batch has grown to its largest count.</remarks>
public sealed class InstancedRenderer : Behaviour
{
    private DrawBatch? _batch;
    private Mesh? _mesh;
    private Material _material = new();

    /// <summary>The geometry every instance shares; setting it drops the instances written so far.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _batch = null;
        }
    }

    /// <summary>The surface every instance shares; setting it drops the instances written so far.</summary>
    public Material Material
    {
        get => _material;
        set
        {
            _material = value ?? throw new ArgumentNullException(nameof(value));
            _batch = null;
        }
    }

    /// <summary>Instances written since the last <see cref="Clear"/>.</summary>
    public int Count => _batch?.Count ?? 0;

    /// <summary>The batch the frame description draws, or null before the first instance.</summary>
    internal DrawBatch? Batch => _batch;

    /// <summary>Forgets every instance.</summary>
    public void Clear() => _batch?.Clear();

    /// <summary>Makes room for <paramref name="count"/> instances at once, so writing up to that many never allocates; ignored while there is no mesh.</summary>
    public void Reserve(int count)
    {
        if (_mesh is not null)
        {
            _batch ??= new DrawBatch(_mesh, _material, isStatic: false);
            _batch.Reserve(count);
        }
    }

    /// <summary>Adds an instance at a world matrix (System.Numerics convention), its colour multiplied by <paramref name="tint"/>; ignored while there is no mesh.</summary>
    public void Add(in Matrix4x4 world, Rgba tint)
    {
        if (_mesh is null)
        {
            return;
        }

        _batch ??= new DrawBatch(_mesh, _material, isStatic: false);
        _batch.Append(world, tint);
    }

    /// <inheritdoc />
    protected internal override void OnBecameLive() => Engine.Render.AddInstanced(this);

    /// <inheritdoc />
    protected internal override void OnStoppedLive() => Engine.Render.RemoveInstanced(this);
}
