/*
 * Checks fill animations on UI images by stepping a headless engine through simulated seconds and
 * reading FillAmount and callback counts. Each test gets its own host, so time scale and running
 * tweens don't carry over.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Tweening;

namespace Stuntway.Game.Tests.Tweening;

public sealed class FillTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Image Bar(float fill = 1f) => _host.Engine.CreateObject("Bar").Add(new Image { FillAmount = fill });

    [Fact]
    public void AFillRunsLinearlyOverScaledTimeAndCallsBackOnceAtTheEnd()
    {
        var bar = Bar();
        var done = 0;
        bar.FillTo(0f, 2f, () => done++);

        _host.RunSeconds(1);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        _host.Engine.Time.Scale = 0f;
        _host.RunSeconds(3);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        Assert.Equal(0, done);

        // One scaled second of the tween is left, and at half scale that takes exactly the 2
        // seconds run below.
        _host.Engine.Time.Scale = 0.5f;
        _host.RunSeconds(2);
        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(1, done);
        _host.RunSeconds(1);
        Assert.Equal(1, done);
        Assert.Equal(0, bar.RunningFillTweens());
    }

    [Fact]
    public void CancellingStopsEveryAnimationOfTheImageWhereItStandsWithoutItsCallback()
    {
        var bar = Bar();
        var other = Bar(0f);
        var called = new List<string>();
        bar.FillTo(0f, 2f, () => called.Add("first"));
        bar.FillTo(0f, 3f, () => called.Add("second"));
        other.FillTo(1f, 1f, () => called.Add("other"));
        _host.RunSeconds(0.5);

        Assert.Equal(2, bar.CancelFillTweens());
        // Read after cancelling, so any later movement counts as a failure. The other bar keeps
        // running to prove that cancelling is limited to one image.
        var frozen = bar.FillAmount;
        _host.RunSeconds(4);

        Assert.Equal(frozen, bar.FillAmount);
        Assert.Equal(["other"], called);
        Assert.Equal(1f, other.FillAmount);
    }

    [Fact]
    public void AnimationsEndWithTheirScene()
    {
        var called = 0;
        _host.Engine.Scenes.Register("Next", 1, _ => { });
        Bar().FillTo(0f, 1f, () => called++);
        // One frame gets the tween under way, well short of its end, before the scene is replaced.
        _host.RunFrames(1);

        _host.Engine.LoadSceneNow("Next");
        var fresh = Bar();
        fresh.FillTo(0.5f, 0.5f);
        // Two seconds outlast the old tween's 1 second, so its callback would have fired had it
        // survived the load.
        _host.RunSeconds(2);

        Assert.Equal(0, called);
        Assert.Equal(0.5f, fresh.FillAmount);
    }
}
