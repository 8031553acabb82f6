namespace Stuntway.Packages.DailyRewards;

/// <summary>
/// Where the coins of a claimed prize are kept between runs. The calendar records a claim around the deposit, so a
/// run that ends at any moment leaves the coins and the claim either both kept or both not.
/// </summary>
public interface IPrizeBank
{
    /// <summary>A short text that the kept coins will show once <paramref name="coins"/> more have been deposited.</summary>
    string ReceiptFor(int coins);

    /// <summary>Credits <paramref name="coins"/> and writes them where they last between runs.</summary>
    void Deposit(int coins);

    /// <summary>Whether the coins as kept show <paramref name="receipt"/>, that is, whether the deposit it was made for was written.</summary>
    bool Holds(string receipt);
}
