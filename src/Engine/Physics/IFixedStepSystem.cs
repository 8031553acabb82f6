namespace Stuntway.Engine.Physics;

/// <summary>Something advanced in fixed steps of scaled time (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step of <paramref name="dt"/> seconds of scaled time.</summary>
    void Step(float dt);
}
