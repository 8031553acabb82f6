using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.Support;

/// <summary>Runs an action in every physics step's calls.</summary>
internal sealed class EveryStep(Action action) : Behaviour
{
    /// <inheritdoc />
    protected override void OnPhysicsStep(float dt) => action();
}
