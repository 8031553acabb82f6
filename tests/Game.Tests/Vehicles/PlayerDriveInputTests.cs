/*
 * Checks how `PlayerDriveInput` turns held keys, gamepad amounts and bindings into one
 * `DriveInput`. Each test sets state on the headless engine's input, builds a player over that
 * engine and compares what `Read` returns. No frame runs in between, so a reading must reflect the
 * input state at the moment of the call. xUnit builds the class anew for each case, so held keys
 * and changed bindings do not carry over.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class PlayerDriveInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Opposite keys cancel (Up with Down gives 1 - 1 = 0), while two keys for the same direction
    /// count once: W with Up gives a throttle of 1, not 2.
    /// </summary>
    public static TheoryData<Key[], DriveInput> KeyCases => new()
    {
        { [Key.Up], new DriveInput(1f, 0f) },
        { [Key.W], new DriveInput(1f, 0f) },
        { [Key.Down], new DriveInput(-1f, 0f) },
        { [Key.S], new DriveInput(-1f, 0f) },
        { [Key.Left], new DriveInput(0f, -1f) },
        { [Key.A], new DriveInput(0f, -1f) },
        { [Key.Right], new DriveInput(0f, 1f) },
        { [Key.D], new DriveInput(0f, 1f) },
        { [Key.LeftShift], new DriveInput(0f, 0f, Boost: true) },
        { [Key.RightShift], new DriveInput(0f, 0f, Boost: true) },
        { [Key.Space], new DriveInput(0f, 0f, Handbrake: true) },
        { [Key.Up, Key.Down], new DriveInput(0f, 0f) },
        { [Key.W, Key.Up, Key.D], new DriveInput(1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keyboard_keys_map_to_controls(Key[] keys, DriveInput expected)
    {
        foreach (var key in keys)
        {
            _host.Engine.Input.SetKey(key, true);
        }

        Assert.Equal(expected, new PlayerDriveInput(_host.Engine).Read());
    }

    [Fact]
    public void The_gamepad_drives_alongside_the_keyboard_and_the_sum_stays_in_range()
    {
        var input = _host.Engine.Input;
        input.SetAmount(Key.GamepadRightTrigger, 0.5f);
        input.SetAmount(Key.GamepadStickLeft, 0.25f);
        input.SetKey(Key.GamepadConfirm, true);
        input.SetKey(Key.GamepadWest, true);
        var player = new PlayerDriveInput(_host.Engine);
        Assert.Equal(new DriveInput(0.5f, -0.25f, true, true), player.Read());

        // Added up, trigger and key would give 0.5 + 1 = 1.5, and stick and key -0.25 - 1 = -1.25,
        // so both axes have to be limited to 1 either way.
        input.SetKey(Key.Up, true);
        input.SetKey(Key.Left, true);
        Assert.Equal(new DriveInput(1f, -1f, true, true), player.Read());
    }

    /// <summary>
    /// A push beyond the dead zone passes through unscaled: 0.30 with a zone of 0.10 steers by
    /// 0.30, not 0.20.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0.08f, 0f)]
    [InlineData(0.10f, 0.30f, 0.30f)]
    [InlineData(0.40f, 0.30f, 0f)]
    [InlineData(0f, 0.05f, 0.05f)]
    public void A_stick_inside_the_dead_zone_does_not_steer(float deadZone, float pushed, float steer)
    {
        var input = _host.Engine.Input;
        input.Bindings.DeadZone = deadZone;
        input.SetAmount(Key.GamepadStickRight, pushed);
        Assert.Equal(steer, new PlayerDriveInput(_host.Engine).Read().Steer, 4);
    }

    [Fact]
    public void Rebound_keys_drive_and_the_keys_they_replaced_do_not()
    {
        var input = _host.Engine.Input;
        var bindings = input.Bindings;
        Assert.Equal(BindingOutcome.Done, bindings.Bind(InputAction.SteerLeft, 0, Key.J));
        Assert.Equal(BindingOutcome.Done, bindings.Bind(InputAction.Boost, 2, Key.GamepadRightBumper));
        var player = new PlayerDriveInput(_host.Engine);

        input.SetKey(Key.J, true);
        Assert.Equal(new DriveInput(0f, -1f), player.Read());
        // J has to be up first, or it would steer left by itself and mask what the Left key does.
        input.SetKey(Key.J, false);
        input.SetKey(Key.Left, true);
        Assert.Equal(DriveInput.None, player.Read());
        // The second slot still steers: only the first was rebound.
        input.SetKey(Key.A, true);
        Assert.Equal(new DriveInput(0f, -1f), player.Read());
        input.SetKey(Key.A, false);

        input.SetKey(Key.GamepadConfirm, true);
        Assert.Equal(DriveInput.None, player.Read());
        input.SetKey(Key.GamepadRightBumper, true);
        Assert.Equal(new DriveInput(0f, 0f, Boost: true), player.Read());
    }
}
