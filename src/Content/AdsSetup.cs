using Stuntway.Engine.Core;

namespace Stuntway.Content;

/// <summary>The ads controller object every scene holds, with the game's ad configuration.</summary>
public static class AdsSetup
{
    /// <summary>Adds the ads controller object to the scene being built.</summary>
    public static void AddTo(GameEngine engine)
    {
        // The ads controller arrives with the ads package; until then scenes hold no ads object.
        _ = engine;
    }
}
