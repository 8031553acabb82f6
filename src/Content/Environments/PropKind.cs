namespace Stuntway.Content.Environments;

/// <summary>What stands by the road in an environment.</summary>
public enum PropKind
{
    /// <summary>A round leafy tree.</summary>
    Tree,

    /// <summary>A dark conifer of stacked cones.</summary>
    Pine,

    /// <summary>A tall cactus with two arms.</summary>
    Cactus,

    /// <summary>A faceted boulder with snow on its top.</summary>
    SnowRock,

    /// <summary>A street lamp whose head glows.</summary>
    LampPost,

    /// <summary>A faceted boulder.</summary>
    Rock,
}
