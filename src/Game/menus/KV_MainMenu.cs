using System.Collections;
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>
/// The main menu's controller: the player's profile (name in the preference store, avatar, coin balance), the consent
/// notice, the daily reward and its doubling video, rate-us and more-games, the exit dialog, the progress reset and the
/// play button, which hands over to <see cref="NextScene"/>.
/// </summary>
public sealed class KV_MainMenu : Behaviour
{
    /// <summary>Preference key of the player's name.</summary>
    public const string NameKey = "Name";

    /// <summary>Seconds of scaled time the empty-name note stays up.</summary>
    public const float NoteSeconds = 2f;


    /// <summary>The scene the play button loads.</summary>
    public Scenes NextScene = Scenes.LevelSelection;

    /// <summary>The help panel; hidden at scene start.</summary>
    public SceneObject? HelpScreen;

    /// <summary>The exit dialog; hidden at scene start, shown by the back key.</summary>
    public SceneObject? ExitDialogue;

    /// <summary>The consent button; shown only while consent has not been given.</summary>
    public SceneObject? gdprBtn;

    /// <summary>The rate-us button; interactable while the rate prompt is unsettled.</summary>
    public Button? RateBtn;

    /// <summary>Text showing the daily reward amount.</summary>
    public Label? DailyRewardText;

    /// <summary>One picture per avatar, indexed from 0; the one at <see cref="SaveData.avatarNum"/> is shown.</summary>
    public SceneObject[] Avatars = [];

    /// <summary>The profile panel's name field.</summary>
    public InputField? PlayerNameField;

    /// <summary>The note asking for a name, shown after an empty-name attempt.</summary>
    public SceneObject? castNote;

    /// <summary>Text showing the stored name.</summary>
    public Label? MyPlayerName;

    /// <summary>The profile panel (name entry and avatar choice).</summary>
    public SceneObject? CustomPnl;

    /// <summary>Text showing the coin balance.</summary>
    public Label? GameMoney;

    /// <summary>The privacy-policy page the consent notice opens.</summary>
    public string PrivacyPolicyUrl = "";

    /// <summary>Scheme and host of the store the more-games button opens.</summary>
    public string StoreHost = RateUsPrompt.StoreHost;

    /// <summary>The maker's id in the store, for the more-games page.</summary>
    public string DeveloperId = "";

