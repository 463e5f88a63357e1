/*
 * Carried unchanged by SandboxStore from a ProductDefinition to the ProductInfo built from it.
 */
namespace Ninefold.Platform;

public enum ProductKind
{
    Consumable,
    NonConsumable,
}
