/*
 * Tests the garage's shop: vehicles, barrier packs, duration upgrades and the rewarded video. Most
 * tests open a SelectionRig over a chosen coin balance, call the controller or click a button,
 * then compare the record in memory, the saved file and the widgets. These three can differ for a
 * while, because a purchase is saved at once but the screen is refreshed only when the unlock
 * panel closes. Timed checks therefore advance the simulated clock to just before and just after
 * the 1.3-second mark.
 */
using Stuntway.Engine.Core;
using Stuntway.Packages.AdsSdk;

namespace Stuntway.Game.Tests.Menus;

public sealed class ShopTests
{
    /// <summary>
    /// Selects which of the two parallel barrier products a shared test exercises.
    /// </summary>
    public enum Kind
    {
        Hide,
        Freeze,
    }

    /// <summary>
    /// Returns the stock as a delegate so that it is read from SaveData.Instance at the time of the
    /// assertion, not when the pair is made.
    /// </summary>
    private static (Action Buy, Func<int> Stock) Pack(KV_PlayerSelection shop, Kind kind) => kind == Kind.Hide
        ? (shop.BuyHideBarrier, () => SaveData.Instance.NumberOfHides)
        : (shop.BuyFreezBarrier, () => SaveData.Instance.NumberOfFreez);

    /// <summary>
    /// The level comes from the save record and the bar from the widget, so a test can see the two
    /// disagree.
    /// </summary>
    private static (Action Step, Func<float> Level, Func<float> Bar) Duration(KV_PlayerSelection shop, Kind kind) => kind == Kind.Hide
        ? (shop._UpgradeHideTime, () => SaveData.Instance.HurdleHideTime, () => shop.Selection_UI.HideBar!.FillAmount)
        : (shop._UpgradeFreezTime, () => SaveData.Instance.HurdleFreezTime, () => shop.Selection_UI.FreezBar!.FillAmount);

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void ABalanceEqualToThePriceBuysTheVehicleAndOneCoinShortIsRefused(int spare, bool bought)
    {
        // The price is read from the roster, so the boundary follows it. At 800, a balance of 800
        // buys and leaves 0, while 799 is refused and stays 799.
        var price = Shipped.Roster[1].CashPrice;
        using var rig = new SelectionRig(new SaveData { Coins = price + spare });
        rig.Game.Host.Click("PlayerBtn2");

        rig.Game.Host.Click("BuyBtn");

        Assert.Equal(bought ? 0 : price - 1, SaveData.Instance.Coins);
        Assert.Equal(!bought, rig.Controller.Players[1].Locked);
        Assert.Equal(!bought, SelectionRig.Shown(rig.Ui.NotEnoughCoinsDialog));
        Assert.Equal(bought, SelectionRig.Shown(rig.Ui.CarUnlockPnl));
        // This line is logged once per completed purchase, so zero shows that the refused press
        // never reached that step.
        Assert.Equal(bought ? 1 : 0, rig.Game.Host.Log.Count("Current player index: 1"));
    }

    [Fact]
    public void APurchaseSavesTheVehicleWithTheNewBalanceAtOnceAndRefreshesTheScreenAfterTheUnlockPanel()
    {
        using var rig = new SelectionRig(new SaveData { Coins = 1000 });
        rig.Controller.PlayerNum(1);

        rig.Controller.BuyCurrentPlayerWithCashPrice();

        // The coins leave before the rows are saved, so the file never pairs the new vehicle with the old balance.
        Assert.False(rig.SavedLocks()[1]);
        Assert.Equal(200, rig.SavedCoins());
        // The label still shows the old 1000 although 200 is already saved; it changes only with
        // the refresh checked at the end.
        Assert.Equal("1000", rig.Text("CoinsText"));
        Assert.True(SelectionRig.Shown(rig.Ui.buyWithCashBtn), "the screen still shows it locked until the refresh");
        // Together with the next 0.1 seconds this brackets the panel's closing between 1.25 and
        // 1.35 seconds.
        rig.Game.Host.RunSeconds(1.25);
        Assert.True(SelectionRig.Shown(rig.Ui.CarUnlockPnl));

        rig.Game.Host.RunSeconds(0.1);

        Assert.False(SelectionRig.Shown(rig.Ui.CarUnlockPnl));
        Assert.True(SelectionRig.Shown(rig.Ui.PlayBtn));
        Assert.False(SelectionRig.Shown(rig.Ui.buyWithCashBtn));
        Assert.False(rig.LockIconShown(1));
        Assert.Equal("200", rig.Text("CoinsText"));
    }

