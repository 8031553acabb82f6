using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>How a surface looks: a base colour, an optional texture, whether light falls on it, and a glow of its own.</summary>
/// <remarks>Materials are values: two equal materials share batches, so a scene may make them freely.</remarks>
public sealed record Material
{
    /// <summary>Colour multiplied with the texture, the vertex colours and the renderer's tint.</summary>
    public Rgba BaseColor { get; init; } = Rgba.White;

    /// <summary>Path of a texture image under the app's resources folder, or null for none.</summary>
    public string? Texture { get; init; }

    /// <summary>When true the surface shows its colour as it is, with no light or shade (fog still applies).</summary>
    public bool Unlit { get; init; }

    /// <summary>Light the surface gives off by itself, added after lighting (black for none), for flames and glowing pads.</summary>
    public Rgba Emissive { get; init; } = Rgba.Black;

    /// <summary>Whether the surface lets what is behind it show through by its colour's and tint's alpha: drawn after every solid surface, hiding nothing.</summary>
    public bool Translucent { get; init; }

    /// <summary>A lit, untextured material of one colour.</summary>
    public static Material Colored(Rgba color) => new() { BaseColor = color };
}
