/*
 * Checks how a finished run's coins are counted on the reward panel, multiplied by a video and
 * paid into SaveData. After a 2 s wait three counts run one after another, picked-up coins, level
 * bonus and total, each taking rewardDelay seconds. GiveVideoExtraReward then counts the total up
 * to its multiple, and ClaimReward counts it down to zero while paying it out. Claim and video may
 * arrive at any point of this, and the tests press them during different counts to show that the
 * full amount is still paid, once. The remaining tests cover the time bands and the draw of the
 * multiplier.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Level;

public sealed class RewardTests
{
    /// <summary>Starts level 2 with a win delay of 0, lets the car pick up <paramref name="coins"/> and reach every objective.</summary>
    private static LevelRig CompletedRun(int coins, float rewardDelay, int bonus = 50, bool lose = false, int seed = 12345)
    {
        var rig = new LevelRig(seed: seed);
        rig.Controller.Game_Elements.rewardDelay = rewardDelay;
        rig.Controller.Levels[1].ThisLevelCoins = bonus;
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();
        GameManager.Instance.LevelCoins = coins;
        if (lose)
        {
            GameManager.Instance.GameLoose(0);
        }
        else
        {
            rig.CompleteLevel();
        }

        // With no win delay, one frame is enough for the result sequence to open the reward panel,
        // so times in the tests count from about that moment.
        rig.Host.RunFrames(1);
        return rig;
    }

    /// <summary>
    /// The texts in counting order: picked up, bonus, total. Callers cut the last one off where it
    /// is still changing.
    /// </summary>
    private static string[] Counts(Game_Dialogues ui) => [ui.CollectedCoins!.Text, ui.PerLevelRewardCoins!.Text, ui.TotalLevelCoins!.Text];

    [Fact]
    public void WithARewardDelayOfZeroEachCountShowsItsFinalValueAtOnceAfterTheTwoSecondWait()
    {
        using var rig = CompletedRun(coins: 7, rewardDelay: 0f);
        var ui = rig.Controller.Game_Elements;
        Assert.True(ui.LevelRewardPnl!.ActiveSelf);
        // The completion panel's show animation has not been played yet; claiming the reward
        // starts it.
        Assert.Null(LevelRig.Shown(ui.LevelComplete!));

        rig.Host.RunSeconds(1.9);
        Assert.Equal(["", "", ""], Counts(ui));
        rig.Host.RunSeconds(0.2);

        Assert.Equal(["7", "50", "57"], Counts(ui));
        Assert.Equal(57, rig.Controller.rewardForVideo);
        Assert.Equal(0, rig.Played(LevelRig.CoinSfx));
    }

    /// <summary>
    /// At 60 frames a second, half a second into the first count shows about 30 of 60 coins after
    /// about 30 sounds. A second later the bonus is halfway, about 25 of 50. Three counts of 60
    /// frames give about 180 sounds in all.
    /// </summary>
    [Fact]
    public void WithARewardDelayEachCountStepsOncePerFrameWithTheCoinSound()
    {
        using var rig = CompletedRun(coins: 60, rewardDelay: 1f);
        var ui = rig.Controller.Game_Elements;
        rig.Host.RunSeconds(2.5);

        Assert.InRange(int.Parse(ui.CollectedCoins!.Text), 25, 35);
        Assert.InRange(rig.Played(LevelRig.CoinSfx), 25, 35);
        rig.Host.RunSeconds(1);
        Assert.Equal("60", ui.CollectedCoins.Text);
        Assert.InRange(int.Parse(ui.PerLevelRewardCoins!.Text), 20, 30);
        rig.Host.RunSeconds(2);
        Assert.Equal(["60", "50", "110"], Counts(ui));
        Assert.InRange(rig.Played(LevelRig.CoinSfx), 175, 185);
    }

    /// <summary>
    /// The level has a bonus of 50, but a lost run shows it as 0, so the total is only the 4 coins
    /// picked up.
    /// </summary>
    [Fact]
    public void ALostRunWithCoinsCountsThemWithoutTheBonus()
    {
        using var rig = CompletedRun(coins: 4, rewardDelay: 0f, lose: true);
        rig.Host.RunSeconds(2.1);
        Assert.Equal(["4", "0", "4"], Counts(rig.Controller.Game_Elements));
    }

    [Fact]
    public void ATotalOf150WithTheMultiplier3CountsTo450AndTheClaimAddsIt()
    {
        using var rig = CompletedRun(coins: 100, rewardDelay: 0.5f);
        var c = rig.Controller;
        SaveData.Instance.Coins = 20;
        // The three counts of 0.5 s end 3.5 s in, so the total has settled at 100 + 50 = 150.
        rig.Host.RunSeconds(4);
        Assert.Equal(150, c.rewardForVideo);
        // Replaces the multiplier drawn for the run, so the sum is known: 150 * 3 = 450.
        GameManager.Instance.RandomNumForVideoAd = 3;

        c.RewardedVideoForExtra();
        Assert.Equal(3, GameManager.Instance.KonSaReward);
        c.GiveVideoExtraReward();
        rig.Host.RunSeconds(0.25);
        Assert.InRange(c.FinalRewardCount, 150, 300);
        rig.Host.RunSeconds(0.3);
        Assert.Equal("450", c.Game_Elements.TotalLevelCoins!.Text);
        Assert.Equal(450, c.rewardForVideo);

        c.ClaimReward();
        Assert.False(c.Game_Elements.RewardedBtn!.Get<Button>()!.Interactable);
        Assert.Equal("Shown", LevelRig.Shown(c.Game_Elements.LevelComplete!));
        rig.Host.RunSeconds(0.25);
        Assert.True(c.Game_Elements.UrdtaCoin!.Get<Animator>()!.Enabled, "the coin flies while the claim counts");
        // The balance is untouched while the claim counts and changes only when the count ends, to
        // 20 + 450 = 470.
        Assert.Equal(20, SaveData.Instance.Coins);
        rig.Host.RunSeconds(0.3);

        Assert.Equal(470, SaveData.Instance.Coins);
        Assert.Equal(["0", "470"], new[] { c.Game_Elements.TotalLevelCoins.Text, c.Game_Elements.TotalGameCoins!.Text });
        Assert.Equal(470, (int)JsonNode.Parse(File.ReadAllText(KV_SaveLoad.GetSavePath()))!["Coins"]!);
    }

    /// <summary>
    /// The video is asked for but GiveVideoExtraReward is never called, as when it pays nothing.
    /// The claim must still pay 10 + 50 = 60.
    /// </summary>
    [Fact]
    public void AnExtraVideoThatPaysNothingLeavesTheTotalClaimable()
    {
        using var rig = CompletedRun(coins: 10, rewardDelay: 0f);
        var c = rig.Controller;
        rig.Host.RunSeconds(2.1);

        c.RewardedVideoForExtra();
        rig.Host.RunSeconds(1);
        c.ClaimReward();
        rig.Host.RunFrames(1);

        Assert.Equal(60, SaveData.Instance.Coins);
    }

    [Fact]
    public void TheClaimPaysOncePerRun()
    {
        using var rig = CompletedRun(coins: 10, rewardDelay: 0.5f);
        var c = rig.Controller;
        rig.Host.RunSeconds(4);

        c.ClaimReward();
        rig.Host.RunSeconds(0.2);
        // The second claim falls inside the first one's 0.5 s count and the third comes after it
        // has ended; neither may pay again.
        c.ClaimReward();
        rig.Host.RunSeconds(1);
        c.ClaimReward();
        rig.Host.RunSeconds(1);

        Assert.Equal(60, SaveData.Instance.Coins);
        Assert.Equal("60", c.Game_Elements.TotalGameCoins!.Text);
    }

    // 35 coins and a bonus of 50; each count takes 1.2 s after the 2 s wait, so the total counts from 4.4 s to 5.6 s.
    [Theory]
    [InlineData(0.1)]
    [InlineData(2.5)]
    [InlineData(4.0)]
    [InlineData(5.0)]
    [InlineData(7.0)]
    public void AClaimPaysTheFullRewardWheneverItIsPressed(double pressedAt)
    {
        using var rig = CompletedRun(coins: 35, rewardDelay: 1.2f);
        var c = rig.Controller;
        SaveData.Instance.Coins = 20;
        // The cases press the claim during the wait, the coin count, the bonus count, the total
        // count, and after all three.
        rig.Host.RunSeconds(pressedAt);

        c.ClaimReward();
        // Claiming early finishes the open counts at once, so the payout starts from the full 35 +
        // 50 = 85 and not from a half-counted number.
        Assert.Equal(["35", "50"], Counts(c.Game_Elements)[..2]);
        Assert.Equal(85, c.FinalRewardCount);
        rig.Host.RunSeconds(8);

        Assert.Equal(105, SaveData.Instance.Coins);
        Assert.Equal("105", c.Game_Elements.TotalGameCoins!.Text);
        // The claim moves the total into the balance, so it ends at 0 while the two parts keep
        // their values.
        Assert.Equal(["35", "50", "0"], Counts(c.Game_Elements));
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(3.0)]
    [InlineData(4.8)]
    [InlineData(7.0)]
    public void TheExtraVideoMultipliesTheFullRewardWhenItPays(double paidAt)
    {
        using var rig = CompletedRun(coins: 35, rewardDelay: 1.2f);
        var c = rig.Controller;
        GameManager.Instance.RandomNumForVideoAd = 3;
        // Paid during the wait, the coin count, the total count, and after all three. In each case
        // the multiplier applies to the full 85, giving 255.
        rig.Host.RunSeconds(paidAt);

        c.RewardedVideoForExtra();
        c.GiveVideoExtraReward();
        rig.Host.RunSeconds(8);

        Assert.Equal(["35", "50", "255"], Counts(c.Game_Elements));
        Assert.Equal(255, c.rewardForVideo);
        c.ClaimReward();
        rig.Host.RunSeconds(2);
        Assert.Equal(255, SaveData.Instance.Coins);
    }

    [Fact]
    public void AClaimWhileTheVideoTotalCountsPaysTheMultipliedTotal()
    {
        using var rig = CompletedRun(coins: 35, rewardDelay: 1.2f);
        var c = rig.Controller;
        GameManager.Instance.RandomNumForVideoAd = 2;
        rig.Host.RunSeconds(7);
        c.GiveVideoExtraReward();
        // Only 0.2 s into the 1.2 s count from 85 to 170, so paying the number on screen would
        // fall short of 170.
        rig.Host.RunSeconds(0.2);

        c.ClaimReward();
        rig.Host.RunSeconds(3);

        Assert.Equal(170, SaveData.Instance.Coins);
        Assert.Equal("170", c.Game_Elements.TotalGameCoins!.Text);
        Assert.Equal(["35", "50", "0"], Counts(c.Game_Elements));
    }

    /// <summary>
    /// The level lasts 16:40, or 1000 s, so 799 s left is 79.9 percent. Cut to 79 it falls in the
    /// band 70 to 79; uncut it would lie between the bands and rounded it would reach the next one.
    /// 800 s gives 80 and the second band.
    /// </summary>
    [Theory]
    [InlineData(799, "Reward # 0-> 30 Coins", 1)]
    [InlineData(799, "Reward # 0-> 40 Other", 0)]
    [InlineData(800, "Reward # 0-> 40 Other", 1)]
    [InlineData(800, "Reward # 0-> 30 Coins", 0)]
    public void PercentagesAreTruncatedBeforeTheBandTest(float secondsLeft, string line, int times)
    {
        using var rig = new LevelRig();
        var c = rig.Controller;
        GameManager.Instance.CurrentLevel = 2;
        var level = c.Levels[1];
        level.Minutes = 16;
        level.Seconds = 40;
        level.RewardLevels =
        [
            new Reward_Data { MinTime = 70, MaxTime = 79, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = 30 }] },
            new Reward_Data { MinTime = 80, MaxTime = 89, RewardInfo = [new Reward_Info { RewardType = RewardTypes.Other, RewardAmount = 40 }] },
        ];
        rig.Begin();
        // Set after Begin and with no frame run before GiveRewards, so the countdown cannot change
        // it.
        c.LevelTime = secondsLeft;

        c.GiveRewards();

        // TimePerct keeps the fraction; only the band test uses the truncated value.
        Assert.Equal(secondsLeft / 10f, c.TimePerct, 3);
        Assert.Equal(times, rig.Host.Log.Count(line));
    }

    [Fact]
    public void ALevelWithoutBandsReportsIt()
    {
        using var rig = new LevelRig();
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();
        rig.Controller.GiveRewards();
        Assert.Equal(1, rig.Host.Log.Count("No rewards have been defined in the inspector !"));
    }

    /// <summary>
    /// The draws sit on both sides of each switch: 51 still gives 2 and 52 gives 3, 81 still gives
    /// 3 and 82 gives 5. 1 and 99 check the ends.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(51, 2)]
    [InlineData(52, 3)]
    [InlineData(81, 3)]
    [InlineData(82, 5)]
    [InlineData(99, 5)]
    public void EveryMultiplierDrawGivesAMultiplier(int draw, int multiplier) =>
        Assert.Equal(multiplier, KV_GameController.VideoMultipliers[KV_GameController.MultiplierIndex(draw)]);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheDrawnMultiplierShowsItsMarker(int seed)
    {
        using var rig = CompletedRun(coins: 1, rewardDelay: 0f, seed: seed);
        var multiplier = GameManager.Instance.RandomNumForVideoAd;
        var shown = rig.Controller.Game_Elements.Extras.Select(e => e.ActiveSelf).ToArray();

        Assert.Contains(multiplier, KV_GameController.VideoMultipliers);
        // Extras must stand in the same order as VideoMultipliers: the comparison goes position by
        // position and expects only the drawn multiplier's marker to be active.
        Assert.Equal(KV_GameController.VideoMultipliers.Select(m => m == multiplier), shown);
    }

    [Fact]
    public void TheCoinCounterShowsTheCoinsPickedUp()
    {
        using var rig = new LevelRig();
        GameManager.Instance.CurrentLevel = 2;
        rig.Begin();
        GameManager.Instance.LevelCoins = 12;
        rig.Controller.CurrentLevelCoin();
        Assert.Equal("12", rig.Controller.Game_Elements.LevelCoins!.Text);
    }
}
