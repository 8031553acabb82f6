/*
 * Tests the main menu from first launch to reset: the profile panel, daily prize, consent, rating,
 * exit dialog and sound setting. The saved file and the preferences live in one temporary folder,
 * so NextLaunch can replace the game host and carry the stored state into a new run. StartMenu
 * opens the menu on whatever is stored; StartLaterRun first writes a record that already counts as
 * started. Many checks compare SaveData.Instance, the state in memory, with Saved, the file on
 * disk, because several actions change one well before the other.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.Promotion;
using Stuntway.Packages.AdsSdk;
using Stuntway.Packages.RatePopup;

namespace Stuntway.Game.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private GameHost _game;

    public MainMenuTests() => _game = new GameHost(_folder.Path);

    public void Dispose()
    {
        // The host is disposed before the folder, since its save and preference files are in
        // there.
        _game.Dispose();
        _folder.Dispose();
    }

    private KV_MainMenu Menu => KV_MainMenu.Instance!;

    /// <summary>
    /// The file is parsed again at each use, so the value is what is on disk at that moment and not
    /// a copy from earlier in the test.
    /// </summary>
    private JsonNode Saved => JsonNode.Parse(File.ReadAllText(_game.SavePath))!;

    private bool Shown(string objectName) => _game.Engine.Objects.Any(o => o.Name == objectName && o.IsLive);

    private string Text(string objectName) => ((Label)_game.Host.FindWidget(objectName)!).Text;

    /// <summary>
    /// Null means that either the preferences file or the name in it does not exist yet, so a test
    /// can tell "never stored" from a stored text.
    /// </summary>
    private string? StoredName =>
        File.Exists(PreferencesPath) ? (string?)JsonNode.Parse(File.ReadAllText(PreferencesPath))![KV_MainMenu.NameKey] : null;

    private string PreferencesPath => Path.Combine(_folder.Path, Engine.Platform.PlatformServices.PreferencesFileName);

    // A run after one that has saved since its first start, so no profile panel stands over the menu.
    private void StartLaterRun(Action<SaveData>? progress = null)
    {
        // The caller's changes are applied before the save, so the menu starts with them already
        // on disk.
        var record = new SaveData { FirstStart = true };
        progress?.Invoke(record);
        SaveData.Instance = record;
        KV_SaveLoad.SaveProgress();
        StartMenu();
    }

    private void StartMenu()
    {
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(1);
    }

    private void NextLaunch()
    {
        // The old host is closed before the new one opens the same folder. The menu is not started
        // here; callers do that themselves.
        _game.Dispose();
        _game = new GameHost(_folder.Path);
    }

    private void TypeName(string name)
    {
        // The click gives the field the focus, which the queued text needs, and the frame delivers
        // it.
        _game.Host.Click("PlayerNameField");
        _game.Engine.Input.QueueText(name);
        _game.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(Scenes.SplashScreen, false)]
    [InlineData(Scenes.MainMenu, true)]
    public void OnlyAFirstRunThatBeginsAtTheMainMenuOpensTheProfilePanel(Scenes firstScene, bool opens)
    {
        _game.Start(firstScene);
        _game.Host.RunUntil(() => _game.ActiveScene == "MainMenu");
        _game.Host.RunFrames(1);

        Assert.Equal(opens, Shown("CustomPnl"));
        // Beginning at the main menu sets FirstStart in memory only, while the file keeps false. A
        // run that comes through the splash screen leaves the flag false in both places.
        Assert.Equal(opens, SaveData.Instance.FirstStart);
        Assert.False((bool)Saved["FirstStart"]!, "the flag waits in memory for the next save");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALaterRunAtTheMainMenuOpensItAgainOnlyIfNothingWasSavedAfterTheFirstStart(bool savedProfile, bool opens)
    {
        StartMenu();
        if (savedProfile)
        {
            // Saving the profile writes the whole record, FirstStart included. Without it the flag
            // is lost with the first host, and the next launch counts as a first start again.
            TypeName("Ada");
            _game.Host.Click("SaveProfileBtn");
        }

        NextLaunch();
        StartMenu();

        Assert.Equal(opens, Shown("CustomPnl"));
    }

    [Fact]
    public void TheProfileButtonOpensThePanelAtAnyTimeWithTheStoredName()
    {
        StartLaterRun();
        // The name is stored after the menu has started, so the field can show it only if the
        // panel reads the preferences on opening.
        _game.Engine.Platform.Preferences.SetString(KV_MainMenu.NameKey, "Ada");
        Assert.False(Shown("CustomPnl"));

        _game.Host.Click("ProfileBtn");

        Assert.True(Shown("CustomPnl"));
        Assert.Equal("Ada", Menu.PlayerNameField!.Text);
    }

    [Theory]
    [InlineData("Zoë Петров")]
    [InlineData("  spaced out  ")]
    [InlineData("李小龍")]
    [InlineData("A name far too long to fit on the profile card, kept whole in the store all the same")]
    public void ANameIsStoredExactlyAsTyped_EnterSavesTheProfileAndClosesThePanel(string name)
    {
        StartMenu();

        TypeName(name);
        _game.Host.PressKey(Key.Enter);

        // Compared without trimming or cutting: the spaces around the second name and the full
        // length of the last one must survive in the store.
        Assert.Equal(name, StoredName);
        Assert.Equal(name, Text("MyPlayerName"));
        Assert.True(((Label)_game.Host.FindWidget("MyPlayerName")!).Clip, "a long name is clipped on screen, not cut in the store");
        Assert.False(Shown("CustomPnl"));
        Assert.True((bool)Saved["FirstStart"]!, "saving the profile saves the progress");
    }

    [Fact]
    public void AnEmptyNameShowsTheNoteForTwoSecondsPerAttemptAndSavesNothing()
    {
        StartMenu();

        _game.Host.Click("SaveProfileBtn");
        _game.Host.RunSeconds(1.5);
        _game.Host.Click("SaveProfileBtn");
        Assert.True(Shown("castNote"));

        // The first attempt's wait ends first and hides the note; the second one's ends later and hides it again.
        _game.Host.RunSeconds(0.6);
        Assert.False(Shown("castNote"));
        Menu.castNote!.SetActive(true);
        _game.Host.RunSeconds(1.5);
        Assert.False(Shown("castNote"));

        Assert.True(Shown("CustomPnl"));
        Assert.Null(StoredName);
        Assert.False((bool)Saved["FirstStart"]!);
    }

    [Fact]
    public void AChosenAvatarStaysInMemoryUntilTheNextSaveOfAnyKind()
    {
        StartLaterRun();
        _game.Host.Click("ProfileBtn");
        _game.Host.Click("Avatar3Btn");

        Assert.Equal(3, SaveData.Instance.avatarNum);
        Assert.True(Menu.Avatars[1].ActiveSelf, "nothing is redrawn before the profile is saved");
        _game.Engine.Scenes.Load(nameof(Scenes.LevelSelection));
        _game.Host.RunFrames(2);
        // Changing the scene does not save, so the file still has avatar 1 while memory has 3.
        Assert.Equal(1, (int)Saved["avatarNum"]!);

        _game.Engine.Scenes.Load(nameof(Scenes.MainMenu));
        _game.Host.RunFrames(2);
        // Accept only records consent, yet it saves the whole record and so takes the waiting
        // avatar to disk with it.
        Menu.Accept();

        Assert.Equal(3, (int)Saved["avatarNum"]!);
        // Avatars are indexed from 0, so number 3 is the fourth picture. It shows now because the
        // menu was started again after the choice.
        Assert.Equal([false, false, false, true, false, false], Menu.Avatars.Select(a => a.ActiveSelf));
    }

    [Fact]
    public void A100CoinPrizeDoubledByAVideoShows200AndCredits200_EachPartSavedAsItIsWon()
    {
        StartLaterRun();
        var network = AdsRuntime.Of(_game.Engine).Test;
        _game.Host.RunSeconds(1.2);

        _game.Host.Click("DailyBtn");
        _game.Host.Click("ClaimBtn");
        Assert.Equal("You Got 100 Coins", Text("DailyRewardText"));
        // The first 100 are on disk before the video is offered, so a run that ends here keeps
        // them. The video then adds another 100, saved in turn.
        Assert.Equal(100, (int)Saved["Coins"]!);
        _game.Host.Click("DoubleRewardBtn");
        Assert.True(network.FullScreenShowing);
        network.Complete();
        _game.Host.RunFrames(2);

        Assert.Equal(5, GameManager.Instance.KonSaReward);
        Assert.Equal("You Got 200 Coins", Text("DailyRewardText"));
        Assert.Equal(200, (int)Saved["Coins"]!);
        // Closing the panel must not pay again: the balance stays at 200 in memory, on disk and on
        // the label.
        _game.Host.Click("RewardCloseBtn");

        Assert.Equal(200, SaveData.Instance.Coins);
        Assert.Equal(200, (int)Saved["Coins"]!);
        Assert.Equal("200", Text("CoinsText"));
        Assert.Equal(200, GameManager.Instance.DailyReward);
    }

    [Theory]
    [InlineData("PrivacyBtn", "https://stuntway.example/privacy", true)]
    [InlineData("AcceptBtn", null, true)]
    [InlineData("TermsBtn", null, false)]
    public void OpeningThePrivacyPageAcceptsTooAndTheConsentButtonGoesAtTheNextStart(string button, string? opened, bool consents)
    {
        StartLaterRun();
        _game.Host.Click("gdprBtn");

        _game.Host.Click(button);

        // A null address in the row means that no page may open. Accepting and opening the privacy
        // page both store consent, while the terms button does neither.
        Assert.Equal(opened is null ? [] : [opened], _game.Host.Urls.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(consents, (bool)Saved["GDPR"]!);
        Assert.True(Shown("gdprBtn"), "the button is recomputed at the next start only");
        _game.Engine.Scenes.Load(nameof(Scenes.MainMenu));
        _game.Host.RunFrames(2);
        Assert.Equal(!consents, Shown("gdprBtn"));
    }

    [Fact]
    public void AnEmptyAddressOpensNothingButIsLogged_MoreGamesOpensTheMakersStorePage()
    {
        StartLaterRun();

        Menu.Terms();
        _game.Host.Click("MoreGamesBtn");

        Assert.True(_game.Host.Log.Contains("Terms has no address set; nothing was opened."));
        Assert.Equal(["https://play.google.com/store/apps/developer?id=Stuntway%20Games"], _game.Host.Urls.Opened.Select(u => u.AbsoluteUri));
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, false)]
    public void TheStartAsksForTheRatePromptWhileUnsettledAndGreysTheRateButtonOnceSettled(bool settled, bool due, bool interactable, bool shows)
    {
        if (due)
        {
            // The records that make the prompt due have to be in place before the menu starts,
            // because the start is when it asks.
            RateRecordsFixture.SeedDue(_game);
        }

        StartLaterRun(r => r.RateOkay = settled);

        Assert.Equal(interactable, Menu.RateBtn!.Interactable);
        Assert.True(Shown("RateBtn"), "the main menu keeps its rate button on screen");
        Assert.Equal(shows, RatePrompt.Of(_game.Engine).IsShowing);
        // Showing the prompt already counts as settled and is saved: in the middle row the flag
        // was stored as false and turns true without any answer.
        Assert.Equal(settled || shows, (bool)Saved["RateOkay"]!);
    }

    [Fact]
    public void TheForcedPromptBeforeAnyAutomaticDisplayShows_TheNextStartGreysTheRateButton()
    {
        StartLaterRun();
        // The conditions for an automatic display are not met, so the prompt below can only come
        // from the button press.
        Assert.False(RatePrompt.Of(_game.Engine).ConditionsMet);

        _game.Host.Click("RateBtn");
        Assert.True(RatePrompt.Of(_game.Engine).IsShowing);
        // Choosing "later" settles the matter too, which the next menu start shows by disabling
        // the button.
        _game.Host.Click(RatePrompt.LaterButtonName);
        _game.Engine.Scenes.Load(nameof(Scenes.MainMenu));
        _game.Host.RunFrames(2);

        Assert.False(Menu.RateBtn!.Interactable);
    }

    [Fact]
    public void EscOpensTheExitDialogWithSequenceOne_ATopmostDialogTakesEscFirst()
    {
        StartLaterRun();
        _game.Host.Click("DailyBtn");
        // One press may close one layer only. The first closes the calendar, the second opens the
        // exit dialog and the third closes that again.
        _game.Host.PressKey(Key.Escape);
        Assert.False(Shown("DailyRewardsCanvas"));
        Assert.False(Shown("ExitDialogue"), "Esc closed the calendar only");

        _game.Host.PressKey(Key.Escape);
        Assert.True(Shown("ExitDialogue"));
        Assert.Equal(1, AdManager.Instance!.currentSeqNum);
        _game.Host.PressKey(Key.Escape);
        Assert.False(Shown("ExitDialogue"));

        _game.Host.Click("QuitBtn");
        _game.Host.Click("ExitBtn");
        Assert.True(_game.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void AResetWritesANewGameAndKeepsTheNameAndTheRun_TheMenuShowsItWhenItStartsAgain()
    {
        StartLaterRun(r =>
        {
            r.Coins = 750;
            r.RateOkay = true;
            r.GDPR = true;
        });
        _game.Engine.Platform.Preferences.SetString(KV_MainMenu.NameKey, "Ada");

        _game.Host.Click("ResetBtn");
        _game.Host.Click("ResetCancelBtn");
        // Cancelling must leave the file untouched, so it is checked before the real reset below.
        Assert.Equal(750, (int)Saved["Coins"]!);

        // Called directly, the reset writes the new record but does not redraw: the label still
        // reads 750 while the file has 0. Confirming through the dialog also starts the menu
        // again, and only then does the label show 0.
        Menu.ResetSaveData();
        Assert.Equal("750", Text("CoinsText"));
        Assert.Equal(0, (int)Saved["Coins"]!);
        Assert.False((bool)Saved["RateOkay"]!);

        _game.Host.Click("ResetBtn");
        _game.Host.Click("ResetConfirmBtn");
        _game.Host.RunFrames(1);
        Assert.Equal("0", Text("CoinsText"));
        Assert.True(Shown("gdprBtn"));
        Assert.Equal("Ada", Text("MyPlayerName"));
        // The run itself goes on, so the reset does not count as a first start and the profile
        // panel stays closed. The name survives because it is kept in the preferences, apart from
        // the save file.
        Assert.True(GameManager.Instance.Initialized);
        Assert.False(Shown("CustomPnl"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuHonoursTheSavedSoundSettingAfterItsStartUpUnpause(bool sound)
    {
        // The listener starts in the opposite state to the one expected, so the check can pass
        // only if the menu applies the setting. With sound on it begins paused and must end
        // unpaused.
        _game.Engine.Audio.ListenerPaused = sound;

        StartLaterRun(r => r.Sound = sound);

        Assert.Equal(!sound, _game.Engine.Audio.ListenerPaused);
    }
}
