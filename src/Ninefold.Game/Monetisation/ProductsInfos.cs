namespace Ninefold.Game;

/// <summary>One coin pack of the shop.</summary>
public sealed class ProductsInfos
{
    /// <summary>The store's product id: "tessorincoin" followed by the pack button's name.</summary>
    public string productId = "";

    /// <summary>Can be bought again and again.</summary>
    public bool consumable;

    /// <summary>Coins the pack gives.</summary>
    public int androidCoinsAmount;
}
