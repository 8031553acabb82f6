using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>The gameplay scene's controller: starts the level's run state, shows the coin balance and leads back to the menu.</summary>
public sealed class KV_GameController : Behaviour
{
    private static KV_GameController? instance;

    /// <summary>Loaded by the next-level button.</summary>
    public Scenes NextScene = Scenes.GamePlay;

    /// <summary>Loaded when leaving to the menu.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;

    /// <summary>The coin text of the in-level store.</summary>
    public Label? TotalCashTxtStorePlay;

    /// <summary>The coin text of the level's HUD.</summary>
    public Label? TotalGameCoins;

    /// <summary>The gameplay controller when its scene is loaded, else null.</summary>
    public static KV_GameController? Instance => SceneLookup.Find(ref instance);

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the counter right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        FirstInitializer.TryInitialize();
        CoinText.Show(TotalCashTxtStorePlay, TotalGameCoins);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Time.Scale = 1f;
        var run = GameManager.Instance;
        run.GameStatus = null;
        run.LevelCoins = 0;
        run.GetFirstPoint = false;
        UpdateCoins();
    }

    /// <summary>Saves, then writes the balance to the two coin texts.</summary>
    public void UpdateCoins()
    {
        KV_SaveLoad.SaveProgress();
        CoinText.Show(TotalCashTxtStorePlay, TotalGameCoins);
    }

    /// <summary>Asks for a rewarded video worth <see cref="AdManager.VideoRewardCoins"/> coins (reward selector 2).</summary>
    public void RewardedVideo()
    {
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 2;
    }

    /// <summary>Leaves the level for the scene named by <see cref="PreviousScene"/>.</summary>
    public void Home() => SceneHandOver.Load(this, PreviousScene);
}