    [Fact]
    public void ASecondBuyPressWhileTheUnlockPanelIsUpCostsNothing()
    {
        using var rig = new SelectionRig(new SaveData { Coins = 2000 });
        rig.Controller.PlayerNum(1);
        rig.Controller.BuyCurrentPlayerWithCashPrice();
        rig.Game.Host.RunSeconds(0.5);

        // The buy button is still shown at this point, so the controller itself has to turn down
        // the repeat. The 2000 coins could pay the price of 800 twice, so 1200 proves a single
        // charge.
        rig.Controller.BuyCurrentPlayerWithCashPrice();
        rig.Game.Host.RunSeconds(2);

        Assert.Equal(1200, SaveData.Instance.Coins);
        Assert.Equal(1200, rig.SavedCoins());
        Assert.Equal(1, rig.Game.Host.Log.Count("Current player index: 1"));
    }

    [Fact]
    public void ABoughtVehicleStaysBoughtAfterRestartingTheGame()
    {
        using var folder = new TempFolder();
        // The block disposes the first host before the second opens the same folder, which makes
        // the file the link between the two runs.
        using (var first = new GameHost(folder.Path))
        {
            SaveData.Instance = new SaveData { Coins = 900 };
            KV_SaveLoad.SaveProgress();
            first.Start(Scenes.PlayerSelection);
            first.Host.RunFrames(1);
            var shop = first.Engine.FindFirst<KV_PlayerSelection>()!;
            shop.PlayerNum(1);
            shop.BuyCurrentPlayerWithCashPrice();
        }

        using var second = new GameHost(folder.Path);
        second.Start(Scenes.PlayerSelection);
        second.Host.RunFrames(1);
        var again = second.Engine.FindFirst<KV_PlayerSelection>()!;

        Assert.False(again.Players[1].Locked);
        Assert.Equal(100, SaveData.Instance.Coins);
    }

    [Theory]
    [InlineData(Kind.Hide)]
    [InlineData(Kind.Freeze)]
    public void FourHundredFiftyCoinsBuyTwoPacksAndTheThirdIsRefused(Kind kind)
    {
        using var rig = new SelectionRig(new SaveData { Coins = 450 });
        var (buy, stock) = Pack(rig.Controller, kind);
        var balances = new List<int>();

        for (var i = 0; i < 3; i++)
        {
            buy();
            balances.Add(SaveData.Instance.Coins);
        }

        // Each pack costs 200: 450 falls to 250, then 50, and the third press finds too little and
        // leaves 50.
        Assert.Equal([250, 50, 50], balances);
        Assert.Equal(15, stock());
        Assert.Equal(50, rig.SavedCoins());
        Assert.Equal(15, (int)rig.SavedFile()[kind == Kind.Hide ? "NumberOfHides" : "NumberOfFreez"]!);
        Assert.Equal("15", (kind == Kind.Hide ? rig.Ui.TotalHidesText : rig.Ui.TotalFreezText)!.Text);
        Assert.True(SelectionRig.Shown(rig.Ui.NotEnoughCoinsDialog));
    }

    [Theory]
    [InlineData(Kind.Hide)]
    [InlineData(Kind.Freeze)]
    public void NineDurationStepsTakeTheLevelJustAboveOneAndTheTenthIsRefused(Kind kind)
    {
        using var rig = new SelectionRig(new SaveData { Coins = 1000 });
        var (step, level, bar) = Duration(rig.Controller, kind);
        var levels = new List<float>();

        for (var i = 0; i < 10; i++)
        {
            step();
            levels.Add(level());
        }

        // Repeated addition of 0.1f gathers rounding error, so the values are compared exactly as
        // they build up. The ninth step starts from 0.9000001, still below 1, and is allowed; the
        // tenth finds 1.0000001 and changes nothing.
        float[] expected = [0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.70000005f, 0.8000001f, 0.9000001f, 1.0000001f, 1.0000001f];
        Assert.Equal(expected, levels);
        // Nine steps at 100 each leave 100, enough for a tenth, so that refusal comes from the
        // level and not from the balance.
        Assert.Equal(100, SaveData.Instance.Coins);
        // The bar reads exactly 1 although the level is slightly above it.
        Assert.Equal(1f, bar());
        Assert.True(SelectionRig.Shown(rig.Ui.CantUpgradeDialog));
        Assert.False(SelectionRig.Shown(rig.Ui.NotEnoughCoinsDialog));
        Assert.Equal(1.0000001f, (float)rig.SavedFile()[kind == Kind.Hide ? "HurdleHideTime" : "HurdleFreezTime"]!);
    }

