namespace Stuntway.Game;

/// <summary>A marker left on objects the level designers try things on; it has no behaviour.</summary>
public sealed class Testing : Stuntway.Engine.Core.Behaviour
{
}
