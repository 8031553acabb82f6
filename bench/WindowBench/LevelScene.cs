using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Platform;
using Stuntway.Game;

namespace Stuntway.WindowBench;

/// <summary>The real gameplay scene at its busiest level, with the car at rest on the spawn point under the follow camera.</summary>
internal static class LevelScene
{
    private static readonly ContentStore Shipped = new(ContentStore.DefaultRoot, _ => { });

    /// <summary>The level with the most pieces, volumes, items and decorations.</summary>
    public static int Busiest { get; } = Enumerable.Range(1, LevelFiles.Count)
        .MaxBy(n => LevelFiles.Load(Shipped, n) is var c ? c.Pieces.Count + c.Triggers.Count + c.Decorations.Count + c.Items.Count : 0);

    /// <summary>The shipped course of <paramref name="level"/> (the busiest when 0).</summary>
    public static Course Course(int level) => LevelFiles.Load(Shipped, level > 0 ? level : Busiest);

    /// <summary>Loads the scene at <paramref name="level"/> (the busiest when 0) into <paramref name="host"/> and lets it settle: the course is built and the camera has caught up.</summary>
    public static void Start(HeadlessHost host, int level = 0)
    {
        var game = GameRun.Of(host.Engine);
        game.Save = new SaveData();
        var run = game.Manager;
        run.Initialized = true;
        run.CurrentLevel = level > 0 ? level : Busiest;
        run.CurrentPlayer = 1;
        GameContent.Install(host.Engine);
        host.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
        host.RunFrames(30);
    }

    /// <summary>The settled scene's frame as plain batches, for the bare program to draw.</summary>
    public static BareRaylib.Scene Capture(int level = 0)
    {
        using var host = new HeadlessHost();
        Start(host, level);
        var frame = host.Frame;
        return new BareRaylib.Scene(
            [.. frame.Batches.Select(b => (b.Mesh, b.Material, b.Transforms.ToArray(), b.Tints.ToArray(), b.IsStatic))],
            frame.CameraPosition, frame.CameraForward, frame.CameraUp, frame.FieldOfView, frame.Near, frame.Far, frame.Environment, frame.ShadowCasters.ToArray());
    }
}
