using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>The level selection's controller: a level button stores the chosen level and hands over behind the loading screen.</summary>
public sealed class KV_LevelSelection : Behaviour
{
    /// <summary>Loaded by the back button.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;

    /// <summary>Loaded after a level is chosen.</summary>
    public Scenes NextScene = Scenes.PlayerSelection;

    /// <summary>The scene's loading screen.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>Text showing the coin balance.</summary>
    public Label? CoinsText;

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the counter right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        if (FirstInitializer.TryInitialize())
        {
            Kangerkhana();
        }

        CoinText.Show(CoinsText);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Time.Scale = 1f;
        SceneHandOver.HideLoadingScreen(LoadingScreen);
    }

    /// <summary>Chooses level <paramref name="level"/> (from 1) and hands over to <see cref="NextScene"/> after the loading wait.</summary>
    public void PlayLevel(int level)
    {
        GameManager.Instance.CurrentLevel = level;
        LoadingScreen?.SetActive(true);
        StartRoutine(NextSceneload());
    }

    /// <summary>Waits the loading time, then loads <see cref="NextScene"/>.</summary>
    public IEnumerator NextSceneload() => SceneHandOver.LoadAfterWait(this, NextScene);

    /// <summary>Loads <see cref="PreviousScene"/> at once.</summary>
    public void BackBtn() => SceneHandOver.Back(this, PreviousScene);

    /// <summary>Applies the saved sound setting to the audio listener.</summary>
    public void Kangerkhana() => Engine.Audio.ListenerPaused = !SaveData.Instance.Sound;
}
