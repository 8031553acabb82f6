/*
 * Tests the splash sequence: run initialization, launch counting, fade and logo timing, sound, and
 * the hand-over to the main menu. Each test opens a GameHost on the folder held by the class,
 * starts the splash and steps it by exact frame counts at 60 frames a second. Loading the scene
 * initializes the run and saves the launch count, and the controller's timed sequence begins in
 * the first frame after that. Opening a second host on the same folder stands for a new run of the
 * game.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Menus;

public sealed class SplashTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reads the count from disk, so it shows what was really saved and not what is held in memory.
    /// </summary>
    private static int SavedLaunches(GameHost game) => (int)JsonNode.Parse(File.ReadAllText(game.SavePath))!["RateUsNumber"]!;

    [Fact]
    public void EachRunBeginningAtTheSplashCountsOneLaunchAndSavesItBeforeTheSequence()
    {
        // Disposing the first host ends the run, and the second then finds its save file, which is
        // why its log reports a load and not a creation.
        using (var first = new GameHost(_folder.Path))
        {
            first.Start(Scenes.SplashScreen);
            first.Host.RunFrames(1);
            Assert.Equal(1, SavedLaunches(first));
            Assert.True(first.Host.Log.Contains("New Game Creation Successful --> " + first.SavePath));

            // Coming back to the splash in the same run counts nothing.
            first.Host.RunUntil(() => first.ActiveScene == "MainMenu");
            // The run is already initialized here, so the count has to stay at 1.
            first.Start(Scenes.SplashScreen);
            first.Host.RunFrames(2);
            Assert.Equal(1, SavedLaunches(first));
        }

        using var second = new GameHost(_folder.Path);
        second.Start(Scenes.SplashScreen);
        second.Host.RunFrames(1);
        Assert.Equal(2, SaveData.Instance.RateUsNumber);
        Assert.Equal(2, SavedLaunches(second));
        Assert.True(second.Host.Log.Contains("Game Load Successful --> " + second.SavePath));
    }

    [Fact]
    public void TheSplashIsReadyWhenItLoads_SoNoFrameOfItsAnimationsWaitsForTheSaveOrTheLogo()
    {
        using var game = new GameHost(_folder.Path);
        game.Start(Scenes.SplashScreen);

        // No frame has run since Start, so this holds only if the work is done while the scene
        // loads.
        Assert.True(GameManager.Instance.Initialized, "the run is initialised while the splash loads");
        Assert.Equal(1, SavedLaunches(game));
        var logo = game.Engine.FindFirst<KV_SplashScreen>()!.GameLogo!;
        Assert.False(logo.ActiveSelf);
        // The hidden logo's sprite must already count as in use, so that showing it a second later
        // does not have to load it.
        Assert.Contains(logo.Get<Image>()!.Sprite!, game.Engine.Ui.SpritesInUse());
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0f)]
    public void TheSplashHandsOverTwoPlusWaitTimeSecondsAfterItStarts(float waitTime)
    {
        using var game = new GameHost(_folder.Path);
        game.Start(Scenes.SplashScreen);
        // Set after loading but before the first frame, in time for the controller's start to use
        // it.
        game.Engine.FindFirst<KV_SplashScreen>()!.WaitTime = waitTime;

        // The controller starts in frame 1; the hand-over frame is 2 + WaitTime seconds (at 60 frames a second) later.
        var handOverFrame = 1 + (int)Math.Round((2 + waitTime) * 60);
        // A WaitTime of 1.5 gives frame 211 and 0 gives frame 121; stopping one frame short proves
        // that the hand-over is not early.
        game.Host.RunFrames(handOverFrame - 1);
        Assert.Equal("SplashScreen", game.ActiveScene);
        game.Host.RunFrames(1);
        Assert.Equal("MainMenu", game.ActiveScene);
    }

    [Fact]
    public void TheSequenceSetsTheFadeFlagsAndShowsTheLogoOnTime()
    {
        using var game = new GameHost(_folder.Path);
        game.Start(Scenes.SplashScreen);
        var splash = game.Engine.FindFirst<KV_SplashScreen>()!;
        game.Host.RunFrames(1);

        var fade = splash.fafed!;
        Assert.Same(splash.Fadded!.Get<Animator>(), fade);
        Assert.True(fade.GetFlag("Out") && !fade.GetFlag("In"), "the sequence opens with Out set");
        Assert.False(splash.GameLogo!.ActiveSelf, "the logo waits a second");
        Assert.Equal(ScreenSleep.NeverSleep, game.Engine.Platform.SleepTimeout);

        // The sequence began in frame 1, so 60 more frames make exactly one second.
        game.Host.RunFrames(60);
        Assert.True(splash.GameLogo.ActiveSelf, "the logo shows after one second");
        Assert.True(fade.GetFlag("Out"));

        game.Host.RunFrames(60);
        Assert.True(!fade.GetFlag("Out") && fade.GetFlag("In"), "after two seconds In replaces Out");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void TheSoundSettingIsAppliedAtEverySplashStart(bool soundOn, bool runAlreadyInitialized)
    {
        using var game = new GameHost(_folder.Path);
        // An initialized run keeps the record it has in memory, so the setting goes there;
        // otherwise it goes into the file that initialization will load.
        if (runAlreadyInitialized)
        {
            SaveData.Instance.Sound = soundOn;
            GameManager.Instance.Initialized = true;
        }
        else
        {
            SaveData.Instance = new SaveData { Sound = soundOn };
            KV_SaveLoad.SaveProgress();
        }

        // Starts from the opposite of the expected state, so a splash that left the pause flag
        // alone would fail in all four cases.
        game.Engine.Audio.ListenerPaused = soundOn;
        game.Start(Scenes.SplashScreen);
        game.Host.RunFrames(1);

        Assert.Equal(!soundOn, game.Engine.Audio.ListenerPaused);
        // The host's audio output has to follow the engine's flag too.
        Assert.Equal(!soundOn, game.Host.Audio.Paused);
    }

    [Fact]
    public void TheSplashPutsTimeBackToNormalSpeed()
    {
        using var game = new GameHost(_folder.Path);
        // A scale of 0 stands for a game left while paused; the splash must restore 1 or its
        // scaled timing could not advance.
        game.Engine.Time.Scale = 0f;
        game.Start(Scenes.SplashScreen);
        game.Host.RunFrames(1);
        Assert.Equal(1f, game.Engine.Time.Scale);
    }

    [Fact]
    public void TheMinimalSplashLoadsTheMainMenuAfterTwoSecondsAndLeavesInitializingToIt()
    {
        using var game = new GameHost(_folder.Path);
        // Registers a scene for this test alone, with one object that carries the Splash
        // component.
        game.Engine.Scenes.Register("MinimalSplash", 9, e => e.CreateObject("Splash").Add(new Splash()));
        game.Engine.LoadSceneNow("MinimalSplash");

        // Two seconds are 120 frames, and the scene changes on the one after, as with the full
        // splash.
        game.Host.RunFrames(120);
        Assert.Equal("MinimalSplash", game.ActiveScene);
        Assert.False(GameManager.Instance.Initialized, "the minimal splash initializes nothing");
        game.Host.RunFrames(1);
        Assert.Equal("MainMenu", game.ActiveScene);

        game.Host.RunFrames(1);
        Assert.True(GameManager.Instance.Initialized, "the main menu initializes the run");
        // The main menu's initialization writes the save file but counts no launch, so the number
        // stays 0.
        Assert.Equal(0, SavedLaunches(game));
    }
}
