using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>
/// The level selection's controller: one button per level, opened by progress or by the playable limit; a level
/// button stores the chosen level and hands over behind the loading screen.
/// </summary>
public sealed class KV_LevelSelection : Behaviour
{
    /// <summary>Loaded by the back button and the phone's back key.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;

    /// <summary>Loaded after a level is chosen.</summary>
    public Scenes NextScene = Scenes.PlayerSelection;

    /// <summary>True opens levels by progress (up to <see cref="PlayableLevels"/>); false opens the first <see cref="PlayableLevels"/> whatever the progress.</summary>
    public bool Locked;

    /// <summary>How many levels can be opened at most.</summary>
    public int PlayableLevels = 6;

    /// <summary>The scene's loading screen.</summary>
    public SceneObject? LoadingScreen;

    /// <summary>Holds the level buttons (and only them), each named by its level number with its lock icon as first child.</summary>
    public SceneObject? LevelsPanel;

    /// <summary>The rate-us button.</summary>
    public Button? RateBtn;

    /// <summary>The more-games button, which takes the rate button's place once rating is settled.</summary>
    public SceneObject? MoreAppsbtn;

    /// <summary>Played on every level-button click.</summary>
    public AudioSource? ButtonClick;

    /// <summary>The level buttons in level order, filled when the scene loads.</summary>
    public List<Button> LevelButtons = new();

    /// <summary>Text showing the coin balance.</summary>
    public Label? CoinsText;

    /// <summary>Address of the store the more-games button opens (scheme and host).</summary>
    public string StoreHost = KV_CrossPromotion.DefaultStoreHost;

    /// <summary>The maker's id in the store, for the more-games page.</summary>
    public string DeveloperId = "";

    /// <summary>Address the first promotion button opens; empty means it has none.</summary>
    public string OrvikLink = "";

    /// <summary>Address the second promotion button opens; empty means it has none.</summary>
    public string TemlaLink = "";

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the counter and lock icons right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        if (FirstInitializer.TryInitialize())
        {
            Kangerkhana();
        }

        CoinText.Show(CoinsText);
        CacheButtons();
        LevelsInit();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Time.Scale = 1f;
        SceneHandOver.HideLoadingScreen(LoadingScreen);
        RateWalaKam();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Engine.Platform.IsMobile && Engine.Input.IsDown(Key.Escape))
        {
            BackBtn();
        }
    }

    /// <summary>Collects the live buttons under <see cref="LevelsPanel"/>, orders them by the number in their names and wires each to the level of its position.</summary>
    public void CacheButtons()
    {
        if (LevelsPanel is null)
        {
            return;
        }

        foreach (var o in LevelsPanel.SelfAndDescendants())
        {
            if (o.IsLive && o.Get<Button>() is { } button)
            {
                LevelButtons.Add(button);
            }
        }

        // A stable sort: buttons with equal numbers keep the order they were found in.
        var ordered = LevelButtons.OrderBy(b => LevelNumber(b.Object)).ToList();
        LevelButtons.Clear();
        LevelButtons.AddRange(ordered);
        for (var p = 0; p < LevelButtons.Count; p++)
        {
            var level = p + 1;
            LevelButtons[p].OnClick(() => PlayLevel(level));
            LevelButtons[p].OnClick(() => ButtonClick?.Play());
        }
    }

    /// <summary>Shows or hides each button's lock icon and sets whether it takes clicks.</summary>
    public void LevelsInit()
    {
        var open = Locked ? Math.Min(SaveData.Instance.Level, PlayableLevels) : PlayableLevels;
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            SetOpen(LevelButtons[i], i < open);
        }
    }

    /// <summary>Chooses level <paramref name="level"/> (from 1) and hands over to <see cref="NextScene"/> after the loading wait.</summary>
    /// <remarks>A second choice during the wait only changes the level; the first wait still loads the scene.</remarks>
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

    /// <summary>Once rating is settled shows the more-games button in the rate button's place; until then asks for the rate prompt if its conditions allow.</summary>
    public void RateWalaKam() => RateUsPrompt.CheckScene(RateBtn, MoreAppsbtn);

    /// <summary>Shows the rate prompt now.</summary>
    public void RateUs() => RateUsPrompt.ShowForced();

    /// <summary>Opens the maker's page of games in the store.</summary>
    public void MoreFunBtn() =>
        Open(DeveloperId.Length == 0 ? "" : KV_CrossPromotion.DeveloperPageLink(StoreHost, DeveloperId), nameof(MoreFunBtn));

    /// <summary>Opens the first promotion button's address.</summary>
    public void OrvikAd() => Open(OrvikLink, nameof(OrvikAd));

    /// <summary>Opens the second promotion button's address.</summary>
    public void TemlaAd() => Open(TemlaLink, nameof(TemlaAd));

    // The one place this scene asks the rate pop-up package for its prompt: conditional at scene start, forced by the button.
    private void Open(string address, string button)
    {
        if (address.Length == 0)
        {
            Log.Info($"{button}: no address is set, nothing to open.");
            return;
        }

        Engine.Platform.OpenUrl(address);
    }

    private static void SetOpen(Button button, bool open)
    {
        if (button.Object.Children.Count > 0)
        {
            button.Object.GetChild(0).SetActive(!open);
        }

        button.Interactable = open;
    }

    // The names are scene data; one that is not a number sorts last instead of stopping the scene.
    private static int LevelNumber(SceneObject o) =>
        int.TryParse(o.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
}
