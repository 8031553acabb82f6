using Stuntway.Engine.Core;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Vehicles;

/// <summary>
/// Shows a car's boost flame when the car starts boosting and hides it when the boost ends, whatever the boost came from
/// (keyboard, gamepad or the on-screen button, which also shows the flame while it is held).
/// </summary>
/// <remarks>Acts only when the boost starts or stops, so it never fights the on-screen button over the flame.</remarks>
public sealed class BoostFlameSwitch : Behaviour
{
    private bool _wasBoosting;

    /// <summary>The car whose boost is watched.</summary>
    public VehicleController? Car { get; set; }

    /// <summary>The flame object to show and hide.</summary>
    public SceneObject? Flame { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var boosting = Car is { IsBoosting: true };
        if (boosting != _wasBoosting && Flame is { IsDestroyed: false } flame)
        {
            flame.SetActive(boosting);
        }

        _wasBoosting = boosting;
    }
}
