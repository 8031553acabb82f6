using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>The references to the in-level interface: result panels, reasons, HUD texts, the reward panel and the revive offer.</summary>
public sealed class Game_Dialogues
{
    /// <summary>Panel shown when a level other than the last playable one is completed; its first child animates on "Show".</summary>
    public SceneObject? LevelComplete;

    /// <summary>Panel shown when the last playable level is completed; first child animated on "Show".</summary>
    public SceneObject? FinalComplete;

    /// <summary>Panel shown when the level is lost; first child animated on "Show".</summary>
    public SceneObject? LevelFailed;

    /// <summary>Group showing the game-over reason.</summary>
    public SceneObject? ReasonObject;

    /// <summary>Receives the reason's icon.</summary>
    public Image? GameOverLogo;

    /// <summary>Receives the reason's text.</summary>
    public Label? GameOverText;

    /// <summary>Exit panel; hidden when the level starts.</summary>
    public SceneObject? GameExit;

    /// <summary>Pause panel; hidden when the level starts.</summary>
    public SceneObject? PauseMenu;

    /// <summary>Help panel; hidden when the level starts.</summary>
    public SceneObject? HelpScreen;

    /// <summary>Loading panel; hidden when the level starts, shown before any scene load from the level.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>Countdown display; shown only in time-based levels.</summary>
    public SceneObject? Timer;

    /// <summary>Countdown text "mm:ss"; red in the last 15 seconds.</summary>
    public Label? Timer_txt;

    /// <summary>Coins picked up in this level.</summary>
    public Label? LevelCoins;

    /// <summary>Not used by any operation.</summary>
    public Label? BoosterTxt;

    /// <summary>Result-screen reward panel.</summary>
    public SceneObject? LevelRewardPnl;

    /// <summary>The coin balance.</summary>
    public Label? TotalGameCoins;

    /// <summary>Duration of each result-screen count-up, in seconds of scaled time.</summary>
    public float rewardDelay;

    /// <summary>The extra-reward video button; made non-interactable by the claim.</summary>
    public SceneObject? RewardedBtn;

    /// <summary>Result-screen header; shown at the end of the result sequence.</summary>
    public SceneObject? Header;

    /// <summary>Flying-coin decoration whose animator runs while the claim is counted into the balance.</summary>
    public SceneObject? UrdtaCoin;

    /// <summary>The three extra-reward offers, for multipliers 2, 3 and 5 in this order.</summary>
    public List<SceneObject> Extras = new();

    /// <summary>Count-up of the coins picked up.</summary>
    public Label? CollectedCoins;

    /// <summary>Count-up of the completion bonus.</summary>
    public Label? PerLevelRewardCoins;

    /// <summary>Count-up of the level's total reward.</summary>
    public Label? TotalLevelCoins;

    /// <summary>Not used by any operation.</summary>
    public Label? TotalHidesStoreText;

    /// <summary>Not used by any operation.</summary>
    public Label? TotalFreezStoreText;

    /// <summary>Coin balance shown on the in-level shop.</summary>
    public Label? TotalCashTxtStorePlay;

    /// <summary>Not used by any operation.</summary>
    public Image? HideBar;

    /// <summary>Not used by any operation.</summary>
    public Image? FreezBar;

    /// <summary>Not used by any operation.</summary>
    public SceneObject? CantUpgradeDialog;

    /// <summary>Not used by any operation.</summary>
    public SceneObject? NotEnoughCoinsDialog;

    /// <summary>Fill bar of the revive offer's time limit.</summary>
    public Image? timerProgressBar;

    /// <summary>Time limit of the revive offer, in seconds of scaled time.</summary>
    public float lifetimeOfOfferwall = 5.0f;

    /// <summary>The revive offer panel.</summary>
    public SceneObject? OfferWall;

    /// <summary>Not used by any operation.</summary>
    public bool isRewardedVideoPlayed;

    /// <summary>Not used by any operation.</summary>
    public bool isSkipped;

    /// <summary>Not used by any operation.</summary>
    public bool isRewardedVideoShowed;
}
