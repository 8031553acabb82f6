using Stuntway.Engine.Audio;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.GamePlay;

namespace Stuntway.Game.Tests.Settings;

public sealed class SettingsScreenTests
{
    private const string PanelName = "SettingsPanel";

    // Tabs until the named widget holds the focus, as a player without a mouse would; false if it is never reached.
    private static bool TabTo(HeadlessHost host, string name, int most = 40)
    {
        for (var i = 0; i < most; i++)
        {
            if (host.Engine.Ui.Focused?.Object.Name == name)
            {
                return true;
            }

            host.PressKey(Key.Tab);
        }

        return false;
    }

    private static bool Shown(HeadlessHost host) => host.Engine.FindByName(PanelName) is { IsLive: true };

    // Every button of the overlay is reached by Tab alone, and Esc closes it again.
    private static void AssertKeyboardReachesEveryControl(HeadlessHost host)
    {
        var panel = host.Engine.FindByName(PanelName)!;
        var controls = panel.SelfAndDescendants().Where(o => o.Get<Button>() is not null).Select(o => o.Name).ToHashSet();
        var reached = new HashSet<string>();
        for (var i = 0; i < controls.Count * 2 && !controls.IsSubsetOf(reached); i++)
        {
            host.PressKey(Key.Tab);
            reached.Add(host.Engine.Ui.Focused?.Object.Name ?? "");
        }

        Assert.True(controls.Count >= 18 && controls.IsSubsetOf(reached), "never reached: " + string.Join(", ", controls.Except(reached)));
        Assert.True(reached.IsSubsetOf(controls), "Tab left the overlay for " + string.Join(", ", reached.Except(controls)));
        host.PressKey(Key.Escape);
        Assert.False(Shown(host), "Esc left the settings open");
    }

    [Fact]
    public void From_the_main_menu_the_keyboard_opens_the_settings_reaches_every_control_and_backs_out()
    {
        using var folder = new TempFolder();
        using (var first = new GameHost(folder.Path))
        {
            SaveData.Instance = new SaveData { FirstStart = true };
            KV_SaveLoad.SaveProgress();
        }

        using var game = new GameHost(folder.Path);
        game.Start(Scenes.MainMenu);
        game.Host.RunFrames(2);
        Assert.True(TabTo(game.Host, "SettingsBtn"), "Tab never reached SETTINGS");
        game.Host.PressKey(Key.Enter);
        Assert.True(Shown(game.Host));
        AssertKeyboardReachesEveryControl(game.Host);
        Assert.Equal("MainMenu", game.ActiveScene);
    }

    [Fact]
    public void Over_the_pause_panel_the_music_turns_down_as_it_plays_and_the_game_stays_paused()
    {
        using var run = new GamePlayRun(2);
        run.Host.RunSeconds(1);
        var music = run.Controller.SFX_Elements.BGMusicLoops.Single(o => o.IsLive).Get<AudioSource>()!;
        var audio = run.Host.Audio;
        var heard = audio.HeardVolume(music);
        Assert.True(heard > 0f, "the level's music should play");

        run.Host.PressKey(Key.Escape);
        Assert.True(TabTo(run.Host, "PauseSettingsBtn"), "Tab never reached the pause panel's SETTINGS");
        run.Host.PressKey(Key.Enter);
        Assert.True(Shown(run.Host));
        Assert.True(TabTo(run.Host, "MusicVolumeDown"));
        audio.Clear();
        for (var i = 0; i < 3; i++)
        {
            run.Host.PressKey(Key.Enter);
        }

        Assert.Equal(new AudioMix(1f, 0.7f, 1f), audio.Mix);
        Assert.Equal(heard * 0.7f, audio.HeardVolume(music), 4);
        // Each step ends with a sample on the music channel, heard at the new level.
        var samples = audio.Events.Where(e => e is { Kind: AudioEventKind.OneShot, Source: "SettingsMusicSample" }).Select(e => e.Volume).ToArray();
        Assert.Equal([0.9f, 0.8f, 0.7f], samples.Select(v => MathF.Round(v, 3)));

        AssertKeyboardReachesEveryControl(run.Host);
        Assert.True(run.Ui.PauseMenu!.IsLive, "backing out of the settings left the pause panel");
        Assert.Equal(0f, run.Engine.Time.Scale);
    }

    [Fact]
    public void The_sound_switch_still_silences_everything_whatever_the_volumes()
    {
        using var run = new GamePlayRun(2);
        SaveData.Instance.Sound = false;
        var settings = GameSettings.Of(run.Engine);
        settings.MasterVolume = 100;
        settings.Changed();
        run.Host.PressKey(Key.Escape);
        run.Host.PressKey(Key.Escape);
        Assert.True(run.Host.Audio.Paused, "sound off keeps the listener paused");
    }
}
