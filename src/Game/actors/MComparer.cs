namespace Stuntway.Game;

/// <summary>Holds one event the scene data may subscribe to; nothing in the game raises it.</summary>
public sealed class MComparer : Stuntway.Engine.Core.Behaviour
{
    /// <summary>The event, empty when the behaviour is made.</summary>
    public Action React = static () => { };
}
