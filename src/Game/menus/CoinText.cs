using System.Globalization;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>Shows the coin balance of the live save record on a scene's coin texts.</summary>
public static class CoinText
{
    /// <summary>Writes <see cref="SaveData.Coins"/> in decimal into each configured text; unconfigured ones are skipped.</summary>
    public static void Show(params Label?[] texts)
    {
        var coins = SaveData.Instance.Coins.ToString(CultureInfo.InvariantCulture);
        foreach (var text in texts)
        {
            if (text is not null)
            {
                text.Text = coins;
            }
        }
    }
}
