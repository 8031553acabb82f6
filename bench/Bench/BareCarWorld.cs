using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// The floor of a driven second: a bare Jitter2 world with the same static boxes and a car-sized body with continuous
/// collision, stepped once per physics step after the four wheel rays a raycast car casts (from the same mounts, as far).
/// </summary>
internal sealed class BareCarWorld
{
    private const float Step = 1f / 120f;
    private readonly World _world = new() { SubstepCount = 1 };
    private readonly RigidBody _car;
    private readonly Vector3[] _mounts = new Vector3[4];
    private readonly float _reach;
    private readonly DynamicTree.RayCastFilterPre _skipCar;

    /// <summary>Builds the world from the pieces' centres, rotations and full sizes, with the car's body at <paramref name="start"/>.</summary>
    public BareCarWorld(IEnumerable<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> pieces, Vector3 start, VehicleController like)
    {
        foreach (var (centre, rotation, size) in pieces)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(centre.X, centre.Y, centre.Z);
            b.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            b.MotionType = MotionType.Static;
        }

        _car = _world.CreateRigidBody();
        var chassis = like.ChassisSize;
        _car.AddShape(new BoxShape(chassis.X, chassis.Y, chassis.Z));
        _car.SetMassInertia(like.Tuning.Mass);
        _car.EnableCcd = true;
        _car.Position = new JVector(start.X, start.Y, start.Z);
        for (var i = 0; i < 4; i++)
        {
            _mounts[i] = new Vector3(i % 2 == 0 ? like.HalfTrack : -like.HalfTrack, -like.MountDrop, i < 2 ? like.HalfWheelBase : -like.HalfWheelBase);
        }

        _reach = like.SuspensionTravel + like.WheelRadius;
        _skipCar = proxy => proxy is RigidBodyShape shape && shape.RigidBody != _car;
    }

    /// <summary>Wheel rays that met the ground in the last step (0 to 4), to show the floor did the car's work.</summary>
    public int RaysHit { get; private set; }

    /// <summary>One physics step with the body put at <paramref name="at"/> moving toward <paramref name="next"/>.</summary>
    public void StepAlong(Vector3 at, Vector3 next, Quaternion rotation)
    {
        _car.Position = new JVector(at.X, at.Y, at.Z);
        _car.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        var v = (next - at) / Step;
        _car.Velocity = new JVector(v.X, v.Y, v.Z);
        CastWheels(at, rotation);
        _world.Step(Step, false);
    }

    private void CastWheels(Vector3 position, Quaternion rotation)
    {
        var down = -Vector3.Transform(Vector3.UnitY, rotation);
        var hits = 0;
        for (var i = 0; i < 4; i++)
        {
            var origin = position + Vector3.Transform(_mounts[i], rotation);
            if (_world.DynamicTree.RayCast(origin, down, _reach, _skipCar, null, out _, out _, out _))
            {
                hits++;
            }
        }

        RaysHit = hits;
    }
}
