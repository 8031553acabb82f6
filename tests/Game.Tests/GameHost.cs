using Stuntway.Content;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game;

namespace Stuntway.Game.Tests;

/// <summary>A fresh run of the game in a headless host: new run state, default save record, the five scenes registered.</summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Starts a run; pass a data folder to continue from an earlier run's save file (a second launch), an assets folder to play other files.</summary>
    public GameHost(string? dataFolder = null, string? assetsFolder = null)
    {
        Host = new HeadlessHost(assetsFolder: assetsFolder, dataFolder: dataFolder);
        GameContent.Install(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public string SavePath => Path.Combine(Host.DataFolder, KV_SaveLoad.FileName);

    public string ActiveScene => Engine.Scenes.ActiveName;

    /// <summary>Loads a scene as the first scene of the run (its controller begins in the next frame).</summary>
    public void Start(Scenes scene) => Engine.LoadSceneNow(scene.ToString());

    public void Dispose() => Host.Dispose();
}

/// <summary>A data folder that outlives one run, for tests of a second launch.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntway-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
