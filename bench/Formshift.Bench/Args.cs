/*
 * Finds the first exact match of the name and parses the next argument in invariant culture;
 * without the name the fallback is returned, while "--count" last or "--count -1" throws.
 */
using System.Globalization;

namespace Formshift.Bench;

/// <summary>Reads "--name value" options of a tool command.</summary>
internal static class Args
{
    public static double Number(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0)
            throw new ArgumentException($"{name} needs a number, 0 or more");
        return v;
    }
}
