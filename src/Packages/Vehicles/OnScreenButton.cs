using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// A held on-screen driving button, on an object carrying a <see cref="Button"/> widget: it counts while the pointer holds the button down.
/// Flagged as the boost button it also boosts, and shows the boost effect (child <see cref="BoostEffectChildIndex"/> of the
/// current vehicle's object) while pressed, hiding it again on release.
/// </summary>
public sealed class OnScreenButton : Behaviour
{
    /// <summary>Index of the vehicle object's child that the boost button shows while pressed.</summary>
    public const int BoostEffectChildIndex = 4;

    private Button? _button;
    private SceneObject? _shownEffect;

    /// <summary>What holding the button does.</summary>
    public OnScreenAction Action { get; set; }

    /// <summary>Whether this is the boost button: holding it boosts and shows the current vehicle's boost effect.</summary>
    public bool Boost { get; set; }

    /// <summary>The vehicle whose boost effect is shown; when null, the first live vehicle of the scene (the one being driven).</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>Whether the pointer holds the button down right now.</summary>
    public bool IsHeld => IsActiveAndEnabled && (_button ??= Object.Get<Button>()) is { IsPressed: true, IsActiveAndEnabled: true };

    /// <summary>This button's contribution to the controls while held; no input when released.</summary>
    public DriveInput Contribution
    {
        get
        {
            if (!IsHeld)
            {
                return DriveInput.None;
            }

            var steer = Action switch
            {
                OnScreenAction.SteerLeft => -1f,
                OnScreenAction.SteerRight => 1f,
                _ => 0f,
            };
            var throttle = Action switch
            {
                OnScreenAction.Accelerate => 1f,
                OnScreenAction.Brake => -1f,
                _ => 0f,
            };
            return new DriveInput(throttle, steer, Boost, Action == OnScreenAction.Handbrake);
        }
    }

    /// <inheritdoc />
    protected override void OnWake() => _button = Object.Get<Button>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Boost)
        {
            return;
        }

        var held = IsHeld;
        if (held && _shownEffect is null)
        {
            var vehicle = Vehicle is { IsActiveAndEnabled: true } chosen ? chosen : Engine.FindFirst<VehicleController>();
            if (vehicle is not null && vehicle.Object.Children.Count > BoostEffectChildIndex)
            {
                _shownEffect = vehicle.Object.Children[BoostEffectChildIndex];
                _shownEffect.SetActive(true);
            }
        }
        else if (!held)
        {
            HideEffect();
        }
    }

    /// <inheritdoc />
    protected override void OnStoppedLive() => HideEffect();

    private void HideEffect()
    {
        if (_shownEffect is { IsDestroyed: false } effect)
        {
            effect.SetActive(false);
        }

        _shownEffect = null;
    }
}
