using System.Globalization;
using System.Numerics;
using Stuntway.Content.Audio;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// The SETTINGS overlay, the same over the main menu and the pause panel: volumes, graphics and camera in three columns,
/// and a second page for the controls, each value changed by its own buttons and written at once; DONE or Esc closes it.
/// </summary>
internal static partial class SettingsPanel
{
    /// <summary>The overlay's object name.</summary>
    public const string Name = "SettingsPanel";

    private static readonly Vector2 CardSize = new(1160, 600);
    private static readonly Vector2 ColumnSize = new(360, 490);
    private static readonly RowLayout ColumnRow = new(new Vector2(360, 70), 56f,
        UiSlot.Inset(MenuKit.TopLeft, new Vector2(300, 24), new Vector2(30, 2)), new Vector2(0, 12), new Vector2(276, 42), 110f);
    private static readonly TextStyle Heading = TextStyle.Strong(28, Palette.Orange);
    private static readonly TextStyle Caption = new(20, Palette.TextDim, Align: TextAlign.Left);
    private static readonly TextStyle Value = TextStyle.Strong(26, Palette.Text);

    /// <summary>Builds the overlay hidden over everything built before it on <paramref name="canvas"/>, and returns it.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var engine = canvas.Engine;
        var settings = GameSettings.Of(engine);
        var panel = MenuKit.Screen(canvas, Name, Palette.Night.WithAlpha(0.88f)).Object;
        var card = MenuKit.Panel(panel, "SettingsCard", Palette.Navy, new UiSlot(MenuKit.Center, new Vector2(0, -20), CardSize), 0.06f);
        card.Outline = Palette.Orange.WithAlpha(0.4f);
        var c = card.Object;
        MenuKit.Label(c, "SettingsTitle", "SETTINGS", TextStyle.Strong(44, Palette.Text), UiSlot.Inset(MenuKit.Top, new Vector2(600, 56), new Vector2(0, 18)));
        var texts = panel.Add(new ValueTexts());
        var samples = Samples(panel);

        var general = engine.CreateObject("GeneralPage", c);
        general.Add(new Panel { Color = Rgba.Clear, BlocksPointer = false }).Fill();
        var columns = UiLayout.Row(new UiSlot(MenuKit.Top, new Vector2(0, 86 + ColumnSize.Y / 2), ColumnSize), 3, 20f);
        var audio = Column(general, "Audio", "AUDIO", columns[0]);
        var rows = new Rows(audio, texts, ColumnRow);
        rows.Stepper("MasterVolume", "MASTER", () => settings.MasterVolume, v => settings.MasterVolume = v, 0, 100, 10, Percent, () => samples.Effects());
        rows.Stepper("MusicVolume", "MUSIC", () => settings.MusicVolume, v => settings.MusicVolume = v, 0, 100, 10, Percent, () => samples.Music());
        rows.Stepper("EffectsVolume", "EFFECTS", () => settings.EffectsVolume, v => settings.EffectsVolume = v, 0, 100, 10, Percent, () => samples.Effects());

        var graphics = Column(general, "Graphics", "GRAPHICS", columns[1]);
        rows = new Rows(graphics, texts, ColumnRow);
        rows.Cycle("FullScreen", "FULL SCREEN", () => OnOff(settings.FullScreen), () => settings.FullScreen = !settings.FullScreen);
        rows.Cycle("WindowSize", "WINDOW", () => GameSettings.SizeText(settings.WindowSize),
            () => settings.WindowSize = Next(GameSettings.WindowSizes, settings.WindowSize));
        rows.Cycle("FrameCap", "FRAME CAP", () => settings.FrameCap == 0 ? "UNLIMITED" : settings.FrameCap.ToString(CultureInfo.InvariantCulture),
            () => settings.FrameCap = Next(GameSettings.FrameCaps, settings.FrameCap));
        rows.Cycle("VSync", "VSYNC", () => OnOff(settings.VSync), () => settings.VSync = !settings.VSync);
        // Multisampling is chosen as the window opens: the caption says so rather than pretending to switch at once.
        rows.Cycle("Antialiasing", "ANTI-ALIASING (NEXT START)", () => OnOff(settings.Antialiasing), () => settings.Antialiasing = !settings.Antialiasing);
        rows.Stepper("RenderScale", "RENDER SCALE", () => settings.RenderScale, v => settings.RenderScale = v, 50, 100, 10, Percent, null);

        var camera = Column(general, "Camera", "CAMERA", columns[2]);
        rows = new Rows(camera, texts, ColumnRow);
        rows.Cycle("CameraDistance", "DISTANCE", () => settings.CameraDistance.ToString().ToUpperInvariant(),
            () => settings.CameraDistance = Next(Enum.GetValues<CameraDistance>(), settings.CameraDistance));
        rows.Stepper("FieldOfView", "FIELD OF VIEW", () => settings.FieldOfView, v => settings.FieldOfView = v, 50, 90, 5,
            v => v.ToString(CultureInfo.InvariantCulture) + "\u00b0", null);
        rows.Cycle("SpeedWidening", "WIDEN WITH SPEED", () => OnOff(settings.SpeedWidening), () => settings.SpeedWidening = !settings.SpeedWidening);

