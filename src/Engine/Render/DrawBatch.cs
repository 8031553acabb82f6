using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>Every instance of one mesh with one material drawn this frame: one world matrix and one tint per instance, drawn in one call.</summary>
public sealed class DrawBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[4];
    private Rgba[] _tints = new Rgba[4];
    private int _refilledFrom = -1;
    private bool _refillChanged;

    internal DrawBatch(Mesh mesh, Material material, bool isStatic)
    {
        Mesh = mesh;
        Material = material;
        IsStatic = isStatic;
    }

    /// <summary>The geometry every instance shares.</summary>
    public Mesh Mesh { get; }

    /// <summary>The material every instance shares.</summary>
    public Material Material { get; }

    /// <summary>Whether this batch holds static pieces (kept across frames) rather than moving ones (refilled each frame).</summary>
    public bool IsStatic { get; }

    /// <summary>Number of instances.</summary>
    public int Count { get; private set; }

    /// <summary>World matrix of each instance (System.Numerics convention: row vectors, translation in the last row).</summary>
    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    /// <summary>Tint of each instance, multiplied into the material's colour.</summary>
    public ReadOnlySpan<Rgba> Tints => _tints.AsSpan(0, Count);

    /// <summary>Changes whenever the instances change, so a drawer may keep what it uploaded while this stays the same.</summary>
    public int Version { get; private set; }

    // Members of a static batch, in the order they joined; null for a moving batch.
    internal List<MeshRenderer>? Members { get; init; }

    internal bool MembersDirty { get; set; }

    internal void Clear()
    {
        Count = 0;
        Version++;
    }

    /// <summary>Starts filling a moving batch again; the version moves on in <see cref="EndRefill"/> only if the instances came out different.</summary>
    internal void BeginRefill()
    {
        _refilledFrom = Count;
        _refillChanged = false;
        Count = 0;
    }

    /// <summary>Ends a refill: a batch whose instances are the ones it had keeps its version, so a drawer and the unchanged-frame check can skip it.</summary>
    internal void EndRefill()
    {
        if (_refillChanged || Count != _refilledFrom)
        {
            Version++;
        }

        _refilledFrom = -1;
    }

    internal int Append(in Matrix4x4 transform, Rgba tint)
    {
        if (Count < _refilledFrom)
        {
            if (!_refillChanged && _transforms[Count] == transform && _tints[Count] == tint)
            {
                return Count++;
            }

            _refillChanged = true;
        }

        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _tints, Count * 2);
        }

        _transforms[Count] = transform;
        _tints[Count] = tint;
        return Count++;
    }

    internal void Reserve(int count)
    {
        if (_transforms.Length < count)
        {
            Array.Resize(ref _transforms, count);
            Array.Resize(ref _tints, count);
        }
    }

    internal void Set(int slot, in Matrix4x4 transform, Rgba tint)
    {
        // A piece written again as it was (an animation standing still while the game is paused) leaves the version alone,
        // so the frame can still be skipped as unchanged.
        if (_transforms[slot] == transform && _tints[slot] == tint)
        {
            return;
        }

        _transforms[slot] = transform;
        _tints[slot] = tint;
        Version++;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Mesh.Name} x{Count}{(IsStatic ? " (static)" : "")}";
}
