namespace Ninefold.Platform;

/// <summary>In-app purchases. Completions run on the main loop, exactly once per call.</summary>
public interface IPurchaseService
{
    bool IsInitialised { get; }

    /// <summary>(Re)starts the service with these products; may be called again on every shop opening.</summary>
    void Initialise(IReadOnlyList<ProductDefinition> products, Action<InitialisationResult> completed);

    /// <summary>The store's products, once initialised; empty before.</summary>
    IReadOnlyList<ProductInfo> Products { get; }

    /// <summary>The product with this id, or null when not initialised or unknown.</summary>
    ProductInfo? GetProduct(string productId);

    void Purchase(string productId, Action<PurchaseResult> completed);

    /// <summary>Restores earlier non-consumable purchases where the store supports it; the flag says whether it ran.</summary>
    void RestorePurchases(Action<bool> completed);

    /// <summary>Whether this store restores purchases at all (the Apple stores do); the shop offers its restore button only then.</summary>
    bool CanRestorePurchases => false;

    /// <summary>
    /// Once initialised: purchases charged for whose delivery was never confirmed (the game was
    /// stopped between the charge and the confirmation). They are to be delivered, and confirmed.
    /// </summary>
    IReadOnlyList<PurchaseResult> UnfinishedPurchases => Array.Empty<PurchaseResult>();

    /// <summary>The game has delivered the purchase and stored that it did: the store forgets it.</summary>
    void FinishTransaction(string transactionId) { }
}
