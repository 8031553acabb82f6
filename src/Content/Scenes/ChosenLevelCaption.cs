using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Writes the chosen level on the loading screen, following a later choice made during the wait.</summary>
internal sealed class ChosenLevelCaption : Behaviour
{
    private Label? _label;
    private int _shown = -1;

    /// <inheritdoc />
    protected override void OnBegin() => _label = Object.Get<Label>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (_label is not null && level != _shown)
        {
            _shown = level;
            _label.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
