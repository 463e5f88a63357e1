namespace Ninefold.Game.Scripting;

/// <summary>The <c>iap</c> member of a dump: whether the store is initialised, and the purchase waiting for its answer.</summary>
public sealed record IapMember(bool initialised, string? pending);
