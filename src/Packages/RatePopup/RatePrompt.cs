using Stuntway.Engine.Core;

namespace Stuntway.Packages.RatePopup;

/// <summary>
/// The rate-this-game prompt of one engine: a scene object kept across loads and running while the game is suspended,
/// created on first use (which counts one launch). The conditional request shows the dialog only when the records
/// meet <see cref="Settings"/>; the forced request shows it now. While it shows, the game is suspended.
/// </summary>
public sealed class RatePrompt : Behaviour
{
    /// <summary>Name of the prompt's root object.</summary>
    public const string ObjectName = "RatePopup";

    /// <summary>Sort order of the dialog's canvas: above the game's screens and the banner, below full-screen ads.</summary>
    public const int DialogSortOrder = 950;

    /// <summary>Name of the dialog's rate button.</summary>
    public const string RateButtonName = RateDialog.RateButton;

    /// <summary>Name of the dialog's later button.</summary>
    public const string LaterButtonName = RateDialog.LaterButton;

    /// <summary>Name of the dialog's never button.</summary>
    public const string NeverButtonName = RateDialog.NeverButton;

    private RateRecords? _records;
    private SceneObject? _dialog;

    private RatePrompt()
    {
    }

    /// <summary>Raised when the dialog is about to show, by either request, before it appears.</summary>
    public event Action? Displayed;

    /// <summary>Raised when the player rates or declines for good; putting it off raises nothing.</summary>
    public event Action<RateChoice>? Answered;

    /// <summary>The store link and the display thresholds.</summary>
    public RateSettings Settings { get; set; } = new();

    /// <summary>The dialog's colours.</summary>
    public RateDialogStyle Style { get; set; } = new();

    /// <summary>Whether the dialog is on screen.</summary>
    public bool IsShowing => _dialog is { IsDestroyed: false };

    /// <summary>Launches counted so far, this one included.</summary>
    public int Launches => Records.Launches;

    /// <summary>Whether the player has rated or declined for good.</summary>
    public bool Declined => Records.Declined;

    /// <summary>Whether the conditional request would show the dialog today.</summary>
    public bool ConditionsMet
    {
        get
        {
            var today = Today;
            var settings = Settings;
            return !Records.Declined
                   && Records.Launches >= settings.MinLaunches
                   && (today - Records.FirstLaunch(today)).Days >= settings.MinDaysSinceFirstLaunch
                   && (Records.LastShown(today) is not { } shown || (today - shown).Days >= settings.RemindAfterDays);
        }
    }

    private RateRecords Records => _records ??= new RateRecords(Engine.Platform.Preferences, Engine.Log.Warning);

    private DateTime Today => Engine.Platform.Clock.LocalNow.Date;

    /// <summary>The engine's prompt, created (kept across loads, counting one launch) on first use.</summary>
    public static RatePrompt Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindFirst<RatePrompt>() is { } running)
        {
            return running;
        }

        var root = engine.CreateObject(ObjectName);
        root.KeepAcrossLoads();
        root.RunsWhileSuspended = true;
        var prompt = root.Add(new RatePrompt());
        prompt.Records.CountLaunch(prompt.Today);
        return prompt;
    }

    /// <summary>Shows the dialog if the conditions hold and it is not already showing; returns whether it was shown.</summary>
    public bool RequestIfDue() => ConditionsMet && RequestNow();

    /// <summary>Shows the dialog now unless it is already showing or no app id is configured; returns whether it was shown.</summary>
    public bool RequestNow()
    {
        if (IsShowing)
        {
            return false;
        }

        if (Settings.AppId.Length == 0)
        {
            Log.Error("Rate prompt not shown: no app id is configured.");
            return false;
        }

        Records.MarkShown(Today);
        Displayed?.Invoke();
        _dialog = RateDialog.Build(Object, DialogSortOrder, Settings, Style, Choose);
        Engine.Suspend(this);
        return true;
    }

    /// <summary>Answers the dialog as its buttons do: rate opens the store page; rate and never settle the prompt for good.</summary>
    public void Choose(RateChoice choice)
    {
        if (!IsShowing)
        {
            return;
        }

        Close();
        if (choice == RateChoice.Later)
        {
            return;
        }

        Records.MarkDeclined();
        if (choice == RateChoice.Rate)
        {
            Engine.Platform.OpenUrl(Settings.AppDetailsLink);
        }

        Answered?.Invoke(choice);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Close();

    private void Close()
    {
        _dialog?.Destroy();
        _dialog = null;
        Engine.Resume(this);
    }
}