    [Fact]
    public void ShortOfCoinsAtTheTopLevelShowsNotEnoughCoinsRatherThanCantUpgrade()
    {
        // Both grounds for refusal hold here, one coin short of 100 and already at the top, so the
        // test fixes that the coin check comes first.
        using var rig = new SelectionRig(new SaveData { Coins = 99, HurdleHideTime = 1.0000001f });
        rig.Controller._UpgradeHideTime();
        Assert.True(SelectionRig.Shown(rig.Ui.NotEnoughCoinsDialog));
        Assert.False(SelectionRig.Shown(rig.Ui.CantUpgradeDialog));
    }

    public static TheoryData<string> Refusals => new() { "vehicle", "pack", "step", "top" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusalChangesNothingAndItsPanelClosesAfterOnePointThreeSeconds(string refusal)
    {
        // With 50 coins the vehicle, the pack and the step are all too dear. The top case has 500,
        // so it passes the coin check and is stopped by the freeze level, which is already at its
        // limit.
        using var rig = new SelectionRig(new SaveData { Coins = refusal == "top" ? 500 : 50, HurdleFreezTime = 1.0000001f });
        var shop = rig.Controller;
        var panel = refusal == "top" ? rig.Ui.CantUpgradeDialog : rig.Ui.NotEnoughCoinsDialog;
        shop.PlayerNum(1);
        // Taken after the vehicle is selected, so only the refused action could make the file
        // differ later.
        var before = rig.SavedFile().ToJsonString();
        Action act = refusal switch
        {
            "vehicle" => shop.BuyCurrentPlayerWithCashPrice,
            "pack" => shop.BuyFreezBarrier,
            "step" => shop._UpgradeHideTime,
            _ => shop._UpgradeFreezTime,
        };

        act();
        rig.Game.Host.RunSeconds(1.25);
        Assert.True(SelectionRig.Shown(panel), "still up at 1.25 s");
        rig.Game.Host.RunSeconds(0.1);

        Assert.False(SelectionRig.Shown(panel), "closed after 1.3 s");
        Assert.Equal(before, rig.SavedFile().ToJsonString());
        Assert.True(shop.Players[1].Locked);
    }

    [Fact]
    public void TheRewardedVideoButtonAsksForSequenceThreeAndItsRewardPaysFiveHundredCoinsShownAndSaved()
    {
        using var rig = new SelectionRig(new SaveData { Coins = 20 });
        rig.Game.Host.RunSeconds(1.2);
        rig.Game.Host.Click("VideoBtn");
        Assert.Equal(1, GameManager.Instance.KonSaReward);
        Assert.Equal(AdFormat.RewardVideo, AdsRuntime.Of(rig.Game.Engine).Test.ShowingFormat);

        // Completing the simulated video triggers the reward. One frame later 20 + 500 = 520 has
        // to appear in memory, in both labels and in the file.
        AdsRuntime.Of(rig.Game.Engine).Test.Complete();
        rig.Game.Host.RunFrames(1);

        Assert.Equal(520, SaveData.Instance.Coins);
        Assert.Equal("520", rig.Text("CoinsText"));
        Assert.Equal("520", rig.Ui.TotalCashTxtStore!.Text);
        Assert.Equal(520, rig.SavedCoins());
    }

    [Fact]
    public void TheVideoOfferButtonOnlyNotesThePress()
    {
        using var rig = new SelectionRig(new SaveData { Coins = 20 });
        rig.Controller.ConsTreka_ShowRewardedVideo();
        // The press sets a flag but pays nothing; the balance stays at 20.
        Assert.True(rig.Controller.isRewardedVideoPlayed);
        Assert.Equal(20, SaveData.Instance.Coins);
    }
}
