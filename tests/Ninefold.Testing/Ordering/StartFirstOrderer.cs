using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ninefold.Testing;

/// <summary>
/// Runs the collections marked <see cref="StartFirstAttribute"/> first, then the rest in the order
/// they were found. Collections run side by side as they start, and only so many at once, so the
/// long ones are best begun early. Named by an assembly's
/// <c>[assembly: TestCollectionOrderer("Ninefold.Testing.StartFirstOrderer", "Ninefold.Testing")]</c>.
/// </summary>
public sealed class StartFirstOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(StartsFirst).Concat(all.Where(c => !StartsFirst(c)));
    }

    private static bool StartsFirst(ITestCollection collection)
    {
        // A named collection is marked on its definition.
        if (collection.CollectionDefinition is not null)
            return (collection.CollectionDefinition as IReflectionTypeInfo)?.Type.IsDefined(typeof(StartFirstAttribute), inherit: true) == true;
        // Otherwise each class has a collection of its own, named after it.
        const string prefix = "Test collection for ";
        string name = collection.DisplayName;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var type = (collection.TestAssembly.Assembly.GetType(name[prefix.Length..]) as IReflectionTypeInfo)?.Type;
        if (type is null) return false;
        return type.IsDefined(typeof(StartFirstAttribute), inherit: true)
            || type.Assembly.GetCustomAttributes<StartFirstAttribute>().Any(a => a.TestClass is { } marked && type.IsAssignableTo(marked));
    }
}
