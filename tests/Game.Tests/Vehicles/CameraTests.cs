/*
 * Tests the camera rig that follows a car: where it sits, how it behaves in bends, near walls and
 * at different frame rates, and how it switches to a showroom orbit. The constructor builds one
 * floor, car and rig and runs a second, so each test starts with the follow camera settled. Most
 * checks compare the camera's offset from the car, which starts out facing +Z, so "behind" means
 * negative Z. The frame-rate test builds worlds of its own instead.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class CameraTests : IDisposable
{
    private readonly DrivingWorld _world = new();
    private readonly VehicleController _car;
    private readonly SceneObject _rig;

    public CameraTests()
    {
        _world.Floor();
        _car = _world.Car(Vector3.Zero);
        _rig = _world.Engine.CreateObject("CarCamera");
        _rig.Add(new PlayerCamera());
        _rig.Add(new FollowCamera());
        _rig.Add(new ShowroomCamera { Enabled = false });
        _world.Run(1.0);
    }

    public void Dispose() => _world.Dispose();

    private Vector3 Camera => _rig.Transform.Position;

    private FollowCamera Follow => PlayerCamera.Active(_world.Engine)!.Follow!;

    [Fact]
    public void The_follow_camera_sits_behind_and_above_the_car_looking_at_it()
    {
        var offset = Camera - _car.Object.Transform.Position;
        Assert.Equal(-Follow.Distance, offset.Z, 1);
        Assert.Equal(Follow.Height, offset.Y, 1);
        var look = _rig.Transform.Forward;
        Assert.True(Vector3.Dot(look, Vector3.Normalize(-offset)) > 0.97f, $"looks along {look}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void At_speed_round_a_bend_the_camera_looks_where_the_car_is_going(float steer)
    {
        var keys = DrivingWorld.Controls(_car);
        // Starts at 18 m/s so that the bend is taken at speed from the first frame, with no
        // run-up.
        _car.Body.Velocity = new Vector3(0f, 0f, 18f);
        keys.Value = new DriveInput(0.4f, steer);
        var worst = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            _world.Host.RunFrames(1);
            var v = _car.Body.Velocity;
            var look = _rig.Transform.Forward;
            // Compares two headings in the ground plane. IEEERemainder wraps their difference into
            // -180 to 180 degrees: headings of 179 and -179 differ by 358, which wraps to -2 and
            // counts as 2 degrees off.
            var off = MathF.Abs(MathF.IEEERemainder(MathF.Atan2(look.X, look.Z) - MathF.Atan2(v.X, v.Z), 2f * MathF.PI)) * 180f / MathF.PI;
            // The first 60 frames, while car and camera swing into the bend, are left out; only
            // frames 60 to 149 count towards the worst angle.
            worst = frame >= 60 ? MathF.Max(worst, off) : worst;
        }

        Assert.True(worst < 5f, $"the view swung up to {worst:F1} degrees off the car's travel in a steady bend at {_car.Speed:F0} m/s");
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(5f)]
    public void The_follow_camera_behind_a_wall_stays_in_front_of_it(float wallDistance)
    {
        var carZ = _car.Object.Transform.Position.Z;
        // The box is 0.5 m thick, so its centre goes 0.25 m beyond the wanted face: for 2.5 m the
        // centre is 2.75 m behind the car and the near face 2.5 m behind.
        _world.Box("Wall", new Vector3(0f, 2f, carZ - wallDistance - 0.25f), new Vector3(20f, 6f, 0.5f));
        _world.Run(1.0);
        var wallFace = carZ - wallDistance;
        Assert.True(Camera.Z > wallFace + 0.1f, $"camera at z {Camera.Z:F2}, wall face at {wallFace:F2}");
        Assert.True(Camera.Z < carZ, "still behind the car");

        // The wall goes and the camera eases back out to its distance.
        _world.Engine.FindByName("Wall")!.Destroy();
        _world.Run(2.0);
        Assert.Equal(carZ - Follow.Distance, Camera.Z, 0);
    }

    [Theory]
    [InlineData(false, 7f, 0f, -7f)]
    [InlineData(true, 7f, 7f, 0f)]
    [InlineData(false, 25f, 0f, -25f)]
    [InlineData(true, 10f, 10f, 0f)]
    public void Side_view_turns_the_chase_view_by_270_degrees_and_the_distance_sets_how_far_it_sits(bool side, float distance, float x, float z)
    {
        Follow.SideView = side;
        Follow.Distance = distance;
        // Three seconds let the camera ease to its new place; the offsets are then compared to the
        // nearest metre.
        _world.Run(3.0);
        var offset = Camera - _car.Object.Transform.Position;
        Assert.Equal(x, offset.X, 0);
        Assert.Equal(z, offset.Z, 0);
    }

    [Fact]
    public void The_showroom_camera_circles_its_target_when_switched_on()
    {
        var rig = PlayerCamera.Active(_world.Engine)!;
        rig.UseShowroom(_car.Object);
        Assert.False(rig.Follow!.Enabled);
        var angles = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _world.Run(1.0);
            var offset = Camera - _car.Object.Transform.Position;
            Assert.Equal(rig.Showroom!.Distance, new Vector2(offset.X, offset.Z).Length(), 1);
            // The angles are raw Atan2 results, so the rising check below needs the four samples
            // to stay clear of the jump from 180 to -180 degrees.
            angles.Add(MathF.Atan2(offset.X, offset.Z));
        }

        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second > p.First), string.Join(", ", angles));
        rig.UseFollow();
        Assert.True(rig.Follow.Enabled);
        Assert.False(rig.Showroom!.Enabled);
    }

    [Fact]
    public void There_is_no_active_player_camera_once_the_rig_is_hidden()
    {
        Assert.NotNull(PlayerCamera.Active(_world.Engine));
        _rig.SetActive(false);
        Assert.Null(PlayerCamera.Active(_world.Engine));
    }

    [Fact]
    public void The_camera_follows_the_drawn_pose_so_it_moves_the_same_at_any_frame_rate()
    {
        // Runs the same drive in a fresh world at the given frame rate and returns the camera's
        // offset from the car. Using the offset keeps small differences in distance driven out of
        // the comparison.
        Vector3 After(float fps)
        {
            using var world = new DrivingWorld { Host = { FrameDelta = 1f / fps } };
            world.Floor(-50f, 400f);
            var car = world.Car(Vector3.Zero);
            var rig = world.Engine.CreateObject("CarCamera");
            rig.Add(new FollowCamera());
            world.Run(1.0);
            DrivingWorld.Controls(car).Value = new DriveInput(1f, 0.3f);
            world.Run(3.0);
            return rig.Transform.Position - car.Object.Transform.Position;
        }

        var slow = After(30f);
        var fast = After(144f);
        Assert.True(Vector3.Distance(slow, fast) < 0.4f, $"30 fps {slow}, 144 fps {fast}");
    }
}
