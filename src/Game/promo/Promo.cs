namespace Stuntway.Game;

/// <summary>How a cross-promotion panel looks.</summary>
public enum Promo
{
    /// <summary>A wide strip with the game's icon and name.</summary>
    Banner = 0,

    /// <summary>A framed icon without the name.</summary>
    Frame = 1,
}
