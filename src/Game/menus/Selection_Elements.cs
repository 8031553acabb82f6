using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>The vehicle selection's widgets that its controller drives, configured by the scene.</summary>
public sealed class Selection_Elements
{
    /// <summary>Full-screen panel shown while play is starting; hidden at scene start.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>The loading screen's bar; set empty at scene start.</summary>
    public Image? FillBar;

    /// <summary>The play button, shown for an unlocked vehicle only.</summary>
    public SceneObject? PlayBtn;

    /// <summary>The sound switch; bound to <see cref="KV_PlayerSelection.BandBaja"/>.</summary>
    public Toggle? MySounds;

    /// <summary>Bar filled to the shown vehicle's speed stat.</summary>
    public Image? Speed_Bar;

    /// <summary>Bar filled to the shown vehicle's handling stat.</summary>
    public Image? Handling_Bar;

    /// <summary>Bar filled to the shown vehicle's acceleration stat.</summary>
    public Image? Acceleration_Bar;

    /// <summary>Bar filled to the shown vehicle's grip stat.</summary>
    public Image? Grip_Bar;

    /// <summary>The coin total on the main screen.</summary>
    public Label? TotalcashText;

    /// <summary>The coin total in the store panel.</summary>
    public Label? TotalCashTxtStore;

    /// <summary>The shown vehicle's price in coins.</summary>
    public Label? CarPriceCoins;

    /// <summary>The buy-with-coins button, shown for a locked vehicle only.</summary>
    public SceneObject? buyWithCashBtn;

    /// <summary>Panel announcing a vehicle just bought.</summary>
    public SceneObject? CarUnlockPnl;

    /// <summary>Panel saying the balance is too low.</summary>
    public SceneObject? NotEnoughCoinsDialog;

    /// <summary>Hides in stock.</summary>
    public Label? TotalHidesText;

    /// <summary>Freezes in stock.</summary>
    public Label? TotalFreezText;

    /// <summary>Bar filled to the hide duration level.</summary>
    public Image? HideBar;

    /// <summary>Bar filled to the freeze duration level.</summary>
    public Image? FreezBar;

    /// <summary>Panel saying a duration level is at its top.</summary>
    public SceneObject? CantUpgradeDialog;

    /// <summary>The rewarded-video button as the scene data gives it; nothing reads it.</summary>
    public Button? rewardedAvail;

    /// <summary>The cross-promotion object as the scene data gives it; nothing reads it.</summary>
    public SceneObject? MyCrossPromoAd;
}
