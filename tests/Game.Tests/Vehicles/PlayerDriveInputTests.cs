using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Vehicles;

public sealed class PlayerDriveInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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
        input.ThrottleAxis = 0.5f;
        input.SteerAxis = -0.25f;
        input.GamepadBoost = true;
        input.GamepadHandbrake = true;
        var player = new PlayerDriveInput(_host.Engine);
        Assert.Equal(new DriveInput(0.5f, -0.25f, true, true), player.Read());

        input.SetKey(Key.Up, true);
        input.SetKey(Key.Left, true);
        Assert.Equal(new DriveInput(1f, -1f, true, true), player.Read());
    }
}
