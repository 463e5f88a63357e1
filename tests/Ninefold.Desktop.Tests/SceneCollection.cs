namespace Ninefold.Desktop.Tests;

/// <summary>Tests on the real game scene share its static state: they run one after another.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
