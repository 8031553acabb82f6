using System.Text.Json.Nodes;
using Stuntway.Engine.Ui;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game.Tests.Ads;

public sealed class RewardDispatchTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>One row: the selector, the scene loaded, and what must follow (the level total after the video extra, revives logged).</summary>
    public sealed record Row(int Selector, Scenes Scene, int Coins, string CoinsText, int SavedCoins, int DailyReward, string DailyText,
        int LevelTotal, int Repositions)
    {
        public override string ToString() => $"selector {Selector} in {Scene}";
    }

    public static TheoryData<Row> Rows => new()
    {
        // Selector 1: vehicle selection's 500 coins, saved and shown; without that scene the coins wait for the next save.
        new Row(1, Scenes.PlayerSelection, 500, "500", 500, 40, "", 0, 0),
        new Row(1, Scenes.GamePlay, 500, "0", 0, 40, "", 10, 0),
        // Selector 2: the same in gameplay.
        new Row(2, Scenes.GamePlay, 500, "500", 500, 40, "", 10, 0),
        new Row(2, Scenes.PlayerSelection, 500, "0", 0, 40, "", 0, 0),
        // Selectors 3 and 4: the level controller's multiplied reward (10 x 3) and revive.
        new Row(3, Scenes.GamePlay, 0, "0", 0, 40, "", 30, 0),
        new Row(3, Scenes.MainMenu, 0, "0", 0, 40, "", 0, 0),
        new Row(4, Scenes.GamePlay, 0, "0", 0, 40, "", 10, 1),
        new Row(4, Scenes.LevelSelection, 0, "0", 0, 40, "", 0, 0),
        // Selector 5: the daily reward doubles, and the main menu shows it when it is loaded; the 40 coins the doubling adds
        // are saved at once (the prize itself went in with its claim).
        new Row(5, Scenes.MainMenu, 40, "40", 40, 80, "You Got 80 Coins", 0, 0),
        new Row(5, Scenes.LevelSelection, 40, "0", 40, 80, "", 0, 0),
        // Anything else pays nothing.
        new Row(0, Scenes.GamePlay, 0, "0", 0, 40, "", 10, 0),
        new Row(6, Scenes.GamePlay, 0, "0", 0, 40, "", 10, 0),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheRewardFollowsTheSelectorAndSkipsAControllerThatIsNotLoaded(Row row)
    {
        _game.Start(row.Scene);
        _game.Host.RunFrames(1);
        var level = KV_GameController.Instance;
        if (level is not null)
        {
            // A run whose reward panel counted a total of 10, with a video multiplier of 3 drawn; counts end at once.
            level.Game_Elements.rewardDelay = 0f;
            level.rewardForVideo = 10;
            level.FinalRewardCount = 10;
            GameManager.Instance.RandomNumForVideoAd = 3;
        }

        var dailyText = new Label();
        if (KV_MainMenu.Instance is { } menu)
        {
            menu.DailyRewardText = _game.Engine.CreateObject("DailyRewardText").Add(dailyText);
        }

        GameManager.Instance.KonSaReward = row.Selector;
        GameManager.Instance.DailyReward = 40;
        GameManager.Instance.DailyRewardCredited = 40;
        // The network's own payout means nothing to the game.
        AdManager.Instance!.HandleRewardBasedVideoRewarded(new AdPayout("gems", 9999));

        Assert.Equal(row.Coins, SaveData.Instance.Coins);
        Assert.Equal(row.CoinsText, ((Label)_game.Host.FindWidget("CoinsText")!).Text);
        Assert.Equal(row.SavedCoins, SavedCoins());
        Assert.Equal(row.DailyReward, GameManager.Instance.DailyReward);
        Assert.Equal(row.DailyText, dailyText.Text);
        Assert.Equal(row.LevelTotal, level?.FinalRewardCount ?? 0);
        Assert.Equal(row.Repositions, _game.Host.Log.Count("in RepositionPlayer => CP = 1"));
    }

    [Fact]
    public void TwoDoubledDailyRewardsInARowQuadrupleIt()
    {
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(1);
        GameManager.Instance.DailyReward = 25;
        GameManager.Instance.KonSaReward = 5;

        AdManager.Instance!.HandleRewardBasedVideoRewarded(RewardVideoUnit.DefaultPayout);
        AdManager.Instance!.HandleRewardBasedVideoRewarded(RewardVideoUnit.DefaultPayout);

        Assert.Equal(100, GameManager.Instance.DailyReward);
    }

    [Fact]
    public void AControllerLeftInTheEngineOfAnEarlierRunDoesNotCountAsLoaded()
    {
        _game.Start(Scenes.PlayerSelection);
        _game.Host.RunFrames(1);
        Assert.NotNull(KV_PlayerSelection.Instance);

        using var nextRun = new GameHost();
        nextRun.Start(Scenes.LevelSelection);
        nextRun.Host.RunFrames(1);
        GameManager.Instance.KonSaReward = 1;
        AdManager.Instance!.HandleRewardBasedVideoRewarded(RewardVideoUnit.DefaultPayout);

        Assert.Null(KV_PlayerSelection.Instance);
        Assert.Equal("0", ((Label)_game.Host.FindWidget("CoinsText")!).Text);
    }

    private int SavedCoins() => File.Exists(_game.SavePath) ? (int)JsonNode.Parse(File.ReadAllText(_game.SavePath))!["Coins"]! : 0;
}
