using System.Reflection;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Klondike.Tests.LongestFirst", "Klondike.Tests")]

namespace Klondike.Tests;

/// <summary>Starts the collections marked <see cref="RunsLongAttribute"/> first, longest first; the rest keep their order.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Seconds).ToList();

    private static int Seconds(ITestCollection collection)
    {
        var type = collection.CollectionDefinition?.ToRuntimeType() ?? ClassOf(collection.DisplayName);
        return type?.GetCustomAttribute<RunsLongAttribute>()?.Seconds ?? 0;
    }

    // A class with no collection of its own is the collection, named after it.
    private static Type? ClassOf(string displayName)
    {
        if (!displayName.StartsWith(ClassCollection, StringComparison.Ordinal))
            return null;
        string name = displayName[ClassCollection.Length..];
        int id = name.IndexOf(" (", StringComparison.Ordinal);
        return typeof(LongestFirst).Assembly.GetType(id < 0 ? name : name[..id]);
    }
}
