/*
 * Causes carried by InitialisationResult.Reason; renaming one changes what the game logs.
 */
namespace Ninefold.Platform;

public enum InitialisationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
