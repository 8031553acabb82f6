namespace Stuntway.Game;

/// <summary>What the run state needs of the gameplay scene's level controller (the behaviour on the object tagged "GameController").</summary>
public interface ILevelController
{
    /// <summary>Decides from the run state whether play goes on, the level is complete, or it failed for the given reason.</summary>
    void OnLevelCheck(int reasonIndex);

    /// <summary>While set, the level's countdown stops changing.</summary>
    bool TimerPaused { get; set; }
}
