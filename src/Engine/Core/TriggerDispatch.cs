using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Core;

/// <summary>
/// The fixed step after the simulation's: reports the trigger entries and exits it found to the behaviours of both objects,
/// outside the solver, so a handler may move, switch off or destroy what it likes.
/// </summary>
internal sealed class TriggerDispatch(PhysicsWorld physics, PhaseRunner phases) : IFixedStepSystem
{
    /// <inheritdoc />
    public void Step(float dt)
    {
        var crossings = physics.Crossings;
        for (var i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            // A handler of an earlier crossing may have switched off or destroyed either side: they raise nothing more.
            if (!c.Trigger.IsInWorld || !c.Body.IsInWorld)
            {
                continue;
            }

            if (c.Enters)
            {
                Enter(c.Trigger.Object, c.Body.Object);
            }
            else
            {
                Exit(c.Trigger.Object, c.Body.Object);
            }
        }

        physics.ClearCrossings();
    }

    /// <summary>Tells the behaviours of both objects that they began to overlap.</summary>
    private void Enter(SceneObject a, SceneObject b)
    {
        Tell(a, b, static (x, other) => x.OnTriggerEnter(other));
        Tell(b, a, static (x, other) => x.OnTriggerEnter(other));
    }

    /// <summary>Tells the behaviours of both objects that they stopped overlapping.</summary>
    private void Exit(SceneObject a, SceneObject b)
    {
        Tell(a, b, static (x, other) => x.OnTriggerExit(other));
        Tell(b, a, static (x, other) => x.OnTriggerExit(other));
    }

    private void Tell(SceneObject target, SceneObject other, Action<Behaviour, SceneObject> call)
    {
        // Behaviours added by a handler are appended and wait for the next report; destroyed ones stay listed until the frame ends.
        var behaviours = target.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var x = behaviours[i];
            if (x.IsActiveAndEnabled)
            {
                phases.Guard(x, other, call);
            }
        }
    }
}
