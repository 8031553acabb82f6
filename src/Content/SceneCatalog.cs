using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The scenes of the build: each <see cref="Scenes"/> value names a scene and gives its build index.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene of the build in the engine.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        Register(engine, Scenes.SplashScreen, SplashScene.Build);
        Register(engine, Scenes.MainMenu, MainMenuScene.Build);
        Register(engine, Scenes.LevelSelection, LevelSelectionScene.Build);
        Register(engine, Scenes.PlayerSelection, PlayerSelectionScene.Build);
        Register(engine, Scenes.GamePlay, GamePlayScene.Build);
        Register(engine, Scenes.MyCourses, Editor.MyCoursesScene.Build);
        Register(engine, Scenes.CourseEditor, Editor.CourseEditorScene.Build);
    }

    private static void Register(GameEngine engine, Scenes scene, Action<GameEngine> build) =>
        engine.Scenes.Register(scene.ToString(), (int)scene, build);
}
