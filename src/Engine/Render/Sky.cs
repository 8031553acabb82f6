using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>The backdrop: a vertical gradient of three colours (zenith, horizon, below the horizon), or a texture wrapped around the world.</summary>
/// <param name="Zenith">Colour straight up.</param>
/// <param name="Horizon">Colour at the horizon.</param>
/// <param name="Ground">Colour straight down (below the course, over the void).</param>
/// <param name="Texture">Path under the resources folder of an equirectangular sky image, drawn instead of the gradient; null for the gradient.</param>
public sealed record Sky(Rgba Zenith, Rgba Horizon, Rgba Ground, string? Texture = null)
{
    /// <summary>A gradient sky from zenith to horizon to ground.</summary>
    public static Sky Gradient(Rgba zenith, Rgba horizon, Rgba ground) => new(zenith, horizon, ground);

    /// <summary>A two-colour gradient sky (the ground takes the horizon's colour).</summary>
    public static Sky Gradient(Rgba zenith, Rgba horizon) => new(zenith, horizon, horizon);

    /// <summary>A textured sky (equirectangular image under the resources folder); <paramref name="fallback"/> colours the gradient while it loads or if it is missing.</summary>
    public static Sky Textured(string texture, Rgba fallback) => new(fallback, fallback, fallback, texture);

    /// <summary>The gradient's colour for a view direction whose height is <paramref name="y"/> (-1 straight down to 1 straight up).</summary>
    public Rgba ColorAt(float y)
    {
        var t = Math.Clamp(y, -1f, 1f);
        return t >= 0f ? Rgba.Lerp(Horizon, Zenith, MathF.Sqrt(t)) : Rgba.Lerp(Horizon, Ground, MathF.Sqrt(-t));
    }

}
