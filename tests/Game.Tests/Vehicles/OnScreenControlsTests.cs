/*
 * Tests the on-screen driving controls together with the input reader that turns them into a
 * DriveInput. The constructor puts the controls on a canvas in a headless host, adds the reader
 * and moves the mouse so that the controls show. Tests then act as a player would, through the
 * small pointer helpers, and check either which widgets exist or what the reader returns. Input
 * takes effect when frames run, so each helper runs one after its change.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class OnScreenControlsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly OnScreenControls _controls;
    private readonly PlayerDriveInput _player;

    public OnScreenControlsTests()
    {
        var canvas = _host.Engine.CreateObject("Hud");
        canvas.Add(new UiCanvas());
        _controls = OnScreenControls.Create(canvas);
        _player = new PlayerDriveInput(_host.Engine);
        _host.RunFrames(1);
        ReachForTheMouse();
    }

    // A desktop player brings the controls up by moving the mouse.
    private void ReachForTheMouse()
    {
        // Two different positions, a frame apart, so the cursor is seen to move wherever it was
        // before.
        DragTo(new Vector2(640f, 300f));
        DragTo(new Vector2(650f, 310f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fails with the widget's name when it is not on screen, which tells a missing control apart
    /// from a wrong reading.
    /// </summary>
    private Vector2 CentreOf(string name) => _host.FindWidget(name)?.Rect.Center ?? throw new InvalidOperationException($"no widget {name}");

    private void PointerDown(Vector2 at)
    {
        _host.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
        _host.RunFrames(1);
    }

    private void PointerUp()
    {
        // Releases at the current pointer position, so a drag ends where DragTo last left it.
        _host.Engine.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, _host.Engine.Input.PointerPosition));
        _host.RunFrames(1);
    }

    private void DragTo(Vector2 at)
    {
        _host.Engine.Input.PointerPosition = at;
        _host.RunFrames(1);
    }

    [Fact]
    public void The_steering_wheel_is_the_scheme_until_another_is_chosen_and_the_choice_is_kept_in_the_preference_file()
    {
        Assert.Equal(ControlScheme.SteeringWheel, ControlSchemeSetting.Get(_host.Engine));
        Assert.NotNull(_host.FindWidget("SteeringWheel"));
        Assert.Null(_host.FindWidget("SteerLeft"));

        ControlSchemeSetting.Set(_host.Engine, ControlScheme.TouchButtons);
        _host.RunFrames(1);
        Assert.Null(_host.FindWidget("SteeringWheel"));
        Assert.NotNull(_host.FindWidget("SteerLeft"));
        Assert.NotNull(_host.FindWidget("SteerRight"));

        // A second store opened on the same file shows that the choice reached the disk and not
        // just memory. The default of -1 matches no expected value, so a missing key fails.
        var reopened = new PreferenceStore(_host.Engine.Platform.Preferences.FilePath, _ => { });
        Assert.Equal((int)ControlScheme.TouchButtons, reopened.GetInt(ControlSchemeSetting.PreferenceKey, -1));

        ControlSchemeSetting.Set(_host.Engine, ControlScheme.SteeringWheel);
        _host.RunFrames(1);
        Assert.NotNull(_host.FindWidget("SteeringWheel"));
        Assert.Null(_host.FindWidget("SteerLeft"));
    }

    [Fact]
    public void An_unknown_stored_scheme_falls_back_to_the_steering_wheel()
    {
        // Writes the number straight to the preferences, as an outdated or damaged file might hold
        // it, instead of going through Set.
        _host.Engine.Platform.Preferences.SetInt(ControlSchemeSetting.PreferenceKey, 7);
        Assert.Equal(ControlScheme.SteeringWheel, ControlSchemeSetting.Get(_host.Engine));
    }

    [Fact]
    public void Dragging_the_wheel_steers_by_its_turn_and_it_springs_back_when_let_go()
    {
        var centre = CentreOf("SteeringWheel");
        // Screen Y grows downwards, so this point is the top of the wheel. Steering follows the
        // angle the pointer sweeps around the centre from here.
        PointerDown(centre + new Vector2(0f, -90f));
        Assert.True(_controls.Wheel!.IsDragged);

        // A quarter turn clockwise (to the right) out of a 120-degree lock.
        DragTo(centre + new Vector2(90f, 0f));
        Assert.Equal(90f, _controls.Wheel.AngleDegrees, 1);
        Assert.Equal(0.75f, _player.Read().Steer, 2);

        // Past the lock it holds at full steer; turned back past the top it steers left, to the opposite lock.
        DragTo(centre + new Vector2(0f, 90f));
        Assert.Equal(1f, _player.Read().Steer, 2);
        // The turn past the lock is not stored up. The sweep to the bottom made 180 degrees but
        // was held at 120, so coming back 90 leaves 30. Two more quarter turns would give -150,
        // which is held at -120 and reads as full left.
        DragTo(centre + new Vector2(90f, 0f));
        Assert.Equal(30f, _controls.Wheel.AngleDegrees, 1);
        DragTo(centre + new Vector2(0f, -90f));
        DragTo(centre + new Vector2(-90f, 0f));
        Assert.Equal(-1f, _player.Read().Steer, 2);

        PointerUp();
        // Half a second is enough for the spring to bring the wheel back to exactly zero.
        _host.RunSeconds(0.5);
        Assert.Equal(0f, _player.Read().Steer);
        Assert.False(_controls.Wheel.IsDragged);
    }

    [Fact]
    public void A_drag_that_starts_off_the_wheel_or_on_a_panel_over_it_does_not_turn_it()
    {
        var centre = CentreOf("SteeringWheel");
        PointerDown(new Vector2(640f, 200f));
        // Passing over the wheel with the pointer already down must not grab it; only a press that
        // begins on it does.
        DragTo(centre + new Vector2(90f, 0f));
        Assert.Equal(0f, _player.Read().Steer);
        PointerUp();

        // The panel fills the canvas and so covers the wheel. It must take the press, as a dialog
        // over the game would.
        var dialog = _host.Engine.CreateObject("Dialog", _host.Engine.FindByName("Hud"));
        dialog.Add(new Panel()).Fill();
        _host.RunFrames(1);
        PointerDown(centre + new Vector2(0f, -90f));
        DragTo(centre + new Vector2(90f, 0f));
        Assert.Equal(0f, _player.Read().Steer);
    }

    public static TheoryData<string, DriveInput> Buttons => new()
    {
        { "SteerLeft", new DriveInput(0f, -1f) },
        { "SteerRight", new DriveInput(0f, 1f) },
        { "Accelerate", new DriveInput(1f, 0f) },
        { "Brake", new DriveInput(-1f, 0f) },
        { "Handbrake", new DriveInput(0f, 0f, Handbrake: true) },
        { "Boost", new DriveInput(0f, 0f, Boost: true) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_held_touch_button_drives_until_released(string button, DriveInput expected)
    {
        // The steering buttons exist only in this scheme; the pedals, handbrake and boost are
        // tested under it as well.
        ControlSchemeSetting.Set(_host.Engine, ControlScheme.TouchButtons);
        _host.RunFrames(1);
        PointerDown(CentreOf(button));
        _host.RunFrames(10);
        // Comparing the whole DriveInput also proves that the button moves nothing else.
        Assert.Equal(expected, _player.Read());
        PointerUp();
        Assert.Equal(DriveInput.None, _player.Read());
    }

    [Fact]
    public void On_a_desktop_the_controls_come_with_the_mouse_and_go_with_the_keyboard_or_a_pad()
    {
        // Needs the flag and the actual widgets to agree, so controls flagged as shown but never
        // built do not pass.
        bool Shown() => _controls.Shown && _host.FindWidget("Accelerate") is not null && _host.FindWidget("SteeringWheel") is not null;
        var input = _host.Engine.Input;
        Assert.True(Shown());

        // A tap that is already over is enough: the controls stay hidden after the key is
        // released.
        input.SetKey(Key.Up, true);
        _host.RunFrames(1);
        input.SetKey(Key.Up, false);
        _host.RunFrames(1);
        Assert.False(Shown());
        Assert.Null(_host.FindWidget("SteerLeft"));

        // A cursor that rests where it was is nobody using the mouse; pressing it is.
        _host.RunFrames(5);
        Assert.False(Shown());
        PointerDown(input.PointerPosition);
        PointerUp();
        Assert.True(Shown());

        input.SetAmount(Key.GamepadRightTrigger, 0.6f);
        _host.RunFrames(1);
        input.SetAmount(Key.GamepadRightTrigger, 0f);
        Assert.False(Shown());
        ReachForTheMouse();
        Assert.True(Shown());

        // A key pressed while a finger holds a control down does not take the control from under it.
        PointerDown(CentreOf("Accelerate"));
        input.SetKey(Key.Left, true);
        _host.RunFrames(1);
        Assert.True(Shown());
        // Throttle comes from the held on-screen pedal and steering from the keyboard, so the
        // reader must combine both sources in one result.
        Assert.Equal(new DriveInput(1f, -1f), _player.Read());
    }

    [Fact]
    public void On_a_phone_the_controls_stay_up_whatever_drives()
    {
        // The platform flag is set through reflection so that the headless host acts as a phone.
        // The held key below would hide the controls on a desktop.
        typeof(PlatformServices).GetProperty(nameof(PlatformServices.IsMobile))!.SetValue(_host.Engine.Platform, true);
        _host.Engine.Input.SetKey(Key.Up, true);
        _host.RunFrames(3);
        Assert.True(_controls.Shown);
        Assert.NotNull(_host.FindWidget("Accelerate"));
    }

    [Fact]
    public void Hidden_controls_drive_nothing()
    {
        PointerDown(CentreOf("Accelerate"));
        Assert.Equal(1f, _player.Read().Throttle);
        // The pointer is still down on the pedal here, so hiding the controls must drop a press in
        // progress and not wait for its release.
        _controls.Object.SetActive(false);
        _host.RunFrames(1);
        Assert.Equal(DriveInput.None, _player.Read());
    }
}
