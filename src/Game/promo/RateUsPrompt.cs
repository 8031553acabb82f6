using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.RatePopup;

namespace Stuntway.Game;

/// <summary>
/// The game's side of the rate prompt: at each main-menu, level-selection and level start it asks the rate pop-up package
/// for its prompt until the prompt has been displayed once (<see cref="SaveData.RateOkay"/>), sets the scene's rate and
/// more-games buttons by that state, and lets rate-us buttons force the prompt. The package's display and answer
/// notifications settle the state and save it.
/// </summary>
public static class RateUsPrompt
{
    /// <summary>The game's id in the store, which the rate choice opens.</summary>
    public const string AppId = "com.stuntway.stunts";

    /// <summary>The game's name as the dialog writes it.</summary>
    public const string AppName = "Stuntway";

    /// <summary>Scheme and host of the store.</summary>
    public const string StoreHost = "https://play.google.com";

    /// <summary>The package's store link and thresholds: three launches, a day after the first, two days after a postponed display.</summary>
    public static RateSettings Settings { get; } = new()
    {
        AppId = AppId,
        AppName = AppName,
        StoreHost = StoreHost,
        MinLaunches = 3,
        MinDaysSinceFirstLaunch = 1,
        RemindAfterDays = 2,
    };

    /// <summary>Whether the prompt has been displayed or answered for good (the saved rate state).</summary>
    public static bool IsSettled => SaveData.Instance.RateOkay;

    /// <summary>The package's prompt in the game's engine, configured and with the game's notifications attached.</summary>
    public static RatePrompt Package
    {
        get
        {
            // The notifications are attached once per prompt; each engine has a prompt of its own.
            var run = GameRun.Current;
            var prompt = RatePrompt.Of(run.Engine);
            if (run.AttachedRatePrompt != prompt)
            {
                run.AttachedRatePrompt = prompt;
                prompt.Settings = Settings;
                prompt.Displayed += Settle;
                prompt.Answered += _ => Settle();
            }

            return prompt;
        }
    }

    /// <summary>The main menu's start check: unsettled, a conditional request and an interactable rate button; settled, a greyed rate button and no request.</summary>
    public static void CheckMainMenu(Button? rateBtn)
    {
        var settled = IsSettled;
        if (!settled)
        {
            Package.RequestIfDue();
        }

        if (rateBtn is not null)
        {
            rateBtn.Interactable = !settled;
        }
    }

    /// <summary>
    /// The level selection's and each level start's check: unsettled, a conditional request and an interactable rate button
    /// (the more-games button left as the scene set it); settled, the more-games button shown in place of the hidden rate button and no request.
    /// </summary>
    public static void CheckScene(Button? rateBtn, SceneObject? moreAppsBtn)
    {
        if (IsSettled)
        {
            moreAppsBtn?.SetActive(true);
            rateBtn?.Object.SetActive(false);
            return;
        }

        Package.RequestIfDue();
        if (rateBtn is not null)
        {
            rateBtn.Interactable = true;
        }
    }

    /// <summary>The rate-us buttons' forced request: the prompt shows now, whatever its conditions.</summary>
    public static void ShowForced() => Package.RequestNow();

    // Both notifications do the same: the state is settled and reaches the save file before the dialog shows.
    private static void Settle()
    {
        SaveData.Instance.RateOkay = true;
        KV_SaveLoad.SaveProgress();
    }
}
