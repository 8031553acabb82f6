using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>On a boost pad volume ("AnimatedBooster"): how much it changes a vehicle's speed along its forward vector, from the course data.</summary>
public sealed class BoostPad : Behaviour
{
    /// <summary>Velocity change a pad gives when neither its course file nor its object says, in metres per second; a boost a player feels.</summary>
    public const float DefaultVelocityChange = 8f;

    /// <summary>Velocity change along the vehicle's forward vector per entry, in metres per second (independent of mass).</summary>
    public float VelocityChange = DefaultVelocityChange;
}
