using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// The player's controls: keyboard (arrows or WASD, Shift boosts, Space handbrake), gamepad (triggers or left stick,
/// A boosts) and the scene's on-screen controls, all at once whatever on-screen scheme is shown.
/// </summary>
public sealed class PlayerDriveInput : IDriveInputSource
{
    private readonly GameEngine _engine;
    private OnScreenControls? _controls;
    private long _searchedFrame = -1;

    /// <summary>Reads the player's controls from <paramref name="engine"/>'s input and on-screen controls.</summary>
    public PlayerDriveInput(GameEngine engine) => _engine = engine;

    /// <inheritdoc />
    public DriveInput Read()
    {
        var input = _engine.Input;
        var sum = FromKeyboard(input).CombinedWith(FromGamepad(input));
        return OnScreen() is { } controls ? sum.CombinedWith(controls.Read()) : sum;
    }

    /// <summary>The controls the keyboard holds.</summary>
    public static DriveInput FromKeyboard(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var throttle = Axis(input.IsDown(Key.Up) || input.IsDown(Key.W), input.IsDown(Key.Down) || input.IsDown(Key.S));
        var steer = Axis(input.IsDown(Key.Right) || input.IsDown(Key.D), input.IsDown(Key.Left) || input.IsDown(Key.A));
        return new DriveInput(throttle, steer, input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift), input.IsDown(Key.Space));
    }

    /// <summary>The controls a gamepad holds.</summary>
    public static DriveInput FromGamepad(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return new DriveInput(input.ThrottleAxis, input.SteerAxis, input.GamepadBoost, input.GamepadHandbrake).Clamped();
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    // The controls object is looked up again only when the one in hand has gone, and at most once a frame.
    private OnScreenControls? OnScreen()
    {
        if (_controls is { IsActiveAndEnabled: true })
        {
            return _controls;
        }

        if (_searchedFrame != _engine.Time.Frame)
        {
            _searchedFrame = _engine.Time.Frame;
            _controls = _engine.FindFirst<OnScreenControls>();
        }

        return _controls is { IsActiveAndEnabled: true } ? _controls : null;
    }
}
