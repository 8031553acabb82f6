using Stuntway.Packages.DailyRewards;

namespace Stuntway.Game;

/// <summary>
/// The rule every scene controller follows when its scene starts: whichever starts first in a run
/// creates a fresh save record, loads the save file over it and marks the run initialized.
/// </summary>
public static class FirstInitializer
{
    /// <summary>Initializes the run if nobody has yet; returns true when this call did it (the caller then runs its own first-start extra).</summary>
    public static bool TryInitialize()
    {
        if (GameManager.Instance.Initialized)
        {
            return false;
        }

        Initialize();
        return true;
    }

    /// <summary>Installs a fresh save record, loads the save file over it and marks the run initialized.</summary>
    public static void Initialize()
    {
        SaveData.Instance = new SaveData();
        KV_SaveLoad.LoadProgress();
        // Straight after the load, before anything changes the coins the receipt of an interrupted claim is checked against.
        DailyRewardCalendar.SettleInterruptedClaim(GameRun.Current.Engine.Platform.Preferences, DailyRewardBank.Instance);
        GameManager.Instance.Initialized = true;
    }
}
