using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Support;

/// <summary>A behaviour that runs an action in every physics step call.</summary>
internal sealed class StepCall(Action<float> action) : Behaviour
{
    protected override void OnPhysicsStep(float dt) => action(dt);
}
