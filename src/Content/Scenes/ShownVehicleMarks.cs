/*
 * Compares the controller's current index with the last one drawn on each late frame and, when
 * they differ, rewrites both labels and recolours the roster's buttons in one pass.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Marks the vehicle on show: its name, its place in the roster ("VEHICLE 2 OF 6") and its highlighted button, rewritten only when the vehicle changes.</summary>
internal sealed class ShownVehicleMarks : Behaviour
{
    /// <summary>
    /// Minus one matches no roster position, so the first valid selection, even index 0, counts as
    /// a change.
    /// </summary>
    private int _shown = -1;

    public KV_PlayerSelection? Controller { get; init; }

    public Label? Name { get; init; }

    public Label? Count { get; init; }

    public Rgba Selected { get; init; }

    public Rgba Unselected { get; init; }

    protected override void OnLateFrame()
    {
        // With no controller or an empty roster, _shown stays untouched and the marks are written
        // once players exist.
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

        for (var i = 0; i < controller.Players.Count; i++)
        {
            // Entries without a button are skipped; recolouring the others also clears the
            // previous highlight.
            if (controller.Players[i].PlayerButton?.Get<Button>() is { } button)
            {
                button.Color = i == _shown ? Selected : Unselected;
            }
        }
    }
}
