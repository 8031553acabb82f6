using Stuntway.Content.Courses;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.GamePlay;

public sealed class RewardPanelLayoutTests
{
    // The most a run of a level can pay before the video: its bonus and every coin on it.
    private static int FullReward(int level)
    {
        var course = Shipped.Level(level);
        return course.Level!.ThisLevelCoins + course.Triggers.Count(t => t.Tag == TriggerTags.Coins);
    }

    // The video's largest multiplier on the richest level gives the widest figure the panel ever shows; it must end before the
    // buttons beside it and their focus ring, or its last digits sit under the claim button.
    [Fact]
    public void The_largest_total_the_video_can_pay_ends_clear_of_the_buttons_beside_it()
    {
        var level = Enumerable.Range(1, LevelFiles.Count).MaxBy(FullReward);
        var multiplier = KV_GameController.VideoMultipliers.Max();
        using var run = new GamePlayRun(level);
        foreach (var coin in run.Volumes(TriggerTags.Coins))
        {
            run.PlaceCar(coin.Transform.Position);
        }

        run.ReachEveryObjective();
        run.Host.RunSeconds(run.Controller.GameWinDelay + KV_GameController.RewardCountWait + (3 * run.Ui.rewardDelay) + 0.2);
        GameManager.Instance.RandomNumForVideoAd = multiplier;
        run.Controller.GiveVideoExtraReward();
        run.Host.RunSeconds(run.Ui.rewardDelay + 0.2);

        var total = run.Ui.TotalLevelCoins!;
        Assert.Equal((FullReward(level) * multiplier).ToString(), total.Text);
        var end = total.Rect.X + run.Engine.Ui.MeasureText(total.Text, total.Bold, total.FontSize);
        foreach (var name in new[] { "RewardedBtn", "ClaimBtn" })
        {
            var button = (Button)run.Host.FindWidget(name)!;
            var ringLeft = button.Rect.X - UiDrawing.RingGap - UiDrawing.RingWidth;
            Assert.True(end <= ringLeft, $"level {level}'s total {total.Text} ends at x {end:F0}, under {name} from x {ringLeft:F0}");
        }
    }
}
