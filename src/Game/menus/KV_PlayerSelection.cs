using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>
/// The vehicle selection's controller: the roster on show with its stats, price and locks, the save rows of the roster,
/// the coin display (through which coin changes reach the save file), the sound and control settings and the ways out of the scene.
/// The shop's handlers are in the other half of this type.
/// </summary>
public sealed partial class KV_PlayerSelection : Behaviour
{

    /// <summary>Loaded by the back button.</summary>
    public Scenes PreviousScene = Scenes.LevelSelection;

    /// <summary>Loaded when play starts in a chosen environment.</summary>
    public Scenes NextScene = Scenes.GamePlay;

    /// <summary>The widgets this controller drives.</summary>
    public Selection_Elements Selection_UI = new();

    /// <summary>Quit-confirmation panel, shown while the back key is held on a phone.</summary>
    public SceneObject? ExitDialogue;

    /// <summary>The roster, in the order of the gameplay scene's vehicles.</summary>
    public List<PlayerAttributes> Players = [];

    /// <summary>Roster index of the vehicle on show (from 0); 0 whenever the scene loads.</summary>
    public int current;

    /// <summary>The environment-choice panel.</summary>
    public SceneObject? EnvironmentPnl;

    /// <summary>The power-up shop's panel.</summary>
    public SceneObject? StorePanel;

    /// <summary>Number of skies the gameplay scene offers; <see cref="SelectEnvironment"/> takes indices below it.</summary>
    public int EnvironmentCount;

    /// <summary>The maker's developer page in the store, opened by the more-games button.</summary>
    public string MoreGamesUrl = "";

    /// <summary>Set by the rewarded-video offer button; nothing reads it.</summary>
    public bool isRewardedVideoPlayed;

    private readonly HeldBackKey _backKey = new();

    /// <summary>Build index of the gameplay scene, which free mode loads directly.</summary>
    public const int GamePlayBuildIndex = 4;

    /// <summary>The vehicle selection's controller when its scene is loaded, else null.</summary>
    public static KV_PlayerSelection? Instance => SceneLookup.Find(GameRun.Current, ref GameRun.Current.PlayerSelection);

