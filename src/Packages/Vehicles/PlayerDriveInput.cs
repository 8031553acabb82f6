using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// The player's controls: the keys and pad buttons bound to the driving actions (arrows or WASD, Shift boosts, Space
/// handbrake, the pad's triggers or left stick and A, unless the player chose others) and the scene's on-screen
/// controls, all at once whatever on-screen scheme is shown.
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
        var sum = FromBindings(_engine.Input);
        return OnScreen() is { } controls ? sum.CombinedWith(controls.Read()) : sum;
    }

    /// <summary>The controls the keys and pad buttons bound to driving hold, as <paramref name="input"/>'s bindings say.</summary>
    public static DriveInput FromBindings(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var b = input.Bindings;
        var throttle = b.Amount(InputAction.Throttle, input) - b.Amount(InputAction.Brake, input);
        var steer = b.Amount(InputAction.SteerRight, input) - b.Amount(InputAction.SteerLeft, input);
        return new DriveInput(throttle, steer, b.Held(InputAction.Boost, input), b.Held(InputAction.Handbrake, input));
    }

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
