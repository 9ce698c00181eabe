using Xunit.Abstractions;
using Xunit.Sdk;

namespace Formshift.Tests.Shared;

/// <summary>
/// Runs the test classes, and the tests in each class, in a shuffled order, so a test that only passes
/// after (or before) another shows up. The order comes from one seed: FORMSHIFT_TEST_SEED when it is
/// set, otherwise a fresh one, which the run reports so a failing order can be played again.
/// </summary>
public sealed class RandomOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "FORMSHIFT_TEST_SEED";

    private static readonly Lazy<int> RunSeed = new(ChooseSeed);
    private static int _reported;
    private readonly IMessageSink _sink;

    public RandomOrder(IMessageSink sink) => _sink = sink;

    private static int ChooseSeed() =>
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int s) ? s : System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);

    private int Seed
    {
        get
        {
            int seed = RunSeed.Value;
            if (Interlocked.Exchange(ref _reported, 1) == 0)
                _sink.OnMessage(new DiagnosticMessage($"Test order seed {seed} (set {SeedVariable}={seed} to run this order again)"));
            return seed;
        }
    }

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, c => c.UniqueID);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, c => c.DisplayName);

    // Sorted by name first, so the order depends on the seed alone, not on discovery order.
    private List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> name)
    {
        var list = items.OrderBy(name, StringComparer.Ordinal).ToList();
        var rng = new Random(Seed ^ StableHash(list.Count == 0 ? "" : name(list[0])));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)h;
    }
}
