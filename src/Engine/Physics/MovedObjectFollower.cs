namespace Stuntway.Engine.Physics;

/// <summary>The fixed step that puts bodies and static boxes where their objects were moved to, before the behaviours' step calls read them.</summary>
internal sealed class MovedObjectFollower(PhysicsWorld physics) : IFixedStepSystem
{
    /// <inheritdoc />
    public void Step(float dt)
    {
        if (physics.IsCreated)
        {
            physics.FollowMovedObjects();
        }
    }
}
