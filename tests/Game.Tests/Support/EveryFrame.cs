using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.Support;

/// <summary>Runs an action in every frame's per-frame calls.</summary>
internal sealed class EveryFrame(Action action) : Behaviour
{
    /// <inheritdoc />
    protected override void OnFrame() => action();
}
