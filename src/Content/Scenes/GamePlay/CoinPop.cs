using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Shows the "+1" beside the coin counter whenever the run picks up coins; the trigger handler hides it a second later.</summary>
internal sealed class CoinPop : Behaviour
{
    private int _seen;

    /// <summary>The pop-up text (the trigger handler's grab text).</summary>
    public Label? Text { get; init; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var coins = GameManager.Instance.LevelCoins;
        if (coins > _seen && Text is not null)
        {
            Text.Text = "+" + (coins - _seen).ToString(CultureInfo.InvariantCulture);
            Text.Object.SetActive(true);
        }

        _seen = coins;
    }
}
