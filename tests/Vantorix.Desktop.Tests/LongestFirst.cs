using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Vantorix.Desktop.Tests.LongestFirst", "Vantorix.Desktop.Tests")]

namespace Vantorix.Desktop.Tests;

/// <summary>
/// About how long the tests of a class (or of the classes nested in it) take on a quiet machine, in seconds:
/// the longest start first, so the run is not left waiting on one that started last.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LastsAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}

/// <summary>Starts the test classes marked as long first (longest first); the rest in their usual order after them.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    // A class's own collection is named after it.
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        collections.Select((c, i) => (c, i)).OrderByDescending(x => Seconds(x.c)).ThenBy(x => x.i).Select(x => x.c);

    private static int Seconds(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal)) return 0;
        for (var t = typeof(LongestFirst).Assembly.GetType(collection.DisplayName[Prefix.Length..]); t != null; t = t.DeclaringType)
            if (t.GetCustomAttributes(typeof(LastsAttribute), false).FirstOrDefault() is LastsAttribute lasts) return lasts.Seconds;
        return 0;
    }
}
