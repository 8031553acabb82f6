/*
 * Checks that engines stay apart within one process: each makes and keeps its own services, and
 * GameEngine.Current follows the engine last made or run on the current async flow. Two or three
 * hosts live side by side, and identity checks show which engine answered.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests;

public class EngineServicesTests
{
    private sealed class Tally(GameEngine engine)
    {
        public GameEngine Engine { get; } = engine;
    }

    [Fact]
    public void EachEngineMakesItsOwnServiceOnceFromItself()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var made = 0;
        Tally Make(GameEngine e)
        {
            made++;
            return new Tally(e);
        }

        // Find must not create anything; the service first appears with GetOrAdd.
        Assert.Null(a.Engine.Services.Find<Tally>());
        var first = a.Engine.Services.GetOrAdd(Make);
        Assert.Same(first, a.Engine.Services.GetOrAdd(Make));
        Assert.Same(first, a.Engine.Services.Find<Tally>());
        Assert.Same(a.Engine, first.Engine);
        Assert.Same(b.Engine, b.Engine.Services.GetOrAdd(Make).Engine);
        // Three GetOrAdd calls make two services, one per engine.
        Assert.Equal(2, made);
    }

    [Fact]
    public async Task TheCurrentEngineIsTheOneMadeOrRunLastOnTheFlowAndOtherFlowsKeepTheirOwn()
    {
        using var a = new HeadlessHost();
        Assert.Same(a.Engine, GameEngine.Current);
        using var b = new HeadlessHost();
        Assert.Same(b.Engine, GameEngine.Current);
        // Running a frame is enough to make `a` current again, although `b` was made later.
        a.RunFrames(1);
        Assert.Same(a.Engine, GameEngine.Current);
        b.Engine.Scenes.Register("Empty", 0, static _ => { });
        b.Engine.LoadSceneNow("Empty");
        Assert.Same(b.Engine, GameEngine.Current);

        // A task starts from its caller's engine; engines it makes or runs stay its own.
        var inTask = await Task.Run(() =>
        {
            var started = GameEngine.Current;
            using var c = new HeadlessHost();
            return (started, c.Engine, GameEngine.Current);
        });
        Assert.Same(b.Engine, inTask.started);
        Assert.Same(inTask.Engine, inTask.Item3);
        // What the task made current does not flow back to its caller after the await.
        Assert.Same(b.Engine, GameEngine.Current);
    }
}
