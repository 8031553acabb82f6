using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>One coin-priced row of a store panel: what it shows and the button whose direct children "Name", "Price" and "Icon" show it.</summary>
public sealed class VirtualItem
{
    /// <summary>Text shown in the row.</summary>
    public string Name = "";

    /// <summary>The item's key as the scene data gives it; nothing reads it.</summary>
    public string ItemKey = "";

    /// <summary>Price in coins, shown in the row.</summary>
    public int Price;

    /// <summary>Amount the item gives, as the scene data gives it; nothing reads it.</summary>
    public int AmountToGive;

    /// <summary>Picture shown in the row.</summary>
    public Sprite? Icon;

    /// <summary>The row's button; what it does is the scene's configuration.</summary>
    public Button? ItemButton;
}
