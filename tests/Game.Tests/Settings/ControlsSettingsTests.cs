/*
 * Rebinds keys and pad buttons, and changes other control settings, then checks the effect on
 * menus, driving, pausing and the HUD. The page tests start from OpenControls, which leaves a
 * second launch on the controls page with keyboard focus, and change slots through Rebind. Most
 * driving tests instead pass a callback that edits the settings to StoredSettings.Level2With and
 * drive the run it returns. Slot names ending in Key1, Key2 and Pad1 match the binding indexes 0,
 * 1 and 2.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.GamePlay;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Settings;

public sealed class ControlsSettingsTests : IDisposable
{
    /// <summary>
    /// The folder is what carries settings from one GameHost to the next. Hosts are disposed inside
    /// the test methods, before Dispose removes the folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string Message(HeadlessHost host) => host.Engine.FindByName("ControlsMessage")!.Get<Label>()!.Text;

    /// <summary>
    /// False both when the panel does not exist and when it exists but is not live.
    /// </summary>
    private static bool Open(GameHost game) => game.Engine.FindByName("SettingsPanel") is { IsLive: true };

    private static string SlotText(HeadlessHost host, string slot) => host.Engine.FindByName(slot)!.GetInChildren<Label>()!.Text;

    // Puts the focus on a slot as a keyboard player would, presses it, then presses the key it should take.
    private static void Rebind(HeadlessHost host, string slot, Key key, Key confirm = Key.Enter)
    {
        // Focus has to come first, because the confirm key acts on the focused widget. A test that
        // has rebound the confirm key must pass the new one as confirm.
        host.Engine.Ui.Focus((FocusableWidget)host.FindWidget(slot)!);
        host.PressKey(confirm);
        // Checked before the key is sent: without a waiting slot, the key would be taken as
        // ordinary menu input.
        Assert.True(host.Engine.Ui.Capturing, $"{slot} is not waiting for a key");
        Assert.Equal("\u2026", SlotText(host, slot));
        // The outcome is left to the caller, since this is used for accepted, refused and
        // cancelling keys alike; after a refusal the slot may still be waiting.
        host.PressKey(key);
    }

    private GameHost OpenControls()
    {
        // The first host only stores a save and is closed before the second opens on the same
        // folder, so the second launch finds that save on disk.
        using (var first = new GameHost(_folder.Path))
        {
            SaveData.Instance = new SaveData { FirstStart = true };
            KV_SaveLoad.SaveProgress();
        }

        var game = new GameHost(_folder.Path);
        game.Start(Scenes.MainMenu);
        game.Host.RunFrames(2);
        game.Host.Click("SettingsBtn");
        game.Host.Click("SettingsPageBtn");
        Assert.True(game.Engine.FindByName("ControlsPage")!.IsLive);
        // Keyboard from here on: the ring shows where Enter goes.
        game.Host.PressKey(Key.Tab);
        // The caller owns the returned host and has to dispose it.
        return game;
    }

    [Fact]
    public void Keys_chosen_on_the_controls_page_are_kept_and_clashes_and_empty_actions_are_refused()
    {
        using (var game = OpenControls())
        {
            var host = game.Host;
            var bindings = GameSettings.Of(game.Engine).Bindings;
            Rebind(host, "SteerLeftKey1", Key.J);
            Rebind(host, "SteerRightKey1", Key.L);
            Assert.Equal(("J", "L"), (SlotText(host, "SteerLeftKey1"), SlotText(host, "SteerRightKey1")));
            // The settings object and the engine's input are read separately: the new keys must be
            // in both at once, without a restart.
            Assert.Equal((Key.J, Key.L), (bindings[InputAction.SteerLeft, 0], bindings[InputAction.SteerRight, 0]));
            Assert.Equal((Key.J, Key.L), (game.Engine.Input.Bindings[InputAction.SteerLeft, 0], game.Engine.Input.Bindings[InputAction.SteerRight, 0]));

            // A key another driving action has is shown with its owner and refused; a menu action may share it.
            Rebind(host, "BrakeKey1", Key.J);
            Assert.Equal("J IS ALREADY STEER LEFT: CHOOSE ANOTHER, OR FREE IT THERE FIRST", Message(host));
            Assert.Equal(Key.Down, bindings[InputAction.Brake, 0]);
            Rebind(host, "MenuLeftKey1", Key.J);
            Assert.Equal(Key.J, bindings[InputAction.MenuLeft, 0]);

            // The handbrake's only key and only pad button cannot be emptied; a second key can.
            Rebind(host, "HandbrakeKey1", Key.Delete);
            Assert.Equal("HANDBRAKE NEEDS AT LEAST ONE KEY: NOT EMPTIED", Message(host));
            Rebind(host, "HandbrakePad1", Key.Delete);
            // Index 2 is the pad slot, which still holds its button after the attempt to empty it.
            Assert.Equal(Key.GamepadWest, bindings[InputAction.Handbrake, 2]);
            Rebind(host, "ThrottleKey2", Key.Delete);
            Assert.Equal(Key.None, bindings[InputAction.Throttle, 1]);

            // Esc gives up the wait, not the overlay; a key offered to a pad slot is refused and the slot keeps waiting.
            Rebind(host, "BoostKey1", Key.Escape);
            Assert.Equal(Key.LeftShift, bindings[InputAction.Boost, 0]);
            Assert.True(Open(game), "Esc while waiting closed the overlay");
            Rebind(host, "BoostPad1", Key.K);
            Assert.True(game.Engine.Ui.Capturing);
            // Sent directly and not through Rebind, because the slot is still waiting after it
            // refused K.
            host.PressKey(Key.GamepadRightBumper);
            Assert.Equal(Key.GamepadRightBumper, bindings[InputAction.Boost, 2]);
            Assert.Equal("RB", SlotText(host, "BoostPad1"));

            // Turning back to the page later starts with the hint, not the last change's news.
            host.Click("SettingsPageBtn");
            host.Click("SettingsPageBtn");
            Assert.StartsWith("CHOOSE A SLOT", Message(host));
        }

        // The next start reads them back, without a warning.
        using var again = new GameHost(_folder.Path);
        var read = GameSettings.Of(again.Engine);
        Assert.Equal((Key.J, Key.L, Key.None, Key.GamepadRightBumper), (read.Bindings[InputAction.SteerLeft, 0], read.Bindings[InputAction.SteerRight, 0],
            read.Bindings[InputAction.Throttle, 1], read.Bindings[InputAction.Boost, 2]));
        Assert.True(again.Engine.Input.Bindings.SameAs(read.Bindings));
        Assert.DoesNotContain(again.Host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_rebound_confirm_key_presses_the_focused_button_and_the_old_one_no_longer_does_until_the_defaults_are_back()
    {
        using var game = OpenControls();
        var host = game.Host;
        var settings = GameSettings.Of(game.Engine);
        Rebind(host, "MenuConfirmKey1", Key.K);
        // The unit button serves as a probe: a press that counts switches Kmh to Mph, so the
        // setting tells whether Enter or K reached it.
        var unit = (FocusableWidget)host.FindWidget("SpeedUnitBtn")!;
        host.Engine.Ui.Focus(unit);
        host.PressKey(Key.Enter);
        Assert.Equal(SpeedUnit.Kmh, settings.SpeedUnit);
        host.PressKey(Key.K);
        Assert.Equal(SpeedUnit.Mph, settings.SpeedUnit);

        // The pad's B goes back as the menus' back key; rebound to Y, B no longer does.
        Rebind(host, "MenuBackPad1", Key.GamepadNorth, Key.K);
        host.PressKey(Key.GamepadBack);
        Assert.True(Open(game));

        host.Engine.Ui.Focus((FocusableWidget)host.FindWidget("ResetControlsBtn")!);
        // K is still the confirm key at this moment; the press that restores the defaults is the
        // last one it makes.
        host.PressKey(Key.K);
        Assert.True(settings.Bindings.SameAs(new InputBindings()), "RESET TO DEFAULTS left some keys as they were");
        // The reset covers the speed unit too, which K had switched to Mph above.
        Assert.Equal(SpeedUnit.Kmh, settings.SpeedUnit);
        host.PressKey(Key.GamepadBack);
        Assert.False(Open(game));
    }

    [Fact]
    public void Steering_rebound_to_J_and_L_turns_the_car_and_the_arrows_no_longer_steer()
    {
        using var run = StoredSettings.Level2With(_folder.Path, settings =>
        {
            // Bind reports a refusal through its result and does not throw, so a refused key would
            // otherwise go unnoticed until the car fails to turn.
            Assert.Equal(BindingOutcome.Done, settings.Bindings.Bind(InputAction.SteerLeft, 0, Key.J));
            Assert.Equal(BindingOutcome.Done, settings.Bindings.Bind(InputAction.SteerRight, 0, Key.L));
        });
        // The hint is built from the bindings: J and L stand in the steering places while throttle
        // and brake keep their arrows.
        Assert.Equal("\u2191 \u2193 J L drive  \u00b7  L SHIFT boost  \u00b7  SPACE handbrake  \u00b7  ESC pause",
            run.Engine.FindByName("DriveHintText")!.Get<Label>()!.Text);
        var input = run.Engine.Input;
        var heading = Heading(run);
        input.SetKey(Key.Up, true);
        input.SetKey(Key.J, true);
        run.Host.RunSeconds(1.5);
        // Steer runs from -1 for full left through 0 to 1 for full right.
        Assert.Equal(-1f, run.Car!.LastInput.Steer);
        var turned = Heading(run) - heading;
        input.SetKey(Key.J, false);
        // Up is still held, so the car goes on driving while the old arrow is shown to give no
        // steering at all.
        input.SetKey(Key.Left, true);
        run.Host.RunSeconds(0.2);
        Assert.Equal(0f, run.Car.LastInput.Steer);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.L, true);
        run.Host.RunSeconds(0.2);
        Assert.Equal(1f, run.Car.LastInput.Steer);
        Assert.True(MathF.Abs(turned) > 15f, $"the car turned {turned} degrees while J was held");
        Assert.False(run.Live("PauseMenu"), "steering keys walked a menu");
    }

    /// <summary>
    /// The direction of travel on the ground plane in degrees: facing +Z gives 0 and facing +X
    /// gives 90. Height is left out, so a pitching car does not change it.
    /// </summary>
    private static float Heading(GamePlayRun run)
    {
        var forward = run.Car!.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_and_a_rebound_restart_key_restarts()
    {
        using var run = StoredSettings.Level2With(_folder.Path, settings =>
        {
            Assert.Equal(BindingOutcome.Done, settings.Bindings.Bind(InputAction.Pause, 0, Key.P));
            Assert.Equal(BindingOutcome.Done, settings.Bindings.Bind(InputAction.Restart, 0, Key.T));
        });
        run.Host.PressKey(Key.P);
        Assert.True(run.Live("PauseMenu"));
        run.Host.PressKey(Key.P);
        Assert.False(run.Live("PauseMenu"));

        run.Engine.Input.SetKey(Key.Up, true);
        run.Host.RunSeconds(1.5);
        run.Engine.Input.SetKey(Key.Up, false);
        // Level numbers start at 1 and the list at 0, so level 2 uses index 1.
        var start = run.Controller.SpawnPoints[run.Controller.currentLevel - 1].Transform.Position;
        // Makes the next two checks meaningful: the car must be away from the start for R to leave
        // it there and for T to bring it back.
        Assert.True(Vector3.Distance(run.Car!.Object.Transform.Position, start) > 3f, "the car should have left the start");
        run.Host.PressKey(Key.R);
        Assert.True(Vector3.Distance(run.Car.Object.Transform.Position, start) > 3f, "R no longer restarts once rebound");
        run.Host.PressKey(Key.T);
        run.Host.RunFrames(2);
        Assert.True(Vector3.Distance(run.Car.Object.Transform.Position, start) < 2f, "T should restart the run at the start");
    }

    [Theory]
    [InlineData(OnScreenVisibility.Auto, false, true)]
    [InlineData(OnScreenVisibility.On, true, true)]
    [InlineData(OnScreenVisibility.Off, false, false)]
    public void On_screen_controls_follow_their_setting(OnScreenVisibility visibility, bool shownWhileDriving, bool shownAfterTheMouse)
    {
        using var run = StoredSettings.Level2With(_folder.Path, settings => settings.OnScreenControls = visibility);
        var controls = run.Engine.FindFirst<OnScreenControls>()!;
        run.Engine.Input.SetKey(Key.Up, true);
        run.Host.RunFrames(2);
        Assert.Equal(shownWhileDriving, controls.Shown);
        run.Engine.Input.SetKey(Key.Up, false);
        // The pointer is placed twice with a frame between, so the second frame sees a move from a
        // known position, whatever the position was before.
        run.Engine.Input.PointerPosition = new Vector2(600, 300);
        run.Host.RunFrames(1);
        run.Engine.Input.PointerPosition = new Vector2(640, 330);
        run.Host.RunFrames(1);
        Assert.Equal(shownAfterTheMouse, controls.Shown);
    }

    [Fact]
    public void The_speed_shows_in_the_chosen_unit()
    {
        using var run = StoredSettings.Level2With(_folder.Path, settings => settings.SpeedUnit = SpeedUnit.Mph);
        run.Engine.Input.SetKey(Key.Up, true);
        run.Host.RunSeconds(2);
        // Parsing needs the label to hold digits alone; the unit has a label of its own.
        var speed = int.Parse(run.Engine.FindByName("SpeedText")!.Get<Label>()!.Text);
        Assert.Equal("mph", run.Engine.FindByName("SpeedUnit")!.Get<Label>()!.Text);
        // ForwardSpeed is in metres per second, so 10 would show as about 22 mph. The margin of
        // 1.5 leaves room for whole-number rounding and a slightly late display. The sign is
        // dropped because the label is compared as a plain size.
        Assert.Equal(MathF.Abs(run.Car!.ForwardSpeed) * 2.2369f, speed, 1.5f);
        // Without this a car that never moved would pass, with 0 equal to 0.
        Assert.True(speed > 10, $"the car should be moving, shows {speed}");
    }

    [Fact]
    public void F3_shows_the_frame_rate_in_the_hud_and_hides_it_again()
    {
        // A fixed step of 1/40 second makes the expected "40 FPS" independent of the machine
        // running the test.
        using var run = new GamePlayRun(2, frameDelta: 1f / 40f);
        bool Shown() => run.Live("FrameRateText");
        run.Host.RunSeconds(1);
        Assert.False(Shown());
        run.Host.PressKey(Key.F3);
        // Gives the counter a full second of frames before its text is read.
        run.Host.RunSeconds(1);
        Assert.True(Shown());
        Assert.Equal("40 FPS", run.Engine.FindByName("FrameRateText")!.Get<Label>()!.Text);
        run.Host.PressKey(Key.F3);
        Assert.False(Shown());
    }
}
