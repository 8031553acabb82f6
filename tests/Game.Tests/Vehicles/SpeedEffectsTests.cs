/*
 * Checks what speed, boosting and hard landings do to the view of a camera following a car. The
 * constructor builds the scene for each case and runs it for a second, so baselines are read from
 * a settled car. The tests then change the car's velocity, controls or height, run frames, and
 * read width and streaks from the `Camera` and shake from the `FollowCamera`.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class SpeedEffectsTests : IDisposable
{
    private readonly DrivingWorld _world = new();
    private readonly VehicleController _car;
    private readonly SceneObject _rig;

    public SpeedEffectsTests()
    {
        _world.Floor(-100f, 400f);
        _car = _world.Car(Vector3.Zero);
        _rig = _world.Engine.CreateObject("CarCamera");
        _rig.Add(new PlayerCamera());
        _rig.Add(new FollowCamera());
        _world.Run(1.0);
    }

    public void Dispose() => _world.Dispose();

    private Camera View => _rig.Get<Camera>()!;

    private FollowCamera Follow => _rig.Get<FollowCamera>()!;

    private float MostShakeOver(int frames)
    {
        var most = 0f;
        for (var frame = 0; frame < frames; frame++)
        {
            // `ShakeOffset` gives only the current value, so it is read after every frame; one
            // reading at the end would miss the peak.
            _world.Host.RunFrames(1);
            most = MathF.Max(most, Follow.ShakeOffset);
        }

        return most;
    }

    [Fact]
    public void The_view_widens_a_little_with_speed_streaks_while_boosting_and_goes_back_when_handed_over()
    {
        var still = View.FieldOfView;
        Assert.Equal(0f, View.EdgeStreaks);

        _car.Body.Velocity = new Vector3(0f, 0f, 40f);
        DrivingWorld.Controls(_car).Value = new DriveInput(1f, 0f, Boost: true);
        _world.Run(1.0);
        var fast = View.FieldOfView;
        Assert.InRange(fast - still, 5f, SpeedEffects.Default.WidenDegrees);
        Assert.True(View.EdgeStreaks > 0.5f, $"streaks {View.EdgeStreaks:F2} while boosting");
        Assert.Equal(_world.Host.Frame.EdgeStreaks, View.EdgeStreaks);

        DrivingWorld.Controls(_car).Value = new DriveInput(1f, 0f);
        _world.Run(1.0);
        Assert.Equal(0f, View.EdgeStreaks);

        // No frame runs before the check, so disabling the component has to restore the width at
        // once.
        Follow.Enabled = false;
        Assert.Equal(still, View.FieldOfView);
    }

    /// <summary>
    /// In free fall, 0.6 m ends at about 3.4 m/s and 6 m at about 10.8 m/s, on either side of what
    /// counts as hard.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(6f, true)]
    public void Only_a_hard_landing_shakes_the_camera_and_the_shake_dies_away(float dropMetres, bool shakes)
    {
        var at = _car.Object.Transform.Position;
        _car.PlaceAt(at + (Vector3.UnitY * dropMetres), Quaternion.Identity);
        var most = MostShakeOver(120);

        Assert.Equal(shakes, most > 0.02f);
        Assert.True(most <= SpeedEffects.Default.ShakeMetres, $"thrown {most:F2} m");
        Assert.Equal(0f, Follow.ShakeOffset);
    }

    [Fact]
    public void Each_effect_switched_off_leaves_the_camera_as_it_was()
    {
        Follow.Effects = SpeedEffects.Off;
        var still = View.FieldOfView;
        _car.Body.Velocity = new Vector3(0f, 0f, 40f);
        DrivingWorld.Controls(_car).Value = new DriveInput(1f, 0f, Boost: true);
        _car.PlaceAt(_car.Object.Transform.Position + (Vector3.UnitY * 6f), Quaternion.Identity);
        // The drop matches the one that must shake with default effects, so an exact zero here
        // comes from the switch.
        var most = MostShakeOver(120);

        Assert.Equal(still, View.FieldOfView);
        Assert.Equal(0f, View.EdgeStreaks);
        Assert.Equal(0f, most);
    }
}
