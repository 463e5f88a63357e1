using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ninefold.Testing;

/// <summary>
/// Runs the classes marked <see cref="StartFirstAttribute"/> first, then the rest in the order
/// they were found. Classes run side by side as they start, so the long ones are best begun early.
/// Named by an assembly's <c>[assembly: TestCollectionOrderer("Ninefold.Testing.StartFirstOrderer", "Ninefold.Testing")]</c>.
/// </summary>
public sealed class StartFirstOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(StartsFirst).Concat(all.Where(c => !StartsFirst(c)));
    }

    /// <summary>Each class has a collection of its own, named after it.</summary>
    private static bool StartsFirst(ITestCollection collection)
    {
        const string prefix = "Test collection for ";
        string name = collection.DisplayName;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var type = (collection.TestAssembly.Assembly.GetType(name[prefix.Length..]) as IReflectionTypeInfo)?.Type;
        return type is not null && type.IsDefined(typeof(StartFirstAttribute), inherit: true);
    }
}
