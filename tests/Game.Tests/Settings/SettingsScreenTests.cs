using System.Numerics;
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

    // The buttons of the page on show, with the two in the card's corners.
    private static HashSet<string> LiveControls(HeadlessHost host) =>
        host.Engine.FindByName(PanelName)!.SelfAndDescendants().Where(o => o.IsLive && o.Get<Button>() is not null).Select(o => o.Name).ToHashSet();

    private static void AssertReached(HashSet<string> controls, HashSet<string> reached, int least)
    {
        Assert.True(controls.Count >= least && controls.IsSubsetOf(reached), "never reached: " + string.Join(", ", controls.Except(reached)));
        Assert.True(reached.IsSubsetOf(controls), "the focus left the page for " + string.Join(", ", reached.Except(controls)));
    }

    // Every button of both pages is reached by Tab alone (the corner button turns the page), and Esc closes the overlay.
    // The ad banner lies over everything and takes its turn in the cycle; it is not the panel's.
    private static void AssertKeyboardReachesEveryControl(HeadlessHost host)
    {
        foreach (var least in new[] { 18, 14 * 4 + 6 })
        {
            var controls = LiveControls(host);
            var reached = new HashSet<string>();
            for (var i = 0; i < controls.Count * 3 && !controls.IsSubsetOf(reached); i++)
            {
                host.PressKey(Key.Tab);
                var name = host.Engine.Ui.Focused?.Object.Name ?? "";
                if (name != "AdBannerStrip")
                {
                    reached.Add(name);
                }
            }

            AssertReached(controls, reached, least);
            Assert.True(TabTo(host, "SettingsPageBtn", 100));
            host.PressKey(Key.Enter);
        }

        Assert.True(host.Engine.FindByName("GeneralPage")!.IsLive, "two turns of the page should come back to the first");
        host.PressKey(Key.Escape);
        Assert.False(Shown(host), "Esc left the settings open");
    }

    // Every button of both pages is reached by the d-pad alone: from each button reached, each of the four directions is tried.
    // The ad banner lies over everything, so the focus may step onto it from the card's bottom row; it is not the panel's.
    private static void AssertPadReachesEveryControl(HeadlessHost host)
    {
        var ui = host.Engine.Ui;
        var panel = host.Engine.FindByName(PanelName)!;
        host.PressKey(Key.GamepadDown);
        foreach (var least in new[] { 18, 14 * 4 + 6 })
        {
            var widgets = new Dictionary<string, FocusableWidget>();
            var queue = new Queue<FocusableWidget>();
            queue.Enqueue(ui.Focused!);
            widgets[ui.Focused!.Object.Name] = ui.Focused!;
            while (queue.Count > 0)
            {
                var from = queue.Dequeue();
                foreach (var direction in new[] { Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight })
                {
                    ui.Focus(from);
                    host.PressKey(direction);
                    if (ui.Focused is { } to && panel.SelfAndDescendants().Contains(to.Object) && widgets.TryAdd(to.Object.Name, to))
                    {
                        queue.Enqueue(to);
                    }
                }
            }

            AssertReached(LiveControls(host), widgets.Keys.ToHashSet(), least);
            ui.Focus(widgets["SettingsPageBtn"]);
            host.PressKey(Key.GamepadConfirm);
        }

        host.PressKey(Key.GamepadBack);
        Assert.False(Shown(host), "the pad's B left the settings open");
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

        game.Host.Click("SettingsBtn");
        Assert.True(Shown(game.Host));
        AssertPadReachesEveryControl(game.Host);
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
        // Nothing of the level's screen lies over the card: DONE takes a click at any of its corners.
        var done = run.Host.FindWidget("SettingsDoneBtn")!;
        foreach (var corner in new[] { new Vector2(4, 4), new Vector2(done.Rect.Width - 4, 4), new Vector2(4, done.Rect.Height - 4), new Vector2(done.Rect.Width - 4, done.Rect.Height - 4) })
        {
            var hit = run.Engine.Ui.HitTest(new Vector2(done.Rect.X, done.Rect.Y) + corner);
            Assert.True(hit?.Object == done.Object || hit?.Object.Parent == done.Object, $"{hit?.Object.Name} lies over DONE at {corner}");
        }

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
