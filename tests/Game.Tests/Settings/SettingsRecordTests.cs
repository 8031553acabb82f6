/*
 * Checks how the settings text kept in the preferences becomes a GameSettings object, what a
 * damaged value costs, and whether good values reach audio, input and display after a restart.
 * Each test runs two GameHosts one after the other on the same temporary folder: the first stores
 * something and closes, the second reads it. The damage rows pair a raw record with a short list
 * of name=value expectations and a count of warnings.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Input;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Render;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Settings;

public sealed class SettingsRecordTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A launch that finds the given text stored under the settings key.
    private (GameHost Game, GameSettings Settings) LaunchWith(string record)
    {
        // The text goes straight into the preferences and not through GameSettings, which is how
        // malformed records can be stored. The block has to end before the next host opens the
        // same folder.
        using (var first = new GameHost(_folder.Path))
        {
            first.Engine.Platform.Preferences.SetString(GameSettings.PreferenceKey, record);
            first.Engine.Platform.Preferences.Save();
        }

        // The caller must dispose the returned game; the settings are those of its engine.
        var game = new GameHost(_folder.Path);
        return (game, GameSettings.Of(game.Engine));
    }

    /// <summary>
    /// Counts warnings from the whole launch, whatever raised them, so an unrelated one would fail
    /// a row too.
    /// </summary>
    private static int Warnings(GameHost game) => game.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    /// <summary>
    /// A record that cannot be read as an object costs one warning and leaves defaults, while a bad
    /// field costs one and only itself: with musicVolume -1 and masterVolume 40, music is 100 and
    /// master stays 40. Two bad fields give two warnings. An unknown field or version warns, yet
    /// the other values are used; empty text is no fault. For bindings, one bad entry in an
    /// action's list brings back that action's default, and a key shared by two driving actions is
    /// refused, while sharing with a menu action is allowed.
    /// </summary>
    public static TheoryData<string, string, int> DamagedRecords => new()
    {
        // record, the value read back (name=value) and how many warnings it earns
        { "{not json", "music=100", 1 },
        { "[1,2,3]", "music=100", 1 },
        { "\"text\"", "music=100", 1 },
        { """{"version":1,"musicVolume":150}""", "music=100", 1 },
        { """{"version":1,"musicVolume":-1,"masterVolume":40}""", "music=100 master=40", 1 },
        { """{"version":1,"musicVolume":"loud"}""", "music=100", 1 },
        { """{"version":1,"musicVolume":55.5}""", "music=100", 1 },
        { """{"version":1,"renderScale":20,"frameCap":45}""", "scale=100 cap=60", 2 },
        { """{"version":1,"cameraDistance":"huge","fullScreen":"yes"}""", "distance=Normal full=False", 2 },
        { """{"version":1,"windowSize":"1281x720"}""", "window=1280x720", 1 },
        { """{"version":1,"fieldOfView":null,"effectsVolume":30}""", "fov=60 effects=30", 1 },
        { """{"version":1,"colourBlind":true,"musicVolume":20}""", "music=20", 1 },
        { """{"version":"one","musicVolume":20}""", "music=20", 1 },
        { """{"version":7,"musicVolume":20,"frameCap":0}""", "music=20 cap=0", 1 },
        { """{"version":1,"musicVolume":20,"windowSize":"1600x900","cameraDistance":"far","shadows":"low"}""", "music=20 window=1600x900 distance=Far shadows=False", 0 },
        { "", "music=100", 0 },
        { """{"version":2,"bindings":[1],"musicVolume":20}""", "left=Left music=20", 1 },
        { """{"version":2,"bindings":{"steerLeft":["Kay","A","GamepadStickLeft"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":[5,"GamepadStickLeft"],"steerRight":["L","GamepadStickRight"]}}""", "left=Left right=L", 1 },
        { """{"version":2,"bindings":{"steerLeft":["5","GamepadStickLeft"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":["J"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":["J","K","N","GamepadStickLeft"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":["J","J","GamepadStickLeft"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":["F11","GamepadStickLeft"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":"J"}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"jump":["J","GamepadNorth"],"steerLeft":["J","GamepadStickLeft"]}}""", "left=J", 1 },
        { """{"version":2,"bindings":{"steerLeft":["J","GamepadStickLeft"],"throttle":["J","GamepadRightTrigger"]}}""", "left=Left", 1 },
        { """{"version":2,"bindings":{"steerLeft":["J","GamepadStickLeft"],"menuUp":["J","GamepadUp"]}}""", "left=J", 0 },
        { """{"version":2,"stickDeadZone":80,"onScreenControls":"sometimes","speedUnit":"knots"}""", "deadzone=10 onscreen=Auto unit=Kmh", 3 },
        { """{"version":2,"stickDeadZone":25,"onScreenControls":"off","speedUnit":"mph"}""", "deadzone=25 onscreen=Off unit=Mph", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_value_falls_back_to_its_default_with_one_warning(string record, string expected, int warnings)
    {
        var (game, settings) = LaunchWith(record);
        // The host arrives inside a tuple, so it is disposed by this block and stays open for the
        // checks within.
        using (game)
        {
            // Values are compared as .NET prints them, which is why rows say "False" and "Normal".
            // A name missing from a row's expectations is simply not checked there.
            var read = new Dictionary<string, string>
            {
                ["music"] = settings.MusicVolume.ToString(), ["master"] = settings.MasterVolume.ToString(),
                ["effects"] = settings.EffectsVolume.ToString(), ["scale"] = settings.RenderScale.ToString(),
                ["cap"] = settings.FrameCap.ToString(), ["distance"] = settings.CameraDistance.ToString(),
                ["full"] = settings.FullScreen.ToString(), ["window"] = GameSettings.SizeText(settings.WindowSize),
                ["fov"] = settings.FieldOfView.ToString(), ["shadows"] = settings.HighShadows.ToString(),
                ["left"] = settings.Bindings[InputAction.SteerLeft, 0].ToString(), ["right"] = settings.Bindings[InputAction.SteerRight, 0].ToString(),
                ["deadzone"] = settings.StickDeadZone.ToString(), ["onscreen"] = settings.OnScreenControls.ToString(), ["unit"] = settings.SpeedUnit.ToString(),
            };
            // A row such as "music=100 master=40" is cut at spaces and then at the equals sign, so
            // an expected value can contain neither.
            foreach (var pair in expected.Split(' '))
            {
                var (name, value) = (pair.Split('=')[0], pair.Split('=')[1]);
                Assert.True(read[name] == value, $"{name} read as {read[name]}, expected {value}, from {record}");
            }

            // Counted before the menu starts, so that only warnings from the launch itself are
            // included.
            Assert.True(Warnings(game) == warnings, $"{Warnings(game)} warnings for {record}: {string.Join(" | ", game.Host.Log.Texts)}");
            // The game goes on: the menu comes up over any record.
            game.Start(Scenes.MainMenu);
            game.Host.RunFrames(3);
            Assert.Equal("MainMenu", game.ActiveScene);
        }
    }

    [Fact]
    public void Every_setting_survives_a_restart_and_acts_where_it_is_read()
    {
        using (var first = new GameHost(_folder.Path))
        {
            // Values are chosen away from the defaults, such as 25 for music and 30 for the frame
            // cap against 100 and 60, so a setting that was not stored would show up as its
            // default.
            var s = GameSettings.Of(first.Engine);
            s.MasterVolume = 80;
            s.MusicVolume = 25;
            s.EffectsVolume = 60;
            s.FullScreen = true;
            s.WindowSize = (1600, 900);
            s.FrameCap = 30;
            s.VSync = false;
            s.Antialiasing = false;
            s.RenderScale = 50;
            s.HighShadows = false;
            s.HighSceneryDetail = false;
            s.CameraDistance = CameraDistance.Far;
            s.FieldOfView = 75;
            s.SpeedWidening = false;
            s.StickDeadZone = 30;
            s.OnScreenControls = OnScreenVisibility.On;
            s.SpeedUnit = SpeedUnit.Mph;
            // Index 1 is the second key slot, so the handbrake's first key and its pad button stay
            // as they were.
            Assert.Equal(BindingOutcome.Done, s.Bindings.Bind(InputAction.Handbrake, 1, Key.N));
            // Comes after the last edit and before the host closes; the next launch is expected to
            // find everything set above.
            s.Changed();
        }

        using var game = new GameHost(_folder.Path);
        var read = GameSettings.Of(game.Engine);
        Assert.Equal(
            (80, 25, 60, true, (1600, 900), 30, false, false, 50, false, false, CameraDistance.Far, 75, false),
            (read.MasterVolume, read.MusicVolume, read.EffectsVolume, read.FullScreen, read.WindowSize, read.FrameCap, read.VSync, read.Antialiasing,
                read.RenderScale, read.HighShadows, read.HighSceneryDetail, read.CameraDistance, read.FieldOfView, read.SpeedWidening));
        Assert.Equal((30, OnScreenVisibility.On, SpeedUnit.Mph, Key.N), (read.StickDeadZone, read.OnScreenControls, read.SpeedUnit, read.Bindings[InputAction.Handbrake, 1]));
        // Percentages become fractions on the way to the mixer: 80, 25 and 60 arrive as 0.8, 0.25
        // and 0.6.
        Assert.Equal(new AudioMix(0.8f, 0.25f, 0.6f), game.Host.Audio.Mix);
        // The stored 30 becomes 0.3 here, compared to four decimals because it is a float.
        Assert.Equal(0.3f, game.Engine.Input.Bindings.DeadZone, 4);
        Assert.True(game.Engine.Input.Bindings.IsBound(InputAction.Handbrake, Key.N));
        Assert.Equal(OnScreenVisibility.On, OnScreenVisibilitySetting.Of(game.Engine).Visibility);
        // Changed is not called in this launch, so the stored values must have been applied on
        // loading. The render scale turns from 50 into 0.5; the others pass through unchanged.
        var display = DisplaySettings.Of(game.Engine);
        Assert.Equal((0.5f, 30, false, false, true, (1600, 900)),
            (display.RenderScale, display.FrameCap, display.VSync, display.Antialiasing, display.FullScreen, display.WindowSize));
        // A record the game wrote itself must be read back without a single complaint.
        Assert.Equal(0, Warnings(game));
    }
}
