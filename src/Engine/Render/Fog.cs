using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>Linear fog: surfaces fade to <paramref name="Color"/> from <paramref name="Start"/> to <paramref name="End"/> metres from the camera.</summary>
/// <param name="Color">The colour far surfaces fade to (usually the sky's horizon).</param>
/// <param name="Start">Distance in metres where fog begins.</param>
/// <param name="End">Distance in metres where a surface is all fog.</param>
public readonly record struct Fog(Rgba Color, float Start, float End)
{
    /// <summary>No fog.</summary>
    public static Fog None => default;

    /// <summary>Whether this fog is drawn at all.</summary>
    public bool Enabled => End > Start && End > 0f;
}
