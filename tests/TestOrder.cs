using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pilfer.Tests;

/// <summary>
/// Runs the classes and their cases in an order chosen by PILFER_TEST_ORDER: "reverse", a number (a seeded
/// shuffle) or "first:Name" (the classes or cases whose name holds Name first). Unset, xunit's own order stands
/// (by hashed ids, which differ between clones). A test that passes only after some others (state left where
/// the next test reads it) is a fault; this reproduces any order on demand. Every test project under
/// tests/ takes it (tests/Directory.Build.props).
/// </summary>
public sealed class TestOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    private static readonly string? Mode = Environment.GetEnvironmentVariable("PILFER_TEST_ORDER");

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Order(testCases, c => c.DisplayName, c => c.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Order(testCollections, c => c.DisplayName, c => c.UniqueID.ToString());

    private static List<T> Order<T>(IEnumerable<T> items, Func<T, string> name, Func<T, string> id)
    {
        if (string.IsNullOrEmpty(Mode)) return items.OrderBy(id, StringComparer.Ordinal).ToList();
        var list = items.OrderBy(name, StringComparer.Ordinal).ThenBy(id, StringComparer.Ordinal).ToList();
        if (Mode.StartsWith("first:", StringComparison.Ordinal))
            return list.OrderBy(item => name(item).Contains(Mode["first:".Length..], StringComparison.Ordinal) ? 0 : 1).ToList();
        if (Mode == "reverse")
        {
            list.Reverse();
            return list;
        }
        if (!int.TryParse(Mode, out int seed)) throw new InvalidOperationException($"PILFER_TEST_ORDER: '{Mode}' is neither 'reverse' nor a number.");
        var random = new Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
