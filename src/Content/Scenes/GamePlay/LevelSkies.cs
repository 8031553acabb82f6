using Stuntway.Content.Courses;
using Stuntway.Content.Environments;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Render;

namespace Stuntway.Content;

/// <summary>
/// The gameplay scene's skies and light sets by environment index: index 0 is the level's own environment, as its file names
/// it, so a player who chose nothing sees each level as it was designed; 1 to 5 are the catalogue's Sunset, Night, Desert,
/// Overcast and Dawn, which the environment choice and free mode (1 to 3) pick.
/// </summary>
internal static class LevelSkies
{
    // The level files' own names for the catalogue's environments.
    private static readonly Dictionary<string, string> LevelNames = new(StringComparer.Ordinal)
    {
        [LevelEnvironments.Snow] = "Overcast",
    };

    /// <summary>The catalogue environment a level file's environment name stands for.</summary>
    public static EnvironmentPreset For(string levelEnvironment, Log? log) =>
        EnvironmentCatalog.Find(LevelNames.GetValueOrDefault(levelEnvironment, levelEnvironment), log);

    /// <summary>Makes the hidden light sets under a "Lights" object and returns the skies and sets, index 0 being <paramref name="own"/>.</summary>
    public static (List<Sky> Skies, List<SceneObject> Lights) Build(GameEngine engine, EnvironmentPreset own)
    {
        var presets = EnvironmentCatalog.All.Select((p, i) => i == 0 ? own : p).ToArray();
        var parent = engine.CreateObject("Lights");
        var lights = new List<SceneObject>(presets.Length);
        foreach (var preset in presets)
        {
            // Hidden before the set is attached: a live set lights the world as it is made.
            var set = engine.CreateObject("Lights_" + preset.Name, parent);
            set.SetActive(false);
            set.Add(new LightSet { Preset = preset });
            lights.Add(set);
        }

        return ([.. presets.Select(p => p.Sky)], lights);
    }
}
