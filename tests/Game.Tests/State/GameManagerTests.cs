/*
 * Checks the run state that the shared GameManager.Instance holds for a level, and what it passes
 * on to the level controller. The tests plant a recording controller in the engine under the tag
 * GameManager uses, call the manager directly or through WOWDemo, then compare the manager's
 * values with what the controller was told. xUnit builds a new instance of the class for each
 * test, so each one starts with its own GameHost and ends by disposing it.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.State;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Stands in for the gameplay scene's level controller and records what it is told.</summary>
    private sealed class RecordingLevelController : Behaviour, ILevelController
    {
        /// <summary>
        /// Kept in call order, so one comparison checks the reasons, their order and the number of
        /// calls.
        /// </summary>
        public List<int> Checks { get; } = new();

        public bool TimerPaused { get; set; }

        public void OnLevelCheck(int reasonIndex) => Checks.Add(reasonIndex);
    }

    /// <summary>
    /// The tag is what makes the object count as the level's controller, so a test must call this
    /// before the manager calls it wants recorded.
    /// </summary>
    private RecordingLevelController AddLevelController()
    {
        var o = _game.Engine.CreateObject("Level");
        o.Tag = GameManager.GameControllerTag;
        return o.Add(new RecordingLevelController());
    }

    [Fact]
    public void NewInstanceHasTheDefaults()
    {
        var m = GameManager.Instance;
        Assert.Equal((1, 1, 3, 1), (m.CurrentLevel, m.CurrentPlayer, m.MyStars, m.CoinValue));
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (m.Objectives, m.SessionStatus, m.LevelCoins, m.RandomNumForVideoAd, m.KonSaReward, m.DailyReward, m.SkyNum));
        Assert.False(m.Initialized || m.SessionAd || m.isDoubleCoin || m.isHurdleHide || m.isHurdleFreez || m.GetFirstPoint || m.FreeMode);
        Assert.Null(m.GameStatus);
        Assert.Same(m, GameManager.Instance);
    }

    [Fact]
    public void GameLooseActsOncePerLevelAndWarnsOnTheSecondCall()
    {
        var controller = AddLevelController();
        var m = GameManager.Instance;
        m.Objectives = 2;

        // Only the first loss reaches the controller: Checks stays [2], not [2, 0], and the second
        // call leaves a warning instead.
        m.GameLoose(2);
        m.GameLoose(0);

        Assert.Equal("Loose", m.GameStatus);
        Assert.Equal([2], controller.Checks);
        Assert.Equal(1, _game.Host.Log.Count("Game loose being called multiple times !"));
    }

    [Fact]
    public void GameLooseWorksAgainAfterTheGameplaySceneStartsOver()
    {
        _game.Start(Scenes.GamePlay);
        _game.Host.RunFrames(1);
        GameManager.Instance.GameLoose(1);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);

        // Starting the scene again clears the status, so the loss below counts as a first one. The
        // log spans both runs, so its zero count covers both losses.
        _game.Start(Scenes.GamePlay);
        _game.Host.RunFrames(1);

        Assert.Null(GameManager.Instance.GameStatus);
        GameManager.Instance.GameLoose(0);
        Assert.Equal(0, _game.Host.Log.Count("Game loose being called multiple times !"));
    }

    [Fact]
    public void TaskCompleteNeverGoesBelowZeroAndAlwaysAsksTheLevelController()
    {
        var controller = AddLevelController();
        var m = GameManager.Instance;
        m.Objectives = 1;

        // Objectives goes from 1 to 0 and then stays there, yet both calls send reason 0.
        m.TaskComplete();
        m.TaskComplete();

        Assert.Equal(0, m.Objectives);
        Assert.Equal([0, 0], controller.Checks);
    }

    [Fact]
    public void TimerCallsReachTheLevelControllerAndDoNothingWithoutOne()
    {
        var m = GameManager.Instance;
        m.PauseTimer();
        m.TaskComplete();
        m.GameLoose(0);
        Assert.Equal("Loose", m.GameStatus);

        // The calls above found no controller; adding one now must be enough, so its absence may
        // not be remembered.
        var controller = AddLevelController();
        m.PauseTimer();
        Assert.True(controller.TimerPaused);
        m.ResumeTimer();
        Assert.False(controller.TimerPaused);
    }

    [Fact]
    public void SceneEventsForwardToTheRunState()
    {
        var controller = AddLevelController();
        var events = _game.Engine.CreateObject("Events").Add(new WOWDemo());
        GameManager.Instance.Objectives = 3;

        events.TaskComplete();
        events.PauseTimer();
        events.GameLoose(4);

        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.True(controller.TimerPaused);
        // The 0 comes from TaskComplete and the 4 is GameLoose's own argument, passed through
        // unchanged.
        Assert.Equal([0, 4], controller.Checks);
        events.ResumeTimer();
        Assert.False(controller.TimerPaused);
    }
}
