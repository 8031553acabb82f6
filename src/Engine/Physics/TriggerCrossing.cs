namespace Stuntway.Engine.Physics;

/// <summary>A body that entered or left a trigger volume in the latest step.</summary>
/// <param name="Body">The body that crossed the volume's boundary.</param>
/// <param name="Trigger">The trigger volume.</param>
/// <param name="Enters">True for an entry, false for an exit.</param>
internal readonly record struct TriggerCrossing(PhysicsBody Body, CollisionBox Trigger, bool Enters);
