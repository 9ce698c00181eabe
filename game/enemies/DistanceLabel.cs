namespace Formshift.Game.Enemies;

/// <summary>
/// The "N m" texts of distance labels, made once per whole number so a label that changes every
/// frame builds no strings while the game runs.
/// </summary>
internal static class DistanceLabel
{
    private const int Cached = 2048;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The distance rounded down to a whole number, then " m".</summary>
    public static string For(float distance)
    {
        int n = (int)MathF.Floor(distance);
        if (n < 0) n = 0;
        if (n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return Texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }
}
