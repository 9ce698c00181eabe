namespace Formshift.Game.Enemies;

/// <summary>
/// The "N m" texts of distance labels, made once per whole number so a label that changes every
/// frame builds no strings while the game runs.
/// </summary>
internal static class DistanceLabel
{
    private const int Cached = 2048;
    private static readonly string?[] Texts = new string?[Cached];
    private static string _unit = "";

    /// <summary>The distance rounded down to a whole number, then " m" (in the player's language).</summary>
    public static string For(float distance)
    {
        int n = (int)MathF.Floor(distance);
        if (n < 0) n = 0;
        string unit = Formshift.Game.Content.GameText.Words("distance_suffix");
        if (!ReferenceEquals(unit, _unit))
        {
            // Another language: the texts made so far are of the old one.
            Array.Clear(Texts);
            _unit = unit;
        }
        if (n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        return Texts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
    }
}
