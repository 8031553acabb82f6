using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>Development-only marker: a design view draws a red sphere at its position; it does nothing while the game runs.</summary>
public sealed class Drawgismoz : Stuntway.Engine.Core.Behaviour
{
    /// <summary>Radius of the marker sphere, in metres.</summary>
    public const float Radius = 0.25f;

    /// <summary>Colour of the marker sphere.</summary>
    public static readonly Rgba Color = new(255, 0, 0);
}
