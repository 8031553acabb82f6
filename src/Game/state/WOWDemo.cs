namespace Stuntway.Game;

/// <summary>Lets events in the scene data (trigger volumes, animation events, buttons) report to the run state.</summary>
public sealed class WOWDemo : Stuntway.Engine.Core.Behaviour
{
    /// <summary>Reports a reached objective.</summary>
    public void TaskComplete() => GameManager.Instance.TaskComplete();

    /// <summary>Reports a lost level with a game-over reason.</summary>
    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);

    /// <summary>Stops the level's countdown.</summary>
    public void PauseTimer() => GameManager.Instance.PauseTimer();

    /// <summary>Lets the level's countdown go on.</summary>
    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
}
