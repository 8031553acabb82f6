using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>One reason a level can be lost, shown on the failure panel.</summary>
public sealed class GameOver
{
    /// <summary>The reason's icon.</summary>
    public Sprite? Icon;

    /// <summary>The reason's text.</summary>
    public string Reason = "";
}
