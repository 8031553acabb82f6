using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Shows the name of the vehicle on show and its place in the roster ("VEHICLE 2 OF 6"), rewritten only when the vehicle changes.</summary>
internal sealed class ShownVehicleCaption : Behaviour
{
    private int _shown = -1;

    public KV_PlayerSelection? Controller { get; init; }

    public Label? Name { get; init; }

    public Label? Count { get; init; }

    protected override void OnLateFrame()
    {
        if (Controller is not { Players.Count: > 0 } controller || controller.current == _shown)
        {
            return;
        }

        _shown = controller.current;
        if (Name is not null)
        {
            Name.Text = controller.Shown.Name.ToUpperInvariant();
        }

        if (Count is not null)
        {
            Count.Text = string.Create(CultureInfo.InvariantCulture, $"VEHICLE {_shown + 1} OF {controller.Players.Count}");
        }
    }
}
