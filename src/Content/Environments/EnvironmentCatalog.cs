using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Environments;

/// <summary>
/// The game's skies and light sets by index and by name: 0 "Day" (the default), 1 "Sunset", 2 "Night", 3 "Desert",
/// 4 "Overcast", 5 "Dawn". Names are matched without regard to case; a few everyday words lead to the nearest one
/// (see <see cref="IndexOf"/>). Free mode draws from indices 1 to 3.
/// </summary>
public static class EnvironmentCatalog
{
    /// <summary>Index of the default environment, used for unknown names.</summary>
    public const int DefaultIndex = 0;

    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Noon"] = "Day",
        ["Sunny"] = "Day",
        ["Dusk"] = "Sunset",
        ["Evening"] = "Sunset",
        ["Midnight"] = "Night",
        ["Sand"] = "Desert",
        ["Canyon"] = "Desert",
        ["Cloudy"] = "Overcast",
        ["Storm"] = "Overcast",
        ["Morning"] = "Dawn",
        ["Sunrise"] = "Dawn",
    };

    /// <summary>Green islands, leafy trees, blue mountains with snow on top, white clouds: the day's world and the default.</summary>
    public static SceneryStyle MeadowScenery { get; } = new(PropKind.Tree, Ground: new(96, 168, 72), Rock: new(122, 110, 98),
        Mountain: new(110, 130, 160), Cap: new(240, 244, 250), Cloud: new(250, 250, 252), Sun: new(255, 250, 220), SunSize: 0.05f);

    /// <summary>Every environment, by index.</summary>
    public static IReadOnlyList<EnvironmentPreset> All { get; } =
    [
        Preset("Day", sun: new(-0.35f, -1f, 0.45f), sunColour: new(255, 248, 232), ambient: new(104, 112, 128),
            zenith: new(58, 124, 212), horizon: new(184, 214, 240), ground: new(118, 130, 144), fogStart: 140f, fogEnd: 460f, MeadowScenery),
        Preset("Sunset", sun: new(0.9f, -0.32f, -0.3f), sunColour: new(255, 168, 104), ambient: new(112, 84, 104),
            zenith: new(52, 54, 118), horizon: new(255, 148, 88), ground: new(78, 48, 62), fogStart: 90f, fogEnd: 360f,
            new(PropKind.Pine, Ground: new(92, 110, 60), Rock: new(118, 82, 70), Mountain: new(96, 66, 110), Cap: new(255, 196, 170),
                Cloud: new(255, 170, 140), Sun: new(255, 200, 120), SunSize: 0.08f)),
        Preset("Night", sun: new(-0.3f, -1f, -0.5f), sunColour: new(128, 148, 200), ambient: new(46, 54, 82),
            zenith: new(5, 8, 24), horizon: new(30, 42, 80), ground: new(8, 10, 18), fogStart: 60f, fogEnd: 280f,
            new(PropKind.LampPost, Ground: new(50, 70, 60), Rock: new(70, 72, 84), Mountain: new(24, 30, 56), Cap: new(150, 160, 190),
                Cloud: new(52, 60, 86), Sun: new(226, 232, 255), SunSize: 0.035f)),
        Preset("Desert", sun: new(0.25f, -1f, 0.3f), sunColour: new(255, 234, 196), ambient: new(128, 108, 86),
            zenith: new(86, 148, 214), horizon: new(240, 214, 168), ground: new(198, 158, 108), fogStart: 80f, fogEnd: 340f,
            new(PropKind.Cactus, Ground: new(222, 186, 120), Rock: new(184, 110, 70), Mountain: new(190, 118, 78), Cap: null,
                Cloud: new(255, 250, 240), Sun: new(255, 252, 230), SunSize: 0.05f)),
        Preset("Overcast", sun: new(-0.2f, -1f, 0.1f), sunColour: new(168, 172, 182), ambient: new(112, 117, 127),
            zenith: new(104, 112, 126), horizon: new(172, 178, 186), ground: new(88, 92, 98), fogStart: 50f, fogEnd: 240f,
            new(PropKind.SnowRock, Ground: new(236, 240, 246), Rock: new(104, 108, 118), Mountain: new(150, 156, 170), Cap: new(248, 250, 255),
                Cloud: new(200, 204, 212), Sun: new(236, 236, 230), SunSize: 0.04f)),
        Preset("Dawn", sun: new(-0.85f, -0.4f, 0.35f), sunColour: new(255, 206, 176), ambient: new(96, 96, 124),
            zenith: new(86, 110, 178), horizon: new(248, 188, 172), ground: new(96, 88, 108), fogStart: 100f, fogEnd: 400f,
            new(PropKind.Rock, Ground: new(110, 150, 96), Rock: new(132, 112, 120), Mountain: new(120, 110, 160), Cap: new(255, 226, 226),
                Cloud: new(255, 214, 214), Sun: new(255, 226, 190), SunSize: 0.07f)),
    ];

    /// <summary>
    /// The environment whose sun and fog <paramref name="environment"/> has (as a light set gives them), or the default when none
    /// has: how the world around a course knows which environment is shown.
    /// </summary>
    public static EnvironmentPreset Matching(RenderEnvironment environment)
    {
        foreach (var preset in All)
        {
            if (preset.Environment.Light == environment.Light && preset.Environment.Fog == environment.Fog)
            {
                return preset;
            }
        }

        return All[DefaultIndex];
    }

    /// <summary>Number of environments.</summary>
    public static int Count => All.Count;

    /// <summary>The environment at <paramref name="index"/>; throws for an index outside 0 to <see cref="Count"/> - 1.</summary>
    public static EnvironmentPreset Get(int index) =>
        (uint)index < (uint)All.Count ? All[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {All.Count} environments.");

    /// <summary>
    /// The index of the environment called <paramref name="name"/> (any case, or one of the everyday words Noon, Sunny,
    /// Dusk, Evening, Midnight, Sand, Canyon, Cloudy, Storm, Morning, Sunrise); for anything else a warning goes to
    /// <paramref name="log"/> and the default, 0 "Day", is returned.
    /// </summary>
    public static int IndexOf(string? name, Log? log)
    {
        var wanted = name?.Trim() ?? "";
        if (Aliases.TryGetValue(wanted, out var canonical))
        {
            wanted = canonical;
        }

        for (var i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Name, wanted, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        log?.Warning($"Unknown environment '{name}': using '{All[DefaultIndex].Name}'.");
        return DefaultIndex;
    }

    /// <summary>The environment called <paramref name="name"/>, or the default with a warning, as <see cref="IndexOf"/> finds it.</summary>
    public static EnvironmentPreset Find(string? name, Log? log) => All[IndexOf(name, log)];

    /// <summary>The skies by index, the gameplay scene's list of sky choices.</summary>
    public static IReadOnlyList<Sky> Skies { get; } = All.Select(p => p.Sky).ToArray();

    /// <summary>
    /// One hidden light-set object per environment, in index order, under <paramref name="parent"/>: showing one gives
    /// the world its lights (the gameplay scene's list of light sets).
    /// </summary>
    public static IReadOnlyList<SceneObject> CreateLightSets(GameEngine engine, SceneObject? parent = null)
    {
        var sets = new SceneObject[All.Count];
        for (var i = 0; i < All.Count; i++)
        {
            // Hidden before the set is attached: a live set would light the world as it is made.
            sets[i] = engine.CreateObject($"Lights_{All[i].Name}", parent);
            sets[i].SetActive(false);
            sets[i].Add(new LightSet { Preset = All[i] });
        }

        return sets;
    }

    private static EnvironmentPreset Preset(string name, Vector3 sun, Rgba sunColour, Rgba ambient, Rgba zenith, Rgba horizon, Rgba ground, float fogStart, float fogEnd,
        SceneryStyle scenery) =>
        new(name, new RenderEnvironment
        {
            Light = new DirectionalLight(Vector3.Normalize(sun), sunColour),
            Ambient = ambient,
            Sky = Sky.Gradient(zenith, horizon, ground),
            Fog = new Fog(horizon, fogStart, fogEnd),
        }) { Scenery = scenery };
}
