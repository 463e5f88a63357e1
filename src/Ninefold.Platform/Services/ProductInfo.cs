namespace Ninefold.Platform;

/// <summary>A product as the store knows it, with its price in the player's currency.</summary>
public sealed record ProductInfo(string Id, ProductKind Kind, string LocalizedPriceText, bool AvailableToPurchase);
