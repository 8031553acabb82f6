namespace Stuntway.Game;

/// <summary>The banner sizes the game can configure; each maps to one of the ads network's five standard strip sizes.</summary>
public enum BannerSize
{
    /// <summary>The small phone strip, 320 x 50.</summary>
    Banner = 0,

    /// <summary>The box, 300 x 250.</summary>
    MediumRectangle = 1,

    /// <summary>The full-size strip, 468 x 60.</summary>
    IABBanner = 2,

    /// <summary>The wide strip, 728 x 90.</summary>
    Leaderboard = 3,

    /// <summary>A strip that spans the screen's width.</summary>
    SmartBanner = 4,
}
