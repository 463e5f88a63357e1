namespace Ninefold.Platform;

/// <summary>
/// Success, or failure with a reason. A success with a transaction id stays unfinished with the
/// store (and is handed over again after the next initialisation) until the caller confirms it
/// with <see cref="IPurchaseService.FinishTransaction"/>; one without an id is finished already.
/// </summary>
public sealed record PurchaseResult(string ProductId, bool Succeeded, PurchaseFailureReason? Reason = null, string TransactionId = "");