        var controls = ControlsPage(c, texts);
        controls.SetActive(false);
        // The two pages share the card; one button in the corner turns between them and names the other.
        var page = MenuKit.Button(c, "SettingsPageBtn", new ButtonFace("", Palette.NavyLight, FontSize: 24),
            UiSlot.Inset(MenuKit.TopLeft, new Vector2(180, 56), new Vector2(24, 18)), () =>
            {
                engine.Ui.CancelCapture();
                general.SetActive(controls.ActiveSelf);
                controls.SetActive(!controls.ActiveSelf);
                texts.Refresh();
            });
        texts.Add(page.Object.GetInChildren<Label>()!, () => controls.ActiveSelf ? "GENERAL" : "CONTROLS");

        // In the top corner: the ad banner along the bottom of the screen may cover the card's lower edge.
        var done = MenuKit.Button(c, "SettingsDoneBtn", new ButtonFace("DONE", Shortcut: Key.Escape, FontSize: 26),
            UiSlot.Inset(MenuKit.TopRight, new Vector2(180, 56), new Vector2(24, 18)), () =>
            {
                engine.Ui.CancelCapture();
                panel.SetActive(false);
            });
        done.MainAction = true;
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Column(SceneObject card, string name, string heading, UiSlot slot)
    {
        var column = card.Engine.CreateObject(name + "Column", card).Add(new Image { Color = Palette.NavyLight.WithAlpha(0.35f), Roundness = 0.06f });
        column.Place(slot.Anchor, slot.Offset, slot.Size);
        MenuKit.Label(column.Object, name + "Heading", heading, Heading, UiSlot.Inset(MenuKit.Top, new Vector2(300, 36), new Vector2(0, 10)));
        return column.Object;
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    // The choice after the current one, back to the first after the last.
    private static T Next<T>(IReadOnlyList<T> choices, T current)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(choices[i], current))
            {
                return choices[(i + 1) % choices.Count];
            }
        }

        return choices[0];
    }

    // One short sound per channel, played when a volume has been set, so the player hears the level they chose.
    private static SampleSounds Samples(SceneObject panel)
    {
        var music = panel.Engine.CreateObject("SettingsMusicSample", panel).Add(new AudioSource { Channel = AudioChannel.Music });
        var effects = panel.Engine.CreateObject("SettingsEffectsSample", panel).Add(new AudioSource());
        return new SampleSounds(music, effects);
    }

    private sealed record SampleSounds(AudioSource MusicSource, AudioSource EffectsSource)
    {
        public void Music() => MusicSource.PlayOneShot(GameSounds.CountdownBeep);

        public void Effects() => EffectsSource.PlayOneShot(GameSounds.UiClick);
    }

    /// <summary>How the rows of a group are laid out: their size, where the first starts, the caption's place, and the control's centre, cycle button size and stepper spread.</summary>
    private sealed record RowLayout(Vector2 Size, float Top, UiSlot Caption, Vector2 Control, Vector2 CycleSize, float Spread);

    /// <summary>The rows of one group, laid out top down.</summary>
    private sealed class Rows(SceneObject column, ValueTexts texts, RowLayout layout)
    {
        private int _count;

        // A value moved by a minus and a plus button, in steps, within its bounds.
        public void Stepper(string name, string caption, Func<int> get, Action<int> set, int min, int max, int step, Func<int, string> show, Action? sample)
        {
            var row = Row(name, caption);
            var value = MenuKit.Label(row, name + "Value", "", Value, new UiSlot(MenuKit.Center, layout.Control, new Vector2(120, 40)));
            texts.Add(value, () => show(get()));
            var small = new Vector2(56, layout.CycleSize.Y);
            foreach (var (suffix, sign) in new[] { ("Down", -1), ("Up", 1) })
            {
                MenuKit.Button(row, name + suffix, new ButtonFace(sign < 0 ? "\u2212" : "+", Palette.NavyLight, FontSize: 30),
                    new UiSlot(MenuKit.Center, layout.Control + new Vector2(sign * layout.Spread, 0), small), () =>
                    {
                        set(Math.Clamp(get() + sign * step, min, max));
                        Apply();
                        sample?.Invoke();
                    });
            }
        }

        // A value that steps through its choices, one press at a time.
        public void Cycle(string name, string caption, Func<string> show, Action next)
        {
            var row = Row(name, caption);
            var button = MenuKit.Button(row, name + "Btn", new ButtonFace("", Palette.NavyLight, FontSize: 24),
                new UiSlot(MenuKit.Center, layout.Control, layout.CycleSize), () =>
                {
                    next();
                    Apply();
                });
            texts.Add(button.Object.GetInChildren<Label>()!, show);
        }

        private void Apply()
        {
            GameSettings.Of(column.Engine).Changed();
            texts.Refresh();
        }

        private SceneObject Row(string name, string caption)
        {
            var slot = new UiSlot(MenuKit.Top, new Vector2(0, layout.Top + layout.Size.Y / 2 + _count++ * layout.Size.Y), layout.Size);
            var row = column.Engine.CreateObject(name + "Row", column);
            row.Add(new Panel { Color = Rgba.Clear, BlocksPointer = false }).Place(slot.Anchor, slot.Offset, slot.Size);
            MenuKit.Label(row, name + "Caption", caption, Caption, layout.Caption);
            return row;
        }
    }

    /// <summary>Shows each setting's value beside its buttons: when the overlay opens and after every change.</summary>
    private sealed class ValueTexts : Behaviour
    {
        private readonly List<(Label Label, Func<string> Text)> _texts = new();

        public void Add(Label label, Func<string> text) => _texts.Add((label, text));

        public void Refresh()
        {
            foreach (var (label, text) in _texts)
            {
                label.Text = text();
            }
        }

        protected override void OnBecameLive() => Refresh();
    }
}
