using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Core;

/// <summary>The fixed step that gives every live, enabled behaviour that takes step calls its call for the coming simulation step, in creation order.</summary>
internal sealed class StepCallSystem(BehaviourRegistry behaviours, PhaseRunner phases) : IFixedStepSystem
{
    /// <inheritdoc />
    public void Step(float dt) => phases.Run(behaviours.StepCalls, dt, static (b, d) => b.OnPhysicsStep(d));
}
