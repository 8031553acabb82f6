/*
 * Checks that holding the on-screen boost button feeds boost to the active car and shows the fifth
 * of its child objects, and that release undoes both. The test runs in a fixed order: build the
 * cars and a HUD, bring the controls up with the mouse, locate the button, press, then release.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class BoostButtonTests : IDisposable
{
    private readonly DrivingWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_boost_button_shows_the_fifth_child_of_the_current_car_while_pressed_and_hides_it_on_release()
    {
        _world.Floor();
        // Made first and then switched off, so a lookup that ignores the active state could pick
        // this car and fail the test.
        var hidden = _world.Car(new Vector3(10f, 0f, 0f));
        hidden.Object.SetActive(false);
        var car = _world.Car(Vector3.Zero);
        car.Input = new PlayerDriveInput(_world.Engine);
        for (var i = 0; i < 6; i++)
        {
            _world.Engine.CreateObject("Part" + i, car.Object).SetActive(false);
        }

        var canvas = _world.Engine.CreateObject("Hud");
        canvas.Add(new UiCanvas());
        OnScreenControls.Create(canvas);
        _world.Run(0.5);
        // Two different positions with a run after each read as mouse movement, which brings the
        // controls up; until then there may be no button to find.
        _world.Engine.Input.PointerPosition = new Vector2(600f, 300f);
        _world.Run(0.1);
        _world.Engine.Input.PointerPosition = new Vector2(610f, 300f);
        _world.Run(0.1);
        var boost = _world.Host.FindWidget("Boost")!.Rect.Center;

        _world.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, boost));
        _world.Run(0.5);
        Assert.Equal([false, false, false, false, true, false], car.Object.Children.Select(c => c.ActiveSelf));
        Assert.True(car.LastInput.Boost);

        _world.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, boost));
        _world.Run(0.1);
        Assert.All(car.Object.Children, c => Assert.False(c.ActiveSelf));
        Assert.False(car.LastInput.Boost);
    }
}
