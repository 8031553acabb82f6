using System.Numerics;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// Drives a real car through a list of waypoints with only a player's controls (throttle, brake, steer, boost), deciding once per
/// physics step, so a course can be proved drivable. A waypoint also counts as reached once the car has passed it.
/// </summary>
public sealed class ScriptedDriver : IRouteDriver
{
    private readonly VehicleController _car;
    private readonly IReadOnlyList<Waypoint> _route;

    /// <summary>Takes over <paramref name="car"/>'s controls and starts on the first waypoint.</summary>
    public ScriptedDriver(VehicleController car, IReadOnlyList<Waypoint> route)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(route);
        _car = car;
        _route = route;
        car.Input = new ScriptedDriveInput { Decide = Decide };
    }

    /// <inheritdoc />
    public int Next { get; private set; }

    /// <summary>Whether every waypoint has been reached.</summary>
    public bool Finished => Next >= _route.Count;

    /// <summary>Highest the car's origin has been, in metres, while driving.</summary>
    public float HighestPoint { get; private set; } = float.MinValue;

    /// <inheritdoc />
    public int AirborneSteps { get; private set; }

    private DriveInput Decide()
    {
        var position = _car.Object.Transform.Position;
        HighestPoint = Math.Max(HighestPoint, position.Y);
        AirborneSteps += _car.GroundedWheels == 0 ? 1 : 0;
        while (!Finished && Reached(position))
        {
            Next++;
        }

        if (Finished)
        {
            return new DriveInput(_car.ForwardSpeed > 0.5f ? -1f : 0f, 0f);
        }

        var forward = _car.Forward;
        if (_car.GroundedWheels == 0)
        {
            return AirControl(forward);
        }

        var goal = _route[Next];
        var toGoal = goal.Position - position;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var bearing = MathF.Atan2(toGoal.X, toGoal.Z);
        var error = bearing - heading;
        error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error));

        // A positive yaw turns left, and positive steering turns right.
        var steer = Math.Clamp(-error / 0.35f, -1f, 1f);
        var speedError = goal.Speed - _car.ForwardSpeed;
        var throttle = speedError > 0.5f ? Math.Clamp(speedError / 3f, 0.3f, 1f) : speedError < -3f ? -1f : 0f;
        return new DriveInput(throttle, steer, goal.Boost && speedError > 0f);
    }

    // In the air, throttle pitches and steering rolls: level the car (nose a little down, to meet the landing) and damp its spin.
    private DriveInput AirControl(Vector3 forward)
    {
        var right = Vector3.Cross(forward, _car.Up);
        var spin = _car.Body.AngularVelocity;
        var pitchRate = Vector3.Dot(spin, right);
        var rollRate = Vector3.Dot(spin, forward);
        var throttle = Math.Clamp(4f * (forward.Y + 0.08f) + 0.8f * pitchRate, -1f, 1f);
        var steer = Math.Clamp(4f * right.Y - 0.8f * rollRate, -1f, 1f);
        return new DriveInput(throttle, steer);
    }

    private bool Reached(Vector3 position)
    {
        var goal = _route[Next];
        var flat = new Vector2(goal.Position.X - position.X, goal.Position.Z - position.Z);
        if (flat.Length() <= goal.Radius)
        {
            return true;
        }

        // Passed it: the goal lies behind the car, within a few metres to the side.
        var forward = _car.Forward;
        var ahead = flat.X * forward.X + flat.Y * forward.Z;
        return ahead < 0f && flat.Length() < goal.Radius * 3f;
    }
}
