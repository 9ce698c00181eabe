using System.Globalization;

namespace Formshift.Engine;

/// <summary>
/// Puts a damaged file's values back together from older generations and says, in the player's words,
/// what changed: each value that came back different from what the damaged file showed ("coins 2303 →
/// 2290"), and each value no generation proves, which is lost ("robot 3 bought: 1, lost").
/// </summary>
internal sealed class StoreRecovery
{
    /// <summary>Changes listed by name in the strip; the rest are counted.</summary>
    public const int Listed = 4;

    private readonly Dictionary<string, StoredValue>? _claimed;
    private readonly Func<string, Words?>? _terms;
    private readonly List<Words> _changed = new(), _lost = new();
    private readonly List<Words> _from = new();
    private readonly HashSet<string> _fromKeys = new(StringComparer.Ordinal);

    public StoreRecovery(Dictionary<string, StoredValue>? claimed, Func<string, Words?>? terms)
    {
        _claimed = claimed;
        _terms = terms;
    }

    public int Restored { get; private set; }
    public int Changed => _changed.Count;
    public int Lost => _lost.Count;

    /// <summary>
    /// Adds every value of <paramref name="generation"/> that <paramref name="values"/> lacks. A key missing
    /// from the damaged file may have had its very name damaged, so missing counts as lost: a key deleted
    /// by the last save comes back (far better than losing one).
    /// </summary>
    /// <param name="source">The key of the words that name the generation ("the save before").</param>
    public void Restore(Dictionary<string, StoredValue> values, Dictionary<string, StoredValue>? generation, string source)
    {
        if (generation == null) return;
        foreach (var (key, value) in generation)
        {
            if (!values.TryAdd(key, value)) continue;
            Restored++;
            if (_claimed != null && _claimed.TryGetValue(key, out var shown))
            {
                if (shown.SameAs(value)) continue;
                _changed.Add(new Words("store_changed", Name(key), Show(shown), Show(value)));
            }
            else _changed.Add(new Words("store_value", Name(key), Show(value)));
            if (_fromKeys.Add(source)) _from.Add(new Words(source));
        }
    }

    /// <summary>
    /// One or two sentences for the strip: where values came from, which changed, and which of the damaged
    /// file's values ended up in <paramref name="values"/> from nowhere, so are lost.
    /// </summary>
    public Words Summary(Dictionary<string, StoredValue> values, bool withLost)
    {
        _lost.Clear();
        if (_claimed != null)
            foreach (var (key, value) in _claimed)
                if (!values.ContainsKey(key)) _lost.Add(new Words("store_value", Name(key), Show(value)));
        var parts = new List<Words>(2);
        if (_changed.Count > 0) parts.Add(new Words("store_from", _from.Count == 1 ? _from[0] : new Words("store_and", _from[0], _from[1]), List(_changed)));
        else if (Restored > 0) parts.Add(new Words("store_all_back", Restored == 1 ? new Words("store_one_value") : new Words("store_values", Restored)));
        if (withLost && _lost.Count > 0) parts.Add(new Words("store_lost", List(_lost)));
        return Words.Joined("", parts);
    }

    private static Words List(List<Words> items) =>
        items.Count <= Listed ? Words.Joined(", ", items.ToArray()) : new Words("store_and_more", Words.Joined(", ", items.GetRange(0, Listed)), items.Count - Listed);

    // A key the game has no words for is named as it is stored.
    private object Name(string key) => (object?)_terms?.Invoke(key) ?? key;

    private static string Show(in StoredValue v) => v.Kind switch
    {
        StoredKind.Int => v.I.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => v.F.ToString("0.###", CultureInfo.InvariantCulture),
        StoredKind.Text => v.S!.Length > 24 ? "\"" + v.S[..24] + "...\"" : "\"" + v.S + "\"",
        _ => "(a newer kind of value)",
    };
}
