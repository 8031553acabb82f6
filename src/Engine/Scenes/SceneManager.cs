using System.Runtime.ExceptionServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Scenes;

/// <summary>Registers scenes by name and build index and loads them at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();

    internal SceneManager(GameEngine engine) => _engine = engine;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public SceneDefinition? Active { get; private set; }

    /// <summary>Name of the scene loaded last, or empty before the first load.</summary>
    public string ActiveName => Active?.Name ?? "";

    /// <summary>Build index of the scene loaded last, or -1 before the first load.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    /// <summary>The scene waiting to load at the end of this frame, if any.</summary>
    public SceneDefinition? Pending { get; private set; }

    /// <summary>Number of scene loads performed so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and its objects woken; carries the scene.</summary>
    public event Action<SceneDefinition>? Loaded;

    /// <summary>All registered scenes, by build index.</summary>
    public IEnumerable<SceneDefinition> All => _byIndex.Values.OrderBy(s => s.BuildIndex);

    /// <summary>Adds a scene to the build.</summary>
    public void Register(SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_byName.ContainsKey(scene.Name) || _byIndex.ContainsKey(scene.BuildIndex))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' (build index {scene.BuildIndex}) is registered twice.");
        }

        _byName[scene.Name] = scene;
        _byIndex[scene.BuildIndex] = scene;
    }

    /// <summary>Adds a scene to the build.</summary>
    public void Register(string name, int buildIndex, Action<GameEngine> build) => Register(new SceneDefinition(name, buildIndex, build));

    /// <summary>Whether a scene of this name is part of the build.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>Asks for the named scene to load at the end of this frame; an unknown name logs an error and changes nothing.</summary>
    public void Load(string name)
    {
        if (_byName.TryGetValue(name, out var scene))
        {
            Pending = scene;
        }
        else
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not part of the build.");
        }
    }

    /// <summary>Asks for the scene with this build index to load at the end of this frame; an unknown index logs an error.</summary>
    public void Load(int buildIndex)
    {
        if (_byIndex.TryGetValue(buildIndex, out var scene))
        {
            Pending = scene;
        }
        else
        {
            _engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not part of the build.");
        }
    }

    /// <summary>Loads a pending scene now, if any: called by the engine at the end of the frame.</summary>
    /// <remarks>
    /// A scene whose build throws is logged and leaves nothing of itself behind; the scene that was active before is
    /// built again, or, when there was none or it fails too, the engine is left with an empty scene that can load another.
    /// When errors are rethrown (tests) the build's exception propagates once the engine is back in that state.
    /// </remarks>
    internal void PerformPendingLoad()
    {
        if (Pending is not { } scene)
        {
            return;
        }

        Pending = null;
        var previous = Active;
        _engine.UnloadSceneObjects();
        if (TryBuild(scene) is not { } failure)
        {
            return;
        }

        if (previous is not null && previous != scene)
        {
            TryBuild(previous);
        }

        if (_engine.RethrowErrors)
        {
            failure.Throw();
        }
    }

    // Builds and wakes the scene and makes it the active one; null on success, otherwise the build's exception.
    private ExceptionDispatchInfo? TryBuild(SceneDefinition scene)
    {
        // A scene starts with an empty simulation and a whole step; kept objects' bodies and colliders join it again.
        _engine.Physics.Empty();
        _engine.FixedSteps.ResetAccumulator();
        Active = scene;
        LoadCount++;
        if (_engine.BuildScene(scene) is { } e)
        {
            _engine.Log.Error($"Scene '{scene.Name}' could not be built and was unloaded: {e}");
            Active = null;
            return ExceptionDispatchInfo.Capture(e);
        }

        Loaded?.Invoke(scene);
        return null;
    }
}
