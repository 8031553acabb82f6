using Stuntway.Engine.Core;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>Points the follow camera, the speed readout and the on-screen buttons at whichever vehicle body the level controller put in play.</summary>
internal sealed class CarHookup : Behaviour
{
    private SceneObject? _car;

    /// <summary>The level controller whose body in play is followed.</summary>
    public KV_GameController? Controller { get; init; }

    /// <summary>The camera rig's follow camera.</summary>
    public FollowCamera? Follow { get; init; }

    /// <summary>The HUD's speed readout.</summary>
    public SpeedReadout? Readout { get; init; }

    /// <summary>The on-screen driving buttons, whose boost button lights the car's flame.</summary>
    public IReadOnlyList<OnScreenButton> Buttons { get; init; } = [];

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var car = Controller?.MyPlayerIs;
        if (car is null || car == _car)
        {
            return;
        }

        _car = car;
        var controller = car.Get<VehicleController>();
        if (Follow is not null)
        {
            Follow.Target = car;
            Follow.Snap();
        }

        if (Readout is not null)
        {
            Readout.Car = controller;
        }

        foreach (var button in Buttons)
        {
            button.Vehicle = controller;
        }
    }
}
