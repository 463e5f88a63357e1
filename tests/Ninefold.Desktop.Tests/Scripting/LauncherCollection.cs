namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// Launcher runs inside the test process build the real game scene, whose state is static: one at
/// a time, though beside the tests of other collections.
/// </summary>
[CollectionDefinition("Launcher")]
public sealed class LauncherCollection { }
