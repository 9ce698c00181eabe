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
    private readonly Func<string, string?>? _terms;
    private readonly List<string> _changed = new(), _lost = new();
    private readonly HashSet<string> _from = new(StringComparer.Ordinal);

    public StoreRecovery(Dictionary<string, StoredValue>? claimed, Func<string, string?>? terms)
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
                _changed.Add(Name(key) + " " + Show(shown) + " → " + Show(value));
            }
            else _changed.Add(Name(key) + " " + Show(value));
            _from.Add(source);
        }
    }

    /// <summary>
    /// One or two sentences for the strip: where values came from, which changed, and which of the damaged
    /// file's values ended up in <paramref name="values"/> from nowhere, so are lost.
    /// </summary>
    public string Summary(Dictionary<string, StoredValue> values, bool withLost)
    {
        _lost.Clear();
        if (_claimed != null)
            foreach (var (key, value) in _claimed)
                if (!values.ContainsKey(key)) _lost.Add(Name(key) + " " + Show(value));
        string text = "";
        if (_changed.Count > 0) text = $" From {string.Join(" and ", _from)}: {List(_changed)}.";
        else if (Restored > 0) text = $" Every value came back as it was ({Count(Restored, "value")} from an older copy).";
        if (withLost && _lost.Count > 0) text += $" Lost: {List(_lost)}.";
        return text;
    }

    private static string List(List<string> items) =>
        items.Count <= Listed ? string.Join(", ", items) : string.Join(", ", items.GetRange(0, Listed)) + $" and {items.Count - Listed} more";

    private static string Count(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + what + (n == 1 ? "" : "s");

    private string Name(string key) => _terms?.Invoke(key) ?? key;

    private static string Show(in StoredValue v) => v.Kind switch
    {
        StoredKind.Int => v.I.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => v.F.ToString("0.###", CultureInfo.InvariantCulture),
        StoredKind.Text => v.S!.Length > 24 ? "\"" + v.S[..24] + "...\"" : "\"" + v.S + "\"",
        _ => "(a newer kind of value)",
    };
}
