using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>
/// The overlay's CONTROLS page: each action's two keys and two pad buttons, chosen by pressing a slot and then the new key
/// (Esc, or the pad's B for a keyboard slot, cancels; Delete empties the slot). A key another action of its kind already
/// has is refused and the message says whose it is; the player frees it there first. An action is never left without a
/// key or without a pad button.
/// </summary>
internal static partial class SettingsPanel
{
    private static readonly Vector2 HalfSize = new(560, 36);
    private static readonly Vector2 SlotSize = new(90, 32);
    private const float BindingTop = 150f;
    private const float BindingPitch = 38f;
    private static readonly TextStyle ActionCaption = new(18, Palette.Text, Align: TextAlign.Left);
    private static readonly TextStyle HeaderCaption = TextStyle.Strong(18, Palette.TextDim);

    private const string Hint = "CHOOSE A SLOT, THEN PRESS THE NEW KEY  \u00b7  DEL EMPTIES IT  \u00b7  ESC CANCELS";

    private static SceneObject ControlsPage(SceneObject card, ValueTexts texts)
    {
        var engine = card.Engine;
        var settings = GameSettings.Of(engine);
        var page = engine.CreateObject("ControlsPage", card);
        page.Add(new Panel { Color = Rgba.Clear, BlocksPointer = false }).Fill();
        var message = MenuKit.Label(page, "ControlsMessage", Hint, new TextStyle(20, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(0, 100), new Vector2(1100, 28)));
        var capture = new Capture(engine, message, texts);
        // What the last change said is old news when the page comes back.
        page.Add(new OnShow(() => message.Text = Hint));

        var driving = InputBindings.Actions.Where(InputBindings.Driving).ToArray();
        var menus = InputBindings.Actions.Where(a => !InputBindings.Driving(a)).ToArray();
        BindingColumn(page, "Driving", "DRIVING", -290f, driving, capture, texts);
        BindingColumn(page, "Menus", "MENUS", 290f, menus, capture, texts);

        // The options sit under the menu actions, in the right half.
        var options = engine.CreateObject("ControlOptions", page);
        options.Add(new Panel { Color = Rgba.Clear, BlocksPointer = false })
            .Place(MenuKit.Top, new Vector2(290, BindingTop + menus.Length * BindingPitch + 60), new Vector2(560, 120));
        var rows = new Rows(options, texts, OptionRow);
        rows.Stepper("StickDeadZone", "STICK DEAD ZONE", () => settings.StickDeadZone, v => settings.StickDeadZone = v, 0, GameSettings.MaxDeadZone, 5, Percent, null);
        rows.Cycle("OnScreenControls", "ON-SCREEN CONTROLS", () => settings.OnScreenControls.ToString().ToUpperInvariant(),
            () => settings.OnScreenControls = Next(Enum.GetValues<OnScreenVisibility>(), settings.OnScreenControls));
        rows.Cycle("SpeedUnit", "SPEED IN", () => settings.SpeedUnit == SpeedUnit.Mph ? "MPH" : "KM/H",
            () => settings.SpeedUnit = Next(Enum.GetValues<SpeedUnit>(), settings.SpeedUnit));

        MenuKit.Button(page, "ResetControlsBtn", new ButtonFace("RESET TO DEFAULTS", Palette.NavyLight, FontSize: 20),
            new UiSlot(MenuKit.Top, new Vector2(-290, BindingTop + driving.Length * BindingPitch + 24), new Vector2(300, 40)), () =>
            {
                engine.Ui.CancelCapture();
                settings.ResetControls();
                settings.Changed();
                texts.Refresh();
                message.Text = "CONTROLS ARE BACK TO THE GAME'S OWN";
            });
        return page;
    }

    // Options here are one line each: caption on the left, the control on the right.
    private static readonly RowLayout OptionRow = new(new Vector2(560, 40), 0f,
        UiSlot.Inset(MenuKit.Left, new Vector2(260, 24), new Vector2(10, 0)), new Vector2(140, 0), new Vector2(224, 34), 85f);

