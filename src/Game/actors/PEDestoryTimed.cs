namespace Stuntway.Game;

/// <summary>Marks a particle effect placed by the scene data; effects end by themselves, so it has nothing to do.</summary>
public sealed class PEDestoryTimed : Stuntway.Engine.Core.Behaviour
{
}
