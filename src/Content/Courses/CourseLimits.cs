namespace Stuntway.Content.Courses;

/// <summary>The most a course file may hold; the loader refuses anything beyond, so a hostile or runaway file costs only its refusal.</summary>
/// <remarks>Each is far above what the shipped levels use (about 23 KB, 72 pieces, 66 triggers, 1,500 m from the origin).</remarks>
public static class CourseLimits
{
    /// <summary>Largest course file, in bytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Most pieces, and most decorations.</summary>
    public const int MaxPieces = 4000;

    /// <summary>Most trigger volumes.</summary>
    public const int MaxTriggers = 2000;

    /// <summary>Most items, and most spawn points.</summary>
    public const int MaxItems = 1000;

    /// <summary>Most entries of a short list: route waypoints, tutorial messages, time bands, rewards of a band.</summary>
    public const int MaxShortList = 1000;

    /// <summary>Farthest any position lies from the origin on each axis, in metres.</summary>
    public const float MaxExtent = 20000f;

    /// <summary>Largest size or scale on each axis, in metres.</summary>
    public const float MaxSize = 5000f;

    /// <summary>Smallest size or scale on each axis, in metres: thinner boxes leave the physics nothing to hold.</summary>
    public const float MinSize = 0.01f;

    /// <summary>Largest speed (route) or velocity change (boost pads), in metres per second.</summary>
    public const float MaxSpeed = 500f;

    /// <summary>Longest name, environment, id, tag or kind, in characters.</summary>
    public const int MaxName = 64;

    /// <summary>Longest tutorial message, in characters.</summary>
    public const int MaxMessage = 200;
}
