using System.Globalization;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>A coin store panel: fills its item rows once, keeps its coin total on the balance every frame and closes itself.</summary>
public sealed class KV_StoreManager : Engine.Core.Behaviour
{
    /// <summary>The rows, in display order.</summary>
    public List<VirtualItem> VirtualItems = [];

    /// <summary>The panel's coin total.</summary>
    public Label? Coins;

    /// <summary>Store connection flag as the scene data gives it; nothing reads it.</summary>
    public bool _isConnected;

    // The balance last written, so a steady frame formats nothing.
    private int _shownCoins;
    private string? _shownText;

    /// <inheritdoc />
    protected override void OnBegin() => InitializeStore();

    /// <inheritdoc />
    protected override void OnLateFrame() => UpdateCoins();

    /// <summary>Writes each row's name, price and icon into its button's children "Name", "Price" and "Icon".</summary>
    public void InitializeStore()
    {
        foreach (var item in VirtualItems)
        {
            var button = item.ItemButton?.Object;
            if (button?.FindChild("Name")?.Get<Label>() is { } name)
            {
                name.Text = item.Name;
            }

            if (button?.FindChild("Price")?.Get<Label>() is { } price)
            {
                price.Text = item.Price.ToString(CultureInfo.InvariantCulture);
            }

            if (button?.FindChild("Icon")?.Get<Image>() is { } icon)
            {
                icon.Sprite = item.Icon;
            }
        }
    }

    /// <summary>Shows <see cref="SaveData.Coins"/> in the panel's coin total; writes nothing to the save file.</summary>
    public void UpdateCoins()
    {
        if (Coins is null)
        {
            return;
        }

        var coins = SaveData.Instance.Coins;
        if (_shownText is null || coins != _shownCoins)
        {
            _shownCoins = coins;
            _shownText = coins.ToString(CultureInfo.InvariantCulture);
        }

        // Another writer may have put the same number there as a new string; only a different text is replaced.
        if (Coins.Text != _shownText)
        {
            Coins.Text = _shownText;
        }
    }

    /// <summary>Whether the balance covers <paramref name="amount"/> coins.</summary>
    public static bool CoinsCheck(int amount) => SaveData.Instance.Coins >= amount;

    /// <summary>Resumes time and sound and hides the panel, so it can be opened over a paused game.</summary>
    public void CloseStore()
    {
        Time.Scale = 1f;
        Engine.Audio.ListenerPaused = false;
        Object.SetActive(false);
    }
}
