using System.Globalization;

namespace Formshift.Engine;

/// <summary>
/// The words of one language, by key. A label that shows a key (<see cref="Text.Show"/>) reads its
/// words from the run's table (<see cref="UiSystem.Strings"/>) and reads them again when the table changes,
/// so a language picked on any screen holds on every screen at once.
/// </summary>
public interface ITextTable
{
    /// <summary>The words for <paramref name="key"/>, or null when the table has none.</summary>
    string? Find(string key);
}

/// <summary>An argument of a keyed text that is itself a key: it is shown in the table's words too.</summary>
public readonly record struct TextKey(string Key);

internal static class TextFormat
{
    /// <summary>The key's words with the arguments put in; a missing key shows as itself, so it is seen and found.</summary>
    public static string Compose(ITextTable? table, string key, object?[]? args)
    {
        string template = Find(table, key);
        if (args == null || args.Length == 0) return template;
        var shown = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
            shown[i] = args[i] is TextKey k ? Find(table, k.Key) : args[i];
        try { return string.Format(CultureInfo.InvariantCulture, template, shown); }
        catch (FormatException) { return template; }
    }

    /// <summary>The words for a key: the table's, else the engine's own English, else the key itself (so it is seen and found).</summary>
    public static string Find(ITextTable? table, string key) =>
        table?.Find(key) ?? EngineWords.English.GetValueOrDefault(key) ?? key;

    public static bool SameArgs(object?[]? a, object?[]? b)
    {
        int na = a?.Length ?? 0, nb = b?.Length ?? 0;
        if (na != nb) return false;
        for (int i = 0; i < na; i++) if (!Equals(a![i], b![i])) return false;
        return true;
    }
}
