using System.Collections;
using System.Globalization;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>The vehicle selection's shop: vehicles bought with coins, power-up packs and duration steps, and the 500-coin video.</summary>
public sealed partial class KV_PlayerSelection
{
    /// <summary>Coins a pack of hides or freezes costs.</summary>
    public const int PackPrice = 200;

    /// <summary>Power-ups in one pack.</summary>
    public const int PackSize = 5;

    /// <summary>Coins one duration step costs.</summary>
    public const int StepPrice = 100;

    /// <summary>Duration level added by one step (the single-precision value nearest to 0.1).</summary>
    public const float StepSize = 0.1f;

    /// <summary>Duration level from which no further step is sold.</summary>
    public const float TopLevel = 1.0f;

    /// <summary>Seconds of scaled time the shop's panels stay up.</summary>
    public const float DialogSeconds = 1.3f;

    /// <summary>Buys the shown vehicle with coins: refused with the not-enough-coins panel when the balance is below its price; an unlocked vehicle costs nothing.</summary>
    public void BuyCurrentPlayerWithCashPrice()
    {
        if (Players.Count == 0 || !Shown.Locked)
        {
            // A second press while the unlock panel is up must not charge again.
            return;
        }

        var shown = Shown;
        if (SaveData.Instance.Coins < shown.cashPrice)
        {
            Refuse(Selection_UI.NotEnoughCoinsDialog);
            return;
        }

        Log.Info("Current player index: " + current.ToString(CultureInfo.InvariantCulture));
        shown.Locked = false;
        // Coins first, so the save that records the vehicle never pairs it with the old balance.
        SaveData.Instance.Coins -= shown.cashPrice;
        LocalSavePlayersData();
        Selection_UI.CarUnlockPnl?.SetActive(true);
        StartRoutine(WaitforDialogs());
    }

    /// <summary>Buys a pack of hides.</summary>
    public void BuyHideBarrier()
    {
        var save = SaveData.Instance;
        if (save.Coins < PackPrice)
        {
            Refuse(Selection_UI.NotEnoughCoinsDialog);
            return;
        }

        save.Coins -= PackPrice;
        save.NumberOfHides += PackSize;
        UpdateCoins();
        TotalHides();
    }

    /// <summary>Buys a pack of freezes.</summary>
    public void BuyFreezBarrier()
    {
        var save = SaveData.Instance;
        if (save.Coins < PackPrice)
        {
            Refuse(Selection_UI.NotEnoughCoinsDialog);
            return;
        }

        save.Coins -= PackPrice;
        save.NumberOfFreez += PackSize;
        KV_SaveLoad.SaveProgress();
        UpdateCoins();
        TotalFreez();
    }

    /// <summary>Raises the hide duration level by one step; the balance is tested before the level.</summary>
    public void _UpgradeHideTime()
    {
        if (TryStep(ref SaveData.Instance.HurdleHideTime))
        {
            TotalHides();
        }
    }

    /// <summary>Raises the freeze duration level by one step; the balance is tested before the level.</summary>
    public void _UpgradeFreezTime()
    {
        if (TryStep(ref SaveData.Instance.HurdleFreezTime))
        {
            TotalFreez();
        }
    }

    /// <summary>Asks for a rewarded video worth <see cref="AdManager.VideoRewardCoins"/> coins (reward selector 1).</summary>
    public void RewardedVideo()
    {
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 1;
    }

    /// <summary>The video-offer button: only notes that it was pressed.</summary>
    public void ConsTreka_ShowRewardedVideo() => isRewardedVideoPlayed = true;

    private bool TryStep(ref float level)
    {
        var save = SaveData.Instance;
        if (save.Coins < StepPrice)
        {
            Refuse(Selection_UI.NotEnoughCoinsDialog);
            return false;
        }

        if (level >= TopLevel)
        {
            Refuse(Selection_UI.CantUpgradeDialog);
            return false;
        }

        save.Coins -= StepPrice;
        level += StepSize;
        KV_SaveLoad.SaveProgress();
        UpdateCoins();
        return true;
    }

    private void TotalHides()
    {
        var save = SaveData.Instance;
        ShowStock(Selection_UI.TotalHidesText, Selection_UI.HideBar, save.NumberOfHides, save.HurdleHideTime);
    }

    private void TotalFreez()
    {
        var save = SaveData.Instance;
        ShowStock(Selection_UI.TotalFreezText, Selection_UI.FreezBar, save.NumberOfFreez, save.HurdleFreezTime);
    }

    private static void ShowStock(Engine.Ui.Label? count, Engine.Ui.Image? bar, int stock, float level)
    {
        if (count is not null)
        {
            count.Text = stock.ToString(CultureInfo.InvariantCulture);
        }

        SetFill(bar, level);
    }

    private void Refuse(SceneObject? panel)
    {
        panel?.SetActive(true);
        StartRoutine(WaitforDialogs());
    }

    private IEnumerator WaitforDialogs()
    {
        yield return new WaitSeconds(DialogSeconds);
        var ui = Selection_UI;
        if (ui.CarUnlockPnl is not null)
        {
            ui.CarUnlockPnl.SetActive(false);
            UpdateUI();
            UpdateCoins();
        }

        ui.NotEnoughCoinsDialog?.SetActive(false);
        ui.CantUpgradeDialog?.SetActive(false);
    }
}
