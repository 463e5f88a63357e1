namespace Ninefold.Platform;

/// <summary>
/// A plain purchase stand-in for the service tests (the game runs the sandbox store): knows every product it is initialised with (prices "$0.99" unless set),
/// and every purchase succeeds unless the next is told to fail. Initialisation needs the network,
/// as a real store's does. Completions are queued on the main loop.
/// </summary>
public sealed class StandInPurchaseService(MainThreadQueue queue, NetworkSwitch? network = null) : StandInService, IPurchaseService
{
    private readonly NetworkSwitch network = network ?? new NetworkSwitch();

    public const string DefaultPriceText = "$0.99";

    private readonly Dictionary<string, string> prices = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly RecentRecord<string> purchased = new();
    private List<ProductInfo> products = new();

    public bool IsInitialised { get; private set; }

    public IReadOnlyList<ProductInfo> Products => products;

    /// <summary>Successful purchases in order.</summary>
    public IReadOnlyList<string> Purchased => purchased;

    /// <summary>Makes the next purchase fail with this reason (once).</summary>
    public PurchaseFailureReason? NextPurchaseFailure { get; set; }

    public void SetPrice(string productId, string priceText) => prices[productId] = priceText;

    /// <summary>The store will not know this product: it is left out of <see cref="Products"/>.</summary>
    public void MarkUnknown(string productId) => unknown.Add(productId);

    public void Initialise(IReadOnlyList<ProductDefinition> definitions, Action<InitialisationResult> completed)
    {
        Record($"Initialise({string.Join(", ", definitions.Select(d => d.Id))})");
        bool available = Available && network.IsReachable;
        var known = definitions
            .Where(d => !unknown.Contains(d.Id))
            .Select(d => new ProductInfo(d.Id, d.Kind, prices.GetValueOrDefault(d.Id, DefaultPriceText), AvailableToPurchase: true))
            .ToList();
        queue.Enqueue(() =>
        {
            if (!available)
            {
                IsInitialised = false;
                completed(new InitialisationResult(false, InitialisationFailureReason.PurchasingUnavailable));
                return;
            }
            products = known;
            IsInitialised = true;
            completed(new InitialisationResult(true));
        });
    }

    public ProductInfo? GetProduct(string productId) =>
        IsInitialised ? products.FirstOrDefault(p => p.Id == productId) : null;

    public void Purchase(string productId, Action<PurchaseResult> completed)
    {
        Record($"Purchase({productId})");
        PurchaseFailureReason? failure =
            !Available ? PurchaseFailureReason.PurchasingUnavailable
            : !IsInitialised ? PurchaseFailureReason.NotInitialised
            : GetProduct(productId) is null ? PurchaseFailureReason.ProductUnavailable
            : NextPurchaseFailure;
        NextPurchaseFailure = null;
        if (failure is null) purchased.Add(productId);
        queue.Enqueue(() => completed(new PurchaseResult(productId, failure is null, failure)));
    }

    public void RestorePurchases(Action<bool> completed)
    {
        Record("RestorePurchases()");
        bool ran = Available && IsInitialised;
        queue.Enqueue(() => completed(ran));
    }
}
