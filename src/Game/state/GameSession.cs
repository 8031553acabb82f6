using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>
/// The engine the game runs in, for the game's static services (the save file, the run state's lookups)
/// that are not behaviours and so have no engine of their own. Set once by the content at start-up.
/// </summary>
public static class GameSession
{
    private static GameEngine? _engine;

    /// <summary>The engine the game runs in.</summary>
    /// <exception cref="InvalidOperationException">The game has not been installed in an engine.</exception>
    public static GameEngine Engine
    {
        get => _engine ?? throw new InvalidOperationException("The game has not been installed in an engine yet.");
        set => _engine = value;
    }

    /// <summary>Whether an engine has been set.</summary>
    public static bool HasEngine => _engine is not null;
}
