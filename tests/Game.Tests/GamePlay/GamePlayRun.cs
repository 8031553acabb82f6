using System.Numerics;
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.GamePlay;

/// <summary>A fresh run started straight in the real gameplay scene at a chosen level, with helpers to reach its parts the way a player does.</summary>
internal sealed class GamePlayRun : IDisposable
{
    private readonly GameHost _game;

    /// <summary>Starts level <paramref name="level"/> with vehicle <paramref name="vehicle"/>; the scene begins in the first frame.</summary>
    /// <param name="beforeFirstFrame">Called once the scene is built, before its first frame (to take the wheel of a vehicle body before it moves).</param>
    /// <param name="dataFolder">A data folder prepared beforehand, else a fresh one.</param>
    public GamePlayRun(int level, int vehicle = 1, bool freeMode = false, float frameDelta = 1f / 60f, bool rated = false, Action<GamePlayRun>? beforeFirstFrame = null, string? dataFolder = null)
    {
        _game = new GameHost(dataFolder);
        SaveData.Instance.RateOkay = rated;
        var run = GameManager.Instance;
        run.Initialized = true;
        run.CurrentLevel = level;
        run.CurrentPlayer = vehicle;
        run.FreeMode = freeMode;
        Host.FrameDelta = frameDelta;
        _game.Start(Scenes.GamePlay);
        beforeFirstFrame?.Invoke(this);
        Host.RunFrames(1);
    }

    public Engine.Hosting.HeadlessHost Host => _game.Host;

    public GameEngine Engine => _game.Engine;

    public KV_GameController Controller => KV_GameController.Instance!;

    public Game_Dialogues Ui => Controller.Game_Elements;

    /// <summary>The body in play (null before the level is set up).</summary>
    public VehicleController? Car => Controller.MyPlayerIs?.Get<VehicleController>();

    /// <summary>The level's course file.</summary>
    public static Course Course(int level) => Shipped.Level(level);

    /// <summary>Whether the named object exists and is in play.</summary>
    public bool Live(string name) => Engine.FindByName(name) is { IsLive: true };

    /// <summary>The live trigger volumes of the current course tagged <paramref name="tag"/>.</summary>
    public IReadOnlyList<SceneObject> Volumes(string tag) =>
        [.. Controller.CurrentLevelData!.LevelObject!.SelfAndDescendants().Where(o => o.Tag == tag && o.Get<CollisionBox>() is not null)];

    /// <summary>Puts the car at rest at <paramref name="position"/> facing the level's start heading and lets the physics report what it entered.</summary>
    public void PlaceCar(Vector3 position, int frames = 3)
    {
        Car!.PlaceAt(position, Controller.SpawnPoints[Controller.currentLevel - 1].Transform.Rotation);
        Host.RunFrames(frames);
    }

    /// <summary>Reaches every objective with a volume, in order, by putting the car into each one as it is armed.</summary>
    public void ReachEveryObjective()
    {
        foreach (var objective in Controller.CurrentLevelData!.Objectives)
        {
            if (objective.FinishPoint is { } volume)
            {
                PlaceCar(volume.Transform.Position);
            }
        }
    }

    public void Dispose() => _game.Dispose();
}
