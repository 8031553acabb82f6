using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>The vehicle selection's controller: the coin display (through which coin changes reach the save file) and the ways out of the scene.</summary>
public sealed class KV_PlayerSelection : Behaviour
{
    private static KV_PlayerSelection? instance;

    /// <summary>Loaded when play starts.</summary>
    public Scenes NextScene = Scenes.GamePlay;

    /// <summary>Loaded by the back button.</summary>
    public Scenes PreviousScene = Scenes.LevelSelection;

    /// <summary>The scene's loading screen.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>The loading screen's fill bar.</summary>
    public Image? FillBar;

    /// <summary>Text showing the coin balance.</summary>
    public Label? TotalCash;

    /// <summary>Roster index of the vehicle shown (from 0).</summary>
    public int current;

    /// <summary>The vehicle selection's controller when its scene is loaded, else null.</summary>
    public static KV_PlayerSelection? Instance => SceneLookup.Find(ref instance);

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the counter right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        FirstInitializer.TryInitialize();
        CoinText.Show(TotalCash);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Time.Scale = 1f;
        SceneHandOver.HideLoadingScreen(LoadingScreen);
        if (FillBar is not null)
        {
            FillBar.FillAmount = 0f;
        }

        UpdateCoins();
    }

    /// <summary>Writes the save file, then shows the coin total.</summary>
    public void UpdateCoins()
    {
        KV_SaveLoad.SaveProgress();
        CoinText.Show(TotalCash);
    }

    /// <summary>Starts play with the shown vehicle: stores the choice and hands over behind the loading screen.</summary>
    public void PlayLevel()
    {
        var run = GameManager.Instance;
        run.CurrentPlayer = current + 1;
        run.SessionStatus = 1;
        SceneHandOver.ForwardAfterWait(this, LoadingScreen, NextScene);
    }

    /// <summary>Loads <see cref="PreviousScene"/> at once.</summary>
    public void BackBtn() => SceneHandOver.Back(this, PreviousScene);

    /// <summary>The back button's ad: asks for ad sequence 0; loads no scene.</summary>
    public void backtoMenu() => AdManager.Instance?.ShowSequence(0);

    /// <summary>Asks for a rewarded video worth <see cref="AdManager.VideoRewardCoins"/> coins (reward selector 1).</summary>
    public void RewardedVideo()
    {
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 1;
    }
}
