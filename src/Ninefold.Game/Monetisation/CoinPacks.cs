using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The coin packs of the shop, in display order: the one place they are configured. Each pack's
/// button is named after <see cref="Pack.ButtonName"/>, which completes its product id; the price
/// is what the sandbox store charges (nothing: it only shows it), a real store has its own.
/// </summary>
public static class CoinPacks
{
    /// <summary>The product ids' common beginning.</summary>
    public const string ProductIdPrefix = "tessorincoin";

    public sealed record Pack(string ButtonName, int Coins, decimal SandboxPriceUsd, string Title)
    {
        public string ProductId => ProductIdPrefix + ButtonName;
    }

    /// <summary>The packs in display order (a fresh list each time: configuration, not state).</summary>
    public static IReadOnlyList<Pack> All() =>
    [
        new("200", 200, 0.99m, "200 Coins"),
        new("500", 500, 1.99m, "500 Coins"),
        new("1200", 1200, 3.99m, "1,200 Coins"),
        new("2500", 2500, 6.99m, "2,500 Coins"),
        new("5000", 5000, 11.99m, "5,000 Coins"),
        new("9000", 9000, 17.99m, "9,000 Coins"),
    ];

    /// <summary>The packs as the shop's product list (all consumable).</summary>
    public static List<ProductsInfos> ProductList() =>
        All().Select(p => new ProductsInfos { productId = p.ProductId, consumable = true, androidCoinsAmount = p.Coins }).ToList();

    /// <summary>What the sandbox store sells.</summary>
    public static Dictionary<string, SandboxProduct> SandboxCatalogue() =>
        All().ToDictionary(p => p.ProductId, p => new SandboxProduct(p.Title, p.SandboxPriceUsd), StringComparer.Ordinal);

    /// <summary>Product ids listed more than once, each named once, in list order.</summary>
    public static List<string> DuplicateIds(IEnumerable<ProductsInfos> list) =>
        list.GroupBy(p => p.productId, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
}
