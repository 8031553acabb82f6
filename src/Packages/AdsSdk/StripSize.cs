namespace Stuntway.Packages.AdsSdk;

/// <summary>A banner strip's size in UI reference units; the five standard sizes are provided.</summary>
/// <param name="Name">Name of the size, for logs and records.</param>
/// <param name="Width">Width in reference units; ignored when <paramref name="FitsWidth"/> is set.</param>
/// <param name="Height">Height in reference units.</param>
/// <param name="FitsWidth">Whether the strip spans the whole screen width.</param>
public readonly record struct StripSize(string Name, float Width, float Height, bool FitsWidth = false)
{
    /// <summary>The small phone strip, 320 x 50.</summary>
    public static StripSize Small => new("Small", 320, 50);

    /// <summary>The box, 300 x 250.</summary>
    public static StripSize Box => new("Box", 300, 250);

    /// <summary>The full-size strip, 468 x 60.</summary>
    public static StripSize Full => new("Full", 468, 60);

    /// <summary>The wide strip, 728 x 90.</summary>
    public static StripSize Wide => new("Wide", 728, 90);

    /// <summary>A strip 50 units high that spans the screen's width.</summary>
    public static StripSize Adaptive => new("Adaptive", 0, 50, FitsWidth: true);
}
