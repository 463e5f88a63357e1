using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// The desktop's store: a sandbox behind the purchase interface, so a real store can take its
/// place. It sells what its catalogue lists, at the catalogue's prices, and charges nothing.
/// Initialisation needs the network and answers after a short delay, as a real store's does. A
/// purchase opens the store's own confirm dialog, on a layer above every screen of the game (so a
/// screen closed behind it does not take it along), which says plainly that it is a test and that
/// no money is charged; Buy completes the purchase, Cancel fails it as cancelled by the user.
/// Like a real store it records a bought purchase before it answers, and keeps it unfinished
/// until the game confirms delivery, handing it over again after every initialisation until then
/// (<see cref="SandboxLedger"/>). Every completion runs on the main loop.
/// </summary>
public sealed class SandboxStore : IPurchaseService
{
    /// <summary>Seconds from asking to initialise to the answer.</summary>
    public const float InitialisationDelay = 0.5f;

    public const string DialogTitle = "Sandbox store";
    public const string TestNotice = "This is a test purchase. No money is charged.";

    private readonly Engine engine;
    private readonly NetworkSwitch network;
    private readonly RecentRecord<string> calls = new();
    private List<ProductInfo> products = new();
    private SandboxStoreLayer? layer;
    private Action<PurchaseResult>? pendingCompleted;
    private readonly SandboxLedger ledger;

    /// <param name="ledgerPath">The file of the store's record of unfinished purchases; null keeps it in memory.</param>
    public SandboxStore(Engine engine, NetworkSwitch? network = null, string? ledgerPath = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.network = network ?? new NetworkSwitch();
        ledger = new SandboxLedger(ledgerPath, engine.GetLogger("Purchases"));
    }

    /// <summary>The record's file name in the data folder.</summary>
    public const string LedgerFileName = "sandbox-store.json";

    /// <summary>What the store sells, by product id. Products asked for but not listed are unknown to it.</summary>
    public IReadOnlyDictionary<string, SandboxProduct> Catalogue { get; set; } = new Dictionary<string, SandboxProduct>();

    public bool IsInitialised { get; private set; }

    /// <summary>Whether it plays a store that restores purchases; the host says so where the real store would (a Mac).</summary>
    public bool CanRestorePurchases { get; set; }

    public IReadOnlyList<ProductInfo> Products => products;

    /// <summary>The product whose confirm dialog is open, or null.</summary>
    public string? PendingProductId { get; private set; }

    /// <summary>The open confirm dialog, or null.</summary>
    public GameObject? Dialog => layer is not null && layer.dialog.Exists() ? layer.dialog : null;

    /// <summary>The latest calls in order ("Initialise(a, b)", "Purchase(a)", "Approve(a)", ...).</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The price as the store shows it: US dollars, two decimals.</summary>
    public static string PriceText(decimal priceUsd) => "$" + priceUsd.ToString("0.00", CultureInfo.InvariantCulture);

    public void Initialise(IReadOnlyList<ProductDefinition> definitions, Action<InitialisationResult> completed)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        ArgumentNullException.ThrowIfNull(completed);
        calls.Add($"Initialise({string.Join(", ", definitions.Select(d => d.Id))})");
        var asked = definitions.ToList();
        Layer().After(InitialisationDelay, () =>
        {
            if (!network.IsReachable)
            {
                IsInitialised = false;
                completed(new InitialisationResult(false, InitialisationFailureReason.PurchasingUnavailable));
                return;
            }
            var known = asked
                .Where(d => Catalogue.ContainsKey(d.Id))
                .Select(d => new ProductInfo(d.Id, d.Kind, PriceText(Catalogue[d.Id].PriceUsd), AvailableToPurchase: true))
                .ToList();
            if (known.Count == 0)
            {
                IsInitialised = false;
                completed(new InitialisationResult(false, InitialisationFailureReason.NoProductsAvailable));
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
        ArgumentNullException.ThrowIfNull(completed);
        calls.Add($"Purchase({productId})");
        var product = GetProduct(productId);
        PurchaseFailureReason? failure =
            !IsInitialised ? PurchaseFailureReason.NotInitialised
            : product is null ? PurchaseFailureReason.ProductUnavailable
            : PendingProductId is not null ? PurchaseFailureReason.ExistingPurchasePending
            : null;
        if (failure is not null)
        {
            engine.Services.MainThread.Enqueue(() => completed(new PurchaseResult(productId, false, failure)));
            return;
        }
        PendingProductId = productId;
        pendingCompleted = completed;
        var title = Catalogue.TryGetValue(productId, out var p) ? p.Title : productId;
        Layer().Open(title, product!.LocalizedPriceText);
    }

    /// <summary>Buy on the open dialog. False when none is open.</summary>
    public bool Approve() => Answer(true);

    /// <summary>Cancel on the open dialog. False when none is open.</summary>
    public bool Cancel() => Answer(false);

    private bool Answer(bool buy)
    {
        if (PendingProductId is not { } id || pendingCompleted is not { } completed) return false;
        calls.Add(buy ? $"Approve({id})" : $"Cancel({id})");
        PendingProductId = null;
        pendingCompleted = null;
        layer?.Close();
        PurchaseResult result;
        if (!buy) result = new PurchaseResult(id, false, PurchaseFailureReason.UserCancelled);
        else if (ledger.Add(id) is { } transaction) result = new PurchaseResult(id, true, TransactionId: transaction);
        else result = new PurchaseResult(id, false, PurchaseFailureReason.Unknown); // not recorded, so not charged
        engine.Services.MainThread.Enqueue(() => completed(result));
        return true;
    }

    public IReadOnlyList<PurchaseResult> UnfinishedPurchases =>
        IsInitialised ? ledger.Unfinished.Select(u => new PurchaseResult(u.Value, true, TransactionId: u.Key)).ToList() : Array.Empty<PurchaseResult>();

    public void FinishTransaction(string transactionId)
    {
        calls.Add($"Finish({transactionId})");
        ledger.Remove(transactionId);
    }

    /// <summary>Packs of coins are used up when bought: there is never anything to restore.</summary>
    public void RestorePurchases(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        calls.Add("RestorePurchases()");
        bool ran = IsInitialised;
        engine.Services.MainThread.Enqueue(() => completed(ran));
    }

    /// <summary>The store's own layer: last child of the canvas, made when first needed, kept for the run.</summary>
    private SandboxStoreLayer Layer()
    {
        if (layer.Exists()) return layer!;
        var o = new GameObject("SandboxStore", engine.Canvas);
        o.transform.Stretch();
        layer = o.AddComponent<SandboxStoreLayer>();
        layer.store = this;
        return layer;
    }

    internal void Buy_Click() => Approve();

    internal void Cancel_Click() => Cancel();
}