    private static void BindingColumn(SceneObject page, string name, string heading, float x, IReadOnlyList<InputAction> actions, Capture capture, ValueTexts texts)
    {
        var engine = page.Engine;
        var header = engine.CreateObject(name + "Header", page);
        header.Add(new Panel { Color = Rgba.Clear, BlocksPointer = false }).Place(MenuKit.Top, new Vector2(x, BindingTop - 26), HalfSize);
        MenuKit.Label(header, name + "Heading", heading, TextStyle.Strong(20, Palette.Orange), UiSlot.Inset(MenuKit.Left, new Vector2(150, 30), new Vector2(8, 0)));
        string[] slotHeads = ["KEY", "KEY", "PAD", "PAD"];
        for (var slot = 0; slot < InputBindings.Slots; slot++)
        {
            MenuKit.Label(header, $"{name}Head{slot}", slotHeads[slot], HeaderCaption, new UiSlot(MenuKit.Left, new Vector2(SlotX(slot), 0), SlotSize));
        }

        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var row = engine.CreateObject(action + "Row", page);
            var stripe = i % 2 == 0 ? Palette.Night.WithAlpha(0.35f) : Rgba.Clear;
            row.Add(new Panel { Color = stripe, BlocksPointer = false, Roundness = 0.3f })
                .Place(MenuKit.Top, new Vector2(x, BindingTop + 6 + i * BindingPitch), HalfSize);
            MenuKit.Label(row, action + "Caption", ActionText(action), ActionCaption, UiSlot.Inset(MenuKit.Left, new Vector2(145, 26), new Vector2(10, 0)));
            for (var slot = 0; slot < InputBindings.Slots; slot++)
            {
                var (a, s) = (action, slot);
                var button = MenuKit.Button(row, SlotName(action, slot), new ButtonFace("", Palette.NavyLight, FontSize: 17),
                    new UiSlot(MenuKit.Left, new Vector2(SlotX(slot), 0), SlotSize), () => capture.Begin(a, s));
                var label = button.Object.GetInChildren<Label>()!;
                texts.Add(label, () => capture.Waits(a, s) ? "\u2026" : KeyNames.Of(GameSettings.Of(engine).Bindings[a, s]));
            }
        }
    }

    // Two keyboard slots, a little gap, two pad slots, all inside the half's width.
    private static float SlotX(int slot) => 205f + slot * (SlotSize.X + 6f) + (InputBindings.IsPadSlot(slot) ? 10f : 0f);

    /// <summary>The name of the button for one slot of an action: "SteerLeftKey1", "SteerLeftPad2".</summary>
    public static string SlotName(InputAction action, int slot) =>
        InputBindings.IsPadSlot(slot) ? $"{action}Pad{slot - InputBindings.KeySlots + 1}" : $"{action}Key{slot + 1}";

    /// <summary>How an action is named on screen: "STEER LEFT".</summary>
    public static string ActionText(InputAction action) => action switch
    {
        InputAction.Throttle => "ACCELERATE",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Boost => "BOOST",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.Restart => "RESTART",
        InputAction.Pause => "PAUSE",
        InputAction.MenuUp => "UP",
        InputAction.MenuDown => "DOWN",
        InputAction.MenuLeft => "LEFT",
        InputAction.MenuRight => "RIGHT",
        InputAction.MenuConfirm => "CONFIRM",
        _ => "BACK",
    };

    /// <summary>Runs an action each time its object comes on screen.</summary>
    private sealed class OnShow(Action shown) : Behaviour
    {
        protected override void OnBecameLive() => shown();
    }

    /// <summary>The slot waiting for a key, and what the player is told about it.</summary>
    private sealed class Capture(GameEngine engine, Label message, ValueTexts texts)
    {
        private InputAction _action;
        private int _slot = -1;

        public bool Waits(InputAction action, int slot) => _slot == slot && _action == action && engine.Ui.Capturing;

        public void Begin(InputAction action, int slot)
        {
            (_action, _slot) = (action, slot);
            Say(InputBindings.IsPadSlot(slot)
                ? $"PRESS A PAD BUTTON FOR {ActionText(action)}  \u00b7  DEL EMPTIES THE SLOT  \u00b7  ESC CANCELS"
                : $"PRESS A KEY FOR {ActionText(action)}  \u00b7  DEL EMPTIES THE SLOT  \u00b7  ESC OR PAD B CANCELS");
            engine.Ui.CaptureNextKey(Taken);
            texts.Refresh();
        }

        private void Taken(Key key)
        {
            var settings = GameSettings.Of(engine);
            var bindings = settings.Bindings;
            var pad = InputBindings.IsPadSlot(_slot);
            if (key is Key.None or Key.Escape || (!pad && key == Key.GamepadBack))
            {
                Say(Hint);
            }
            else if (key == Key.Delete)
            {
                Say(bindings.Clear(_action, _slot) == BindingOutcome.Done
                    ? $"{ActionText(_action)}: SLOT EMPTIED"
                    : $"{ActionText(_action)} NEEDS AT LEAST ONE {(pad ? "PAD BUTTON" : "KEY")}: NOT EMPTIED");
            }
            else
            {
                var outcome = bindings.Bind(_action, _slot, key);
                switch (outcome)
                {
                    case BindingOutcome.Done:
                        Say($"{ActionText(_action)}: {KeyNames.Of(key)}");
                        break;
                    case BindingOutcome.Taken:
                        Say($"{KeyNames.Of(key)} IS ALREADY {ActionText(bindings.Holder(key, _action)!.Value)}: CHOOSE ANOTHER, OR FREE IT THERE FIRST");
                        break;
                    case BindingOutcome.WrongDevice:
                        // Wrong kind of control for this slot: say so and keep waiting.
                        Say(pad ? $"{KeyNames.Of(key)} IS A KEY: PRESS A PAD BUTTON (ESC CANCELS)" : $"{KeyNames.Of(key)} IS ON THE PAD: PRESS A KEY (ESC CANCELS)");
                        engine.Ui.CaptureNextKey(Taken);
                        break;
                    default:
                        Say($"{KeyNames.Of(key)} HAS A USE OF ITS OWN: CHOOSE ANOTHER");
                        break;
                }
            }

            settings.Changed();
            texts.Refresh();
        }

        private void Say(string text) => message.Text = text;
    }
}
