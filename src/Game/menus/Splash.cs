using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A minimal splash: loads the main menu (build index 1) two seconds after its scene starts, initializing nothing.</summary>
public sealed class Splash : Behaviour
{
    /// <summary>Build index of the scene <see cref="PlayScene"/> loads.</summary>
    public const int MainMenuBuildIndex = 1;

    /// <inheritdoc />
    protected override void OnBegin() => Schedule(PlayScene, 2f);

    /// <summary>Loads build index 1.</summary>
    public void PlayScene() => Engine.Scenes.Load(MainMenuBuildIndex);
}
