using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>Shows the car's speed in km/h and its boost reserve; the text changes only when the shown number does.</summary>
internal sealed class DriveHud : Behaviour
{
    private int _shown = -1;

    /// <summary>The car whose speed is shown.</summary>
    public VehicleController? Car { get; init; }

    /// <summary>The speed number.</summary>
    public Label? Speed { get; init; }

    /// <summary>The boost reserve bar, filled from 0 to 1.</summary>
    public Image? Boost { get; init; }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Car is null)
        {
            return;
        }

        var kmh = (int)MathF.Round(MathF.Abs(Car.ForwardSpeed) * 3.6f);
        if (kmh != _shown && Speed is not null)
        {
            _shown = kmh;
            Speed.Text = kmh.ToString(CultureInfo.InvariantCulture);
        }

        if (Boost is not null)
        {
            Boost.FillAmount = Car.BoostReserve;
        }
    }
}
