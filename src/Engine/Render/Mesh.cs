using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>
/// Immutable triangle geometry in its own space (metres, +Y up): positions, normals, texture coordinates,
/// optional vertex colours and indices, three per triangle, counter-clockwise seen from the front.
/// </summary>
/// <remarks>Meshes are compared by reference: batches group renderers that share the same mesh object, so share one mesh among many renderers.</remarks>
public sealed class Mesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _texCoords;
    private readonly Rgba[] _colors;
    private readonly int[] _indices;

    /// <summary>Makes a mesh from copies of the given arrays.</summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="positions">Vertex positions, in metres.</param>
    /// <param name="normals">One unit normal per vertex.</param>
    /// <param name="indices">Three vertex indices per triangle, counter-clockwise seen from the front.</param>
    /// <param name="texCoords">One texture coordinate per vertex, or empty for none.</param>
    /// <param name="colors">One colour per vertex, or empty for none (white).</param>
    /// <exception cref="ArgumentException">The arrays disagree in length or an index is out of range.</exception>
    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector2> texCoords = default, ReadOnlySpan<Rgba> colors = default)
        : this(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), texCoords.ToArray(), colors.ToArray())
    {
    }

    // Takes ownership of arrays the factory has just made, sparing a copy.
    internal Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[] texCoords, Rgba[] colors)
    {
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {normals.Length} normals.", nameof(normals));
        }

        if (texCoords.Length != 0 && texCoords.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {texCoords.Length} texture coordinates.", nameof(texCoords));
        }

        if (colors.Length != 0 && colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} positions but {colors.Length} colours.", nameof(colors));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not a multiple of three.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}' has index {i} beyond its {positions.Length} vertices.", nameof(indices));
            }
        }

        Name = name;
        _positions = positions;
        _normals = normals;
        _texCoords = texCoords;
        _colors = colors;
        _indices = indices;
        Bounds = Bounds.Of(positions);
    }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>Vertex positions, in metres.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public ReadOnlySpan<Vector2> TexCoords => _texCoords;

    /// <summary>Vertex colours, one per vertex, or empty (drawn white).</summary>
    public ReadOnlySpan<Rgba> Colors => _colors;

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the front.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Whether the mesh carries vertex colours.</summary>
    public bool HasColors => _colors.Length != 0;

    /// <summary>The smallest axis-aligned box around the vertices, in the mesh's space.</summary>
    public Bounds Bounds { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
