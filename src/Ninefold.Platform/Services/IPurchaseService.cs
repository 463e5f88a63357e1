namespace Ninefold.Platform;

public enum ProductKind
{
    Consumable,
    NonConsumable,
}

public sealed record ProductDefinition(string Id, ProductKind Kind);

/// <summary>A product as the store knows it, with its price in the player's currency.</summary>
public sealed record ProductInfo(string Id, ProductKind Kind, string LocalizedPriceText, bool AvailableToPurchase);

public enum InitialisationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    NotInitialised,
    Unknown,
}

/// <summary>Success, or failure with a reason whose name the game logs.</summary>
public sealed record InitialisationResult(bool Succeeded, InitialisationFailureReason? Reason = null);

/// <summary>Success (the coins are the caller's to give; the purchase is already finished), or failure with a reason.</summary>
public sealed record PurchaseResult(string ProductId, bool Succeeded, PurchaseFailureReason? Reason = null);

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
}
