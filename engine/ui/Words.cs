using System.Globalization;

namespace Formshift.Engine;

/// <summary>
/// A line for the player kept as keys and arguments, put into words only when it is shown, in the
/// table of the language in use then (a notice made before the game's table was read still reads in
/// the player's language). An argument may be a value, a <see cref="TextKey"/> or other <see cref="Words"/>.
/// </summary>
public sealed class Words
{
    private readonly string? _key;
    private readonly object?[] _args;
    private readonly string? _separator;
    private readonly IReadOnlyList<Words>? _items;
    private readonly string? _plain;

    public Words(string key, params object?[] args)
    {
        _key = key;
        _args = args;
    }

    private Words(IReadOnlyList<Words> items, string separator)
    {
        _args = [];
        _separator = separator;
        _items = items;
    }

    private Words(string plain, bool _)
    {
        _args = [];
        _plain = plain;
    }

    /// <summary>Words that are the same in every language (a name, a file's name).</summary>
    public static Words Plain(string text) => new(text, true);

    /// <summary>The pieces one after another with <paramref name="separator"/> between them (a list: ", ").</summary>
    public static Words Joined(string separator, IReadOnlyList<Words> items) => new(items, separator);

    /// <summary>The pieces one after another, nothing between them.</summary>
    public static Words Concat(params Words[] items) => new(items, "");

    /// <summary>The words in <paramref name="table"/>'s language; a key it lacks reads as the engine's English (<see cref="EngineWords"/>).</summary>
    public string In(ITextTable? table)
    {
        if (_plain != null) return _plain;
        if (_items != null)
        {
            var parts = new string[_items.Count];
            for (int i = 0; i < parts.Length; i++) parts[i] = _items[i].In(table);
            return string.Join(_separator, parts);
        }
        string template = TextFormat.Find(table, _key!);
        if (_args.Length == 0) return template;
        var shown = new object?[_args.Length];
        for (int i = 0; i < _args.Length; i++)
            shown[i] = _args[i] switch
            {
                Words w => w.In(table),
                TextKey k => TextFormat.Find(table, k.Key),
                var v => v,
            };
        try { return string.Format(CultureInfo.InvariantCulture, template, shown); }
        catch (FormatException) { return template; }
    }

    /// <summary>The English words (logs and tests read them).</summary>
    public override string ToString() => In(null);
}
