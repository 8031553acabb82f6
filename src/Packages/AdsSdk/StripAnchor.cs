namespace Stuntway.Packages.AdsSdk;

/// <summary>Where on the screen a banner strip sits.</summary>
public enum StripAnchor
{
    /// <summary>Centred along the top edge.</summary>
    Top,
    /// <summary>Centred along the bottom edge.</summary>
    Bottom,
    /// <summary>In the top-left corner.</summary>
    TopLeft,
    /// <summary>In the top-right corner.</summary>
    TopRight,
    /// <summary>In the bottom-left corner.</summary>
    BottomLeft,
    /// <summary>In the bottom-right corner.</summary>
    BottomRight,
    /// <summary>In the middle of the screen.</summary>
    Centre,
}
