using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// The on-screen driving controls: a steering wheel or left and right buttons (whichever <see cref="ControlSchemeSetting"/> chooses),
/// accelerator, brake, handbrake and boost buttons. Every <see cref="OnScreenButton"/> under this object counts, so content may add its own.
/// </summary>
/// <remarks>
/// On a phone they are always shown. On a desktop they stay out of the view until the mouse moves or presses, and go again as
/// soon as the player drives with the keyboard or a pad, so nobody who never touches them has a quarter of the course covered.
/// </remarks>
public sealed class OnScreenControls : Behaviour
{
    private static readonly Rgba Pad = new(30, 34, 48, 150);
    private static readonly Rgba Ink = new(240, 240, 240, 230);

    private SceneObject? _steerButtons;
    private long _syncedFrame = -1;
    private Vector2 _lastPointer = new(-1f, -1f);
    private bool _pointerUsed;

    /// <summary>The steering wheel, shown in the steering-wheel scheme.</summary>
    public OnScreenWheel? Wheel { get; private set; }

    /// <summary>The group of left and right buttons, shown in the touch-button scheme.</summary>
    public SceneObject? SteerButtons => _steerButtons;

    /// <summary>The scheme currently shown.</summary>
    public ControlScheme Scheme { get; private set; }

    /// <summary>
    /// Whether the controls are on screen: always on a phone; on a desktop as <see cref="OnScreenVisibilitySetting"/> says,
    /// by default since the mouse was last used and not driven with keys or a pad since.
    /// </summary>
    public bool Shown { get; private set; }

    /// <summary>Builds the standard controls under <paramref name="parent"/> (an object on a UI canvas) and returns them.</summary>
    /// <remarks>Objects are named "SteeringWheel", "SteerButtons" (with "SteerLeft" and "SteerRight"), "Accelerate", "Brake", "Handbrake" and "Boost".</remarks>
    public static OnScreenControls Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.Engine;
        var root = engine.CreateObject("CarControls", parent);
        var controls = root.Add(new OnScreenControls());

        var wheelObject = engine.CreateObject("SteeringWheel", root);
        wheelObject.Add(new Image { Color = Pad, Roundness = 1f, BlocksPointer = true })
            .Place(new Vector2(0f, 1f), new Vector2(175f, -175f), new Vector2(250f, 250f));
        var hub = engine.CreateObject("Hub", wheelObject);
        hub.Add(new Image { Color = new Rgba(70, 76, 96, 200), Roundness = 1f }).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var marker = engine.CreateObject("Marker", wheelObject);
        var markerImage = marker.Add(new Image { Color = new Rgba(240, 160, 30, 230), Roundness = 1f });
        markerImage.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(40f, 40f));
        controls.Wheel = wheelObject.Add(new OnScreenWheel { Marker = markerImage });

        controls._steerButtons = engine.CreateObject("SteerButtons", root);
        // The steering buttons take the wheel's place, side by side, when the buttons are the chosen controls.
        var steer = UiLayout.Row(new UiSlot(new Vector2(0f, 1f), new Vector2(175f, -110f), new Vector2(140f, 140f)), 2, 20f);
        AddButton(controls._steerButtons, "SteerLeft", "<", new OnScreenButton { Action = OnScreenAction.SteerLeft }, steer[0]);
        AddButton(controls._steerButtons, "SteerRight", ">", new OnScreenButton { Action = OnScreenAction.SteerRight }, steer[1]);

        var corner = new Vector2(1f, 1f);
        AddButton(root, "Accelerate", "GAS", new OnScreenButton { Action = OnScreenAction.Accelerate }, new UiSlot(corner, new Vector2(-90f, -130f), new Vector2(130f, 180f)));
        AddButton(root, "Brake", "BRAKE", new OnScreenButton { Action = OnScreenAction.Brake }, new UiSlot(corner, new Vector2(-240f, -100f), new Vector2(140f, 120f)));
        AddButton(root, "Handbrake", "HAND", new OnScreenButton { Action = OnScreenAction.Handbrake }, new UiSlot(corner, new Vector2(-240f, -235f), new Vector2(140f, 80f)));
        AddButton(root, "Boost", "BOOST", new OnScreenButton { Boost = true }, new UiSlot(corner, new Vector2(-90f, -310f), new Vector2(130f, 110f)));
        controls.Sync();
        return controls;
    }

    // A pad in the slot that presses what <paramref name="role"/> says while it is held.
    private static void AddButton(SceneObject parent, string name, string text, OnScreenButton role, UiSlot slot)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Add(new Button { Color = role.Boost ? new Rgba(230, 90, 30, 170) : Pad, Roundness = 0.3f }).Place(slot);
        o.Add(role);
        var label = parent.Engine.CreateObject(name + "Label", o);
        label.Add(new Label { Text = text, Color = Ink, FontSize = 26f, Bold = true }).Fill();
    }

    /// <summary>What the on-screen controls ask for right now: the wheel's turn plus every held button.</summary>
    public DriveInput Read()
    {
        Sync();
        if (!IsActiveAndEnabled)
        {
            return DriveInput.None;
        }

        var input = new DriveInput(0f, Wheel?.Steer ?? 0f);
        return Collect(Object, input);
    }

    private static DriveInput Collect(SceneObject o, DriveInput sum)
    {
        if (!o.IsLive)
        {
            return sum;
        }

        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is OnScreenButton button)
            {
                sum = sum.CombinedWith(button.Contribution);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            sum = Collect(children[i], sum);
        }

        return sum;
    }

    /// <inheritdoc />
    protected override void OnFrame() => Sync();

    // Shows the chosen scheme, or nothing while the player drives without the mouse; at most once a frame, whoever asks first.
    private void Sync()
    {
        if (Owner is null || _syncedFrame == Time.Frame)
        {
            return;
        }

        _syncedFrame = Time.Frame;
        Scheme = ControlSchemeSetting.Get(Engine);
        var follows = FollowPointerOrDriving();
        Shown = Engine.Platform.IsMobile || OnScreenVisibilitySetting.Of(Engine).Visibility switch
        {
            OnScreenVisibility.On => true,
            OnScreenVisibility.Off => false,
            _ => follows,
        };
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var wanted = child == Wheel?.Object ? Scheme == ControlScheme.SteeringWheel
                : child == _steerButtons ? Scheme == ControlScheme.TouchButtons
                : true;
            child.SetActive(Shown && wanted);
        }
    }

    // The mouse counts once it moves from where it was first seen (a cursor resting over the window is not a player using it)
    // or presses; driving keys or pad input count unless the pointer is holding a control down.
    private bool FollowPointerOrDriving()
    {
        var input = Engine.Input;
        var point = input.PointerPosition;
        var moved = point != _lastPointer && _lastPointer.X >= 0f && point.X >= 0f;
        _lastPointer = point;
        if (moved || input.PointerEvents.Count > 0)
        {
            _pointerUsed = true;
        }
        else if (!input.PointerHeld
            && PlayerDriveInput.FromBindings(input) != DriveInput.None)
        {
            _pointerUsed = false;
        }

        return _pointerUsed;
    }
}
