using System.Globalization;
using Stuntway.Packages.DailyRewards;

namespace Stuntway.Game;

/// <summary>
/// The save record's coin balance as the daily-reward calendar's bank: a claimed prize is credited and saved as part of
/// the claim, and the balance after it is the receipt that shows, in the next run, whether that save was written.
/// </summary>
public sealed class DailyRewardBank : IPrizeBank
{
    /// <summary>The bank over <see cref="SaveData.Instance"/>.</summary>
    public static readonly DailyRewardBank Instance = new();

    private DailyRewardBank()
    {
    }

    /// <inheritdoc />
    public string ReceiptFor(int coins) => Balance(SaveData.Instance.Coins + coins);

    /// <summary>Credits the prize to the coins, counts it as the part of the daily reward already paid, and saves.</summary>
    public void Deposit(int coins)
    {
        SaveData.Instance.Coins += coins;
        GameManager.Instance.DailyRewardCredited = coins;
        KV_SaveLoad.SaveProgress();
    }

    /// <inheritdoc />
    public bool Holds(string receipt) => Balance(SaveData.Instance.Coins) == receipt;

    private static string Balance(int coins) => coins.ToString(CultureInfo.InvariantCulture);
}
