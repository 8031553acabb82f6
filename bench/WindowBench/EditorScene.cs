using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Platform;
using Stuntway.Game;

namespace Stuntway.WindowBench;

/// <summary>The course editor with a level's course open, the camera over the whole of it, as a player opens a course to change it.</summary>
internal static class EditorScene
{
    private static readonly ContentStore Shipped = new(ContentStore.DefaultRoot, _ => { });

    /// <summary>Opens level <paramref name="level"/>'s course (the busiest when 0) in the editor in <paramref name="host"/> and lets it settle.</summary>
    public static void Start(HeadlessHost host, int level = 0)
    {
        var game = GameRun.Of(host.Engine);
        game.Save = new SaveData();
        game.Manager.Initialized = true;
        GameContent.Install(host.Engine);
        var course = LevelFiles.Load(Shipped, level > 0 ? level : LevelScene.Busiest);
        EditorSession.Of(host.Engine).Open(new CourseEdits(course));
        host.Engine.LoadSceneNow(nameof(Scenes.CourseEditor));
        host.RunFrames(30);
    }
}