    /// <summary>The main menu's controller when its scene is loaded, else null.</summary>
    public static KV_MainMenu? Instance => SceneLookup.Find(GameRun.Current, ref GameRun.Current.MainMenu);

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the profile right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }

        InitializeUI();
        CheckGDPR();
        checkplayerdata();
    }

    private readonly HeldBackKey _backKey = new();

    /// <inheritdoc />
    protected override void OnBegin()
    {
        Time.Scale = 1f;
        Kangerkhana();
        RateWalaKam();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A phone's back key is polled while held; on the desktop Esc reaches BackKey through the exit button's shortcut,
        // so a dialog over the menu takes Esc first.
        if (Engine.Platform.IsMobile && _backKey.Held(Engine.Input, ExitDialogue))
        {
            BackKey();
        }
    }

    /// <summary>The first-initializer steps; on the very first start also opens the profile panel.</summary>
    public void InitializeGame()
    {
        FirstInitializer.Initialize();
        if (!SaveData.Instance.FirstStart)
        {
            // In memory only: the next save of any kind writes it.
            SaveData.Instance.FirstStart = true;
            CustomPnl?.SetActive(true);
        }
    }

    /// <summary>Hides the help panel and the exit dialog.</summary>
    public void InitializeUI()
    {
        HelpScreen?.SetActive(false);
        ExitDialogue?.SetActive(false);
    }

    /// <summary>Shows the consent button while consent has not been given.</summary>
    public void CheckGDPR() => gdprBtn?.SetActive(!SaveData.Instance.GDPR);

    /// <summary>Asks for the rate prompt while it is unsettled and sets the rate button by the rate state.</summary>
    public void RateWalaKam() => RateUsPrompt.CheckMainMenu(RateBtn);

    /// <summary>Applies the saved sound setting to the audio listener, as every scene's start does.</summary>
    /// <remarks>The menu's start un-pauses the listener; with sound off that would let the menu play, so the setting has the last word.</remarks>
    public void Kangerkhana() => Engine.Audio.ListenerPaused = !SaveData.Instance.Sound;

    /// <summary>Shows the chosen avatar, the coin balance and the stored name.</summary>
    public void checkplayerdata()
    {
        for (var i = 0; i < Avatars.Length; i++)
        {
            Avatars[i]?.SetActive(i == SaveData.Instance.avatarNum);
        }

        CoinText.Show(GameMoney);
        if (MyPlayerName is not null)
        {
            MyPlayerName.Text = Engine.Platform.Preferences.GetString(NameKey);
        }
    }

    /// <summary>Asks for ad sequence 0, then loads the scene named by <see cref="NextScene"/>.</summary>
    public void PlayBtn()
    {
        AdManager.Instance?.ShowSequence(0);
        SceneHandOver.Load(this, NextScene);
    }

    /// <summary>The back key: asks for ad sequence 1 and shows the exit dialog.</summary>
    public void BackKey()
    {
        AdManager.Instance?.ShowSequence(1);
        ExitDialogue?.SetActive(true);
    }

    /// <summary>Opens the profile panel with the stored name in its field.</summary>
    public void ShowProfile()
    {
        if (PlayerNameField is not null)
        {
            PlayerNameField.Text = Engine.Platform.Preferences.GetString(NameKey);
        }

        CustomPnl?.SetActive(true);
    }

    /// <summary>The forced rate prompt.</summary>
    public void ShowRateUs() => RateUsPrompt.ShowForced();

    /// <summary>Opens the maker's developer page in the store.</summary>
    public void MoreFunBtn() => OpenLink(KV_CrossPromotion.DeveloperPageLink(StoreHost, DeveloperId), "More games");

    /// <summary>Quits the application.</summary>
    public void Exit() => Engine.Platform.Quit();

    /// <summary>Replaces the progress by a new game: the save file is deleted and written afresh with the defaults; the best times go too when <paramref name="clearRecords"/>.</summary>
    /// <remarks>The stored name, the rate prompt's own records and the menu's displays stay as they are until the menu starts again.</remarks>
    public void ResetSaveData(bool clearRecords = false)
    {
        KV_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        KV_SaveLoad.LoadProgress();
        if (clearRecords)
        {
            var records = new RecordBook();
            GameManager.Instance.Records = records;
            records.Save(Engine.Platform, Log);
        }
    }

    /// <summary>Opens the privacy-policy page and accepts the consent notice.</summary>
    public void Privacy()
    {
        OpenLink(PrivacyPolicyUrl, "Privacy policy");
        Accept();
    }

    /// <summary>Records the player's consent and saves it.</summary>
    public void Accept()
    {
        SaveData.Instance.GDPR = true;
        KV_SaveLoad.SaveProgress();
    }

    /// <summary>The terms page: none is set, so nothing opens.</summary>
    public void Terms() => OpenLink("", "Terms");

    /// <summary>Chooses avatar <paramref name="num"/> (from 0) in memory; the next save of any kind writes it, and the profile shows it once saved.</summary>
    public void SelectAvatar(int num) => SaveData.Instance.avatarNum = num;

    /// <summary>Saves the profile: the name exactly as typed, the chosen avatar; an empty name shows the note instead and saves nothing.</summary>
    public void SetPlayerData()
    {
        var name = PlayerNameField?.Text ?? "";
        if (name.Length == 0)
        {
            castNote?.SetActive(true);
            StartRoutine(waitforNote());
            return;
        }

        KV_SaveLoad.SaveProgress();
        var preferences = Engine.Platform.Preferences;
        preferences.SetString(NameKey, name);
        preferences.Save();
        checkplayerdata();
        CustomPnl?.SetActive(false);
    }

    /// <summary>Waits <see cref="NoteSeconds"/>, then hides the empty-name note.</summary>
    public IEnumerator waitforNote()
    {
        yield return new WaitSeconds(NoteSeconds);
        castNote?.SetActive(false);
    }

    /// <summary>Writes the daily reward amount into <see cref="DailyRewardText"/>: "You Got " + amount + " Coins".</summary>
    public void RewardText()
    {
        if (DailyRewardText is not null)
        {
            DailyRewardText.Text = "You Got " + GameManager.Instance.DailyReward.ToString(CultureInfo.InvariantCulture) + " Coins";
        }
    }

    /// <summary>Credits the daily reward to the coin balance and saves; coins already credited with the claim or its doubling are not paid twice.</summary>
    public void ClaimRewardText() => CreditDailyReward();

    /// <summary>Asks for a rewarded video that doubles the daily reward.</summary>
    public void RewardedVideo()
    {
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 5;
    }

    /// <summary>The daily-reward calendar's claim notification: the prize becomes the daily reward, and the menu shows it.</summary>
    public static void DailyRewardClaimed(int coins)
    {
        GameManager.Instance.DailyReward = coins;
        if (coins > 0)
        {
            Instance?.RewardText();
        }
    }

    /// <summary>The calendar's reward panel closed: the daily reward (doubled, if a video paid) is credited and saved.</summary>
    public static void DailyRewardPanelClosed() => CreditDailyReward();

    /// <summary>
    /// Adds to the coins the part of the daily reward not credited yet (a doubling, or a prize its claim did not deposit),
    /// then saves. The prize itself is credited with its claim, so no exit while the reward panel is open loses it.
    /// </summary>
    public static void CreditDailyReward()
    {
        var run = GameManager.Instance;
        SaveData.Instance.Coins += run.DailyReward - run.DailyRewardCredited;
        run.DailyRewardCredited = run.DailyReward;
        KV_SaveLoad.SaveProgress();
        // The balance on screen follows the coins just won.
        CoinText.Show(Instance?.GameMoney);
    }

    private void OpenLink(string url, string what)
    {
        if (url.Length == 0)
        {
            Log.Info(what + " has no address set; nothing was opened.");
            return;
        }

        Engine.Platform.OpenUrl(url);
    }
}
