namespace Ninefold.Testing;

/// <summary>
/// Marks a test class that takes long (whole games played, a frame-by-frame sweep, a wait built
/// into the game). With <see cref="StartFirstOrderer"/> its class starts before the others, so the
/// run does not wait for it at the end. On a collection's definition it marks that collection; on
/// an assembly, with a class named, it marks that class where the class itself is not to be
/// changed for the sake of the run's order.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Assembly, Inherited = true, AllowMultiple = true)]
public sealed class StartFirstAttribute : Attribute
{
    public StartFirstAttribute() { }

    public StartFirstAttribute(Type testClass) => TestClass = testClass;

    /// <summary>On an assembly: the class that starts first (and those derived from it).</summary>
    public Type? TestClass { get; }
}
