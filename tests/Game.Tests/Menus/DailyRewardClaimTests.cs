/*
 * Simulates a process kill during a daily-reward claim by copying the save folder at four moments
 * and launching the game again from each copy. The first run claims through a WatchedBank, which
 * calls Snapshot on both sides of the deposit; the test adds one copy before the claim and one
 * after it. Each copy is then restored into its own folder, where a new host must settle any
 * pending claim and end with coins and calendar in agreement.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Platform;
using Stuntway.Packages.DailyRewards;

namespace Stuntway.Game.Tests.Menus;

/// <summary>A daily-reward claim cut short at every durable step: the next launch has the coins and the claim both, or neither.</summary>
public sealed class DailyRewardClaimTests : IDisposable
{
    private const int Balance = 300;
    private const int DayOnePrize = 100;
    private readonly List<TempFolder> _folders = [];

    public void Dispose()
    {
        // Folders are collected by NewFolder and removed only here, after the hosts that used them
        // have been disposed inside the test.
        foreach (var f in _folders)
        {
            f.Dispose();
        }
    }

    private TempFolder NewFolder()
    {
        var folder = new TempFolder();
        _folders.Add(folder);
        Directory.CreateDirectory(folder.Path);
        return folder;
    }

    /// <summary>The save and preference files as they stand, as a launch killed at this moment leaves them.</summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>Passes every call on to the game's bank, keeping the files as they stand when the deposit starts and ends.</summary>
    private sealed class WatchedBank(IPrizeBank bank, Action<string> snapshot) : IPrizeBank
    {
        public string ReceiptFor(int coins) => bank.ReceiptFor(coins);

        public void Deposit(int coins)
        {
            // The order around the deposit is the point of the wrapper: this copy has the pending
            // claim but the old balance, and the one after the deposit has the new balance with
            // the claim still open.
            snapshot("pending claim written, coins not yet");
            bank.Deposit(coins);
            snapshot("coins written, claim still pending");
        }

        public bool Holds(string receipt) => bank.Holds(receipt);
    }

    [Fact]
    public void ALaunchKilledAtAnyStepOfAClaimLeavesTheCoinsAndTheClaimBothOrNeither()
    {
        var first = NewFolder();
        var states = new List<(string Step, Dictionary<string, byte[]> Files)>();
        void Snapshot(string step) => states.Add((step, Files(first.Path)));
        using (var game = new GameHost(first.Path))
        {
            SaveData.Instance = new SaveData { FirstStart = true, Coins = Balance };
            KV_SaveLoad.SaveProgress();
            game.Start(Scenes.MainMenu);
            game.Host.RunSeconds(1.2);
            var rewards = game.Engine.FindFirst<DailyRewards>()!;
            // The wrapper must be in place before ClaimBtn is pressed, or the two middle states
            // would be missing and only two outcomes would come back.
            rewards.Bank = new WatchedBank(rewards.Bank!, Snapshot);

            Snapshot("before the claim");
            game.Host.Click("DailyBtn");
            game.Host.Click("ClaimBtn");
            Snapshot("claimed, reward panel open");
        }

        var outcomes = new List<bool>();
        foreach (var (step, files) in states)
        {
            var folder = NewFolder();
            foreach (var (name, bytes) in files)
            {
                File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
            }

            using var next = new GameHost(folder.Path);
            next.Start(Scenes.MainMenu);
            next.Host.RunFrames(1);
            var claimable = next.Engine.FindFirst<DailyRewards>()!.Calendar.CanClaim;
            var saved = (int)JsonNode.Parse(File.ReadAllText(next.SavePath))!["Coins"]!;

            Assert.True(saved == SaveData.Instance.Coins, $"{step}: the file and the record agree");
            // Only two pairs are allowed: 300 coins with the prize claimable, or 400 with it
            // claimed. 400 and claimable would pay twice, 300 and claimed would lose the prize.
            Assert.True(
                (saved == Balance && claimable) || (saved == Balance + DayOnePrize && !claimable),
                $"{step}: {saved} coins saved and today's prize {(claimable ? "still claimable" : "claimed")}");
            Assert.False(next.Engine.Platform.Preferences.HasKey(DailyRewardCalendar.PendingKey), $"{step}: nothing is left pending");
            outcomes.Add(claimable);
        }

        // In snapshot order: before the claim and before the deposit the prize can still be
        // claimed; once the coins are written, the next launch completes the claim instead of
        // paying again.
        Assert.Equal([true, true, false, false], outcomes);
    }
}
