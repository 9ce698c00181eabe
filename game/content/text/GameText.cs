using System.Collections.Frozen;
using System.Reflection;
using System.Text.Json;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// Every word the player reads, one table per language, each a plain JSON file beside this one
/// (key to words; {0}, {1}... where a number or a name goes in). English is the game's own table and
/// every other language must hold each of its keys. The tables are read once and never change.
/// </summary>
public static class GameText
{
    private const string ResourcePrefix = "Formshift.Game.text.", ResourceSuffix = ".json";

    /// <summary>The languages the player picks from, by code, English first: one for each table built in.</summary>
    public static readonly string[] Languages = FindLanguages();

    private static string[] FindLanguages()
    {
        var codes = new List<string>();
        foreach (var name in typeof(GameText).Assembly.GetManifestResourceNames())
            if (name.StartsWith(ResourcePrefix, StringComparison.Ordinal) && name.EndsWith(ResourceSuffix, StringComparison.Ordinal))
                codes.Add(name[ResourcePrefix.Length..^ResourceSuffix.Length]);
        codes.Sort(StringComparer.Ordinal);
        codes.Remove(English);
        codes.Insert(0, English);
        return [.. codes];
    }

    public const string English = "en";

    private static readonly Lazy<FrozenDictionary<string, Table>> Tables = new(Load);

    /// <summary>The table of a language; English for a code the game does not ship.</summary>
    public static Table For(string language) =>
        Tables.Value.TryGetValue(language, out var t) ? t : Tables.Value[English];

    /// <summary>The words for a key in the running game's language (for code that hands words on, such as typing them out).</summary>
    public static string Words(string key) => Current.Find(key) ?? key;

    /// <summary>The words for a key in the running game's language, with its arguments put in (a <see cref="TextKey"/> argument in its words).</summary>
    public static string Words(string key, params object?[] args)
    {
        var shown = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) shown[i] = args[i] is TextKey k ? Words(k.Key) : args[i];
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Words(key), shown);
    }

    /// <summary>Shows a key in a label (when there is one) and returns the words it shows, for code that also keeps the line.</summary>
    public static string ShowIn(Text? label, string key, params object?[] args)
    {
        if (label == null) return Words(key, args);
        label.Show(key, args);
        return label.Value;
    }

    /// <summary>The running game's table (English outside a run).</summary>
    private static ITextTable Current =>
        (Runtime.Current is { } rt ? UiSystem.Of(rt).Strings : null) ?? For(English);

    /// <summary>The English words for a key (tests and logs read them).</summary>
    public static string En(string key) => For(English).Find(key) ?? key;

    /// <summary>The English words for a key with its arguments put in, as a label showing it reads.</summary>
    public static string En(string key, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, En(key), args);

    /// <summary>Every letter any table holds: the window's font atlas is made of these.</summary>
    public static IEnumerable<int> Codepoints()
    {
        var seen = new SortedSet<int>();
        foreach (var table in Tables.Value.Values)
            foreach (var words in table.Entries.Values)
                for (int i = 0; i < words.Length; i++)
                {
                    int c = char.ConvertToUtf32(words, i);
                    if (char.IsHighSurrogate(words[i])) i++;
                    seen.Add(c);
                }
        return seen;
    }

    private static FrozenDictionary<string, Table> Load()
    {
        var asm = typeof(GameText).Assembly;
        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        foreach (var code in Languages)
        {
            using var stream = asm.GetManifestResourceStream(ResourcePrefix + code + ResourceSuffix)
                ?? throw new InvalidOperationException($"The game's {code} text table is not built in.");
            var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(stream)
                ?? throw new InvalidOperationException($"The game's {code} text table is empty.");
            tables[code] = new Table(code, entries.ToFrozenDictionary(StringComparer.Ordinal));
        }
        return tables.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>One language's words.</summary>
    public sealed class Table(string language, FrozenDictionary<string, string> entries) : ITextTable
    {
        public string Language { get; } = language;
        public FrozenDictionary<string, string> Entries { get; } = entries;
        public string? Find(string key) => Entries.TryGetValue(key, out var words) ? words : null;
    }
}
