using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Finds a scene controller lazily in the loaded scenes, caching it until it is destroyed.</summary>
internal static class SceneLookup
{
    /// <summary>The cached controller if still alive in the run's engine, else the first live one there, or null when its scene is not loaded.</summary>
    public static T? Find<T>(GameRun run, ref T? cache) where T : Behaviour
    {
        if (cache is { IsDestroyed: false })
        {
            return cache;
        }

        cache = run.Engine.FindFirst<T>();
        return cache;
    }
}
