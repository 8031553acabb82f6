namespace Stuntway.Game;

/// <summary>The medals of a level, from none to gold.</summary>
public enum Medal
{
    /// <summary>Slower than the bronze target, or not finished.</summary>
    None,

    /// <summary>At or under the bronze target.</summary>
    Bronze,

    /// <summary>At or under the silver target.</summary>
    Silver,

    /// <summary>At or under the gold target.</summary>
    Gold,
}

/// <summary>A level's target times, in whole milliseconds; gold is the fastest.</summary>
/// <param name="Gold">Time to beat for gold.</param>
/// <param name="Silver">Time to beat for silver.</param>
/// <param name="Bronze">Time to beat for bronze.</param>
public sealed record MedalTargets(int Gold, int Silver, int Bronze)
{
    /// <summary>Gold is this many times the scripted driver's time.</summary>
    public const double GoldFactor = 1.05;

    /// <summary>Silver is this many times the scripted driver's time.</summary>
    public const double SilverFactor = 1.25;

    /// <summary>Bronze is this many times the scripted driver's time.</summary>
    public const double BronzeFactor = 1.5;

    /// <summary>The targets of a level the scripted driver finishes in <paramref name="driverMilliseconds"/>, each rounded up to a tenth of a second.</summary>
    public static MedalTargets FromDriver(int driverMilliseconds) =>
        new(Tenths(driverMilliseconds * GoldFactor), Tenths(driverMilliseconds * SilverFactor), Tenths(driverMilliseconds * BronzeFactor));

    /// <summary>The medal a run of <paramref name="milliseconds"/> earns.</summary>
    public Medal For(int milliseconds) =>
        milliseconds <= Gold ? Medal.Gold : milliseconds <= Silver ? Medal.Silver : milliseconds <= Bronze ? Medal.Bronze : Medal.None;

    /// <summary>The next medal above <paramref name="medal"/> and its target time, or null above gold.</summary>
    public (Medal Medal, int Milliseconds)? Next(Medal medal) => medal switch
    {
        Medal.None => (Medal.Bronze, Bronze),
        Medal.Bronze => (Medal.Silver, Silver),
        Medal.Silver => (Medal.Gold, Gold),
        _ => null,
    };

    // Rounded to the microsecond first, so a product that is a whole tenth up to float noise stays that tenth.
    private static int Tenths(double milliseconds) => (int)Math.Ceiling(Math.Round(milliseconds, 3) / 100.0) * 100;
}
