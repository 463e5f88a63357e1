namespace Ninefold.Platform;

/// <summary>Success (the coins are the caller's to give; the purchase is already finished), or failure with a reason.</summary>
public sealed record PurchaseResult(string ProductId, bool Succeeded, PurchaseFailureReason? Reason = null);
