/*
 * SandboxStore.Initialise takes a list of these and matches each Id against its catalogue.
 */
namespace Ninefold.Platform;

public sealed record ProductDefinition(string Id, ProductKind Kind);
