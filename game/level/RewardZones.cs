namespace Formshift.Game.Level;

/// <summary>
/// The zones of the reward wheel over the needle's range 0 to 5: x2, x3, x5, x3, x2, with narrow
/// gaps between them where the amount on offer stays as it was.
/// </summary>
public static class RewardZones
{
    public const float Min = 0f, Max = 5f;

    /// <summary>The multiplier under the needle, or 0 in a gap between zones (and outside the range).</summary>
    public static int MultiplierAt(float v)
    {
        if (v >= 0f && v <= 1.5f) return 2;
        if (v >= 1.51f && v <= 2.45f) return 3;
        if (v >= 2.5f && v <= 3.45f) return 5;
        if (v >= 3.5f && v <= 4.45f) return 3;
        if (v >= 4.5f && v <= 5f) return 2;
        return 0;
    }
}
