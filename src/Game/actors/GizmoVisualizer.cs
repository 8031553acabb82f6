namespace Stuntway.Game;

/// <summary>A marker for design-time helpers; it has no behaviour while the game runs.</summary>
public sealed class GizmoVisualizer : Stuntway.Engine.Core.Behaviour
{
}
