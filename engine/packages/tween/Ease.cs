namespace Formshift.Engine;

/// <summary>How a tween's progress runs from start to end.</summary>
public enum Ease
{
    /// <summary>Fast at first, settling softly: the default, as a thrown or pushed thing moves.</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutCubic,
    /// <summary>Overshoots a little and comes back.</summary>
    OutBack,
}

public static class Easing
{
    /// <summary>The eased fraction of <paramref name="t"/> (0..1).</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    float u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            default: return 1f - (1f - t) * (1f - t);
        }
    }
}
