using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>Shows the driven car's speed in km/h or mph, as the player chose, and its boost reserve; the text changes only when the shown number does.</summary>
internal sealed class SpeedReadout : Behaviour
{
    private const float KmhPerMetrePerSecond = 3.6f;
    private const float MphPerMetrePerSecond = 2.236936f;

    private int _shown = -1;
    private SpeedUnit? _unitShown;

    /// <summary>The car whose speed is shown; none shows nothing new.</summary>
    public VehicleController? Car { get; set; }

    /// <summary>The speed number.</summary>
    public Label? Speed { get; init; }

    /// <summary>The unit's name under the number.</summary>
    public Label? Unit { get; init; }

    /// <summary>The boost reserve bar, filled from 0 to 1.</summary>
    public Image? Boost { get; init; }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Car is null || !Car.IsActiveAndEnabled)
        {
            return;
        }

        var unit = GameSettings.Of(Engine).SpeedUnit;
        if (unit != _unitShown && Unit is not null)
        {
            _unitShown = unit;
            Unit.Text = unit == SpeedUnit.Mph ? "mph" : "km/h";
        }

        var shown = (int)MathF.Round(MathF.Abs(Car.ForwardSpeed) * (unit == SpeedUnit.Mph ? MphPerMetrePerSecond : KmhPerMetrePerSecond));
        if (shown != _shown && Speed is not null)
        {
            _shown = shown;
            Speed.Text = NumberTexts.Integer(shown);
        }

        if (Boost is not null)
        {
            Boost.FillAmount = Car.BoostReserve;
        }
    }
}
