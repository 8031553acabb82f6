namespace Stuntway.Game.Tests.GamePlay;

public sealed class ResultPanelStillnessTests
{
    // Level 28 has water, boost pads and coins, whose motions are the course's own.
    [Fact]
    public void BehindAShownResultPanel_TheCourseStandsStill_SoUnchangedFramesCanBeSkipped()
    {
        using var run = new GamePlayRun(28);
        var versions = () => run.Host.Frame.Batches.Where(b => b.IsStatic).Select(b => (b.Mesh.Name, b.Version)).ToArray();
        var driving = versions();
        run.Host.RunFrames(10);
        Assert.NotEqual(driving, versions());

        run.ReachEveryObjective();
        run.Host.RunSeconds(3);
        Assert.True(run.Ui.LevelComplete!.ActiveSelf, "the result panel is up");
        var shown = versions();
        run.Host.RunFrames(30);
        Assert.Equal(shown, versions());
    }
}
