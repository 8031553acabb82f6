using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>Shows the driven car's speed in km/h and its boost reserve; the text changes only when the shown number does.</summary>
internal sealed class SpeedReadout : Behaviour
{
    private int _shown = -1;

    /// <summary>The car whose speed is shown; none shows nothing new.</summary>
    public VehicleController? Car { get; set; }

    /// <summary>The speed number.</summary>
    public Label? Speed { get; init; }

    /// <summary>The boost reserve bar, filled from 0 to 1.</summary>
    public Image? Boost { get; init; }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Car is null || !Car.IsActiveAndEnabled)
        {
            return;
        }

        var kmh = (int)MathF.Round(MathF.Abs(Car.ForwardSpeed) * 3.6f);
        if (kmh != _shown && Speed is not null)
        {
            _shown = kmh;
            Speed.Text = NumberTexts.Integer(kmh);
        }

        if (Boost is not null)
        {
            Boost.FillAmount = Car.BoostReserve;
        }
    }
}
