/*
 * SandboxStore puts one in each failed PurchaseResult and leaves it null on success.
 */
namespace Ninefold.Platform;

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
