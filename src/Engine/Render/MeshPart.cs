using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>One piece of a merged mesh: a mesh placed by a transform, optionally painted one colour.</summary>
/// <param name="Mesh">The piece's geometry.</param>
/// <param name="Transform">Matrix from the piece's space to the merged mesh's space (System.Numerics convention: row vectors).</param>
/// <param name="Color">Colour multiplied into the piece's vertex colours (white keeps them).</param>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Rgba Color)
{
    /// <summary>A piece placed by a transform and left unpainted.</summary>
    public MeshPart(Mesh mesh, Matrix4x4 transform)
        : this(mesh, transform, Rgba.White)
    {
    }
}
