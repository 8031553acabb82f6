/*
 * Drives the whole game through its scenes to check how each one starts and what it hands to the
 * next. A scene started first has to load the save record and initialize the run itself, whichever
 * scene it is. Choices then travel between scenes through the static GameManager and SaveData
 * instances, while the widgets are looked up again in the scene that is active.
 */
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Menus;

public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own host, and Dispose
    /// ends it.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFiveScenesAreRegisteredUnderTheirNamesAndBuildIndices()
    {
        var registered = _game.Engine.Scenes.All.Select(s => (s.Name, s.BuildIndex)).ToArray();
        // GetValues returns the values in ascending order and the arrays are compared in order, so
        // scenes must also be registered by rising build index.
        var expected = Enum.GetValues<Scenes>().Select(s => (s.ToString(), (int)s)).ToArray();
        Assert.Equal(expected, registered);
    }

    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.PlayerSelection)]
    [InlineData(Scenes.GamePlay)]
    public void ASceneStartedFirstInitializesTheRun(Scenes scene)
    {
        SaveData.Instance = new SaveData { Coins = 120 };
        KV_SaveLoad.SaveProgress();
        // A blank record replaces the one in memory, so the 120 coins below can only have come
        // from the file.
        SaveData.Instance = new SaveData();

        _game.Start(scene);
        _game.Host.RunFrames(1);

        Assert.True(GameManager.Instance.Initialized, $"{scene} initializes the run when it starts first");
        Assert.Equal(120, SaveData.Instance.Coins);
        // Starting anywhere but the splash must not count as a launch.
        Assert.Equal(0, SaveData.Instance.RateUsNumber);
        Assert.Equal("120", ((Label)_game.Host.FindWidget("CoinsText")!).Text);
    }

    [Fact]
    public void TheLevelSelectionAppliesTheSoundSettingWhenItInitializesTheRun()
    {
        SaveData.Instance = new SaveData { Sound = false };
        KV_SaveLoad.SaveProgress();

        _game.Start(Scenes.LevelSelection);
        _game.Host.RunFrames(1);

        Assert.True(_game.Engine.Audio.ListenerPaused);
    }

    [Fact]
    public void ForwardHandOversWaitBehindTheLoadingScreenAndBackGoesAtOnce()
    {
        _game.Start(Scenes.LevelSelection);
        _game.Host.RunFrames(1);
        var loading = _game.Engine.Objects.Single(o => o.Name == "LoadingScreen");
        Assert.False(loading.ActiveSelf, "the loading screen is hidden at scene start");

        _game.Host.Click("1");
        Assert.True(loading.ActiveSelf, "choosing a level shows the loading screen");
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        // The two waits bracket the hand-over: still here at 2.9 seconds, gone by 3.1.
        _game.Host.RunSeconds(2.9);
        Assert.Equal("LevelSelection", _game.ActiveScene);
        _game.Host.RunSeconds(0.2);
        Assert.Equal("PlayerSelection", _game.ActiveScene);

        // The new scene gets one frame to start before its button is clicked.
        _game.Host.RunFrames(1);
        _game.Host.Click("BackBtn");
        Assert.Equal("LevelSelection", _game.ActiveScene);
    }

    [Fact]
    public void ChoicesMadeInOneSceneAreSeenByTheNext()
    {
        _game.Start(Scenes.LevelSelection);
        _game.Host.RunFrames(1);
        _game.Engine.FindFirst<KV_LevelSelection>()!.PlayLevel(3);
        _game.Host.RunUntil(() => _game.ActiveScene == "PlayerSelection");
        _game.Host.RunFrames(1);
        // A car the player owns: a locked one is never driven.
        var garage = _game.Engine.FindFirst<KV_PlayerSelection>()!;
        garage.Players[2].Locked = false;
        // PlayerNum takes an index from 0, while CurrentPlayer counts from 1, so index 2 is read
        // back as 3.
        garage.PlayerNum(2);

        _game.Host.Click("PlayBtn");
        _game.Host.RunUntil(() => _game.ActiveScene == "GamePlay");
        _game.Host.RunFrames(1);

        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        Assert.Equal("Level 3", ((Label)_game.Host.FindWidget("Title")!).Text);
    }
}
