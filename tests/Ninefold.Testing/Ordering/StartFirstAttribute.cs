namespace Ninefold.Testing;

/// <summary>
/// Marks a test class that takes long (whole games played, a frame-by-frame sweep). With
/// <see cref="StartFirstOrderer"/> its class starts before the others, so the run does not wait
/// for it at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartFirstAttribute : Attribute;
