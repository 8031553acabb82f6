using System.Numerics;
using Stuntway.Game.Tests.GamePlay;

namespace Stuntway.Game.Tests.Settings;

public sealed class CameraSettingsTests
{
    // The drawn view of a car waiting at level 2's start: field of view, and the camera's distance from the car.
    private static (float FieldOfView, float Distance) ViewAtStart(Action<GameSettings>? choose)
    {
        using var folder = new TempFolder();
        using var run = StoredSettings.Level2With(folder.Path, choose);
        var frame = run.Host.Frame;
        return (frame.FieldOfView, Vector3.Distance(frame.CameraPosition, run.Car!.Object.Transform.Position));
    }

    [Fact]
    public void The_chosen_field_of_view_and_distance_reach_the_drawn_frame()
    {
        var normal = ViewAtStart(null);
        var far = ViewAtStart(s =>
        {
            s.CameraDistance = CameraDistance.Far;
            s.FieldOfView = 75;
        });
        var near = ViewAtStart(s => s.CameraDistance = CameraDistance.Near);

        Assert.Equal(60f, normal.FieldOfView);
        Assert.Equal(75f, far.FieldOfView);
        Assert.InRange(far.Distance / normal.Distance, 1.3f, 1.4f);
        Assert.InRange(near.Distance / normal.Distance, 0.67f, 0.77f);
    }

    // The drawn field of view and the car's speed after accelerating from level 2's start for a few seconds.
    private static (float FieldOfView, float Speed) ViewAtSpeed(bool widening)
    {
        using var folder = new TempFolder();
        using var run = StoredSettings.Level2With(folder.Path, s => s.SpeedWidening = widening);
        run.Engine.Input.SetKey(Engine.Input.Key.Up, true);
        run.Host.RunSeconds(3.5);
        return (run.Host.Frame.FieldOfView, run.Car!.Speed);
    }

    [Fact]
    public void The_view_widens_with_speed_only_while_the_switch_is_on()
    {
        var wide = ViewAtSpeed(true);
        var still = ViewAtSpeed(false);
        Assert.True(wide.Speed > 15f && still.Speed > 15f, $"the car should be fast: {wide.Speed}, {still.Speed} m/s");
        Assert.True(wide.FieldOfView > 62f, $"the view should have widened at {wide.Speed} m/s, is {wide.FieldOfView}");
        Assert.Equal(60f, still.FieldOfView);
    }
}
