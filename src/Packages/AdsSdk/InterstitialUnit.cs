using Stuntway.Engine.Core;

namespace Stuntway.Packages.AdsSdk;

/// <summary>A full-screen ad for breaks between screens: the player can close it about two seconds after it opens.</summary>
public sealed class InterstitialUnit : AdUnit
{
    /// <summary>Creates an interstitial for an ad unit; nothing loads until <see cref="Load"/>.</summary>
    public InterstitialUnit(GameEngine engine, string adUnitId)
        : base(engine, AdFormat.Interstitial, adUnitId)
    {
    }

    /// <summary>Starts loading an ad for the query.</summary>
    public void Load(AdQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        BeginLoad(query);
    }

    /// <summary>Shows the loaded ad over the game, which stands still until it closes; does nothing when none is ready.</summary>
    public void Show()
    {
        if (TakeLoaded())
        {
            Runtime.OpenFullScreen(this);
        }
    }
}
