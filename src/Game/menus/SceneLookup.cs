using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Finds a scene controller lazily in the loaded scenes, caching it until it is destroyed.</summary>
internal static class SceneLookup
{
    /// <summary>The cached controller if still alive in the game's engine, else the first live one there, or null when its scene is not loaded.</summary>
    public static T? Find<T>(ref T? cache) where T : Behaviour
    {
        var engine = GameSession.HasEngine ? GameSession.Engine : null;
        // A controller left in an engine that has since been replaced (a new run in the same process) is not loaded.
        if (cache is { IsDestroyed: false } && cache.Engine == engine)
        {
            return cache;
        }

        cache = engine?.FindFirst<T>();
        return cache;
    }
}
