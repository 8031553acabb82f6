using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A simple level starter: puts the vehicle root on the current level's spawn point and shows the chosen body.</summary>
public sealed class StartLevel : Behaviour
{
    /// <summary>The vehicle root to place.</summary>
    public SceneObject? MyPlayer;

    /// <summary>One spawn point per level, index = level number − 1.</summary>
    public SceneObject[] SpawnPoints = [];

    /// <summary>One body per vehicle, index = vehicle number − 1.</summary>
    public SceneObject[] PlayerBody = [];

    /// <inheritdoc />
    protected override void OnBegin() => SpawnCar();

    /// <summary>Places <see cref="MyPlayer"/> on the level's spawn point (position and local rotation), then shows the chosen body and the vehicle.</summary>
    public void SpawnCar()
    {
        var run = GameManager.Instance;
        var level = run.CurrentLevel - 1;
        if (MyPlayer is null || level < 0 || level >= SpawnPoints.Length)
        {
            return;
        }

        var spawn = SpawnPoints[level];
        MyPlayer.Transform.Position = spawn.Transform.Position;
        MyPlayer.Transform.LocalRotation = spawn.Transform.LocalRotation;
        var body = run.CurrentPlayer - 1;
        if (body >= 0 && body < PlayerBody.Length)
        {
            PlayerBody[body].SetActive(true);
        }

        MyPlayer.SetActive(true);
    }
}