    /// <summary>The roster entry on show.</summary>
    public PlayerAttributes Shown => Players[current];

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the counter right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        FirstInitializer.TryInitialize();
        CoinText.Show(Selection_UI.TotalcashText, Selection_UI.TotalCashTxtStore);
    }

    /// <inheritdoc />
    protected override void OnBegin() => ReInitializeObject();

    /// <summary>Runs the scene-start sequence: time, loading screen, save rows, sound, power-up displays and the screen.</summary>
    public void ReInitializeObject()
    {
        Time.Scale = 1f;
        if (Selection_UI.FillBar is { } fill)
        {
            fill.FillAmount = 0f;
        }

        SceneHandOver.HideLoadingScreen(Selection_UI.LoadingScreen);
        FirstInitializer.TryInitialize();
        // Refreshed at every start, not only when this scene began the run, so they never show stale scene values.
        TotalHides();
        TotalFreez();
        SyncRosterWithSave();
        // Quietly, so showing the saved setting changes and writes nothing.
        Selection_UI.MySounds?.SetQuietly(SaveData.Instance.Sound);
        Kangerkhana();
        UpdateUI();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (Engine.Platform.IsMobile && _backKey.Held(input, ExitDialogue))
        {
            ExitDialogue?.SetActive(true);
        }

        // Read here rather than as button shortcuts: the menus' focus navigation takes the arrow keys for itself.
        // Behind a panel the arrows belong to the panel: changing the car there would play one the player never saw.
        if (PanelOpen)
        {
            return;
        }

        // The arrows have moved the focus ring too: after browsing, Enter means DRIVE (or BUY) for the car now on show.
        if (input.WasPressed(Key.Left))
        {
            ShowPrevious();
            Engine.Ui.FocusMainAction();
        }
        else if (input.WasPressed(Key.Right))
        {
            ShowNext();
            Engine.Ui.FocusMainAction();
        }
    }


    /// <summary>Whether a panel or dialog of the scene (sky choice, shop, exit, a notice, the loading screen) is on screen.</summary>
    public bool PanelOpen
    {
        get
        {
            var ui = Selection_UI;
            return Live(EnvironmentPnl) || Live(StorePanel) || Live(ExitDialogue) || Live(ui.CarUnlockPnl) || Live(ui.NotEnoughCoinsDialog)
                || Live(ui.CantUpgradeDialog) || Live(ui.LoadingScreen);

            static bool Live(SceneObject? panel) => panel is { IsLive: true };
        }
    }

    /// <summary>Puts roster entry <paramref name="num"/> on show and refreshes the screen; indices outside the roster are ignored.</summary>
    public void PlayerNum(int num)
    {
        if ((uint)num >= (uint)Players.Count)
        {
            return;
        }

        current = num;
        UpdateUI();
    }

    /// <summary>Shows the next vehicle of the roster, from the last back to the first.</summary>
    public void ShowNext() => PlayerNum(Players.Count == 0 ? 0 : (current + 1) % Players.Count);

    /// <summary>Shows the previous vehicle of the roster, from the first round to the last.</summary>
    public void ShowPrevious() => PlayerNum(Players.Count == 0 ? 0 : (current + Players.Count - 1) % Players.Count);

    /// <summary>Refreshes the screen for the vehicle on show: its model, stat bars, price, the coin total, and play or buy with its lock icon.</summary>
    public void UpdateUI()
    {
        if (Players.Count == 0)
        {
            UpdateCoins();
            return;
        }

        for (var i = 0; i < Players.Count; i++)
        {
            Players[i].PlayerObject?.SetActive(i == current);
        }

        var shown = Shown;
        var ui = Selection_UI;
        SetFill(ui.Speed_Bar, shown.Speed / 100f);
        SetFill(ui.Handling_Bar, shown.Handling / 100f);
        SetFill(ui.Acceleration_Bar, shown.Acceleration / 100f);
        SetFill(ui.Grip_Bar, shown.Grip / 100f);
        if (ui.CarPriceCoins is { } price)
        {
            price.Text = shown.cashPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        UpdateCoins();
        ui.buyWithCashBtn?.SetActive(shown.Locked);
        ui.PlayBtn?.SetActive(!shown.Locked);
        LockIcon(shown)?.SetActive(shown.Locked);
    }

    /// <summary>Writes the save file, then shows the coin total on the main screen and in the store panel.</summary>
    public void UpdateCoins()
    {
        KV_SaveLoad.SaveProgress();
        CoinText.Show(Selection_UI.TotalcashText, Selection_UI.TotalCashTxtStore);
    }

    /// <summary>Shows the lock icon on every locked vehicle's button and hides it on the others.</summary>
    public void CheckPlayerLocking()
    {
        foreach (var player in Players)
        {
            LockIcon(player)?.SetActive(player.Locked);
        }
    }

    /// <summary>Stores the sound switch's state as the sound setting, applies it and writes the save file.</summary>
    public void BandBaja()
    {
        SaveData.Instance.Sound = Selection_UI.MySounds?.On ?? SaveData.Instance.Sound;
        Kangerkhana();
        KV_SaveLoad.SaveProgress();
    }

    /// <summary>Asks the vehicle package for the steering-wheel on-screen controls.</summary>
    public void SetControlWheel() => ControlSchemeSetting.Set(Engine, ControlScheme.SteeringWheel);

    /// <summary>Asks the vehicle package for the touch-button on-screen controls.</summary>
    public void SetControlButtons() => ControlSchemeSetting.Set(Engine, ControlScheme.TouchButtons);

    /// <summary>Colour check of the colour buttons; colours have no effect in play.</summary>
    public void checkPlayerColor()
    {
    }

    /// <summary>Colour choice of the colour buttons; colours have no effect in play.</summary>
    public void ChangeColor(int num)
    {
    }

    /// <summary>The mode buttons: 1 opens the environment choice, 2 starts free mode at once; other values do nothing.</summary>
    public void CheckMode(int num)
    {
        switch (num)
        {
            case 1:
                EnvironmentPnl?.SetActive(true);
                break;
            case 2:
                var run = GameManager.Instance;
                run.SessionStatus = 1;
                Selection_UI.LoadingScreen?.SetActive(true);
                Engine.Scenes.Load(GamePlayBuildIndex);
                run.FreeMode = true;
                break;
        }
    }

    /// <summary>Stores the sky number and starts play; numbers outside the gameplay scene's skies are ignored.</summary>
    public void SelectEnvironment(int num)
    {
        if ((uint)num >= (uint)EnvironmentCount)
        {
            return;
        }

        GameManager.Instance.SkyNum = num;
        PlayLevel();
    }

    /// <summary>Starts play with the shown vehicle in normal mode: stores the choice and hands over behind the loading screen after its wait.</summary>
    public void PlayLevel()
    {
        if (Players.Count > 0 && Shown.Locked)
        {
            // The play button hides for a locked car, but any other way in (a sky chosen, a key) must not give it away.
            Log.Warning($"{Shown.Name} is locked: buy it before driving it.");
            return;
        }

        var run = GameManager.Instance;
        run.SessionStatus = 1;
        run.CurrentPlayer = current + 1;
        // A free ride earlier in the run must not turn this chosen level into a random one.
        run.FreeMode = false;
        SceneHandOver.ForwardAfterWait(this, Selection_UI.LoadingScreen, NextScene);
    }

    /// <summary>Loads <see cref="PreviousScene"/> at once.</summary>
    public void BackBtn() => SceneHandOver.Back(this, PreviousScene);

    /// <summary>The back button's ad: asks for ad sequence 0; loads no scene.</summary>
    public void backtoMenu() => AdManager.Instance?.ShowSequence(0);

    /// <summary>Opens the maker's developer page in the store.</summary>
    public void MoreGameBtn() => Engine.Platform.OpenUrl(MoreGamesUrl);

    /// <summary>Quits the application.</summary>
    public void Exit() => Engine.Platform.Quit();

    private static void SetFill(Engine.Ui.Image? bar, float amount)
    {
        if (bar is not null)
        {
            bar.FillAmount = amount;
        }
    }

    private static SceneObject? LockIcon(PlayerAttributes player) =>
        player.PlayerButton is { Children.Count: > 0 } button ? button.GetChild(0) : null;

    private void SyncRosterWithSave()
    {
        var rows = SaveData.Instance.players;
        if (rows is null || rows.Count == 0)
        {
            LocalSavePlayersData();
            return;
        }

        LocalLoadSavedPlayersData();
        CheckPlayerLocking();
        if (rows.Count < Players.Count)
        {
            // The roster has grown: the new vehicles keep their configured state and get rows of their own.
            LocalSavePlayersData();
        }
    }

    private void LocalSavePlayersData()
    {
        var rows = new List<PlayerSaveableAttributes>(Players.Count);
        foreach (var player in Players)
        {
            rows.Add(new PlayerSaveableAttributes
            {
                Name = player.Name,
                rewardedVideoPrice = player.rewardedVideoPrice,
                Locked = player.Locked,
                playerColorNumber = 0,
            });
        }

        SaveData.Instance.players = rows;
        KV_SaveLoad.SaveProgress();
    }

    private void LocalLoadSavedPlayersData()
    {
        var rows = SaveData.Instance.players!;
        for (var i = 0; i < Players.Count && i < rows.Count; i++)
        {
            Players[i].rewardedVideoPrice = rows[i].rewardedVideoPrice;
            Players[i].Locked = rows[i].Locked;
        }
    }

    private void Kangerkhana()
    {
        Engine.Audio.ListenerPaused = !SaveData.Instance.Sound;
        KV_SaveLoad.SaveProgress();
    }
}
